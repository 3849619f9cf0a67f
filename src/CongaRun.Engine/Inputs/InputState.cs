/*
 * Holds two snapshots of keys, mouse buttons and pad buttons: held now and held in the previous
 * frame. Runtime.Step calls BeginFrame first, then the input source writes the new state through
 * the setters, and presses and releases are read as the difference between the snapshots.
 */
using System.Numerics;

namespace CongaRun.Engine.Inputs;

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

    /// <summary>
    /// Must run before the source is polled: copying afterwards would make both snapshots equal and
    /// lose every press and release. Held state, stick and touches carry over until written again;
    /// only the scroll delta restarts at zero.
    /// </summary>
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
    /// <summary>
    /// True only in the frame where the key went from up to held; a key set and cleared within one
    /// poll never shows.
    /// </summary>
    public bool GetKeyDown(KeyCode key) => keys[(int)key] && !keysBefore[(int)key];
    public bool GetKeyUp(KeyCode key) => !keys[(int)key] && keysBefore[(int)key];
    /// <summary>
    /// The cast turns -1 into 4294967295, so one comparison rejects negative and too large indices,
    /// giving false instead of an exception.
    /// </summary>
    public bool GetMouseButton(int button) => (uint)button < BUTTONS && buttons[button];
    public bool GetMouseButtonDown(int button) => (uint)button < BUTTONS && buttons[button] && !buttonsBefore[button];
    public bool GetMouseButtonUp(int button) => (uint)button < BUTTONS && !buttons[button] && buttonsBefore[button];
    public bool GetGamepadButton(GamepadButton button) => pad[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => pad[(int)button] && !padBefore[(int)button];
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
}
