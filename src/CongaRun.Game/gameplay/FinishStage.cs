using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// The podium the chain lands on: standing places for the babies freed at the balloons, its own
/// camera (switched on halfway through the glide) and the label of the multiplier reached.
/// Hidden while the level is played.
/// </summary>
public class FinishStage : Component
{
    public Transform[] babyPoints = Array.Empty<Transform>();
    public Camera? finishCamera;
    public TextMesh? xText;
    /// <summary>The scene's sun, turned to light the babies' faces once the stage camera looks at them.</summary>
    public Light? sun;

    public Transform[] BabyPoints => babyPoints;
    public Camera? FinishCamera => finishCamera;
    public TextMesh? XText => xText;

    /// <summary>
    /// Switches to the stage camera. The sun lit the chain from behind for the chase view; the stage
    /// camera faces the babies, so the sun turns to shine from over its shoulder.
    /// </summary>
    public void ShowStageCamera()
    {
        if (finishCamera == null) return;
        finishCamera.Enabled = true;
        if (sun == null) return;
        var look = finishCamera.Transform.Forward;
        var flat = Vector3.Normalize(new Vector3(look.X, 0f, look.Z) + new Vector3(0.0001f, 0f, 0f));
        sun.Transform.Rotation = MathX.LookRotation(flat * 0.7f + new Vector3(0f, -0.7f, 0f), Vector3.UnitY);
    }
}
