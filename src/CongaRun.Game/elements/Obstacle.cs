
namespace CongaRun.Game;

/// <summary>A placeholder kind of obstacle; it has no behaviour yet.</summary>
public class Obstacle : Element
{
    public override void Init() => throw new NotImplementedException();

    public override void OnHit(GameObject collider) => throw new NotImplementedException();
}
