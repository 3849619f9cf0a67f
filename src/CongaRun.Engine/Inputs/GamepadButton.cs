namespace CongaRun.Engine.Inputs;

/// <summary>The buttons of a game pad, named by their place (A: the lower face button).</summary>
public enum GamepadButton
{
    A, B, X, Y, Start, Back, DPadUp, DPadDown, DPadLeft, DPadRight,
    Count,
}
