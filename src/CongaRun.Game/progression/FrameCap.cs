namespace CongaRun.Game;

/// <summary>How many frames a second the window may draw.</summary>
public enum FrameCap
{
    Fps30,
    Fps60,
    /// <summary>The monitor's own refresh rate.</summary>
    Display,
    Off,
}
