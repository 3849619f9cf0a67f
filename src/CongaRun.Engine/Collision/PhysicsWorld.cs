using System.Numerics;

namespace CongaRun.Engine.Collision;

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
