
/*
 * Checks that window placement and mute survive a restart, and that Fit adapts a placement to the
 * monitors present. Restarts are played by a second Runtime on the same data folder. Fit is given
 * the monitors as plain rectangles, so no real display is involved.
 */
namespace CongaRun.Tests.Desktop;

public class WindowSettingsTests
{
    /// <summary>
    /// Side by side: the second begins at x = 1920, where the first ends, and is 56 lower in
    /// height.
    /// </summary>
    private static readonly Rect[] TwoMonitors = [new Rect(0, 0, 1920, 1080), new Rect(1920, 0, 1280, 1024)];

    [Fact]
    public void Size_position_fullscreen_and_mute_come_back_after_a_restart()
    {
        using var e = new DesktopTestEngine();
        WindowSettings.Store(e.Runtime.Prefs, new WindowPlacement(700, 1000, true, 2100, 40, true));
        WindowSettings.StoreMuted(e.Runtime.Prefs, true);
        e.Runtime.Prefs.Save();

        var next = new Runtime(e.DataFolder);
        var p = WindowSettings.Load(next.Prefs, 540, 960);
        Assert.Equal(new WindowPlacement(700, 1000, true, 2100, 40, true), p);
        Assert.True(WindowSettings.LoadMuted(next.Prefs));
        // The window's bottom is at 40 + 1000 = 1040, past the second monitor's 1024, yet Fit
        // leaves it alone because enough of it shows.
        Assert.Equal(p, WindowSettings.Fit(p, TwoMonitors));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"WindowWidth\": \"wide\", \"WindowHeight\": -5, \"WindowFullscreen\": \"yes\", \"WindowX\": 1.5, \"Muted\": []}")]
    [InlineData("{\"WindowWidth\": 99999999, \"WindowHeight\": 10}")]
    public void A_damaged_settings_file_gives_the_defaults(string content)
    {
        using var e = new DesktopTestEngine();
        File.WriteAllText(e.DataFile(KeyValueStore.FILE_NAME), content);
        var next = new Runtime(e.DataFolder);
        Assert.Equal(new WindowPlacement(540, 960, false), WindowSettings.Load(next.Prefs, 540, 960));
        Assert.False(WindowSettings.LoadMuted(next.Prefs));
    }

    [Theory]
    [InlineData(5000, 3000)]
    [InlineData(-2000, 100)]
    [InlineData(100, -900)]
    [InlineData(1900, 1070)]
    public void A_position_off_every_monitor_falls_back_to_centred_on_the_first(int x, int y)
    {
        var p = WindowSettings.Fit(new WindowPlacement(540, 960, false, x, y, true), TwoMonitors);
        // Centred on the first monitor: (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. The case
        // at 1900, 1070 still overlaps that monitor by 20 by 10, which is too little to count as
        // on it.
        Assert.Equal(new WindowPlacement(540, 960, false, 690, 60, true), p);
    }

    [Fact]
    public void No_saved_position_centres_and_a_size_larger_than_the_monitor_is_cut_to_it()
    {
        var p = WindowSettings.Fit(new WindowPlacement(3000, 2000, false), TwoMonitors);
        // Cut to 1920 by 1080 the window fills the monitor, so centring gives 0, 0.
        Assert.Equal(new WindowPlacement(1920, 1080, false, 0, 0, true), p);
        var onSecond = WindowSettings.Fit(new WindowPlacement(600, 900, false, 2000, 10, true), TwoMonitors);
        Assert.Equal(new WindowPlacement(600, 900, false, 2000, 10, true), onSecond);
    }
}
