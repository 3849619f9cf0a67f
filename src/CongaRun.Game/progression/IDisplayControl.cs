namespace CongaRun.Game;

/// <summary>
/// The window's side of the settings, handed to the game by the program that owns the window; a
/// run without a window has none, and the settings are then only stored.
/// </summary>
public interface IDisplayControl
{
    bool Fullscreen { get; }

    void ToggleFullscreen();

    /// <summary>The window's size in pixels while it is a window.</summary>
    (int Width, int Height) WindowSize { get; }

    /// <summary>Resizes the window, scaled down (keeping its shape) to fit its monitor.</summary>
    void SetWindowSize(int width, int height);

    void ApplyFrameRate(FrameCap cap, bool vsync);
}
