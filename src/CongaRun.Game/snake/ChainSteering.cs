using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// Moves the snake's head relative to its root: sideways from the pointer (a press drags the lane),
/// from the arrow keys and the game pad, and up with the jump. Every way of steering stays within
/// ±<see cref="Character.roadWith"/>.
/// </summary>
internal sealed class ChainSteering(Character snake)
{
    private const float TOUCH_DEPTH = 5.5f;
    private const float SWIPE_FACTOR = 2.2f;
    private const float LANE_FOLLOW = 45f;
    private const float PAD_DEAD_ZONE = 0.2f;
    /// <summary>Lane speed when a key goes down, units per second: a tap moves the head a little.</summary>
    private const float KEY_START_SPEED = 1.5f;
    /// <summary>Seconds of holding until the keys steer at <see cref="Character.swipeSpeed"/>.</summary>
    private const float KEY_EASE_TIME = 0.3f;

    // How long the keys (or the pad) have pushed the lane one way without a break.
    private float keyHeld;
    private float keySide;

    /// <summary>
    /// Steering and jump. A press moves the head by the pointer's sideways travel (along the camera's
    /// sideways axis at depth 5.5, times 2.2) relative to where both were when the press began; the
    /// pointer and the keys stay within ±roadWith.
    /// </summary>
    public void DoSwpie()
    {
        snake.touchPosition = Vector3.One;
        snake.flag = PointerHeld(out var screen);
        var h = snake.head!;
        if (snake.flag) SteerByPointer(h, screen);
        else snake.isTouchDown = false;

        SteerByKeys();
        snake.laneTime = Math.Clamp(snake.laneTime, -snake.roadWith, snake.roadWith);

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

    /// <summary>
    /// The lane a held pointer asks for: its sideways travel since the press began, within the road.
    /// The travel is measured along the camera's own sideways axis, which the chase camera turns with
    /// the road: a pointer held still asks for the same lane however the road bends.
    /// </summary>
    private void SteerByPointer(Transform h, Vector2 screen)
    {
        snake.touchPosition = new Vector3(screen.X, screen.Y, TOUCH_DEPTH);
        var cam = snake.mainCamera!;
        var world = cam.ScreenToWorldPoint(snake.touchPosition);
        var camT = cam.Transform;
        float wx = Vector3.Transform(world - camT.Position, Quaternion.Conjugate(camT.Rotation)).X * SWIPE_FACTOR;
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

    /// <summary>
    /// The steering keys (the arrows unless rebound) and the game pad push the lane, easing in: from <see cref="KEY_START_SPEED"/>
    /// when pressed up to <see cref="Character.swipeSpeed"/> after <see cref="KEY_EASE_TIME"/> of
    /// holding one way. A release or a turn starts the ease anew.
    /// </summary>
    private void SteerByKeys()
    {
        // Keys that walk a screen's buttons are the screen's.
        if (EventSystem.FocusedButton != null)
        {
            keySide = 0f;
            keyHeld = 0f;
            return;
        }
        float push = PadSteer();
        if (GameKeys.Held(GameKey.SteerLeft)) push -= 1f;
        if (GameKeys.Held(GameKey.SteerRight)) push += 1f;
        push = Math.Clamp(push, -1f, 1f);
        float side = MathF.Sign(push);
        if (side == 0f || side != keySide) keyHeld = 0f;
        keySide = side;
        if (side == 0f) return;
        float from = keyHeld;
        keyHeld += Time.DeltaTime;
        // The way travelled between the two hold times, so the steering is the same at any frame rate.
        snake.laneTime += push * (KeyTravel(keyHeld) - KeyTravel(from));
    }

    /// <summary>How far a key held for <paramref name="held"/> seconds has moved the lane.</summary>
    private float KeyTravel(float held)
    {
        float top = snake.swipeSpeed;
        float easing = MathF.Min(held, KEY_EASE_TIME);
        float travel = KEY_START_SPEED * easing + (top - KEY_START_SPEED) * easing * easing / (2f * KEY_EASE_TIME);
        return travel + top * MathF.Max(0f, held - KEY_EASE_TIME);
    }

    /// <summary>The jump's clock and the head's height for the next frame; the jump key (space unless rebound) or the pad's A jumps.</summary>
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

    // The jump key and the pad's A start the run on the home screen; only once the run is going do they jump.
    private static bool RunJump()
        => (GameKeys.Down(GameKey.Jump) || Input.GetGamepadButtonDown(GamepadButton.A))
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
