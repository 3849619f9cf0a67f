
using CongaRun.Engine.Core;
using CongaRun.Engine.Platform;
using CongaRun.Hosting;
namespace CongaRun.Desktop;

/// <summary>What the program asks of its window after each frame.</summary>
internal interface IDesktopWindow
{
    /// <summary>Whether the player asked to close the window. May wait while the window is minimised.</summary>
    bool ShouldClose();
    bool IsMinimized { get; }
    bool IsFocused { get; }
}

/// <summary>
/// Turns the window's close request, focus and minimising into the engine's quit and pause. Only a
/// change from focused to unfocused counts as leaving (a window under a bare X server may never
/// report focus), and scripted runs ignore focus. Leaving during a run also asks the host for its
/// quit dialog, so the run waits, frozen, for the player. The pause (and with it the profile's save)
/// comes before the close check, which waits for as long as the window stays minimised.
/// </summary>
internal sealed class WindowWatch(Runtime runtime, DesktopHost host, IDesktopWindow window, bool scripted, Func<bool> inRun)
{
    private bool away;
    private bool wasFocused;
    private bool leftFocus;

    public bool Away => away;

    public void AfterFrame()
    {
        bool focused = window.IsFocused;
        if (focused) leftFocus = false;
        else if (wasFocused) leftFocus = true;
        wasFocused = focused;

        bool nowAway = window.IsMinimized || (!scripted && leftFocus);
        if (nowAway != away)
        {
            away = nowAway;
            runtime.Log.Write(LogLevel.Info, away ? "Window left: paused" : "Window back: resumed");
            if (away && !scripted && inRun()) host.ShowQuit();
            runtime.SetPaused(away);
            // One more frame delivers the dialog's "Pause" before a minimised window stops the loop.
            if (away) return;
        }
        if (window.ShouldClose()) runtime.Application.RequestQuit();
    }
}
