using System.Numerics;
using CongaRun.Engine.Core;
using CongaRun.Engine.Inputs;
using Raylib_cs;
using Pad = CongaRun.Engine.Inputs.GamepadButton;
using RlPad = Raylib_cs.GamepadButton;

namespace CongaRun.Desktop;

/// <summary>
/// Feeds the engine from the window: the keyboard, the mouse (positions turned to a bottom-left
/// origin), the left button as the one finger of a touch screen (a touch screen's own touches when
/// it reports them), and the first game pad. Also keeps the engine's screen size in step with the window.
/// </summary>
internal sealed class RaylibInput(Runtime runtime) : IInputSource
{
    private const int MAX_TOUCHES = 4;
    private static readonly (KeyCode key, KeyboardKey raylib)[] Keys = BuildKeys();
    private static readonly (Pad pad, RlPad raylib)[] PadButtons =
    [
        (Pad.A, RlPad.RightFaceDown), (Pad.B, RlPad.RightFaceRight), (Pad.X, RlPad.RightFaceLeft), (Pad.Y, RlPad.RightFaceUp),
        (Pad.Start, RlPad.MiddleRight), (Pad.Back, RlPad.MiddleLeft),
        (Pad.DPadUp, RlPad.LeftFaceUp), (Pad.DPadDown, RlPad.LeftFaceDown), (Pad.DPadLeft, RlPad.LeftFaceLeft), (Pad.DPadRight, RlPad.LeftFaceRight),
    ];
    private readonly bool[] tapped = new bool[512];
    private readonly Touch[] touch = new Touch[MAX_TOUCHES];
    private readonly int[] touchIds = new int[MAX_TOUCHES];
    private readonly Vector2[] touchAt = new Vector2[MAX_TOUCHES];
    private int touchCount;
    private bool fingerDown;
    private Vector2 lastFinger;

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public void Poll(InputState state, int frame)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        runtime.Screen.Width = w;
        runtime.Screen.Height = h;

        // A tap shorter than a frame (pressed and let go between two polls) still counts for one frame.
        Array.Clear(tapped);
        for (int k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed())
            if (k < tapped.Length) tapped[k] = true;
        foreach (var (key, raylib) in Keys) state.SetKey(key, Raylib.IsKeyDown(raylib) || tapped[(int)raylib]);
        state.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X, h - m.Y);
        state.MousePosition = pos;
        state.MouseScrollDelta = Raylib.GetMouseWheelMoveV();

        PollPad(state);
        if (PollTouches(state, h)) return;

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down || fingerDown)
        {
            var phase = !fingerDown ? TouchPhase.Began : !down ? TouchPhase.Ended : pos != lastFinger ? TouchPhase.Moved : TouchPhase.Stationary;
            touch[0] = new Touch { FingerId = 0, Position = pos, Phase = phase };
            state.SetTouches(touch);
        }
        else state.SetTouches(ReadOnlySpan<Touch>.Empty);
        fingerDown = down;
        lastFinger = pos;
    }

    private static void PollPad(InputState state)
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var (b, raylib) in PadButtons) state.SetGamepadButton(b, pad && Raylib.IsGamepadButtonDown(0, raylib));
        // Raylib's y axis points down; the engine's up.
        state.LeftStick = pad
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
    }

    /// <summary>A touch screen's touches steer like the mouse; false when the screen reports none (the mouse then speaks for it).</summary>
    private bool PollTouches(InputState state, int h)
    {
        int n = Math.Min(Raylib.GetTouchPointCount(), MAX_TOUCHES);
        if (n == 0 && touchCount == 0) return false;
        int written = 0;
        for (int i = 0; i < n; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            var pos = new Vector2(p.X, h - p.Y);
            var phase = TouchPhase.Began;
            for (int k = 0; k < touchCount; k++)
                if (touchIds[k] == id) phase = touchAt[k] != pos ? TouchPhase.Moved : TouchPhase.Stationary;
            touch[written++] = new Touch { FingerId = id, Position = pos, Phase = phase };
        }
        // Fingers lifted since the last frame end this frame.
        for (int k = 0; k < touchCount && written < MAX_TOUCHES; k++)
        {
            bool still = false;
            for (int i = 0; i < written; i++) still |= touch[i].FingerId == touchIds[k] && touch[i].Phase != TouchPhase.Ended;
            if (!still) touch[written++] = new Touch { FingerId = touchIds[k], Position = touchAt[k], Phase = TouchPhase.Ended };
        }
        state.SetTouches(touch.AsSpan(0, written));
        touchCount = 0;
        for (int i = 0; i < written; i++)
        {
            if (touch[i].Phase == TouchPhase.Ended) continue;
            touchIds[touchCount] = touch[i].FingerId;
            touchAt[touchCount++] = touch[i].Position;
        }
        // The first finger also works the buttons, as the mouse does.
        if (n > 0)
        {
            state.MousePosition = touch[0].Position;
            state.SetMouseButton(0, true);
        }
        return true;
    }
}
