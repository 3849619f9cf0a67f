/*
 * Gives static access to the settings held by the current runtime's RenderWorld. Nothing is stored
 * here: each read or write looks the runtime up again, so values belong to whichever one is
 * current.
 */
namespace CongaRun.Engine.Rendering;

/// <summary>Fog and ambient light of the current runtime's scene.</summary>
public static class RenderSettings
{
    private static RenderWorld W => Runtime.Current.Rendering;

    public static bool Fog { get => W.Fog; set => W.Fog = value; }
    public static Color FogColor { get => W.FogColor; set => W.FogColor = value; }
    public static float FogStartDistance { get => W.FogStartDistance; set => W.FogStartDistance = value; }
    public static float FogEndDistance { get => W.FogEndDistance; set => W.FogEndDistance = value; }
    public static Color AmbientLight { get => W.AmbientLight; set => W.AmbientLight = value; }
}
