namespace CongaRun.Engine.UI;

/// <summary>Static access to the current runtime's UI pointer state.</summary>
public static class EventSystem
{
    /// <summary>Whether the pointer (-1: the mouse; else a finger id) is over a UI element that takes the pointer.</summary>
    public static bool IsPointerOverGameObject(int pointerId = -1) => Runtime.Current.UI.IsPointerOverGameObject(pointerId);

    /// <summary>The object under the mouse when this frame's UI events were handled.</summary>
    public static GameObject? PointerTarget => Runtime.Current.UI.PointerTarget;

    /// <summary>Whether the pointer press now held (or let go this frame) began over the UI: the game neither starts nor steers by it.</summary>
    public static bool PressOnUI => Runtime.Current.UI.PressOnUI;

    /// <summary>Whether the UI took this frame's key or pad press (it moved or pressed the focus).</summary>
    public static bool KeyUsed => Runtime.Current.UI.KeyUsed;

    /// <summary>The button that the game pad or the keyboard has chosen, or null.</summary>
    public static Button? FocusedButton => Runtime.Current.UI.Focused;
}
