using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// Moves the snake's head relative to its root: sideways from the pointer (a press drags the lane),
/// from the arrow keys and the game pad, and up with the jump.
/// </summary>
internal sealed class ChainSteering(Character snake)
{
    private const float TOUCH_DEPTH = 5.5f;
    private const float SWIPE_FACTOR = 2.2f;
    private const float LANE_FOLLOW = 45f;
    private const float PAD_DEAD_ZONE = 0.2f;

    /// <summary>
    /// Steering and jump. A press moves the head by the pointer's sideways travel (world x at depth
    /// 5.5, times 2.2) relative to where both were when the press began, within ±roadWith.
    /// </summary>
    public void DoSwpie()
    {
        snake.touchPosition = Vector3.One;
        snake.flag = PointerHeld(out var screen);
        var h = snake.head!;
        if (snake.flag) SteerByPointer(h, screen);
        else snake.isTouchDown = false;

        SteerByKeys();

        h.LocalPosition = new Vector3(snake.laneTime, snake.headY, h.LocalPosition.Z);
        StepJump();
    }

    /// <summary>Launches a jump; a jump in progress is neither restarted nor extended.</summary>
    public void Jump()
    {
        if (snake.jumping) return;
        snake.jumping = true;
        snake.jumpTime = 0f;
        snake.jumpTotalTime = snake.startVelocity / snake.gravity * 2f;
    }

    /// <summary>The lane a held pointer asks for: its sideways travel since the press began, within the road.</summary>
    private void SteerByPointer(Transform h, Vector2 screen)
    {
        snake.touchPosition = new Vector3(screen.X, screen.Y, TOUCH_DEPTH);
        var world = snake.mainCamera!.ScreenToWorldPoint(snake.touchPosition);
        float wx = world.X * SWIPE_FACTOR;
        float startX;
        if (!snake.isTouchDown)
        {
            snake.isTouchDown = true;
            snake.touchPositionOrigin = new Vector3(wx, world.Y, world.Z);
            snake.playerPositionOrigin = h.LocalPosition;
            startX = h.LocalPosition.X;
        }
        else startX = snake.playerPositionOrigin.X;
        snake.num = Math.Clamp(startX + (wx - snake.touchPositionOrigin.X), -snake.roadWith, snake.roadWith);
        snake.laneTime = MathX.Lerp(h.LocalPosition.X, snake.num, Time.SmoothDeltaTime * LANE_FOLLOW);
    }

    /// <summary>The arrow keys and the game pad push the lane at <see cref="Character.swipeSpeed"/>.</summary>
    private void SteerByKeys()
    {
        // Keys that walk a screen's buttons are the screen's.
        if (EventSystem.FocusedButton != null) return;
        if (Input.GetKey(KeyCode.LeftArrow)) snake.laneTime -= Time.DeltaTime * snake.swipeSpeed;
        if (Input.GetKey(KeyCode.RightArrow)) snake.laneTime += Time.DeltaTime * snake.swipeSpeed;
        snake.laneTime += PadSteer() * Time.DeltaTime * snake.swipeSpeed;
    }

    /// <summary>The jump's clock and the head's height for the next frame; space or the pad's A jumps.</summary>
    private void StepJump()
    {
        snake.jumpTime += Time.DeltaTime;
        if (snake.jumpTime > snake.jumpTotalTime)
        {
            snake.jumpTime = snake.jumpTotalTime;
            snake.jumping = false;
        }
        if (RunJump()) Jump();
        float t = snake.jumpTime;
        snake.headY = snake.startVelocity * t - 0.5f * snake.gravity * t * t;
    }

    /// <summary>The game pad steers like the arrow keys: the pad's left/right, or the left stick past a small dead zone.</summary>
    private static float PadSteer()
    {
        float x = Input.LeftStick.X;
        if (MathF.Abs(x) < PAD_DEAD_ZONE) x = 0f;
        if (Input.GetGamepadButton(GamepadButton.DPadLeft)) x -= 1f;
        if (Input.GetGamepadButton(GamepadButton.DPadRight)) x += 1f;
        return Math.Clamp(x, -1f, 1f);
    }

    // Space and the pad's A start the run on the home screen; only once the run is going do they jump.
    private static bool RunJump()
        => (Input.GetKeyDown(KeyCode.Space) || Input.GetGamepadButtonDown(GamepadButton.A))
            && Gameplay.Instance is not { IsPlaying: false } && !EventSystem.KeyUsed;

    // A press that began on a button is the button's: it neither steers nor starts anything.
    private static bool PointerHeld(out Vector2 screen)
    {
        if (EventSystem.PressOnUI)
        {
            screen = default;
            return false;
        }
        if (Input.TouchCount > 0)
        {
            screen = Input.GetTouch(0).Position;
            return true;
        }
        screen = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        return Input.GetMouseButton(0);
    }
}
