
namespace CongaRun.Game.Content.Worlds;

/// <summary>The colours of each world (from its entry in <see cref="WorldRegistry"/>) and the walls' red, which every world shares.</summary>
public static class ThemePalette
{
    public static readonly Color WALL = new(0.9f, 0.25f, 0.3f);

    /// <summary>Colours of the road's top (and start cap), side walls and hidden sub-mesh.</summary>
    public static (Color top, Color walls, Color hidden) Road(EnvironmentTheme theme)
    {
        var p = WorldRegistry.Palette(theme);
        return (p.RoadTop, p.RoadWalls, p.RoadHidden);
    }

    /// <summary>The clear colour of the game camera: what shows wherever no scenery is.</summary>
    public static Color Sky(EnvironmentTheme theme) => WorldRegistry.Palette(theme).Sky;

    /// <summary>The fog colour: lighter than the sky, so far shapes stand out as soft silhouettes.</summary>
    public static Color Fog(EnvironmentTheme theme) => WorldRegistry.Palette(theme).Fog;
}
