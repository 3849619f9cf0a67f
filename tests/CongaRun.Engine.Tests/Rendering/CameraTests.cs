/*
 * Checks the camera's conversions between screen and world, the ClipSpace matrices that the
 * backend draws with, and the Frustum's sphere test. Camera and ClipSpace work separately, so one
 * test compares their results pixel by pixel. Screen points count pixels from the bottom left with
 * y up, and their z is the distance ahead of the camera, which looks along +z when unrotated. Only
 * the tests on the main camera and the culling mask need objects, and so an engine.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Upright 9:16, so the aspect is 540 / 960 = 0.5625.
    /// </summary>
    private static readonly Rect Screen = new(0f, 0f, 540f, 960f);

    public static TheoryData<float, float, float, float, float, float> Poses => new()
    {
        // yaw, pitch, screen x, screen y, depth, field of view
        { 0f, 0f, 270f, 480f, 5f, 60f },
        { 0f, 20f, 10f, 950f, 12f, 60f },
        { 135f, -10f, 500f, 30f, 3f, 45f },
        { -60f, 35f, 123f, 456f, 40f, 75f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_to_world_and_back_is_the_identity(float yaw, float pitch, float x, float y, float depth, float fov)
    {
        // Euler takes the pitch first, while the rows above give the yaw first.
        var rotation = MathX.Euler(pitch, yaw, 0f);
        var position = new Vector3(1f, 2f, -3f);
        var world = Camera.ScreenToWorldPoint(new Vector3(x, y, depth), Screen, fov, position, rotation);
        var back = Camera.WorldToScreenPoint(world, Screen, fov, position, rotation);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        // Depth is measured along the view direction in world units, so it has to survive the trip
        // as well.
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void Screen_centre_lies_straight_ahead_and_the_right_edge_to_the_camera_right()
    {
        var rotation = MathX.Euler(0f, 90f, 0f); // looking along +x; its right is -z
        var position = new Vector3(0f, 1f, 0f);
        var centre = Camera.ScreenToWorldPoint(new Vector3(270f, 480f, 10f), Screen, 60f, position, rotation);
        AssertNear(new Vector3(10f, 1f, 0f), centre);

        var right = Camera.ScreenToWorldPoint(new Vector3(540f, 480f, 10f), Screen, 60f, position, rotation);
        // The field of view is vertical: half the height at 10 is 10 · tan 30° = 5.77, and times
        // 0.5625 that gives 3.25 for half the width.
        float halfWidth = 10f * MathF.Tan(30f * MathX.DEG2RAD) * (540f / 960f);
        AssertNear(new Vector3(10f, 1f, -halfWidth), right);
    }

    [Fact]
    public void The_projection_the_backend_uses_puts_plus_x_on_the_right_and_agrees_with_screen_points()
    {
        var position = new Vector3(0f, 3f, -8f);
        var rotation = MathX.Euler(15f, 10f, 0f);
        // View comes before projection because System.Numerics multiplies row vectors from the
        // left.
        var vp = ClipSpace.View(position, rotation) * ClipSpace.Perspective(60f, 540f / 960f, 0.3f, 100f);
        foreach (var world in new[] { new Vector3(2f, 0f, 5f), new Vector3(-3f, 1f, 20f), new Vector3(0.5f, 4f, 0f) })
        {
            var ndc = ClipSpace.ToNdc(world, vp)!.Value;
            // Maps -1..1 to 0..540 and 0..960, so an NDC of 0 lands on the centre, 270 and 480.
            var pixels = new Vector2((ndc.X + 1f) * 0.5f * 540f, (ndc.Y + 1f) * 0.5f * 960f);
            var expected = Camera.WorldToScreenPoint(world, Screen, 60f, position, rotation);
            Assert.Equal(expected.X, pixels.X, 1);
            Assert.Equal(expected.Y, pixels.Y, 1);
        }

        var straight = ClipSpace.View(Vector3.Zero, Quaternion.Identity) * ClipSpace.Perspective(60f, 1f, 0.3f, 100f);
        Assert.True(ClipSpace.ToNdc(new Vector3(1f, 0f, 5f), straight)!.Value.X > 0f);
        Assert.True(ClipSpace.ToNdc(new Vector3(0f, 1f, 5f), straight)!.Value.Y > 0f);
        // A point behind the camera has no place on screen and gives null, where a plain division
        // would mirror it.
        Assert.Null(ClipSpace.ToNdc(new Vector3(0f, 0f, -5f), straight));
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(100f, 1f)]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane(float distance, float ndcZ)
    {
        var vp = ClipSpace.View(Vector3.Zero, Quaternion.Identity) * ClipSpace.Perspective(60f, 1f, 0.3f, 100f);
        Assert.Equal(ndcZ, ClipSpace.ToNdc(new Vector3(0f, 0f, distance), vp)!.Value.Z, 4);
    }

    [Fact]
    public void Front_faces_come_out_clockwise_on_screen_and_back_faces_counter_clockwise()
    {
        var cube = PrimitiveMesh.Cube();
        // Off centre in x and y, so that three faces can be seen; from straight ahead it would be
        // just one.
        var position = new Vector3(0.7f, 1.3f, -4f);
        var rotation = MathX.LookRotation(-position);
        var vp = ClipSpace.View(position, rotation) * ClipSpace.Perspective(60f, 1f, 0.3f, 100f);
        var tris = cube.GetTriangles(0);
        int front = 0, back = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = cube.Vertices[tris[i]];
            var b = cube.Vertices[tris[i + 1]];
            var c = cube.Vertices[tris[i + 2]];
            // Decided in world space from the normal and the direction to the camera, so it does
            // not depend on the winding being tested.
            bool facing = Vector3.Dot(cube.Normals[tris[i]], position - a) > 0f;
            float area = ClipSpace.SignedScreenArea(Xy(ClipSpace.ToNdc(a, vp)!.Value), Xy(ClipSpace.ToNdc(b, vp)!.Value), Xy(ClipSpace.ToNdc(c, vp)!.Value));
            // With y up, a negative area means clockwise. A backend that culls by winding relies
            // on this sign.
            if (facing) { Assert.True(area < 0f); front++; }
            else { Assert.True(area > 0f); back++; }
        }
        Assert.Equal(6, front); // three faces seen, two triangles each
        Assert.Equal(6, back);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_else_the_first_enabled()
    {
        // Not kept, but made first so that the cameras below are looked up in a fresh engine.
        _ = new TestEngine();
        var plain = new GameObject("plain").AddComponent<Camera>();
        var tagged = new GameObject("tagged") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);

        plain.GameObject.SetActive(false);
        // A camera on an inactive object counts as switched off, although its own Enabled is still
        // true.
        Assert.Null(Camera.Main);
    }

    // The layer the game keeps its screens' models on.
    private const int UI_LAYER = 5;

    /// <summary>
    /// Bit n of the mask stands for layer n: ~(1 &lt;&lt; 5) leaves out layer 5 alone, and 1
    /// &lt;&lt; 8 draws layer 8 alone.
    /// </summary>
    [Theory]
    [InlineData(Layers.EVERYTHING, UI_LAYER, true)]
    [InlineData(~(1 << UI_LAYER), UI_LAYER, false)]
    [InlineData(~(1 << UI_LAYER), Layers.DEFAULT, true)]
    [InlineData(1 << 8, 8, true)]
    [InlineData(1 << 8, 0, false)]
    public void Culling_mask_selects_layers(int mask, int layer, bool drawn)
    {
        _ = new TestEngine();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.CullingMask = mask;
        Assert.Equal(drawn, cam.DrawsLayer(layer));
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

public class FrustumTests
{
    /// <summary>
    /// Centres are in camera space, with z ahead. The side planes slant, so the distance to one is
    /// less than the offset at that depth: at y = 6.5 the sphere is 0.73 above the edge but 0.73 ·
    /// cos 30° = 0.63 from the plane, still more than its radius of 0.5. At x = -3.5 it is 0.24
    /// against 0.2, and at -3.3 only 0.05, so that one is visible.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -2f, 0.5f, false)]    // behind
    [InlineData(0f, 0f, 0.1f, 0.5f, true)]    // reaches past the near plane
    [InlineData(0f, 0f, 150f, 0.5f, false)]   // beyond far
    [InlineData(0f, 6.5f, 10f, 0.5f, false)]  // above: the top edge at 10 is 5.77 up
    [InlineData(0f, 6f, 10f, 1f, true)]       // pokes in
    [InlineData(-3.5f, 0f, 10f, 0.2f, false)] // left: the side edge at 10 is 3.25 out (aspect 9:16)
    [InlineData(-3.3f, 0f, 10f, 0.2f, true)]
    public void A_sphere_is_skipped_only_when_wholly_outside(float x, float y, float z, float r, bool visible)
        => Assert.Equal(visible, new Frustum(60f, 540f / 960f, 0.3f, 100f).SphereVisible(new System.Numerics.Vector3(x, y, z), r));
}
