/*
 * Checks what the runtime's rendering side works out from live objects: the renderers and bursts
 * it lists, the canvas or billboard above a drawable, the fog factor and the life of a particle
 * burst. One further test checks the winding of primitive meshes and needs no engine. The other
 * tests make a TestEngine before any object or setting, because GameObject and RenderSettings are
 * used without naming a runtime. Lists are read straight after a change, whereas placements hold
 * the state of the last MarkPlacements call.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Only_enabled_renderers_on_active_live_objects_are_listed()
    {
        var e = new TestEngine();
        var world = e.Runtime.Rendering;
        var template = GameObject.Template("t");
        template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRenderer>();
        Assert.Empty(world.MeshRenderers); // dormant

        // Copies of a dormant template are live and get listed at once, with no frame in between.
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        Assert.Equal(2, world.MeshRenderers.Count);

        a.GetComponent<MeshRenderer>()!.Enabled = false;
        Assert.Same(b.GetComponent<MeshRenderer>(), Assert.Single(world.MeshRenderers));

        // Destroy is given a frame before the list is read, unlike the Enabled switch above, which
        // shows immediately.
        EngineObject.Destroy(b);
        e.Frame();
        Assert.Empty(world.MeshRenderers);

        a.GetComponent<MeshRenderer>()!.Enabled = true;
        Assert.Single(world.MeshRenderers);
    }

    [Fact]
    public void Placements_find_the_enabled_canvas_and_the_nearest_enabled_billboard_above_each_drawable()
    {
        var e = new TestEngine();
        var world = e.Runtime.Rendering;
        // Makes a drawable under the given parent, or at the root when the parent is null, and
        // returns its renderer for the lookups below.
        static MeshRenderer Part(string name, Transform? parent)
        {
            var go = new GameObject(name, parent);
            go.AddComponent<MeshFilter>();
            return go.AddComponent<MeshRenderer>();
        }
        var ui = new GameObject("ui");
        ui.AddComponent<Canvas>();
        var slot = new GameObject("slot", ui.Transform);
        var preview = Part("preview", slot.Transform);
        var nested = new GameObject("nested", slot.Transform);
        // A second canvas below the first lets deep stay in a canvas when the outer one is turned
        // off later, while preview drops out.
        nested.AddComponent<Canvas>();
        var deep = Part("deep", nested.Transform);

        var pickup = new GameObject("pickup");
        var outer = pickup.AddComponent<Billboard>();
        var body = Part("body", pickup.Transform);
        var sign = new GameObject("sign", pickup.Transform);
        var inner = sign.AddComponent<Billboard>();
        var bar = Part("bar", sign.Transform);
        var label = new GameObject("label", sign.Transform).AddComponent<TextMesh>();
        var plain = Part("plain", null);

        // Must run before the lookups, which answer from this marking.
        world.MarkPlacements();
        Assert.True(world.IsInCanvas(preview));
        Assert.True(world.IsInCanvas(deep));
        Assert.False(world.IsInCanvas(body));
        Assert.False(world.IsInCanvas(plain));
        Assert.Null(world.BillboardOf(preview));
        Assert.Null(world.BillboardOf(plain));
        Assert.Same(outer, world.BillboardOf(body));
        Assert.Same(inner, world.BillboardOf(bar));
        Assert.Same(inner, world.BillboardOf(label));

        // Turning one off, or moving a drawable elsewhere, shows at the next marking.
        inner.Enabled = false;
        ui.GetComponent<Canvas>()!.Enabled = false;
        bar.Transform.SetParent(null, true);
        world.MarkPlacements();
        Assert.Same(outer, world.BillboardOf(label));
        Assert.Null(world.BillboardOf(bar));
        Assert.False(world.IsInCanvas(preview));
        Assert.True(world.IsInCanvas(deep));
    }

    /// <summary>
    /// Between 10 and 30 the factor falls in a straight line: at 20 it is (30 - 20) / (30 - 10) =
    /// 0.5. With fog off, a distance of 50 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, 1f)]
    [InlineData(true, 5f, 1f)]
    [InlineData(true, 10f, 1f)]
    [InlineData(true, 20f, 0.5f)]
    [InlineData(true, 30f, 0f)]
    [InlineData(true, 80f, 0f)]
    public void Linear_fog_leaves_full_colour_before_the_start_and_none_after_the_end(bool on, float distance, float left)
    {
        var e = new TestEngine();
        RenderSettings.Fog = on;
        RenderSettings.FogStartDistance = 10f;
        RenderSettings.FogEndDistance = 30f;
        Assert.Equal(left, e.Runtime.Rendering.FogFactor(distance), 4);
    }

    public static TheoryData<string> Primitives => new() { "cube", "plane", "quad", "sphere", "cylinder" };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_faces_are_wound_clockwise_seen_from_outside(string kind)
    {
        // The last arm catches every other name, so a kind added to Primitives without its own arm
        // would test the cylinder again.
        var mesh = kind switch
        {
            "cube" => PrimitiveMesh.Cube(),
            "plane" => PrimitiveMesh.Plane(),
            "quad" => PrimitiveMesh.Quad(),
            "sphere" => PrimitiveMesh.Sphere(12),
            _ => PrimitiveMesh.Cylinder(12),
        };
        var tris = mesh.GetTriangles(0);
        Assert.False(tris.IsEmpty);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = mesh.Vertices[tris[i]];
            // The cross product of the two edges leaving the first corner shows the winding: edges
            // along Z then X give +Y, and swapping the last two indices flips the sign.
            var face = Vector3.Cross(mesh.Vertices[tris[i + 1]] - a, mesh.Vertices[tris[i + 2]] - a);
            // The stored normals point outwards; the winding must agree with them.
            Assert.True(Vector3.Dot(face, mesh.Normals[tris[i]]) > 0f, $"{kind} triangle {i / 3} faces inwards");
        }
        Assert.True(mesh.Bounds.Size.X > 0.99f);
    }

    [Fact]
    public void A_burst_plays_on_activation_falls_and_dies_without_touching_the_global_random()
    {
        var e = new TestEngine();
        e.Runtime.Random.InitState(7);
        // A second generator with the same seed; at the end both must give the same next number,
        // which fails if the burst drew from the runtime's generator.
        var probe = new RandomState();
        probe.InitState(7);

        var go = new GameObject("burst");
        // Kept inactive while Count and Lifetime are set, since activation starts the burst with
        // the values it finds.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        var burst = go.AddComponent<ParticleBurst>();
        burst.Count = 30;
        burst.Lifetime = 0.5f;
        Assert.False(burst.IsPlaying);

        go.SetActive(true);
        Assert.Equal(30, burst.AliveCount);
        Assert.Contains(burst, e.Runtime.Rendering.ParticleBursts);

        // Copied, so the starting positions survive the frames that follow.
        var start = burst.Particles.ToArray();
        e.Frames(12); // 0.2 s
        Assert.True(burst.IsPlaying);
        var now = burst.Particles.ToArray();
        // Compares equal indices of both copies, so a particle must keep its slot over these 12
        // frames.
        for (int i = 0; i < now.Length; i++)
        {
            // Each flies its own straight line plus the fall under gravity (½ g t² ≈ 0.2).
            var drift = now[i].Position - (start[i].Position + start[i].Velocity * 0.2f);
            // With g = 9.81 the exact fall in 0.2 s is 0.196; stepping at 1/60 s with velocity
            // updated first gives 9.81 × 78 / 3600 ≈ 0.213. Both lie in the range.
            Assert.InRange(drift.Y, -0.23f, -0.18f);
            Assert.InRange(MathF.Abs(drift.X) + MathF.Abs(drift.Z), 0f, 1e-3f);
            Assert.True(burst.ColorOf(now[i]).A < 1f);
        }

        // 42 frames in all make 0.7 s, beyond the 0.5 s lifetime.
        e.Frames(30); // past the longest life
        Assert.False(burst.IsPlaying);
        Assert.Equal(probe.NextULong(), e.Runtime.Random.NextULong());

        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(30, burst.AliveCount);
    }

    [Theory]
    [InlineData(true, 24, true)]   // a burst that woke hands its room back as it is destroyed
    [InlineData(false, 24, true)]  // one that never woke hands it back when asked
    [InlineData(true, 40, false)]  // a larger burst than the room kept makes its own
    public void A_destroyed_burst_lends_its_particle_room_to_the_next_one_and_that_one_plays_as_fresh(bool woke, int nextCount, bool reused)
    {
        var e = new TestEngine();
        var old = new GameObject("old");
        // Set before the component is added, so with false the burst never wakes and its room has
        // to be released by hand below.
        old.SetActive(woke);
        var first = old.AddComponent<ParticleBurst>();
        first.Count = 24;
        first.Reserve();
        if (woke) e.Frames(3);
        if (!woke) first.ReleaseRoom();
        EngineObject.DestroyImmediate(old);

        var go = new GameObject("next");
        go.SetActive(false);
        var next = go.AddComponent<ParticleBurst>();
        next.Count = nextCount;
        // Measures what this thread allocates during Reserve: zero bytes means the old room was
        // taken over. Any other allocation between the two readings would spoil the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        next.Reserve();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(reused, bytes == 0);

        go.SetActive(true);
        Assert.Equal(nextCount, next.AliveCount);
        // Room taken over may hold old particles, so ages must start again from 0.
        foreach (var p in next.Particles) Assert.Equal(0f, p.Age);
        // The destroyed burst must count none alive, even though its former room may now be full
        // of the next one's particles.
        Assert.Equal(0, first.AliveCount);
    }
}
