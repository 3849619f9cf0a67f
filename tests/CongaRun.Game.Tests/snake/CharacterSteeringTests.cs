/*
 * Checks how pointer, touch, keys and gamepad move the head sideways, and how a jump moves it up.
 * Input is queued on the test engine with Next and takes effect when the rig runs its next frames,
 * so each step is a queued state followed by Frames or Play. Steering is read from the head's
 * local X, kept within roadWith on both sides, and the jump from its local Y. The pointer works by
 * travel since the press began, while keys and stick build up speed the longer they are held.
 */
using System.Numerics;
using CongaRun.Game.Tests.Screens;
using static CongaRun.Game.Tests.Snake.SnakeRig;

namespace CongaRun.Game.Tests.Snake;

public class CharacterSteeringTests
{
    /// <summary>
    /// Pointer travel is measured in world units at this distance from the camera. It must agree
    /// with the snake's own depth, or the expected targets below no longer fit.
    /// </summary>
    private const float DEPTH = 5.5f;

    /// <summary>The screen point under which the world point at depth 5.5 has this world x.</summary>
    private static Vector2 ScreenAt(SnakeRig rig, float worldX)
    {
        // The point is taken at the camera's own height and straight ahead along Z, so a change in
        // worldX is the world travel the tests ask for.
        var cam = rig.Camera.Transform.Position;
        var s = rig.Camera.WorldToScreenPoint(new Vector3(worldX, cam.Y, cam.Z + DEPTH));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Calling this again with another point while the button is down makes a drag, not a second
    /// press.
    /// </summary>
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
        // The exact match makes sure a test starts from a settled head, so that later movement
        // comes from its input alone.
        Assert.Equal(headX, rig.Head.LocalPosition.X);
        return rig;
    }

    /// <summary>
    /// Targets are headX + 2.2 × travel, held within ±2.8. The first row gives 1 + 1.1 = 2.1. The
    /// fourth would give 3.3 and is cut to 2.8, while the last, 0.5 - 3.3, lands just on the limit.
    /// </summary>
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
        // The first frame of a press just records the starting point, so the target must still be
        // where the head stands.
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
        // Half a unit of travel × 2.2 gives the 1.1 expected below, where the head must stay after
        // the release.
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
        // A further -0.25 from the new starting point × 2.2 takes 0.55 off the 1.1 already
        // reached.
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

    /// <summary>
    /// As above for a chosen frame time, but without the check that the head has settled.
    /// </summary>
    private static SnakeRig Steering(float headX, float frameTime)
    {
        var rig = Straight(2, frameTime: frameTime);
        rig.Driver.mode = DriveMode.Swipe;
        rig.Snake.laneTime = headX;
        rig.Frames(1);
        return rig;
    }

    public enum Steer { LeftKey, RightKey, PadLeft, StickRight }

    private static void Hold(SnakeRig rig, Steer steer, bool held) => rig.Engine.Input.Next(s =>
    {
        // With held false the same control is let go; the stick does so by returning to its
        // centre.
        switch (steer)
        {
            case Steer.LeftKey: s.SetKey(KeyCode.LeftArrow, held); break;
            case Steer.RightKey: s.SetKey(KeyCode.RightArrow, held); break;
            case Steer.PadLeft: s.SetGamepadButton(GamepadButton.DPadLeft, held); break;
            case Steer.StickRight: s.LeftStick = held ? new Vector2(1f, 0f) : Vector2.Zero; break;
        }
    });

    [Theory]
    [InlineData(Steer.LeftKey, DriveMode.Swipe)]
    [InlineData(Steer.RightKey, DriveMode.Swipe)]
    [InlineData(Steer.PadLeft, DriveMode.Swipe)]
    [InlineData(Steer.StickRight, DriveMode.Swipe)]
    [InlineData(Steer.LeftKey, DriveMode.Play)]
    [InlineData(Steer.RightKey, DriveMode.Play)]
    [InlineData(Steer.StickRight, DriveMode.Play)]
    public void TheArrowKeysAndThePadStopAtTheRoadsEdgeLikeThePointer(Steer steer, DriveMode mode)
    {
        using var rig = Steering(0f);
        rig.Driver.mode = mode;
        float side = steer is Steer.LeftKey or Steer.PadLeft ? -1f : 1f;
        Hold(rig, steer, true);

        // Three seconds is several times what a crossing takes, so any travel stored up beyond the
        // edge would have grown large by the end.
        for (int frame = 0; frame < 180; frame++)
        {
            rig.Frames(1);
            Assert.InRange(rig.Head.LocalPosition.X, -rig.Snake.roadWith, rig.Snake.roadWith);
        }
        Near(side * rig.Snake.roadWith, rig.Head.LocalPosition.X);

        // Back from the edge at once: nothing piled up beyond it.
        Hold(rig, steer, false);
        // A key is answered by the opposite key, the pad by the stick and the stick by the pad, so
        // the return is made on the same kind of device.
        var back = steer switch { Steer.LeftKey => Steer.RightKey, Steer.RightKey => Steer.LeftKey, _ => side < 0 ? Steer.StickRight : Steer.PadLeft };
        Hold(rig, back, true);
        rig.Frames(2);
        Assert.True(MathF.Abs(rig.Head.LocalPosition.X) < rig.Snake.roadWith);
    }

    /// <summary>Frames the head takes, holding Right, to get from the left edge to the right one.</summary>
    private static float CrossingSeconds(float frameTime)
    {
        using var rig = Steering(-2.8f, frameTime);
        Hold(rig, Steer.RightKey, true);
        int frames = 0;
        // The cap ends the loop if the head does not arrive; the 1000 frames then give a time far
        // outside the range the caller accepts.
        while (rig.Head.LocalPosition.X < 2.8f - 1e-3f && frames < 1000)
        {
            rig.Frames(1);
            frames++;
        }
        // Given in seconds, so that runs at different frame rates can be compared.
        return frames * frameTime;
    }

    /// <summary>How far a key held for <paramref name="frames"/> frames moves the head.</summary>
    private static float Tap(int frames, float frameTime, Steer steer = Steer.RightKey)
    {
        using var rig = Steering(0f, frameTime);
        Hold(rig, steer, true);
        rig.Frames(frames);
        Hold(rig, steer, false);
        // The head's place is read a few frames after the key is let go, so movement that carried
        // on would be counted too.
        rig.Frames(3);
        return MathF.Abs(rig.Head.LocalPosition.X);
    }

    [Fact]
    public void AKeyEasesIn_ATapMovesALittleAndAHoldCrossesTheRoadInAboutHalfASecond()
    {
        // A 70 ms tap at 60 frames a second is held for 4 frames.
        float tap = Tap(4, 1f / 60f);
        Assert.InRange(tap, 0.1f, 0.3f);
        // Two frames of 1/30 s last as long as four of 1/60 s, about 67 ms.
        Assert.InRange(Tap(2, 1f / 30f), 0.1f, 0.3f);
        // The same hold goes as far at any frame rate.
        Near(Tap(12, 1f / 60f), Tap(6, 1f / 30f), 1e-3f);
        // At most 1.3 units in 0.2 s is 6.5 a second, while crossing 5.6 units in 0.6 s or less
        // needs over 9, so the speed must still be rising here.
        Assert.InRange(Tap(12, 1f / 60f), 1f, 1.3f);

        float crossing = CrossingSeconds(1f / 60f);
        Assert.InRange(crossing, 0.45f, 0.6f);
        // The time is counted in whole frames of 1/30 s, so it can be off by one of them, about
        // 0.033 s.
        Assert.InRange(CrossingSeconds(1f / 30f), crossing - 0.04f, crossing + 0.04f);
    }

    [Fact]
    public void TurningBackOrPressingAgainEasesInAnew()
    {
        // Starting at -2 leaves 4.8 units to the right edge, enough for 21 frames at growing speed
        // without being stopped by it.
        using var rig = Steering(-2f);
        Hold(rig, Steer.RightKey, true);
        rig.Frames(20);
        float fast = rig.Head.LocalPosition.X;
        rig.Frames(1);
        Assert.True(rig.Head.LocalPosition.X - fast > 0.2f);

        Hold(rig, Steer.RightKey, false);
        Hold(rig, Steer.LeftKey, true);
        float turn = rig.Head.LocalPosition.X;
        rig.Frames(4);
        // The same range as a tap from rest: the speed of over 0.2 a frame gained to the right
        // must neither carry on nor pass over to the left.
        Assert.InRange(turn - rig.Head.LocalPosition.X, 0.1f, 0.3f);
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow)]
    [InlineData(KeyCode.RightArrow)]
    public void OnTheHomeScreenTheWaitingBabyStaysOnTheRoadAndOnScreen(KeyCode key)
    {
        using var f = new ScreenFixture();
        var snake = f.Game.Character!;
        f.Engine.Input.Next(s => s.SetKey(key, true));
        f.Engine.Frames(120);

        // Steering keys must move the waiting baby without starting the run.
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
        Near((key == KeyCode.LeftArrow ? -1f : 1f) * snake.roadWith, snake.Head!.LocalPosition.X);
        // The figure's far side, half a unit out, is in view too.
        var edge = snake.Head.TransformPoint(new Vector3(key == KeyCode.LeftArrow ? -0.5f : 0.5f, 0f, 0f));
        var seen = f.Game.mainCamera!.WorldToScreenPoint(edge);
        Assert.InRange(seen.X, 0f, Screen.Width);
    }

    // ------------------------------------------------------------------ curves

    [Fact]
    public void APointerHeldStillKeepsTheChainInItsLaneThroughCurves()
    {
        using var rig = OnRoad(3, atStart: true, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f), new Vector3(20f, 0f, 45f),
            new Vector3(20f, 0f, 65f), new Vector3(-15f, 0f, 95f), new Vector3(-15f, 0f, 200f));
        rig.ChaseCamera();
        rig.Play(30);
        var r = rig.Camera.PixelRect;
        // A fixed place on the screen. The chase camera turns with the road, so the world point
        // under it moves although the pointer does not, and that must not count as travel.
        var still = new Vector2(r.X + r.Width * 0.6f, r.Y + r.Height * 0.4f);
        Press(rig, still);
        rig.Play(1);
        Press(rig, still);
        rig.Play(1);
        float lane = rig.Head.LocalPosition.X;
        Near(rig.Snake.laneTime, lane);

        float worst = 0f;
        for (int frame = 0; frame < 700; frame++)
        {
            rig.Play(1);
            worst = MathF.Max(worst, MathF.Abs(rig.Head.LocalPosition.X - lane));
        }

        // Makes sure the small drift below was measured over the bends and not on a snake that
        // hardly moved.
        Assert.True(rig.Level.TravelDistance > 100f, "the road's curves were not all run");
        Assert.True(worst < 0.02f, $"the head slid {worst} out of its lane");
    }

    [Fact]
    public void TheLateralLimitIsTheRoadWidthLessTheMargin()
    {
        using var rig = Straight(0);

        // The cut-off drag targets and the ends of the timed crossing are written with this 2.8,
        // so they change along with it.
        Near(2.8f, rig.Snake.roadWith);
    }

    [Fact]
    public void SteeringLeavesTheHeadsDepthAlone()
    {
        using var rig = Steering(0f);
        // Steering rewrites the local position, so an unusual Z shows whether that part is carried
        // over unchanged.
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
            // Index i holds the height shown in frame i + 1, which is why the jump test adds 1 to
            // the indexes it finds.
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

        // Flight time is 2v/g with v = 5 and g = 9.8, about 1.02 s, and the peak is v²/2g =
        // 25/19.6 = 1.2755.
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
        // Twenty frames is a third of a second, well inside the flight of 1.02 s.
        rig.Snake.Jump();
        Assert.True(rig.Snake.jumping);
        twice.AddRange(JumpHeights(rig, 60));

        // Exact equality over 80 frames takes in the landing too, so a restart or a longer flight
        // would show.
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
