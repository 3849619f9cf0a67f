
namespace CongaRun.Game.Content;

/// <summary>The colours of each world: the road's three sub-meshes, the sky behind everything and the haze that distant things fade into.</summary>
public static class ThemePalette
{
    public static readonly Color WALL = new(0.9f, 0.25f, 0.3f);

    /// <summary>Colours of the road's top (and start cap), side walls and hidden sub-mesh.</summary>
    public static (Color top, Color walls, Color hidden) Road(EnvironmentTheme theme) => theme switch
    {
        EnvironmentTheme.BlueCity => (new(0.8f, 0.86f, 0.94f), new(0.23f, 0.4f, 0.7f), new(0.15f, 0.25f, 0.45f)),
        EnvironmentTheme.PurpleCity => (new(0.88f, 0.82f, 0.96f), new(0.5f, 0.3f, 0.75f), new(0.32f, 0.18f, 0.5f)),
        EnvironmentTheme.Abstract => (new(0.97f, 0.95f, 0.9f), new(0.95f, 0.55f, 0.3f), new(0.65f, 0.35f, 0.2f)),
        EnvironmentTheme.ConeAbstract => (new(0.88f, 0.97f, 0.93f), new(0.2f, 0.62f, 0.6f), new(0.12f, 0.42f, 0.4f)),
        _ => (new(0.97f, 0.92f, 0.76f), new(0.85f, 0.55f, 0.3f), new(0.6f, 0.38f, 0.22f)),
    };

    /// <summary>The clear colour of the game camera: what shows wherever no scenery is.</summary>
    public static Color Sky(EnvironmentTheme theme) => theme switch
    {
        EnvironmentTheme.BlueCity => new(0.56f, 0.77f, 0.97f),
        EnvironmentTheme.PurpleCity => new(0.42f, 0.3f, 0.62f),
        EnvironmentTheme.Abstract => new(0.98f, 0.78f, 0.82f),
        EnvironmentTheme.ConeAbstract => new(0.99f, 0.88f, 0.64f),
        _ => new(0.5f, 0.82f, 0.98f),
    };

    /// <summary>The fog colour: lighter than the sky, so far shapes stand out as soft silhouettes.</summary>
    public static Color Fog(EnvironmentTheme theme) => theme switch
    {
        EnvironmentTheme.BlueCity => new(0.7f, 0.84f, 0.97f),
        EnvironmentTheme.PurpleCity => new(0.6f, 0.44f, 0.74f),
        EnvironmentTheme.Abstract => new(0.99f, 0.88f, 0.88f),
        EnvironmentTheme.ConeAbstract => new(0.99f, 0.93f, 0.78f),
        _ => new(0.72f, 0.91f, 0.99f),
    };
}
