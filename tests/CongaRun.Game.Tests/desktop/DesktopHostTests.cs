
/*
 * Checks how the desktop host answers the game's calls for adverts, toasts and links. Setup joins
 * a test engine, a host in the chosen mode and the bridge component. The tests then call the
 * static game-side methods and move two clocks by hand: host.Tick advances the overlays and
 * captions by seconds, and e.Frame lets the game react. Results show in the host's state, the
 * reward callback and Time.TimeScale.
 */
using CongaRun.Hosting;

namespace CongaRun.Game.Tests.Desktop;

public class DesktopHostTests
{
    private static (GameTestEngine e, DesktopHost host, AdEmpty bridge) Setup(AdsMode mode)
    {
        var e = new GameTestEngine();
        var host = new DesktopHost(e.Runtime.Host, mode);
        // The bridge goes on an object with the name the host defines, and the frame after it lets
        // the component start before a test uses it.
        var bridge = new GameObject(DesktopHost.BRIDGE_OBJECT).AddComponent<AdEmpty>();
        e.Frame();
        return (e, host, bridge);
    }

    [Fact]
    public void A_rewarded_overlay_watched_to_the_end_earns_the_reward_and_pauses_meanwhile()
    {
        var (e, host, _) = Setup(AdsMode.Interactive);
        int runs = 0;
        AdEmpty.Btn_XGem(() => runs++);
        Assert.Equal(DesktopHost.OverlayKind.Rewarded, host.Current!.Kind);
        e.Frame();
        // Game time stands still under the overlay, yet the overlay can still run out because Tick
        // is given its own seconds.
        Assert.Equal(0f, Time.TimeScale);

        host.Tick(4.9f);
        e.Frame();
        Assert.Equal(0, runs);
        // 4.9 s was too short and 4.9 + 0.2 = 5.1 s is enough, which puts the end of a rewarded
        // overlay at about five seconds.
        host.Tick(0.2f);
        Assert.Null(host.Current);
        e.Frame();
        Assert.Equal(1, runs);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Closing_a_rewarded_overlay_early_fails_and_interstitials_close_after_two_seconds()
    {
        var (e, host, _) = Setup(AdsMode.Interactive);
        int runs = 0;
        AdEmpty.Btn_OnSkipLevel(() => runs++);
        host.Tick(1f);
        // A rewarded overlay may be closed after 1 s, but the callback is then not run and game
        // time resumes.
        Assert.True(host.Close());
        e.Frame();
        Assert.Equal(0, runs);
        Assert.Equal(1f, Time.TimeScale);

        AdvertisingSystem.ADShowChaPing();
        host.Tick(1.5f);
        // Close is refused at 1.5 s and accepted at 1.5 + 0.6 = 2.1 s.
        Assert.False(host.Close());
        host.Tick(0.6f);
        Assert.True(host.Close());
        Assert.Null(host.Current);
    }

    [Fact]
    public void Unwatched_runs_close_interstitials_as_soon_as_they_allow_it()
    {
        var (e, host, _) = Setup(AdsMode.Interactive);
        host.AutoCloseInterstitials = true;
        AdvertisingSystem.ADShowChaPing();
        host.Tick(1.9f);
        Assert.NotNull(host.Current);
        host.Tick(0.2f);
        Assert.Null(host.Current);
        e.Frame();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(AdsMode.Reward, 1)]
    [InlineData(AdsMode.Fail, 0)]
    public void Scripted_modes_answer_a_second_later_without_an_overlay(AdsMode mode, int expectedRuns)
    {
        var (e, host, _) = Setup(mode);
        int runs = 0;
        AdEmpty.Btn_XGem(() => runs++);
        AdvertisingSystem.ADShowChaPing();
        Assert.Null(host.Current);
        host.Tick(0.5f);
        e.Frame();
        Assert.Equal(0, runs);
        // The two ticks add up to exactly 1 s, so the answer must come when the second is reached,
        // not after it.
        host.Tick(0.5f);
        e.Frame();
        Assert.Equal(expectedRuns, runs);
    }

    [Fact]
    public void Toasts_and_other_calls_show_short_captions()
    {
        var (e, host, _) = Setup(AdsMode.Interactive);
        Utils.Toast("Need more key");
        AdvertisingSystem.YinSiZhengCe();
        AdvertisingSystem.ADShowNative();
        Assert.Equal("Need more key", host.Captions[0].Text);
        // Three calls leave two captions, with the toast first, and turn the strip on.
        Assert.Equal(2, host.Captions.Count);
        Assert.True(host.StripShown);
        host.Tick(2.1f);
        Assert.Empty(host.Captions);
    }

    /// <summary>
    /// The scheme decides: http and https pass, while other schemes and text without one are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/app", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Only_web_addresses_are_opened(string url, bool allowed)
        => Assert.Equal(allowed, UrlOpener.IsWebAddress(url));
}
