/*
 * Forwards capsule overlap queries to the physics of whichever runtime is current at the call; the
 * default mask ~0 has every bit set, so it excludes no layer.
 */
using System.Numerics;

namespace CongaRun.Engine.Collision;

/// <summary>Static access to the current runtime's overlap queries.</summary>
public static class Physics
{
    public static Collider[] OverlapCapsule(Vector3 p0, Vector3 p1, float radius, int layerMask = ~0)
        => Runtime.Current.Physics.OverlapCapsule(p0, p1, radius, layerMask);

    public static int OverlapCapsuleNonAlloc(Vector3 p0, Vector3 p1, float radius, Collider[] results, int layerMask = ~0)
        => Runtime.Current.Physics.OverlapCapsuleNonAlloc(p0, p1, radius, results, layerMask);
}
