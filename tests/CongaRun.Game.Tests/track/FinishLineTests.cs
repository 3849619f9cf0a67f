/*
 * Checks the finish line: where Init puts its balloons and how it colours them, how they fade with
 * distance, the path flown over it, and how it counts towards a level's length. Tests of layout
 * and path build a bare finish with the Finish fixture, while those that need a head or a snake
 * use a rig. Init must run before balloons are read from bonusElements, and Enter before they show
 * or fade. FinishLinePlus is tested as the variant that stays on the ground.
 */
using System.Numerics;
using CongaRun.Game.Content;
using static CongaRun.Game.Tests.Track.FinishFixtures;
using static CongaRun.Game.Tests.Track.TrackFixtures;

namespace CongaRun.Game.Tests.Track;

public class FinishLineTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so sounds recorded here come from one test only.
    /// Tests on a rig read the rig's own engine instead.
    /// </summary>
    private readonly GameTestEngine engine = new();

    [Fact]
    public void BalloonsSitOnTheArcAtStartPlusSpacingWithGrowingScalesAndNumberedLabels()
    {
        var finish = Finish(null, 5, length: 100f);
        finish.Transform.Position = new Vector3(3f, 2f, 7f);
        finish.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        finish.flyCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        finish.flyHeight = 10f;

        finish.Init();

        Assert.Equal(5, finish.bonusElements.Count);
        for (int i = 0; i < 5; i++)
        {
            var balloon = finish.bonusElements[i];
            // The first balloon sits a quarter of the way along and the rest follow at steps of
            // 0.05, so balloon 4 is at 0.45 with scale 1.04 and label X5.
            float t = 0.25f + 0.05f * i;
            Assert.Equal(t, finish.BalloonTime(i), 5);
            // The finish is moved and turned, so the arc point is brought into its local space
            // before the comparison with the balloon's local position.
            var onArc = finish.Transform.InverseTransformPoint(finish.GetPointAtTime(t));
            var local = balloon.Transform.LocalPosition;
            Assert.Equal(onArc.Z, local.Z, 3);
            Assert.Equal(onArc.Y, local.Y, 3);
            // The sideways place is only bounded, not fixed, so a range is checked instead of a
            // value.
            Assert.InRange(local.X, FinishLine.OFFSET_MIN, FinishLine.OFFSET_MAX);
            Near(new Vector3(1f + 0.01f * i), balloon.Transform.LocalScale);
            Assert.Equal("X" + (i + 1), balloon.textMesh!.Text);
        }
    }

    [Fact]
    public void ColoursGoInTurnAndTheBalloonsWaitHiddenUntilThePartIsEntered()
    {
        var finish = Finish(null, 5);
        Color red = new(1f, 0f, 0f), green = new(0f, 1f, 0f), blue = new(0f, 0f, 1f);
        finish.colors = [red, green, blue];
        finish.textColors = [new Color(0f, 0f, 0f)];

        finish.Init();

        var balloons = finish.bonusElements;
        Assert.Equal(red, balloons[0].balloonRender!.Materials[0].Color);
        Assert.Equal(green, balloons[1].balloonRender!.Materials[0].Color);
        // With three colours the index wraps round: balloon 3 takes colour 0 again and balloon 4
        // takes colour 1.
        Assert.Equal(red, balloons[3].balloonRender!.Materials[0].Color);
        Assert.Equal(green, balloons[4].earnCoinFx!.StartColor);
        // The label is white whatever the second colour says, and each balloon has its own materials.
        Assert.Equal(Color.White, balloons[0].textRender!.Color);
        Assert.NotSame(balloons[0].balloonRender!.Materials[0], balloons[3].balloonRender!.Materials[0]);
        Assert.All(balloons, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.All(balloons, b => Assert.False(b.model!.ActiveSelf || b.earnCoinFx!.GameObject.ActiveSelf));

        finish.Enter();

        Assert.True(finish.active);
        Assert.All(balloons, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.Contains(engine.Audio.Played, p => p.clip == "DM-CGS-46" && p.volume == 1f);
        finish.Exit();
        Assert.False(finish.active);
    }

    /// <summary>
    /// An empty colour list skips both the recolouring and the hiding, so the balloons are visible
    /// before Enter.
    /// </summary>
    [Fact]
    public void WithoutColoursTheBalloonsKeepTheirOwnAndStayShown()
    {
        var finish = Finish(null, 2);
        finish.Init();
        Assert.All(finish.bonusElements, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.Equal(BalloonBuilder.COLORS[0], finish.bonusElements[1].balloonRender!.Materials[0].Color);
    }

    /// <summary>
    /// Alpha is (25 - distance) / 5, held between 0 and 1: 22.5 gives 0.5 and 24 gives 0.2. Both
    /// ends of the range are included as cases.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(20f, 1f)]
    [InlineData(22.5f, 0.5f)]
    [InlineData(24f, 0.2f)]
    [InlineData(25f, 0f)]
    [InlineData(60f, 0f)]
    public void BalloonsFadeLinearlyBetweenTheFogDistances(float distance, float alpha)
    {
        var finish = Finish(null, 0);
        Assert.Equal(alpha, finish.Alpha(distance), 4);
    }

    [Fact]
    public void WhileEnteredEachFrameFadesTheBalloonsByTheirDistanceFromTheHead()
    {
        using var rig = LandingRig(2, balloons: 2);
        var finish = (FinishLine)rig.Level.levelParts[1];
        var head = rig.Head;
        var near = finish.bonusElements[0];
        var far = finish.bonusElements[1];
        finish.Enter();
        // 22.5 lies halfway through the fade, so it gives 0.5, while 40 is past its end and gives
        // 0. Both balloon materials and the label must take the same alpha.
        near.Transform.Position = head.Position + new Vector3(0f, 0f, 22.5f);
        far.Transform.Position = head.Position + new Vector3(0f, 0f, 40f);

        rig.Frames(1);

        var materials = near.balloonRender!.Materials;
        Assert.Equal(0.5f, materials[0].Color.A, 3);
        Assert.Equal(0.5f, materials[1].Color.A, 3);
        Assert.Equal(0.5f, near.textRender!.Color.A, 3);
        Assert.Equal(0f, far.balloonRender!.Materials[0].Color.A, 3);
        // The colour itself is kept.
        Assert.Equal(BalloonBuilder.COLORS[0].R, materials[0].Color.R, 4);
    }

    [Fact]
    public void TheArcRunsStraightAlongTheFinishsForwardAndKeepsDescendingBeyondItsEnd()
    {
        var finish = Finish(null, 0, length: 50f);
        finish.Transform.Position = new Vector3(0f, 10f, 0f);
        // The pitch of -30 degrees lifts the far end above the start, and the yaw of 90 turns the
        // path along X.
        finish.Transform.Rotation = MathX.Euler(-30f, 90f, 0f);
        var end = finish.EndPoint;

        Near(new Vector3(0f, 10f, 0f) + finish.OutDirection * 50f, end);
        Assert.True(end.Y > 10f);
        var beyond = finish.GetPointAtTime(1.5f);
        // Past time 1 the horizontal place stays at the end while the height still follows the
        // slope from start to end, here 1.5 times its rise, on top of flyHeight.
        Assert.Equal(end.X, beyond.X, 3);
        Assert.Equal(finish.flyHeight + 10f - (10f - end.Y) * 1.5f, beyond.Y, 3);
        // GetPointAtTime also stores its result in flyingPosition, so asking for a point changes
        // the finish's state.
        Assert.Equal(beyond, finish.flyingPosition);
        Near(finish.OutDirection, Forward(finish.GetDirectionAtTime(0.3f)));
        Assert.True(finish.IsAirLine);
    }

    [Fact]
    public void ThePlusVariantHasNoBalloonsRunsOnTheGroundAndJumpsAsItBegins()
    {
        using var rig = Snake.SnakeRig.OnParts(1, level =>
        {
            Straight(20f, level);
            new GameObject("Plus", level).AddComponent<FinishLinePlus>();
        });
        var plus = (FinishLinePlus)rig.Level.levelParts[1];

        plus.Enter();

        Assert.False(plus.IsAirLine);
        Assert.Empty(plus.bonusElements);
        Assert.True(rig.Snake.jumping);
        Assert.Contains(rig.Engine.Audio.Played, p => p.clip == "DM-CGS-46");
    }

    /// <summary>
    /// The parts before the finish add up to 200 + 100 = 300. The 50 of the finish is added only
    /// for the plus variant, giving 350.
    /// </summary>
    [Theory]
    [InlineData(false, 300f)]
    [InlineData(true, 350f)]
    public void TheBonusFlightIsLeftOutOfTheLevelsLengthButTheBalloonlessFinishCounts(bool plus, float expected)
    {
        var level = new GameObject("Level").AddComponent<Level>();
        new GameObject("A", level.Transform).AddComponent<StubPart>().length = 200f;
        new GameObject("B", level.Transform).AddComponent<StubPart>().length = 100f;
        var go = new GameObject("Finish", level.Transform);
        LevelPart finish = plus ? go.AddComponent<FinishLinePlus>() : go.AddComponent<FinishLine>();
        ((FinishLine)finish).length = 50f;
        // This fills levelParts from the children, and Init sums those parts, so the order
        // matters.
        level.ValidateLevelPart();

        level.Init();

        Assert.Equal(expected, level.Length, 2);
    }
}
