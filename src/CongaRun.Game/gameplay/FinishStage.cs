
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

    public Transform[] BabyPoints => babyPoints;
    public Camera? FinishCamera => finishCamera;
    public TextMesh? XText => xText;
}
