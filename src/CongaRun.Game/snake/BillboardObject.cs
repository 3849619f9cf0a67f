
namespace CongaRun.Game;

/// <summary>Keeps its object turned the way the main camera looks.</summary>
public class BillboardObject : Component
{
    protected override void Update()
    {
        var camera = Camera.Main;
        if (camera is not null) Transform.Rotation = camera.Transform.Rotation;
    }
}
