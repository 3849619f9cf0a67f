/*
 * Checks how a play index maps to a level and seed, and that one validation play is won and
 * reported as JSON.
 */
using System.Text.Json;

namespace CongaRun.DevTools.Tests;

public class ValidationTests
{
    /// <summary>
    /// The cases sit on both sides of the change at index 60: below it the level is index + 1 with
    /// seed 1, from it on the level stays 61 and the seed is index - 59, so 259 gives 200.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, false)]
    [InlineData(59, 60, 1, false)]
    [InlineData(60, 61, 1, true)]
    [InlineData(259, 61, 200, true)]
    public void HandMadeLevelsComeFirstThenGeneratedOnesBySeed(int index, int level, int seed, bool generated)
        => Assert.Equal((level, seed, generated), Validation.Describe(index));

    [Fact]
    public void AHandMadePlayIsWonAndReportedOnOneJsonLine()
    {
        var (passed, line) = Validation.Play(0, Program.ValidationHost);

        // The report line doubles as the failure message.
        Assert.True(passed, line);
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("play").GetInt32());
        Assert.Equal(1, root.GetProperty("level").GetInt32());
        Assert.Equal("win", root.GetProperty("result").GetString());
        Assert.True(root.GetProperty("pass").GetBoolean());
        Assert.True(root.GetProperty("frames").GetInt32() > 0);
        Assert.True(root.GetProperty("gems").GetInt32() > 0);
    }
}
