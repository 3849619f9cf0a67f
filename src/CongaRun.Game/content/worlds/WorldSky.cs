
namespace CongaRun.Game.Content.Worlds;

/// <summary>The sky and haze of a world: shown with its backdrop variant, it colours the camera's background and the fog.</summary>
public sealed class WorldSky : Component
{
    public Color sky;
    public Color fog;

    protected override void OnEnable()
    {
        RenderSettings.FogColor = fog;
        var camera = Camera.Main;
        if (camera != null) camera.ClearColor = sky;
    }
}
