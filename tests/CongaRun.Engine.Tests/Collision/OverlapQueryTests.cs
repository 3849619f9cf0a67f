/*
 * Runs the static Physics capsule queries against colliders placed in a fresh TestEngine, which
 * each test creates before any game object. The tests cover which colliders are found and in what
 * order, how a box follows its transform, and that destroyed colliders drop out and repeated
 * queries allocate nothing.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.Collision;

public class OverlapQueryTests
{
    /// <summary>
    /// Layer 10 is the default because the masked queries below use 1 &lt;&lt; 10.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 at, int layer = 10)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        return go.AddComponent<BoxCollider>();
    }

    [Fact]
    public void Finds_enabled_colliders_of_active_objects_on_the_mask_in_creation_order()
    {
        var e = new TestEngine();
        // Named against creation order, so sorting by name or position would not give the expected
        // result.
        var second = Box("second", new Vector3(0, 0, 0.5f));
        var first = Box("first", new Vector3(0, 0, 0));
        var other = Box("other layer", new Vector3(0, 0, 0), layer: 3);
        var off = Box("disabled", Vector3.Zero);
        off.Enabled = false;
        var hidden = Box("inactive", Vector3.Zero);
        hidden.GameObject.SetActive(false);
        var far = Box("far", new Vector3(0, 0, 5));
        var sphere = new GameObject("sphere") { Layer = 10 }.AddComponent<SphereCollider>();
        sphere.Transform.Position = new Vector3(0.9f, 0, 0);

        var hits = Physics.OverlapCapsule(new Vector3(0, 0, -0.2f), new Vector3(0, 0, 0.2f), 0.5f, 1 << 10);
        Assert.Equal(new Collider[] { second, first, sphere }, hits);

        var buffer = new Collider[1];
        // Three colliders match but the buffer holds one: the count stops at its length, and the
        // earliest created one is kept.
        Assert.Equal(1, Physics.OverlapCapsuleNonAlloc(new Vector3(0, 0, -0.2f), new Vector3(0, 0, 0.2f), 0.5f, buffer, 1 << 10));
        Assert.Same(second, buffer[0]);
        // Without a mask the collider on layer 3 is found too. Equal end points make the capsule a
        // sphere.
        Assert.Contains(other, Physics.OverlapCapsule(Vector3.Zero, Vector3.Zero, 0.1f));
    }

    [Fact]
    public void Box_size_follows_the_objects_scale_and_rotation()
    {
        var e = new TestEngine();
        var wall = Box("wall", Vector3.Zero);
        wall.Size = new Vector3(4, 1, 0.2f);
        // The wall is 4 long, so it reaches x = 2 and covers 1.8. Turned by 90° its long side runs
        // along z, and only its 0.1 half thickness is left on x.
        var probeNearEnd = new Vector3(1.8f, 0, 0);
        Assert.Single(Physics.OverlapCapsule(probeNearEnd, probeNearEnd, 0.05f));
        wall.Transform.Rotation = MathX.Euler(0, 90, 0);
        Assert.Empty(Physics.OverlapCapsule(probeNearEnd, probeNearEnd, 0.05f));
        // The length is now 4 * 0.25 = 1, reaching z = 0.5, so a probe at z = 1.8 along the turned
        // wall misses.
        wall.Transform.LocalScale = new Vector3(0.25f, 1, 1);
        Assert.Empty(Physics.OverlapCapsule(new Vector3(0, 0, 1.8f), new Vector3(0, 0, 1.8f), 0.05f));
    }

    [Fact]
    public void Destroyed_colliders_are_never_found_and_steady_queries_do_not_allocate()
    {
        var e = new TestEngine();
        var a = Box("a", Vector3.Zero);
        EngineObject.Destroy(a.GameObject);
        // The frame lets the destruction take effect before the query.
        e.Frame();
        Assert.Empty(Physics.OverlapCapsule(Vector3.Zero, Vector3.Zero, 1f));

        for (int i = 0; i < 50; i++) Box("b" + i, new Vector3(i, 0, 0));
        var buffer = new Collider[8];
        // Called once before measuring, so first-call costs are not counted.
        Physics.OverlapCapsuleNonAlloc(Vector3.Zero, Vector3.UnitZ, 0.5f, buffer, 1 << 10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Physics.OverlapCapsuleNonAlloc(Vector3.Zero, Vector3.UnitZ, 0.5f, buffer, 1 << 10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
