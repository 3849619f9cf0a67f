
namespace CongaRun.Game.Content;

/// <summary>
/// Lives in one theme's scenery variant beside a road: when the variant is shown, the road takes
/// that theme's colours. A generated level picks its theme after its road was copied.
/// </summary>
public class RoadPaint : Component
{
    public MeshRenderer? road;
    public Material[] materials = Array.Empty<Material>();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (road != null) road.Materials = materials;
    }
}
