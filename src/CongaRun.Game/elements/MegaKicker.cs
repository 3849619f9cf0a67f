
namespace CongaRun.Game;

/// <summary>A big ramp that stands on the road without launching anything.</summary>
public class MegaKicker : Element
{
    public override void Init() { }

    public override void OnHit(GameObject baby) { }
}
