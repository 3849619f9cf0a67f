/*
 * Checks the sideways target AutoSteer picks for a single element ahead, given where the snake is
 * now. Ranges are used instead of exact values, so any spot within the right gap or lane passes.
 */
using CongaRun.Game.DevTools;
using CongaRun.Game.Tests.Elements;

namespace CongaRun.Game.Tests.DevTools;

public class AutoSteerTests
{
    /// <summary>
    /// With values 3, 1, 4 the cheapest lane is the middle one, hence -1 to 1; with 5, 4, 2 it is
    /// the right one. A wall of width 3 at x 0 reaches to 1.5, so the target must lie beyond that
    /// with room to spare.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "counter", "distance": 16, "values": [3, 1, 4] }""", 0f, -1f, 1f)]
    [InlineData("""{ "kind": "counter", "distance": 16, "values": [5, 4, 2] }""", 0f, 1.1f, 2.7f)]
    [InlineData("""{ "kind": "wall", "distance": 14, "x": 0, "width": 3 }""", 0f, 1.9f, 2.7f)]
    [InlineData("""{ "kind": "wall", "distance": 14, "x": 1.5 }""", 1.5f, -2.7f, 0f)]
    [InlineData("""{ "kind": "blocks", "distance": 14, "actives": [true, false, true] }""", 2f, -0.6f, 0.6f)]
    [InlineData("""{ "kind": "gem", "distance": 14, "x": -1.8 }""", 0f, -2.3f, -1.1f)]
    public void ItAimsForTheCheapestPlaceAhead(string element, float from, float min, float max)
    {
        using var rig = ElementFixtures.Rig(element, 6);

        float target = new AutoSteer().Choose(rig.Level, from);

        Assert.InRange(target, min, max);
    }
}
