
namespace CongaRun.Game;

/// <summary>A wall without behaviour: marks a spot on the track until the real element kinds exist.</summary>
public class PlainWall : Element
{
    public override void Init() { }

    public override void OnHit(GameObject collider) { }
}
