namespace CongaRun.Engine.Platform;

/// <summary>Size of the window's drawing area in pixels (540×960 when there is no window).</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
}
