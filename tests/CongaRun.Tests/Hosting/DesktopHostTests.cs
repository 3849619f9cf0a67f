using CongaRun.Game;

namespace CongaRun.Tests.Hosting;

public class DesktopHostTests
{
    /// <summary>Sits beside the bridge and notes the host's messages in order.</summary>
    private sealed class MessageLog : Component
    {
        public readonly List<string> Got = new();
        [HostMessage] public void Pause(string s) => Got.Add("Pause");
        [HostMessage] public void ResumePause(string s) => Got.Add("ResumePause");
        [HostMessage] public void ReceiveRewardFromAndroid(string s) => Got.Add("Reward:" + s);
    }

    /// <summary>
    /// The game is not started here, so the bridge object is made by hand under the name the host
    /// sends to. The step uses the loop alone, which brings the new components into play without
    /// moving the host's clock.
    /// </summary>
    private static (DesktopTestEngine e, MessageLog log) Setup(AdsMode mode)
    {
        var e = new DesktopTestEngine(mode);
        var bridge = new GameObject(DesktopHost.BRIDGE_OBJECT);
        bridge.AddComponent<AdEmpty>();
        var log = bridge.AddComponent<MessageLog>();
        e.Loop.Step();
        return (e, log);
    }

    [Fact]
    public void A_rewarded_overlay_watched_to_the_end_earns_the_reward_and_pauses_meanwhile()
    {
        var (e, log) = Setup(AdsMode.Interactive);
        using var _ = e;
        var host = e.Host;
        int runs = 0;
        // The callback only counts, so a reward given twice would show as well as one that is
        // missing.
        AdEmpty.Btn_XGem(() => runs++);
        Assert.Equal(DesktopHost.OverlayKind.Rewarded, host.Current!.Kind);
        e.Loop.Step();
        Assert.Equal(0f, Time.TimeScale);

        // 4.9 s is just short of the overlay's end and the next 0.2 s carries it past, to 5.1 s.
        host.Tick(4.9f);
        e.Loop.Step();
        Assert.Equal(0, runs);
        host.Tick(0.2f);
        Assert.Null(host.Current);
        e.Loop.Step();
        Assert.Equal(1, runs);
        Assert.Equal(1f, Time.TimeScale);
        // The reward arrives before the resume message, so it is handed over while the game is
        // still paused.
        Assert.Equal(new[] { "Pause", "Reward:XGem", "ResumePause" }, log.Got);
    }

    [Fact]
    public void Closing_a_rewarded_overlay_early_fails()
    {
        var (e, _) = Setup(AdsMode.Interactive);
        using var __ = e;
        var host = e.Host;
        int runs = 0;
        AdEmpty.Btn_OnSkipLevel(() => runs++);
        // One second is well short of the roughly five that earn the reward.
        host.Tick(1f);
        Assert.True(host.Close());
        e.Loop.Step();
        Assert.Equal(0, runs);
        Assert.Equal(1f, Time.TimeScale);
        // With nothing left to close, Close answers false.
        Assert.False(host.Close());
    }

    [Fact]
    public void An_interstitial_is_a_brief_corner_note_that_blocks_and_pauses_nothing()
    {
        var (e, log) = Setup(AdsMode.Interactive);
        using var _ = e;
        var host = e.Host;
        AdvertisingSystem.ADShowChaPing();
        Assert.Null(host.Current);
        Assert.Equal(Texts.Get(TextIds.HOST_AD_BREAK), host.Note!.Text);
        e.Loop.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(log.Got);
        // Stops 0.1 s before the note's end, and the 0.2 s after that goes past it.
        host.Tick(DesktopHost.NOTE_TIME - 0.1f);
        Assert.NotNull(host.Note);
        host.Tick(0.2f);
        Assert.Null(host.Note);
    }

    [Fact]
    public void The_banner_strip_never_covers_a_run()
    {
        var (e, _) = Setup(AdsMode.Interactive);
        using var __ = e;
        var host = e.Host;
        bool running = false;
        // The delegate captures the local variable, so setting running later changes what the host
        // is told.
        host.RunGoing = () => running;
        AdvertisingSystem.ADShowNative();
        Assert.True(host.StripShown);
        running = true;
        // A strip that is already up goes away at the next tick, and the request below, made
        // during the run, does not bring it back.
        host.Tick(0.01f);
        Assert.False(host.StripShown);
        AdvertisingSystem.ADShowBanner();
        Assert.False(host.StripShown);
    }

    [Theory]
    [InlineData(AdsMode.Reward, 1)]
    [InlineData(AdsMode.Fail, 0)]
    public void Scripted_modes_answer_a_second_later_without_an_overlay(AdsMode mode, int expectedRuns)
    {
        var (e, _) = Setup(mode);
        using var __ = e;
        var host = e.Host;
        int runs = 0;
        AdEmpty.Btn_XGem(() => runs++);
        AdvertisingSystem.ADShowChaPing();
        Assert.Null(host.Current);
        // The two halves add up to exactly 1 in floating point, so the answer is due on the second
        // tick without a rounding error to allow for.
        host.Tick(0.5f);
        e.Loop.Step();
        Assert.Equal(0, runs);
        host.Tick(0.5f);
        e.Loop.Step();
        Assert.Equal(expectedRuns, runs);
    }

    [Fact]
    public void Toasts_and_other_calls_show_short_captions()
    {
        var (e, _) = Setup(AdsMode.Interactive);
        using var __ = e;
        var host = e.Host;
        Utils.Toast("Need more key");
        AdvertisingSystem.YinSiZhengCe();
        AdvertisingSystem.ADShowNative();
        Assert.Equal("Need more key", host.Captions[0].Text);
        // Two captions from three calls: the native ad turns on the strip and adds no caption.
        Assert.Equal(2, host.Captions.Count);
        Assert.True(host.StripShown);
        host.Tick(2.1f);
        Assert.Empty(host.Captions);
    }

    [Fact]
    public void The_hosts_own_captions_follow_the_language()
    {
        var (e, _) = Setup(AdsMode.Interactive);
        using var __ = e;
        Texts.Language = Texts.CHINESE;
        AdvertisingSystem.YinSiZhengCe();
        Texts.Language = Texts.ENGLISH;
        AdvertisingSystem.YinSiZhengCe();
        // The first caption stays Chinese after the switch, so its text is settled when it is made
        // and not when it is shown.
        Assert.Equal(new[] { Texts.Get(TextIds.HOST_PRIVACY, Texts.CHINESE), "Privacy: CongaRun keeps its data on this computer only" },
            e.Host.Captions.Select(c => c.Text));
    }

    [Fact]
    public void Its_frame_tick_allocates_nothing_while_a_caption_shows()
    {
        var (e, _) = Setup(AdsMode.Interactive);
        using var __ = e;
        var host = e.Host;
        host.Say("Still here");
        // Warm-up ticks, so that one-time allocations on first use are not counted.
        for (int i = 0; i < 5; i++) host.Tick(0.001f);
        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) host.Tick(0.001f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // All 205 ticks add up to about 0.2 s, so the caption was showing throughout the measured
        // stretch.
        Assert.Single(host.Captions);
        Assert.Equal(0, bytes);
        host.Tick(DesktopHost.CAPTION_TIME);
        Assert.Empty(host.Captions);
    }

    [Fact]
    public void A_long_run_keeps_only_the_recent_host_calls()
    {
        var (e, _) = Setup(AdsMode.Interactive);
        using var __ = e;
        for (int i = 0; i < 5000; i++) AdvertisingSystem.ADShowNative();
        AdvertisingSystem.YinSiZhengCe();
        var calls = e.Host.Activity.Calls;
        // Once the history is full the oldest calls drop out, and the list stays in order with the
        // newest at the end.
        Assert.Equal(HostObjectWithMethods.HISTORY, calls.Count);
        Assert.Equal("YinSiZhengCe", calls[^1].method);
        Assert.Equal("ADShowNative", calls[0].method);
    }

    [Fact]
    public void The_quit_dialog_pauses_until_resumed_and_shows_once_however_often_asked()
    {
        var (e, log) = Setup(AdsMode.Interactive);
        using var __ = e;
        var host = e.Host;
        AdvertisingSystem.ADShowQuit();
        AdvertisingSystem.ADShowQuit();
        Assert.Equal(DesktopHost.OverlayKind.Quit, host.Current!.Kind);
        e.Frames(3);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(host.Close());
        Assert.Null(host.Current);
        e.Frame();
        Assert.Equal(1f, Time.TimeScale);
        // One pair of messages for two requests: a second Pause would mean the dialog had been
        // opened again over itself.
        Assert.Equal(new[] { "Pause", "ResumePause" }, log.Got);
        Assert.False(e.Runtime.Application.IsPaused);
    }

    [Fact]
    public void The_quit_dialogs_Quit_leaves_through_the_quit_handling_and_the_profile_is_written()
    {
        using var e = new DesktopTestEngine(startGame: true);
        Profile.Instance!.Coins = 77;
        // No profile exists yet, so the file read at the end must have been written by the quit.
        Assert.False(File.Exists(e.DataFile("user.dat")));
        AdvertisingSystem.ADShowQuit();
        Assert.True(e.Host.Quit());
        // The quit is taken up by a frame, so IsQuitting is checked after it and not straight
        // after the call.
        e.Frame();
        Assert.True(e.Runtime.IsQuitting);
        Assert.Contains("\"coins\":77", File.ReadAllText(e.DataFile("user.dat")));
    }

    [Fact]
    public void Quit_does_nothing_without_the_dialog()
    {
        using var e = new DesktopTestEngine();
        Assert.False(e.Host.Quit());
        // Gives a quit that was wrongly requested the frame it needs to show.
        e.Frame();
        Assert.False(e.Runtime.IsQuitting);
    }
}
