/*
 * Runs the whole-play and cold set-up benchmarks on a headless game and checks the counts, the
 * timings and the figures reported from them.
 */
using CongaRun.DevTools;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.DevTools.Tests;

public class BenchWholePlayTests
{
    [Fact]
    public void Whole_plays_reloads_the_result_screen_and_cold_set_ups_are_counted()
    {
        using var f = new ScreenFixture(startGame: false);
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(3);

        var whole = Bench.WholePlays(f.Engine.Runtime, f.Engine.Loop, _ => { }, null);
        var cold = Bench.ColdSetUps(f.Engine.Runtime, f.Engine.Loop);
        var figures = new List<(string key, object? value)>();
        Bench.AddWholePlays(figures, whole, cold);
        // ToDictionary throws on a repeated key, so this also proves that no figure is added
        // twice.
        var got = figures.ToDictionary(p => p.key, p => p.value);

        Assert.Equal(3, whole.Plays);
        // Each counted play ends in a reload into the next one, and shows the result screen first.
        Assert.InRange(whole.Reloads.Length, 3, 4);
        Assert.NotEmpty(whole.Results);
        // Reload and result frames alone cannot make up the total; ordinary frames have to be
        // counted as well.
        Assert.True(whole.Frames.Length > whole.Reloads.Length + whole.Results.Length);
        Assert.All(cold.times, t => Assert.True(t > 0));
        Assert.Equal(60, cold.times.Length);
        // IsType wants exactly a boxed double, so a figure that is null or an integer fails here.
        foreach (var key in new[] { "cold_setup_ms_median", "cold_setup_ms_max", "whole_play_frame_ms_max", "reload_frame_ms", "result_screen_frame_ms_max", "gen0_per_play" })
            Assert.IsType<double>(got[key]);
        Assert.Equal(3, got["whole_plays"]);
    }
}
