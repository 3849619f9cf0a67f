/*
 * Tests a sphere against a capsule in world space, scaling its radius by the largest absolute
 * axis: 0.5 under (1, -3, 2) becomes 1.5.
 */
using System.Numerics;

namespace CongaRun.Engine.Collision;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override bool OverlapsCapsule(Vector3 p0, Vector3 p1, float radius)
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        return Geometry.CapsuleOverlapsSphere(p0, p1, radius, t.TransformPoint(Center), Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
