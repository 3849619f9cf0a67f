/*
 * Runs fourteen automatic plays in one runtime and compares the engine census and the listener
 * count after an early play with those after the last, so anything that piles up from play to play
 * shows as a difference.
 */
using CongaRun.DevTools;
using CongaRun.Game.Content;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.DevTools.Tests;

public class AutoplaySoakTests
{
    private static int Listeners()
    {
        int n = 0;
        foreach (var list in EventManager.Instance!.Listeners.Values) n += list.Count;
        return n;
    }

    [Fact]
    public void Play_after_play_the_runtime_holds_no_more_than_it_did()
    {
        // The game is not started yet, because the level template and the input source have to be
        // in place before GameBoot.Start.
        using var f = new ScreenFixture(startGame: false);
        // Every play on the same template, so that the readings must repeat.
        LevelLoader.PlayInstead(f.Engine.Runtime, Resources.Load<Level>("Levels/Level1")!);
        var lines = new List<string>();
        var readings = new List<(EngineCensus census, int listeners)>();
        f.Engine.Runtime.InputSource = new Autoplay(null, 14, line =>
        {
            lines.Add(line);
            // The closing soak summary is a line too, but not a play, so it gets no reading.
            if (!line.StartsWith("{\"soak\"")) readings.Add((f.Engine.Runtime.TakeCensus(), Listeners()));
        });
        GameBoot.Start(f.Engine.Runtime);
        // The limit is 42000 frames, an average of 3000 for each play.
        Assert.True(f.Engine.Loop.RunUntil(() => f.Engine.Runtime.IsQuitting, 14 * 3000));

        Assert.Equal(14, readings.Count);
        // The first plays fill the pool and the caches.
        var early = readings[4];
        var late = readings[^1];
        Assert.Equal(early.census, late.census);
        Assert.Equal(early.listeners, late.listeners);
        Assert.StartsWith("{\"soak\":{\"plays\":14,", lines[^1]);
        Assert.Contains("\"managed_mb_at_100\":null", lines[^1]);
    }
}
