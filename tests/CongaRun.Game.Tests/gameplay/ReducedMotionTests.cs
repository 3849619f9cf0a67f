using System.Numerics;
using CongaRun.Game.Content;

namespace CongaRun.Game.Tests;

/// <summary>Reduced motion: the glints never flash and the chase camera turns more softly.</summary>
public class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Glints_flash_only_without_reduced_motion_and_the_camera_turns_softer_with_it(bool reduced)
    {
        using var e = new GameTestEngine();
        GameSettings.Current.ReducedMotion = reduced;
        Glint? glint = null;
        CameraController? camera = null;
        e.Runtime.Scenes.Register("motion", 90, _ =>
        {
            glint = new GameObject("glint").AddComponent<Glint>();
            camera = new GameObject("camera").AddComponent<CameraController>();
        });
        e.Runtime.Scenes.Load(90, LoadSceneMode.Single);
        e.Frame();
        var target = new GameObject("target").Transform;
        target.Rotation = MathX.Euler(0f, 90f, 0f);
        float largest = 0f;
        for (int i = 0; i < 90; i++)
        {
            e.Frame();
            largest = MathF.Max(largest, glint!.Transform.LocalScale.X);
            if (i < 2) camera!.Chase(target);
        }

        if (reduced) Assert.Equal(0f, largest);
        else Assert.True(largest > 0.5f);
        float turned = Quaternion.Dot(camera!.Transform.Rotation, Quaternion.Identity);
        // Two chase steps: the full rate has all but arrived, the gentle one is well short of it.
        if (reduced) Assert.True(MathF.Abs(turned) > 0.85f, $"turned {turned}");
        else Assert.True(MathF.Abs(turned) < 0.8f, $"turned {turned}");
    }
}
