
using CongaRun.Engine.Core;
using CongaRun.Engine.Platform;
using CongaRun.Hosting;
namespace CongaRun.Desktop;

/// <summary>What the program asks of its window after each frame.</summary>
internal interface IDesktopWindow
{
    /// <summary>Whether the player asked to close the window.</summary>
    bool ShouldClose();
    bool IsMinimized { get; }
    bool IsFocused { get; }

    /// <summary>
    /// Waits while the window stays minimised, and returns once it is back, the player asked to close
    /// it, or <paramref name="stop"/> holds (checked several times a second).
    /// </summary>
    void WaitWhileMinimized(Func<bool> stop);
}

/// <summary>
/// Turns the window's close request, focus and minimising into the engine's quit and pause. Only a
/// change from focused to unfocused counts as leaving (a window under a bare X server may never
/// report focus), and scripted runs ignore focus. Leaving during a run also asks the host for its
/// quit dialog, so the run waits, frozen, for the player. A minimised window holds the loop here,
/// after the pause (and with it the profile's save): a quit asked for meanwhile (a signal) or the
/// close button ends the wait, and the next frame runs the quit handling.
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
        if (away && window.IsMinimized) window.WaitWhileMinimized(static () => Application.IsQuitting);
        if (window.ShouldClose()) runtime.Application.RequestQuit();
    }
}
