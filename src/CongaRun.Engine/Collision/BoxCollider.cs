using System.Numerics;

namespace CongaRun.Engine.Collision;

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override bool OverlapsCapsule(Vector3 p0, Vector3 p1, float radius)
    {
        var t = Transform;
        var half = Size * 0.5f * Vector3.Abs(t.LossyScale);
        var centre = t.TransformPoint(Center);
        // Most boxes are far from the capsule: the sphere round the box turns them away without the exact test.
        if (!Geometry.CapsuleMayReach(p0, p1, radius, centre, half.Length())) return false;
        return Geometry.CapsuleOverlapsBox(p0, p1, radius, centre, t.Rotation, half);
    }
}
