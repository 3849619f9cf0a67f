/*
 * Checks how the render settings are stored, loaded, refreshed and parsed from text. Loading is
 * tested by building a second Runtime on the engine's data folder, which has to read the file from
 * disk as a restart would. A null percentage means automatic scaling.
 */
namespace CongaRun.Tests.Desktop;

public class RenderQualityTests
{
    /// <summary>
    /// 74.6 is rounded to 75, while 40 and 101 are out of range and give null. For Multisampling,
    /// 2, "yes" and [] all read as false.
    /// </summary>
    [Theory]
    [InlineData("{\"Multisampling\": 0, \"RenderScale\": 60}", false, 60)]
    [InlineData("{\"Multisampling\": 1, \"RenderScale\": \"auto\"}", true, null)]
    [InlineData("{\"RenderScale\": 74.6}", false, 75)]
    // A bad value is that value's default, and leaves the other setting alone.
    [InlineData("{\"Multisampling\": 2, \"RenderScale\": 40}", false, null)]
    [InlineData("{\"Multisampling\": \"yes\", \"RenderScale\": 101}", false, null)]
    [InlineData("{\"Multisampling\": 1, \"RenderScale\": \"half\"}", true, null)]
    [InlineData("{\"Multisampling\": [], \"RenderScale\": 100}", false, 100)]
    [InlineData("{ not json", false, null)]
    public void Stored_settings_are_read_each_on_its_own(string content, bool multisampling, int? percent)
    {
        using var e = new DesktopTestEngine();
        File.WriteAllText(e.DataFile(KeyValueStore.FILE_NAME), content);

        var q = RenderQuality.Load(new Runtime(e.DataFolder).Prefs);

        Assert.Equal(multisampling, q.Multisampling);
        Assert.Equal(percent, q.ScalePercent);
    }

    [Fact]
    public void Settings_come_back_after_a_restart_and_a_change_is_taken_up()
    {
        using var e = new DesktopTestEngine();
        new RenderQuality { Multisampling = true, ScalePercent = 80 }.Store(e.Runtime.Prefs);
        // Must come before the second Runtime is built, which sees only what is on disk.
        e.Runtime.Prefs.Save();

        var prefs = new Runtime(e.DataFolder).Prefs;
        var q = RenderQuality.Load(prefs);
        Assert.True(q.Multisampling);
        Assert.Equal(80, q.ScalePercent);

        prefs.SetString(RenderQuality.RENDER_SCALE_KEY, RenderQuality.AUTO);
        // Refresh updates the object loaded earlier, so its holder need not load a new one.
        q.Refresh(prefs);
        Assert.True(q.AutoScale);
    }

    [Theory]
    [InlineData("auto", true, null)]
    [InlineData(" AUTO ", true, null)]
    [InlineData("50", true, 50)]
    [InlineData("100%", true, 100)]
    [InlineData("49", false, null)]
    [InlineData("1e2", false, null)]
    [InlineData("", false, null)]
    public void A_written_scale_is_a_whole_percentage_in_range_or_auto(string text, bool ok, int? percent)
    {
        // A refused text and "auto" both give null, so only the return value tells them apart.
        Assert.Equal(ok, RenderQuality.TryParseScale(text, out var got));
        Assert.Equal(percent, got);
    }
}
