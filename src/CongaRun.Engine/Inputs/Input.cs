using System.Numerics;

namespace CongaRun.Engine.Inputs;

public enum KeyCode
{
    None = 0,
    Space, Escape, Return, Backspace, Tab,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl,
    Count,
}

/// <summary>The buttons of a game pad, named by their place (A: the lower face button).</summary>
public enum GamepadButton
{
    A, B, X, Y, Start, Back, DPadUp, DPadDown, DPadLeft, DPadRight,
    Count,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public TouchPhase Phase;
}

/// <summary>Something that writes the raw input of a frame: the desktop backend or a test script.</summary>
public interface IInputSource
{
    /// <summary>Writes what is held now; the state derives this frame's presses and releases.</summary>
    void Poll(InputState state, int frame);
}

/// <summary>
/// Input of the current frame. Screen positions are pixels with the origin at the bottom left,
/// y up. The mouse stands in for a single touch.
/// </summary>
public sealed class InputState
{
    private const int BUTTONS = 3;
    private readonly bool[] keys = new bool[(int)KeyCode.Count];
    private readonly bool[] keysBefore = new bool[(int)KeyCode.Count];
    private readonly bool[] buttons = new bool[BUTTONS];
    private readonly bool[] buttonsBefore = new bool[BUTTONS];
    private readonly List<Touch> touches = new(4);
    private readonly bool[] pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] padBefore = new bool[(int)GamepadButton.Count];

    public Vector2 MousePosition { get; set; }
    public Vector2 MouseScrollDelta { get; set; }

    /// <summary>The game pad's left stick: x right, y up, each from -1 to 1; zero without a pad.</summary>
    public Vector2 LeftStick { get; set; }

    internal void BeginFrame()
    {
        Array.Copy(keys, keysBefore, keys.Length);
        Array.Copy(buttons, buttonsBefore, buttons.Length);
        Array.Copy(pad, padBefore, pad.Length);
        MouseScrollDelta = Vector2.Zero;
    }

    public void SetKey(KeyCode key, bool held) => keys[(int)key] = held;
    public void SetMouseButton(int button, bool held) => buttons[button] = held;
    public void SetGamepadButton(GamepadButton button, bool held) => pad[(int)button] = held;

    public void SetTouches(ReadOnlySpan<Touch> current)
    {
        touches.Clear();
        foreach (var t in current) touches.Add(t);
    }

    public bool GetKey(KeyCode key) => keys[(int)key];
    public bool GetKeyDown(KeyCode key) => keys[(int)key] && !keysBefore[(int)key];
    public bool GetKeyUp(KeyCode key) => !keys[(int)key] && keysBefore[(int)key];
    public bool GetMouseButton(int button) => (uint)button < BUTTONS && buttons[button];
    public bool GetMouseButtonDown(int button) => (uint)button < BUTTONS && buttons[button] && !buttonsBefore[button];
    public bool GetMouseButtonUp(int button) => (uint)button < BUTTONS && !buttons[button] && buttonsBefore[button];
    public bool GetGamepadButton(GamepadButton button) => pad[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => pad[(int)button] && !padBefore[(int)button];
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
}

/// <summary>Static access to the current frame's input.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static Vector3 MousePosition => new(S.MousePosition, 0f);
    public static bool GetGamepadButton(GamepadButton button) => S.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => S.GetGamepadButtonDown(button);
    public static Vector2 LeftStick => S.LeftStick;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
}

/// <summary>
/// Input for tests and scripted runs: actions scheduled by frame number, applied when that frame
/// is polled; what is held stays held until released.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly SortedDictionary<int, List<Action<InputState>>> schedule = new();
    private readonly List<Action<InputState>> now = new();

    /// <summary>Applies <paramref name="action"/> when frame <paramref name="frame"/> starts.</summary>
    public ScriptedInput At(int frame, Action<InputState> action)
    {
        if (!schedule.TryGetValue(frame, out var list)) schedule[frame] = list = new List<Action<InputState>>();
        list.Add(action);
        return this;
    }

    /// <summary>Applies <paramref name="action"/> at the next frame polled.</summary>
    public ScriptedInput Next(Action<InputState> action)
    {
        now.Add(action);
        return this;
    }

    public void Poll(InputState state, int frame)
    {
        foreach (var a in now) a(state);
        now.Clear();
        while (schedule.Count > 0)
        {
            var first = schedule.First();
            if (first.Key > frame) break;
            schedule.Remove(first.Key);
            foreach (var a in first.Value) a(state);
        }
    }
}
