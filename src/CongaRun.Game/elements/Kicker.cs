
namespace CongaRun.Game;

/// <summary>A ramp that launches the snake into a jump; a jump in progress absorbs further contacts.</summary>
public class Kicker : Element
{
    /// <summary>The ramp's figure.</summary>
    public GameObject? model;

    public override void Init() { }

    public override void OnHit(GameObject baby) => Gameplay.Instance!.Character!.Jump();

    public override void ManualValidate() { }
}
