/*
 * Checks how WindowWatch turns minimising, lost focus and the close button into pausing, saving
 * and quitting. Setup joins a started game to a FakeWindow whose state the tests set by hand. The
 * watch is not part of the engine's own frame, so Frames calls AfterFrame after each one, and a
 * test changes the window between those calls. One test also asks for the quit from a second
 * thread while the main one is held in the minimised wait.
 */
using CongaRun.Game;

namespace CongaRun.Tests.Desktop;

public class WindowWatchTests
{
    private sealed class FakeWindow(DesktopTestEngine e) : IDesktopWindow
    {
        /// <summary>
        /// Volatile, as is CloseAsked, because the wait loop reads them while another thread may
        /// write.
        /// </summary>
        public volatile bool IsMinimizedNow;
        public volatile bool CloseAsked;
        public bool IsMinimized { get => IsMinimizedNow; set => IsMinimizedNow = value; }
        public bool IsFocused { get; set; }
        /// <summary>Whether a wait lasts until something ends it, as the real window's does; else it returns at once.</summary>
        public bool Holds { get; set; }
        /// <summary>Whether the profile was on disk each time the loop was held while minimised.</summary>
        public readonly List<bool> SavedAtWait = new();

        public bool ShouldClose() => CloseAsked;

        /// <summary>
        /// Notes on entry whether the profile is on disk, then blocks until the window is restored,
        /// closing is asked or stop answers true. After ten seconds it throws, so a wait that
        /// nothing ends fails the test and does not hang it.
        /// </summary>
        public void WaitWhileMinimized(Func<bool> stop)
        {
            SavedAtWait.Add(File.Exists(e.DataFile("user.dat")));
            var giveUp = DateTime.UtcNow.AddSeconds(10);
            while (Holds && IsMinimizedNow && !CloseAsked && !stop())
            {
                if (DateTime.UtcNow > giveUp) throw new TimeoutException("the minimised wait never ended");
                Thread.Sleep(5);
            }
        }
    }

    /// <summary>
    /// inRun is fixed for the whole test and answers the watch's question whether a run is on,
    /// whatever the game itself is doing.
    /// </summary>
    private static (DesktopTestEngine e, FakeWindow w, WindowWatch watch) Setup(bool scripted = false, bool inRun = true)
    {
        var e = new DesktopTestEngine(startGame: true);
        var w = new FakeWindow(e);
        var watch = new WindowWatch(e.Runtime, e.Host, w, scripted, () => inRun);
        return (e, w, watch);
    }

    /// <summary>
    /// Unlike the engine's own Frames, this goes on stepping after a quit.
    /// </summary>
    private static void Frames(DesktopTestEngine e, WindowWatch watch, int n)
    {
        for (int i = 0; i < n; i++)
        {
            e.Frame();
            watch.AfterFrame();
        }
    }

    [Fact]
    public void Minimising_saves_the_profile_and_pauses_before_the_window_can_stop_the_loop()
    {
        var (e, w, watch) = Setup();
        using var _ = e;
        Frames(e, watch, 3);
        w.IsMinimized = true;
        Frames(e, watch, 2);
        Assert.True(e.Runtime.Application.IsPaused);
        // Needed because the check on all entries below would pass on an empty list.
        Assert.NotEmpty(w.SavedAtWait);
        Assert.All(w.SavedAtWait, Assert.True);
        // The dialog's pause reached the game before the loop could stop.
        Assert.Equal(0f, Time.TimeScale);

        w.IsMinimized = false;
        Frames(e, watch, 1);
        Assert.False(e.Runtime.Application.IsPaused);
        // Restoring lifts the application's pause but leaves the dialog for the player to answer.
        Assert.Equal(DesktopHost.OverlayKind.Quit, e.Host.Current!.Kind);
    }

    /// <summary>
    /// Minimised, the loop waits; a signal (a quit asked from another thread) or the close button
    /// ends the wait at once, and the next frame quits through the quit handling.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quit_signal_or_the_close_button_while_minimised_saves_and_quits(bool close)
    {
        var (e, w, watch) = Setup();
        using var _ = e;
        Frames(e, watch, 3);
        w.IsMinimized = true;
        Frames(e, watch, 2);
        // Changed after minimising has already saved, so finding 7 in the file proves that the
        // quit wrote it again.
        Profile.Instance!.Coins = 7;
        // Turned on only now; during the frames above, the wait would have blocked until it timed
        // out.
        w.Holds = true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var asker = new Thread(() =>
        {
            Thread.Sleep(100);
            if (close) w.CloseAsked = true;
            else e.Runtime.Application.RequestQuit();
        });
        asker.Start();
        // Blocks this thread until the asker acts about 100 ms later. The one-second limit below
        // leaves room for a slow machine but stays far from the ten-second timeout.
        watch.AfterFrame();
        asker.Join();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"the wait lasted {clock.Elapsed}");
        e.Frame();
        Assert.True(e.Runtime.IsQuitting);
        Assert.Contains("\"coins\":7", File.ReadAllText(e.DataFile("user.dat")));
    }

    [Fact]
    public void A_window_that_never_had_focus_is_never_paused_by_focus()
    {
        var (e, w, watch) = Setup();
        using var _ = e;
        // A full second without focus from the start: what counts is losing focus, not lacking it.
        Frames(e, watch, 60);
        Assert.False(e.Runtime.Application.IsPaused);
        Assert.Null(e.Host.Current);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Outside a run, losing focus still pauses but shows no dialog. A scripted session does
    /// neither, even during a run.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Losing_focus_during_a_run_pauses_and_shows_the_dialog_unless_scripted(bool scripted, bool inRun, bool dialog)
    {
        var (e, w, watch) = Setup(scripted, inRun);
        using var _ = e;
        // The watch has to see focus for a frame first, or there would be nothing to lose.
        w.IsFocused = true;
        Frames(e, watch, 2);
        w.IsFocused = false;
        Frames(e, watch, 2);
        Assert.Equal(!scripted, e.Runtime.Application.IsPaused);
        Assert.Equal(dialog, e.Host.Current is { Kind: DesktopHost.OverlayKind.Quit });

        w.IsFocused = true;
        Frames(e, watch, 2);
        Assert.False(e.Runtime.Application.IsPaused);
        // Coming back leaves the dialog up: the player resumes when ready.
        Assert.Equal(dialog, e.Host.Current is not null);
    }

    [Fact]
    public void The_close_button_quits_at_once_through_the_quit_handling()
    {
        var (e, w, watch) = Setup();
        using var _ = e;
        Profile.Instance!.Coins = 5;
        w.CloseAsked = true;
        Frames(e, watch, 2);
        Assert.True(e.Runtime.IsQuitting);
        Assert.Null(e.Host.Current);
        Assert.Contains("\"coins\":5", File.ReadAllText(e.DataFile("user.dat")));
    }
}
