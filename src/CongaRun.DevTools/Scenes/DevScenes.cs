
namespace CongaRun.DevTools;

/// <summary>The developer scenes that the program's --demo option opens by name.</summary>
public static class DevScenes
{
    public static void Register(Runtime runtime)
    {
        SnakeDemo.Register(runtime);
        FigureGallery.Register(runtime);
        TrackOverview.Register(runtime);
        SkinGallery.Register(runtime);
    }

    /// <summary>The scene for a --demo name ("snake", "figures", "track", "skins"), or null.</summary>
    public static string? SceneFor(string? demo) => demo switch
    {
        "snake" => SnakeDemo.NAME,
        "figures" => FigureGallery.NAME,
        "track" => TrackOverview.NAME,
        "skins" => SkinGallery.NAME,
        _ => null,
    };
}
