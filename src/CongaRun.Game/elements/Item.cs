
namespace CongaRun.Game;

/// <summary>A placeholder kind of pickup; it has no behaviour yet.</summary>
public class Item : Element
{
    public override void Init() => throw new NotImplementedException();

    public override void OnHit(GameObject collider) => throw new NotImplementedException();
}
