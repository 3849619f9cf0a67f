/*
 * Puts six spheres through the culling checks, singly and as a batch, and compares the answers
 * with hand-made tables in which equal indices belong together.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.Rendering;

public class ViewCullingTests
{
    private readonly TestEngine e = new();

    [Fact]
    public void Spheres_are_seen_inside_the_view_up_to_the_fog_end_or_out_to_the_far_plane_and_one_by_one_as_all_at_once()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogEndDistance = 150f;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FarClipPlane = 1000f;
        // Clears bit 7 alone, so layer 0 stays visible and layer 7 is skipped.
        camera.CullingMask = ~(1 << 7);
        // The culling calls name no camera, so a frame runs once camera and fog are set.
        e.Frame();

        // In front, beyond the fog's end, past the far plane, behind, far to the side, on a layer the camera skips.
        Vector3[] centres = [new(0f, 0f, 10f), new(0f, 0f, 500f), new(0f, 0f, 1200f), new(0f, 0f, -10f), new(200f, 0f, 10f), new(0f, 0f, 10f)];
        int[] layers = [0, 0, 0, 0, 0, 7];
        bool[] visible = [true, false, false, false, false, false];
        // Differs from the table above at index 1: 500 is past the fog's end at 150 but within the
        // far plane at 1000.
        bool[] inView = [true, true, false, false, false, false];

        var seen = new bool[centres.Length];
        ViewCulling.AreVisible(centres, 1.5f, layers, seen);
        for (int i = 0; i < centres.Length; i++)
        {
            Assert.Equal(visible[i], ViewCulling.IsVisible(centres[i], 1.5f, layers[i]));
            Assert.Equal(visible[i], seen[i]);
            Assert.Equal(inView[i], ViewCulling.IsInView(centres[i], 1.5f, layers[i]));
        }
    }
}
