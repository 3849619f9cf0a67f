using CongaRun.Game;

namespace CongaRun.Tests.Desktop;

public class WindowWatchTests
{
    private sealed class FakeWindow(DesktopTestEngine e) : IDesktopWindow
    {
        public bool IsMinimized { get; set; }
        public bool IsFocused { get; set; }
        public bool CloseAsked { get; set; }
        /// <summary>Whether the profile was on disk each time the close check (which waits while minimised) was made.</summary>
        public readonly List<bool> SavedAtCloseCheck = new();

        public bool ShouldClose()
        {
            if (IsMinimized) SavedAtCloseCheck.Add(File.Exists(e.DataFile("user.dat")));
            return CloseAsked;
        }
    }

    private static (DesktopTestEngine e, FakeWindow w, WindowWatch watch) Setup(bool scripted = false, bool inRun = true)
    {
        var e = new DesktopTestEngine(startGame: true);
        var w = new FakeWindow(e);
        var watch = new WindowWatch(e.Runtime, e.Host, w, scripted, () => inRun);
        return (e, w, watch);
    }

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
        Assert.NotEmpty(w.SavedAtCloseCheck);
        Assert.All(w.SavedAtCloseCheck, Assert.True);
        // The dialog's pause reached the game before the loop could stop.
        Assert.Equal(0f, Time.TimeScale);

        w.IsMinimized = false;
        Frames(e, watch, 1);
        Assert.False(e.Runtime.Application.IsPaused);
        Assert.Equal(DesktopHost.OverlayKind.Quit, e.Host.Current!.Kind);
    }

    [Fact]
    public void A_window_that_never_had_focus_is_never_paused_by_focus()
    {
        var (e, w, watch) = Setup();
        using var _ = e;
        Frames(e, watch, 60);
        Assert.False(e.Runtime.Application.IsPaused);
        Assert.Null(e.Host.Current);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Losing_focus_during_a_run_pauses_and_shows_the_dialog_unless_scripted(bool scripted, bool inRun, bool dialog)
    {
        var (e, w, watch) = Setup(scripted, inRun);
        using var _ = e;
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
