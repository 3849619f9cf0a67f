/*
 * Forwards each query to the input state of whichever runtime is current at the time of the call,
 * so callers hold no reference and follow a newly created runtime at once.
 */
using System.Numerics;

namespace CongaRun.Engine.Inputs;

/// <summary>Static access to the current frame's input.</summary>
public static class Input
{
    /// <summary>
    /// Throws InvalidOperationException until a runtime has been created.
    /// </summary>
    private static InputState S => Runtime.Current.Input;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    /// <summary>
    /// Widened to three components with z at 0; x and y remain screen pixels.
    /// </summary>
    public static Vector3 MousePosition => new(S.MousePosition, 0f);
    public static bool GetGamepadButton(GamepadButton button) => S.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => S.GetGamepadButtonDown(button);
    public static Vector2 LeftStick => S.LeftStick;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
}
