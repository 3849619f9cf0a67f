using System.Numerics;
using static CongaRun.Game.Tests.Snake.SnakeRig;

namespace CongaRun.Game.Tests.Snake;

public class CharacterSteeringTests
{
    private const float DEPTH = 5.5f;

    /// <summary>The screen point under which the world point at depth 5.5 has this world x.</summary>
    private static Vector2 ScreenAt(SnakeRig rig, float worldX)
    {
        var cam = rig.Camera.Transform.Position;
        var s = rig.Camera.WorldToScreenPoint(new Vector3(worldX, cam.Y, cam.Z + DEPTH));
        return new Vector2(s.X, s.Y);
    }

    private static void Press(SnakeRig rig, Vector2 at) => rig.Engine.Input.Next(s =>
    {
        s.MousePosition = at;
        s.SetMouseButton(0, true);
    });

    private static void Release(SnakeRig rig) => rig.Engine.Input.Next(s => s.SetMouseButton(0, false));

    private static SnakeRig Steering(float headX)
    {
        var rig = Straight(2);
        rig.Driver.mode = DriveMode.Swipe;
        rig.Snake.laneTime = headX;
        rig.Frames(1);
        Assert.Equal(headX, rig.Head.LocalPosition.X);
        return rig;
    }

    [Theory]
    [InlineData(1.0f, 0.5f, 2.1f)]
    [InlineData(0f, 0.25f, 0.55f)]
    [InlineData(-1f, 0.5f, 0.1f)]
    [InlineData(0f, 1.5f, 2.8f)]
    [InlineData(0.5f, -1.5f, -2.8f)]
    public void ADragMovesTheHeadByThePointersWorldTravelTimesTwoPointTwoWithinTheRoad(float headX, float worldTravel, float target)
    {
        using var rig = Steering(headX);
        float x0 = rig.Camera.Transform.Position.X - 0.3f;
        Press(rig, ScreenAt(rig, x0));
        rig.Frames(1);
        Near(headX, rig.Snake.num);
        Near(headX, rig.Head.LocalPosition.X);

        Press(rig, ScreenAt(rig, x0 + worldTravel));
        rig.Frames(1);

        Near(target, rig.Snake.num, 1e-3f);
        // The head eases towards the target by smoothed frame time × 45 of the way each frame.
        Near(headX + (target - headX) * 0.75f, rig.Head.LocalPosition.X, 1e-3f);
        rig.Frames(20);
        Near(target, rig.Head.LocalPosition.X, 1e-3f);
        Assert.Equal(0f, rig.Head.LocalPosition.Y);
    }

    [Fact]
    public void TheStartingPointOfAPressIsWhereTheHeadAndPointerStoodWhenItBegan()
    {
        using var rig = Steering(0f);
        Press(rig, ScreenAt(rig, 0f));
        rig.Frames(1);
        Press(rig, ScreenAt(rig, 0.5f));
        rig.Frames(30);
        Near(1.1f, rig.Head.LocalPosition.X, 1e-3f);

        Release(rig);
        rig.Frames(5);
        Near(1.1f, rig.Head.LocalPosition.X, 1e-3f);
        Assert.False(rig.Snake.isTouchDown);

        // Pressing again elsewhere does not move the head; only the travel from there does.
        Press(rig, ScreenAt(rig, -1f));
        rig.Frames(3);
        Near(1.1f, rig.Head.LocalPosition.X, 1e-3f);
        Press(rig, ScreenAt(rig, -1.25f));
        rig.Frames(30);
        Near(1.1f - 0.55f, rig.Head.LocalPosition.X, 1e-3f);
    }

    [Fact]
    public void ATouchSteersLikeTheMouse()
    {
        using var rig = Steering(0f);
        rig.Engine.Input.Next(s => s.SetTouches(new[] { new Touch { Position = ScreenAt(rig, 0f), Phase = TouchPhase.Began } }));
        rig.Frames(1);
        rig.Engine.Input.Next(s => s.SetTouches(new[] { new Touch { Position = ScreenAt(rig, 0.5f), Phase = TouchPhase.Moved } }));
        rig.Frames(30);

        Near(1.1f, rig.Head.LocalPosition.X, 1e-3f);
    }

    [Theory]
    [InlineData(KeyCode.RightArrow, 60, 10f)]
    [InlineData(KeyCode.LeftArrow, 30, -5f)]
    public void TheArrowKeysSteerAtSwipeSpeedAndCanLeaveTheRoad(KeyCode key, int frames, float x)
    {
        using var rig = Steering(0f);
        rig.Engine.Input.Next(s => s.SetKey(key, true));

        rig.Frames(frames);

        Near(x, rig.Head.LocalPosition.X, 1e-3f);
        Assert.True(MathF.Abs(x) > rig.Snake.roadWith);
    }

    [Fact]
    public void TheLateralLimitIsTheRoadWidthLessTheMargin()
    {
        using var rig = Straight(0);

        Near(2.8f, rig.Snake.roadWith);
    }

    [Fact]
    public void SteeringLeavesTheHeadsDepthAlone()
    {
        using var rig = Steering(0f);
        rig.Head.LocalPosition = new Vector3(0f, 0f, 0.4f);
        Press(rig, ScreenAt(rig, 0f));
        rig.Frames(1);
        Press(rig, ScreenAt(rig, 0.3f));
        rig.Frames(10);

        Assert.Equal(0.4f, rig.Head.LocalPosition.Z);
    }

    // ------------------------------------------------------------------ jump

    /// <summary>The head's height in each frame after a jump begins.</summary>
    private static List<float> JumpHeights(SnakeRig rig, int frames)
    {
        var heights = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            rig.Frames(1);
            heights.Add(rig.Head.LocalPosition.Y);
        }
        return heights;
    }

    [Fact]
    public void AJumpRisesToAboutOnePointTwoSevenAndIsBackOnTheRoadAfterAboutOnePointZeroTwoSeconds()
    {
        using var rig = Steering(0f);

        rig.Snake.Jump();
        var heights = JumpHeights(rig, 90);

        Near(5f / 9.8f * 2f, rig.Snake.jumpTotalTime);
        Near(1.2755f, heights.Max(), 2e-3f);
        int peak = heights.IndexOf(heights.Max()) + 1;
        Assert.InRange(peak / 60f, 0.48f, 0.55f);
        // Frame n shows the height of the time reached in frame n - 1.
        int landed = heights.FindIndex(1, h => h < 1e-4f) + 1;
        Assert.All(heights.Take(landed - 1).Skip(1), h => Assert.True(h > 0f));
        Assert.InRange(landed / 60f, 1.02f, 1.06f);
        Assert.All(heights.Skip(landed), h => Near(0f, h, 1e-4f));
        Assert.False(rig.Snake.jumping);
    }

    [Fact]
    public void AJumpInTheAirIsNeitherRestartedNorExtended()
    {
        using var plain = Steering(0f);
        plain.Snake.Jump();
        var once = JumpHeights(plain, 80);

        using var rig = Steering(0f);
        rig.Snake.Jump();
        var twice = JumpHeights(rig, 20);
        rig.Snake.Jump();
        Assert.True(rig.Snake.jumping);
        twice.AddRange(JumpHeights(rig, 60));

        Assert.Equal(once, twice);
    }

    [Fact]
    public void TheSpaceKeyJumpsOnlyOnceTheRunGoes()
    {
        // The rig's controller waits in Init, where space starts the run instead (ScreenInputTests play on).
        using var rig = Steering(0f);
        rig.Engine.Input.Next(s => s.SetKey(KeyCode.Space, true));
        rig.Frames(1);
        Assert.False(rig.Snake.jumping);
    }
}
