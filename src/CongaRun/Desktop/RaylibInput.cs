using System.Numerics;
using CongaRun.Engine.Core;
using CongaRun.Engine.Inputs;
using Raylib_cs;

namespace CongaRun.Desktop;

/// <summary>
/// Feeds the engine from the window: the keyboard, the mouse (positions turned to a bottom-left
/// origin), and the left button as the one finger of a touch screen. Also keeps the engine's
/// screen size in step with the window.
/// </summary>
internal sealed class RaylibInput(Runtime runtime) : IInputSource
{
    private static readonly (KeyCode key, KeyboardKey raylib)[] Keys = BuildKeys();
    private readonly Touch[] touch = new Touch[1];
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

        foreach (var (key, raylib) in Keys) state.SetKey(key, Raylib.IsKeyDown(raylib));
        state.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X, h - m.Y);
        state.MousePosition = pos;
        state.MouseScrollDelta = Raylib.GetMouseWheelMoveV();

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
}
