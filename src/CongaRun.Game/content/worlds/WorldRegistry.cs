namespace CongaRun.Game.Content.Worlds;

/// <summary>One world, whole: its theme, the scenery that dresses a level in it, its colours, whether generated levels may draw it, and the tune its plays loop to.</summary>
internal sealed record WorldEntry(EnvironmentTheme Theme, World Scenery, WorldPalette Palette, bool DrawnAtRandom, MusicTune Tune);

/// <summary>
/// Every world, one entry per <see cref="EnvironmentTheme"/> value. A new world is a theme value, its
/// scenery class and one entry here, which names its tune; a theme without its entry stops the game at its first level.
/// </summary>
public static class WorldRegistry
{
    private static readonly WorldEntry[] table =
    [
        new(EnvironmentTheme.BlueCity, new CityWorld(EnvironmentTheme.BlueCity),
            new(new(0.8f, 0.86f, 0.94f), new(0.23f, 0.4f, 0.7f), new(0.15f, 0.25f, 0.45f), Sky: new(0.56f, 0.77f, 0.97f), Fog: new(0.7f, 0.84f, 0.97f)), DrawnAtRandom: true,
            Tune: MusicTunes.Daylight),
        new(EnvironmentTheme.PurpleCity, new CityWorld(EnvironmentTheme.PurpleCity),
            new(new(0.88f, 0.82f, 0.96f), new(0.5f, 0.3f, 0.75f), new(0.32f, 0.18f, 0.5f), Sky: new(0.42f, 0.3f, 0.62f), Fog: new(0.6f, 0.44f, 0.74f)), DrawnAtRandom: true,
            Tune: MusicTunes.Dusk),
        new(EnvironmentTheme.Abstract, new AbstractWorld(),
            new(new(0.97f, 0.95f, 0.9f), new(0.95f, 0.55f, 0.3f), new(0.65f, 0.35f, 0.2f), Sky: new(0.98f, 0.78f, 0.82f), Fog: new(0.99f, 0.88f, 0.88f)), DrawnAtRandom: true,
            Tune: MusicTunes.Bounce),
        new(EnvironmentTheme.ConeAbstract, new ConeWorld(),
            new(new(0.88f, 0.97f, 0.93f), new(0.2f, 0.62f, 0.6f), new(0.12f, 0.42f, 0.4f), Sky: new(0.99f, 0.88f, 0.64f), Fog: new(0.99f, 0.93f, 0.78f)), DrawnAtRandom: true,
            Tune: MusicTunes.Chimes),
        // Only levels stored with it show the water world.
        new(EnvironmentTheme.Water, new WaterWorld(),
            new(new(0.97f, 0.92f, 0.76f), new(0.85f, 0.55f, 0.3f), new(0.6f, 0.38f, 0.22f), Sky: new(0.5f, 0.82f, 0.98f), Fog: new(0.72f, 0.91f, 0.99f)), DrawnAtRandom: false,
            Tune: MusicTunes.Lagoon),
    ];

    private static readonly WorldEntry[] byTheme = IndexByTheme();

    /// <summary>The themes generated levels draw from, in theme order.</summary>
    public static readonly EnvironmentTheme[] RandomThemes = byTheme.Where(w => w.DrawnAtRandom).Select(w => w.Theme).ToArray();

    public static WorldPalette Palette(EnvironmentTheme theme) => Of(theme).Palette;

    /// <summary>The tune a play in this world loops.</summary>
    public static MusicTune Tune(EnvironmentTheme theme) => Of(theme).Tune;

    /// <summary>The worlds' tunes, in theme order.</summary>
    public static IEnumerable<MusicTune> Tunes => byTheme.Select(w => w.Tune);

    internal static WorldEntry Of(EnvironmentTheme theme)
        => (uint)theme < (uint)byTheme.Length ? byTheme[(int)theme] : throw new ArgumentOutOfRangeException(nameof(theme), theme, "not a theme");

    private static WorldEntry[] IndexByTheme()
    {
        var themes = Enum.GetValues<EnvironmentTheme>();
        var result = new WorldEntry[themes.Length];
        foreach (var entry in table)
        {
            int i = (int)entry.Theme;
            if (i < 0 || i >= result.Length || result[i] != null) throw new InvalidOperationException($"the world of {entry.Theme} is listed twice or its theme value is out of order");
            if (entry.Scenery.Theme != entry.Theme) throw new InvalidOperationException($"the world of {entry.Theme} dresses {entry.Scenery.Theme}");
            result[i] = entry;
        }
        foreach (var theme in themes)
            if (result[(int)theme] == null) throw new InvalidOperationException($"{theme} has no world");
        return result;
    }
}
