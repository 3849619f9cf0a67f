/*
 * Checks where AutoSteer heads for given road elements, and that a game played by Autoplay
 * allocates nothing per frame. The steering cases build a level from JSON with Rig, ask a fresh
 * AutoSteer for a target x from a current x, and accept a range instead of one exact value. The
 * allocation case runs the game in a ScreenFixture.
 */
using CongaRun.DevTools;
using CongaRun.Game.Tests.Screens;
using static CongaRun.Game.Tests.Elements.ElementFixtures;

namespace CongaRun.DevTools.Tests;

public class AutoSteerTests
{
    /// <summary>Where the steering heads from <paramref name="current"/> for a straight road carrying <paramref name="elements"/>.</summary>
    private static float Target(string elements, float current)
    {
        using var rig = Rig(elements, 5);
        return new AutoSteer().Choose(rig.Level, current);
    }

    /// <summary>
    /// With counters 5, 1, 5 and the head at x 2, the target must come within 0.6 of the middle,
    /// where the 1 stands. Six columns have no middle one, so the low fourth column puts the target
    /// just right of centre, from 0.3 to 1.2.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "counter", "distance": 14, "values": [5, 1, 5] }""", 2f, -0.6f, 0.6f)]
    [InlineData("""{ "kind": "counter", "distance": 14, "values": [0, 3, 4] }""", 2f, -2.8f, -1.3f)]
    [InlineData("""{ "kind": "cubes", "distance": 14, "values": [2, 2, 0, 2, 2] }""", -2f, -0.4f, 0.4f)]
    [InlineData("""{ "kind": "columns", "distance": 14, "heights": [3, 3, 3, 1, 3, 3] }""", 0f, 0.3f, 1.2f)]
    [InlineData("""{ "kind": "wall", "distance": 14, "x": -1.5 }""", -1.5f, 0.1f, 2.8f)]
    [InlineData("""{ "kind": "blocks", "distance": 14, "actives": [true, true, false] }""", -2f, 1.3f, 2.8f)]
    [InlineData("""{ "kind": "spin", "distance": 14, "x": 1.2, "length": 3 }""", 1f, -2.8f, -0.6f)]
    [InlineData("""{ "kind": "baby", "distance": 10, "x": 2 }""", 0f, 1.5f, 2.5f)]
    [InlineData("""{ "kind": "key", "distance": 10, "x": -2 }""", 0f, -2.5f, -1.5f)]
    // A gem is worth a step aside, not a wall.
    [InlineData("""{ "kind": "gem", "distance": 10, "x": 1.5 }, { "kind": "wall", "distance": 10.5, "x": 1.5 }""", 0f, -2.8f, 0.2f)]
    public void ItHeadsForTheCheapestPlace(string elements, float current, float low, float high)
        => Assert.InRange(Target(elements, current), low, high);

    /// <summary>
    /// The start is often away from the answer, so staying put fails: with only the middle block
    /// inactive, a head at 2 must choose a target within 0.6 of the centre.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "counter", "distance": 16, "values": [3, 1, 4] }""", 0f, -1f, 1f)]
    [InlineData("""{ "kind": "counter", "distance": 16, "values": [5, 4, 2] }""", 0f, 1.1f, 2.7f)]
    [InlineData("""{ "kind": "wall", "distance": 14, "x": 1.5 }""", 1.5f, -2.7f, 0f)]
    [InlineData("""{ "kind": "blocks", "distance": 14, "actives": [true, false, true] }""", 2f, -0.6f, 0.6f)]
    [InlineData("""{ "kind": "gem", "distance": 14, "x": -1.8 }""", 0f, -2.3f, -1.1f)]
    public void ItAimsForTheCheapestPlaceAhead(string element, float from, float min, float max)
    {
        using var rig = Rig(element, 6);

        float target = new AutoSteer().Choose(rig.Level, from);

        Assert.InRange(target, min, max);
    }

    [Fact]
    public void AWallAcrossTheMiddleIsPassedOnEitherSide()
    {
        using var rig = Rig("""{ "kind": "wall", "distance": 14, "x": 0, "width": 3 }""", 6);

        // A wall 3 wide around 0 reaches 1.5 to each side, so 1.9 leaves at least 0.4 beyond its
        // edge. The absolute value accepts left and right alike.
        Assert.InRange(MathF.Abs(new AutoSteer().Choose(rig.Level, 0f)), 1.9f, 2.7f);
    }

    [Fact]
    public void ItDodgesASlidingBarWhereTheBarWillBe()
    {
        // Now the bar waits at the left end; by the time the head gets there it has slid over to the right.
        float target = Target("""{ "kind": "patrol", "distance": 20, "time": 1, "delay": 0.5 }""", 0f);

        Assert.True(target < -0.5f, $"steered to {target}");
    }

    [Fact]
    public void PlayingWithTheAutoplayAllocatesNothingPerFrame()
    {
        using var f = new ScreenFixture();
        f.Engine.Runtime.InputSource = new Autoplay(f.Engine.Input, null, _ => { });
        f.Game.Character!.layerMask = 0;
        Assert.True(f.Engine.Loop.RunUntil(() => f.Game.IsPlaying, 600));
        // These frames run before the first reading, so what is allocated once at the start of
        // play is not counted.
        f.Engine.Frames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Engine.Frames(300);
        // Taken before the assertions, whose own allocations would otherwise count. The counter
        // covers this thread only.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Had the run ended, the measured frames would not all have been play.
        Assert.True(f.Game.IsPlaying);
        Assert.Equal(0, bytes);
    }
}
