
namespace CongaRun.Game;

/// <summary>
/// A plain wall. It keeps its colliders, so every frame of contact costs a baby; the throw-back of
/// each loss usually ends the contact until the snake runs into it again.
/// </summary>
public class SimpleObstacle : Element
{
    public override void Init() { }

    public override void OnHit(GameObject collider) => Gameplay.Instance!.Character!.Decrease();
}
