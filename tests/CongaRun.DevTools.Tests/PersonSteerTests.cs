/*
 * Checks that the simulated player is repeatable for a given seed and that it, like the plain
 * AutoSteer with a sight filter, steers only for obstacles visible through the fog.
 */
using CongaRun.DevTools;
using static CongaRun.Game.Tests.Elements.ElementFixtures;

namespace CongaRun.DevTools.Tests;

public class PersonSteerTests
{
    [Fact]
    public void ASeedPlaysTheSameWayEveryTime()
    {
        // Level 1, seed 3; and the same level with another seed's player.
        string first = Curve.Play(2, Program.ValidationHost);
        string again = Curve.Play(2, Program.ValidationHost);

        Assert.Equal(first, again);
        Assert.Contains("\"level\":1", first, StringComparison.Ordinal);
        // Play results alone could agree by luck, so the seeded reaction is compared directly
        // between two separate instances.
        Assert.Equal(new PersonSteer(3).Reaction, new PersonSteer(3).Reaction);
        Assert.InRange(new PersonSteer(4).Reaction, PersonSteer.REACTION - PersonSteer.REACTION_SPREAD, PersonSteer.REACTION + PersonSteer.REACTION_SPREAD);
    }

    [Theory]
    [InlineData(300f, true)]
    // The wall stands in the fog: nothing on screen calls for a step aside.
    [InlineData(12f, false)]
    public void ItReactsOnlyToWhatTheScreenShows(float fogEnd, bool dodges)
    {
        using var rig = Rig("""{ "kind": "wall", "distance": 14, "x": 0, "width": 3 }""", 6);
        RenderSettings.Fog = true;
        // The wall is 14 away, so a fog end of 300 leaves it in view, while 12 puts it past the
        // fog's end.
        RenderSettings.FogEndDistance = fogEnd;

        float lane = new PersonSteer(1).Choose(rig.Level, rig.Camera, 0f);

        // The wall is 3 wide and centred on 0, so it reaches 1.5 to either side; a lane beyond 1.9
        // counts as a dodge, whichever side is chosen.
        Assert.Equal(dodges, MathF.Abs(lane) > 1.9f);
        Assert.Equal(dodges, new AutoSteer { Sees = e => ScreenView.Sees(rig.Camera, e.Transform.Position, 1.5f) }.Choose(rig.Level, 0f) is < -1.9f or > 1.9f);
    }
}
