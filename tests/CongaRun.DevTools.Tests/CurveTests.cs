/*
 * Checks how Curve maps a play index to a level and seed, tallies the result lines into win rates,
 * and reports a single play as JSON.
 */
using System.Text.Json;
using CongaRun.DevTools;

namespace CongaRun.DevTools.Tests;

public class CurveTests
{
    /// <summary>
    /// Level is index / 20 + 1 and seed is index % 20 + 1: index 19 is still level 1 with seed 20,
    /// and 20 starts level 2 with seed 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(19, 1, 20)]
    [InlineData(20, 2, 1)]
    [InlineData(1199, 60, 20)]
    public void EachLevelGetsTwentySeedsInTurn(int index, int level, int seed)
        => Assert.Equal((level, seed), Curve.Describe(index));

    [Fact]
    public void PlaysAreCountedPerLevelAndPrintedAsOneJsonLineEach()
    {
        var lines = new string?[Curve.Total];
        for (int i = 0; i < Curve.SEEDS; i++) lines[i] = $$"""{"play":{{i}},"seed":{{i + 1}},"level":1,"result":"{{(i == 0 ? "lose" : "win")}}"}""";
        // Level 2 gets only 19 lines, all exceptions: they count as plays but not as wins, and its
        // twentieth entry stays null.
        for (int i = Curve.SEEDS; i < 2 * Curve.SEEDS - 1; i++) lines[i] = $$"""{"play":{{i}},"seed":1,"level":2,"result":"exception","error":"x"}""";

        var (plays, wins, missing) = Curve.Tally(lines);

        Assert.Equal((20, 19, 19, 0), (plays[0], wins[0], plays[1], wins[1]));
        // 39 lines are filled in, 20 and 19, so the rest of the array has to be reported missing.
        Assert.Equal(Curve.Total - 2 * Curve.SEEDS + 1, missing);
        Assert.Equal("""{"level":1,"plays":20,"win_rate":0.95}""", Curve.LevelLine(1, plays[0], wins[0]));
        Assert.Equal("""{"level":2,"plays":19,"win_rate":0.00}""", Curve.LevelLine(2, plays[1], wins[1]));
        using var json = JsonDocument.Parse(Curve.LevelLine(7, 20, 20));
        Assert.Equal(1.0, json.RootElement.GetProperty("win_rate").GetDouble());
    }

    [Fact]
    public void APlayIsReportedWithItsLevelSeedAndResult()
    {
        // Index 24 is the fifth play of level 2, hence seed 5. An exception result would fail the
        // last check.
        using var json = JsonDocument.Parse(Curve.Play(Curve.SEEDS + 4, Program.ValidationHost));
        var root = json.RootElement;
        Assert.Equal(24, root.GetProperty("play").GetInt32());
        Assert.Equal(5, root.GetProperty("seed").GetInt32());
        Assert.Equal(2, root.GetProperty("level").GetInt32());
        Assert.Contains(root.GetProperty("result").GetString(), new[] { "win", "lose" });
    }
}
