
namespace CongaRun.Game;

/// <summary>A speed pad: one boost of the snake's speed, then its colliders are off.</summary>
public class SpeedUp : Element
{
    // Found at set-up, so that the hit allocates no array.
    [NonSerialized] private Collider[]? colliders;

    public override void Init() => colliders = GetComponentsInChildren<Collider>(true);

    public override void OnHit(GameObject baby)
    {
        Collect.DisableColliders(colliders ??= GetComponentsInChildren<Collider>(true));
        Gameplay.Instance!.SpeedUp();
    }
}
