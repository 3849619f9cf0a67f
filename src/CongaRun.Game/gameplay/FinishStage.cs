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
    /// <summary>Local depth of the far end of the runway the chain lines up on: nobody stands beyond it.</summary>
    public float runwayEnd = -26.5f;

    /// <summary>Sideways spacing and depth of the spots on the runway for freed babies beyond the places.</summary>
    public const float SPARE_X = 1.2f;
    public const float SPARE_FROM = -6.5f;
    public const float SPARE_STEP = 1f;

    public Transform[] BabyPoints => babyPoints;
    public Camera? FinishCamera => finishCamera;
    public TextMesh? XText => xText;

    /// <summary>
    /// Where the <paramref name="k"/>-th freed baby beyond the places stands: on the runway behind the
    /// steps, three abreast, rows going back (and at the far end once the runway is full).
    /// </summary>
    public Vector3 SpareSpot(int k)
        => new((k % 3 - 1) * SPARE_X, 0f, MathF.Max(runwayEnd, SPARE_FROM - k / 3 * SPARE_STEP));

    /// <summary>A chain baby's depth on the stage: its own, unless that lies beyond the runway's end.</summary>
    public float StandingDepth(float localZ) => MathF.Max(runwayEnd, localZ);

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
