
namespace CongaRun.Game.Content;

/// <summary>Placeholder colours of each scenery theme: the road's three sub-meshes and the scenery shapes.</summary>
public static class ThemePalette
{
    public static readonly Color WALL = new(0.9f, 0.25f, 0.3f);

    /// <summary>Colours of the road's top (and start cap), side walls and hidden sub-mesh.</summary>
    public static (Color top, Color walls, Color hidden) Road(EnvironmentTheme theme) => theme switch
    {
        EnvironmentTheme.BlueCity => (new(0.78f, 0.84f, 0.92f), new(0.23f, 0.4f, 0.7f), new(0.15f, 0.25f, 0.45f)),
        EnvironmentTheme.PurpleCity => (new(0.86f, 0.8f, 0.95f), new(0.5f, 0.3f, 0.75f), new(0.32f, 0.18f, 0.5f)),
        EnvironmentTheme.Abstract => (new(0.97f, 0.95f, 0.9f), new(0.95f, 0.55f, 0.3f), new(0.65f, 0.35f, 0.2f)),
        EnvironmentTheme.ConeAbstract => (new(0.85f, 0.96f, 0.9f), new(0.2f, 0.65f, 0.6f), new(0.12f, 0.42f, 0.4f)),
        _ => (new(0.96f, 0.9f, 0.72f), new(0.2f, 0.55f, 0.85f), new(0.12f, 0.35f, 0.6f)),
    };

    /// <summary>Three colours that the theme's scenery shapes take in turn.</summary>
    public static Color[] Scenery(EnvironmentTheme theme) => theme switch
    {
        EnvironmentTheme.BlueCity => [new(0.3f, 0.5f, 0.85f), new(0.45f, 0.65f, 0.95f), new(0.2f, 0.35f, 0.65f)],
        EnvironmentTheme.PurpleCity => [new(0.6f, 0.4f, 0.85f), new(0.75f, 0.55f, 0.95f), new(0.45f, 0.25f, 0.65f)],
        EnvironmentTheme.Abstract => [new(0.98f, 0.75f, 0.35f), new(0.45f, 0.8f, 0.75f), new(0.95f, 0.5f, 0.6f)],
        EnvironmentTheme.ConeAbstract => [new(0.95f, 0.8f, 0.3f), new(0.3f, 0.75f, 0.7f), new(0.95f, 0.6f, 0.45f)],
        _ => [new(0.25f, 0.6f, 0.9f), new(0.95f, 0.85f, 0.6f), new(0.3f, 0.7f, 0.35f)],
    };
}
