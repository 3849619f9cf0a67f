using System.Numerics;

namespace CongaRun.Engine.Collision;

/// <summary>A shape that overlap queries can find. Only enabled colliders of active objects count.</summary>
public abstract class Collider : Component, IWorldMember
{
    public Vector3 Center;
    [NonSerialized] internal int registryOrder = -1;

    void IWorldMember.Join(Runtime runtime) => runtime.Physics.colliders.Add(this);
    void IWorldMember.Leave(Runtime runtime) => runtime.Physics.colliders.Remove(this);

    internal abstract bool OverlapsCapsule(Vector3 p0, Vector3 p1, float radius);
}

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

/// <summary>The colliders that run now, and overlap queries over them in the order they were enabled.</summary>
public sealed class PhysicsWorld
{
    internal readonly StableSlotList<Collider> colliders = new(static c => c.registryOrder, static (c, i) => c.registryOrder = i, 256);
    private Collider[] scratch = new Collider[16];

    /// <summary>Colliders registered now.</summary>
    public int Count => colliders.Count;

    /// <summary>Fills <paramref name="results"/> with overlapping colliders and returns how many; stops when it is full.</summary>
    public int OverlapCapsuleNonAlloc(Vector3 p0, Vector3 p1, float radius, Collider[] results, int layerMask = ~0)
    {
        colliders.CompactIfSparse();
        int n = 0;
        for (int i = 0; i < colliders.Span && n < results.Length; i++)
        {
            var c = colliders[i];
            if (c is null || !c.running || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c.OverlapsCapsule(p0, p1, radius)) results[n++] = c;
        }
        return n;
    }

    public Collider[] OverlapCapsule(Vector3 p0, Vector3 p1, float radius, int layerMask = ~0)
    {
        int n;
        while ((n = OverlapCapsuleNonAlloc(p0, p1, radius, scratch, layerMask)) == scratch.Length)
            scratch = new Collider[scratch.Length * 2];
        return scratch.AsSpan(0, n).ToArray();
    }
}

/// <summary>Static access to the current runtime's overlap queries.</summary>
public static class Physics
{
    public static Collider[] OverlapCapsule(Vector3 p0, Vector3 p1, float radius, int layerMask = ~0)
        => Runtime.Current.Physics.OverlapCapsule(p0, p1, radius, layerMask);

    public static int OverlapCapsuleNonAlloc(Vector3 p0, Vector3 p1, float radius, Collider[] results, int layerMask = ~0)
        => Runtime.Current.Physics.OverlapCapsuleNonAlloc(p0, p1, radius, results, layerMask);
}
