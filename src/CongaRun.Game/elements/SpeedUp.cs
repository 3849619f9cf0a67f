
namespace CongaRun.Game;

/// <summary>A speed pad: one boost of the snake's speed, then its colliders are off.</summary>
public class SpeedUp : Element
{
    public override void Init() { }

    public override void OnHit(GameObject baby)
    {
        Collect.DisableColliders(this);
        Gameplay.Instance!.SpeedUp();
    }
}
