
namespace CongaRun.Game;

/// <summary>An element whose members (the elements on its child objects) count their distances from its own.</summary>
public class GroupElement : Element
{
    public override void Init()
    {
        var members = GetComponentsInChildren<Element>();
        for (int i = 0; i < members.Length; i++) members[i].UpdatePosition();
    }

    public override void OnHit(GameObject collider) { }

    /// <summary>The <see cref="Element.Position"/> of the last element found depth first, the group itself included; 0 when none.</summary>
    public float GetLength()
    {
        var found = GetComponentsInChildren<Element>();
        return found.Length == 0 ? 0f : found[^1].Position;
    }
}
