namespace CongaRun.Game.Content;

/// <summary>
/// The game's tunes: one for the menus (home and result screens) and one per world, each named by
/// the world's entry. Each differs in key, tempo and sound. Notes are MIDI numbers (60 is middle C).
/// </summary>
public static class MusicTunes
{
    /// <summary>Home, result and the other screens between plays: unhurried, warm keys.</summary>
    public static readonly MusicTune Menu = new("menu", 96f, 12, 60, false, [0, 5, 3, 4],
        MusicTune.Sound.Flute, MusicTune.Sound.Piano, MusicTune.Sound.SineBass, MusicTune.Beat.Soft, 0x6d656e75u);

    /// <summary>The blue city by day: bright, plucky pop.</summary>
    public static readonly MusicTune Daylight = new("daylight", 118f, 16, 67, false, [0, 4, 5, 3],
        MusicTune.Sound.Pluck, MusicTune.Sound.Pad, MusicTune.Sound.SineBass, MusicTune.Beat.Pop, 0x626c7565u);

    /// <summary>The purple city at dusk: a minor groove under a square lead.</summary>
    public static readonly MusicTune Dusk = new("dusk", 108f, 12, 57, true, [0, 5, 2, 6],
        MusicTune.Sound.Square, MusicTune.Sound.Pad, MusicTune.Sound.SawBass, MusicTune.Beat.Shuffle, 0x70757270u);

    /// <summary>The abstract world: a bouncy marimba.</summary>
    public static readonly MusicTune Bounce = new("bounce", 126f, 16, 65, false, [0, 3, 1, 4],
        MusicTune.Sound.Marimba, MusicTune.Sound.Piano, MusicTune.Sound.SineBass, MusicTune.Beat.Pop, 0x61627374u);

    /// <summary>The cone world: bells over a soft pulse.</summary>
    public static readonly MusicTune Chimes = new("chimes", 112f, 12, 62, false, [0, 4, 5, 4],
        MusicTune.Sound.Bell, MusicTune.Sound.Pluck, MusicTune.Sound.SineBass, MusicTune.Beat.Soft, 0x636f6e65u);

    /// <summary>The water world: steel drums and congas.</summary>
    public static readonly MusicTune Lagoon = new("lagoon", 104f, 12, 63, false, [0, 3, 4, 0],
        MusicTune.Sound.SteelDrum, MusicTune.Sound.Marimba, MusicTune.Sound.SineBass, MusicTune.Beat.Latin, 0x77617465u);

    /// <summary>The menu tune and every world's, as the worlds name them: a new world's tune needs no listing here.</summary>
    public static IReadOnlyList<MusicTune> All => all ??= [Menu, .. Worlds.WorldRegistry.Tunes.Distinct()];
    private static IReadOnlyList<MusicTune>? all;
}
