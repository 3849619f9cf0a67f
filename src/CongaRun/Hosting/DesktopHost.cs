using CongaRun.Engine.Platform;
using CongaRun.Game;

namespace CongaRun.Hosting;

public enum AdsMode
{
    /// <summary>Advertisements are overlays the player watches or closes.</summary>
    Interactive,
    /// <summary>Scripted runs: every rewarded request earns its reward a second later, with no overlay.</summary>
    Reward,
    /// <summary>Scripted runs: every rewarded request fails a second later, with no overlay.</summary>
    Fail,
}

/// <summary>
/// The desktop's stand-in for the host activity that shows advertisements on a phone. It answers
/// the game's calls by method name and replies to the ad bridge with messages, as the phone's host
/// would; it also shows the host's quit dialog ("Quit CongaRun?", Resume or Quit). Only what the
/// player asked for covers the game: a rewarded advertisement (a short countdown) and the quit
/// dialog, during which the game's own clock is paused. An interstitial is a brief corner note that
/// needs no click, and the banner strip never shows during a run. Time here is real time.
/// </summary>
public sealed class DesktopHost
{
    public const string ACTIVITY_CLASS = "the host activity";
    public const string PLUGIN_CLASS = "com.tobrin42.utilslibrary.Utils";
    /// <summary>Name of the scene object the host addresses its messages to.</summary>
    public const string BRIDGE_OBJECT = "AdEmpty";
    public const float NOTE_TIME = 2.5f;
    public const float REWARD_LENGTH = 5f;
    public const float SCRIPTED_ANSWER_AFTER = 1f;
    public const float CAPTION_TIME = 2f;

    public enum OverlayKind { Rewarded, Quit }

    /// <summary>The quit dialog's buttons, in the order the pad and the arrow keys walk them.</summary>
    public enum QuitChoice { Resume, Quit, Settings }

    /// <summary>A full-window advertisement, or the quit dialog, being shown.</summary>
    public sealed class Overlay(OverlayKind kind, string tag)
    {
        public OverlayKind Kind { get; } = kind;
        public string Tag { get; } = tag;
        public float Elapsed { get; internal set; }
        /// <summary>The quit dialog's button that the keyboard or the pad would press.</summary>
        public QuitChoice Focus { get; set; }
        /// <summary>Seconds left until a rewarded advertisement has been watched to the end.</summary>
        public float Remaining => Kind == OverlayKind.Rewarded ? MathF.Max(0f, REWARD_LENGTH - Elapsed) : 0f;
    }

    public sealed record Caption(string Text, float ExpiresAt);

    private readonly HostState host;
    private readonly Queue<Overlay> waiting = new();
    private readonly List<(float at, string answer)> scripted = new();
    private readonly List<Caption> captions = new();
    private readonly Action requestQuit;
    private float now;

    /// <param name="requestQuit">Leaves through the normal quit handling (the quit dialog's Quit).</param>
    public DesktopHost(HostState host, AdsMode mode, Action requestQuit)
    {
        this.host = host;
        this.requestQuit = requestQuit;
        Mode = mode;
        Activity = new HostObjectWithMethods(ACTIVITY_CLASS)
            .On("ADShowKaiPing", _ => ShowInterstitial())
            .On("ADShowChaPing", _ => ShowInterstitial())
            .On("ADShowReward", args => ShowReward(args.Length > 0 ? args[0] as string ?? "" : ""))
            .On("ADShowBanner", _ => ShowStrip())
            .On("ADShowNative", _ => ShowStrip())
            .On("ADShowNative_IntervalTime", _ => ShowStrip())
            .On("ADShowNative_IntervalNumber", _ => ShowStrip())
            .On("ADShowQuit", _ => ShowQuit())
            .On("MoreExciting", _ => Say(Texts.Get(TextIds.HOST_MORE_GAMES)))
            .On("ADShowMobileType", _ => Say(Texts.Get(TextIds.HOST_MOBILE_TYPE)))
            .On("YinSiZhengCe", _ => Say(Texts.Get(TextIds.HOST_PRIVACY)));
        host.Activity = Activity;
        host.RegisterClass(PLUGIN_CLASS, () => new HostObjectWithMethods(PLUGIN_CLASS)
            .On("SetActivity", _ => { })
            .On("Toast", args => Say(args.Length > 0 ? args[0]?.ToString() ?? "" : "")));
    }

    public AdsMode Mode { get; }

    /// <summary>Whether a run is going (the program asks the game); the banner strip gives way to it.</summary>
    public Func<bool>? RunGoing { get; set; }
    public HostObjectWithMethods Activity { get; }
    public Overlay? Current { get; private set; }
    public bool StripShown { get; private set; }
    public IReadOnlyList<Caption> Captions => captions;
    /// <summary>The interstitial's corner note, until it expires; null when none shows.</summary>
    public Caption? Note { get; private set; }
    public float Now => now;
    public bool InRun => RunGoing?.Invoke() ?? false;

    // Between levels a full-window advertisement nobody asked for would cost every retry a wait.
    private void ShowInterstitial()
    {
        if (Mode != AdsMode.Interactive) return;
        Note = new Caption(Texts.Get(TextIds.HOST_AD_BREAK), now + NOTE_TIME);
    }

    private void ShowStrip()
    {
        if (!InRun) StripShown = true;
    }

    /// <summary>The quit dialog pauses the game like an advertisement; asking again while it is up or queued changes nothing.</summary>
    public void ShowQuit()
    {
        if (Current?.Kind == OverlayKind.Quit) return;
        foreach (var o in waiting)
            if (o.Kind == OverlayKind.Quit) return;
        Enqueue(new Overlay(OverlayKind.Quit, ""));
    }

    /// <summary>The quit dialog's Quit: leaves through the normal quit handling.</summary>
    public bool Quit()
    {
        if (Current?.Kind != OverlayKind.Quit) return false;
        requestQuit();
        return true;
    }

    /// <summary>
    /// The quit dialog's Settings: the dialog goes and the game opens its settings screen, still
    /// paused ("OpenSettings" instead of "ResumePause"; the screen resumes the game when it closes).
    /// </summary>
    public bool OpenSettings()
    {
        if (Current?.Kind != OverlayKind.Quit) return false;
        Current = null;
        Send("OpenSettings", "");
        if (waiting.Count > 0) Current = waiting.Dequeue();
        return true;
    }

    private void ShowReward(string tag)
    {
        if (Mode == AdsMode.Interactive) Enqueue(new Overlay(OverlayKind.Rewarded, tag));
        else scripted.Add((now + SCRIPTED_ANSWER_AFTER, Mode == AdsMode.Reward ? tag : "fail"));
    }

    private void Enqueue(Overlay overlay)
    {
        if (Current is null)
        {
            Current = overlay;
            Send("Pause", "");
        }
        else waiting.Enqueue(overlay);
    }

    public void Say(string text) => captions.Add(new Caption(text, now + CAPTION_TIME));

    /// <summary>Advances the host's own clock (real seconds) and sends what is due.</summary>
    public void Tick(float realSeconds)
    {
        now += realSeconds;
        if (Current is { } o)
        {
            o.Elapsed += realSeconds;
            if (o.Kind == OverlayKind.Rewarded && o.Elapsed >= REWARD_LENGTH) Finish(o.Tag);
        }
        if (Note is { } n && n.ExpiresAt <= now) Note = null;
        // The strip is for the screens between runs: it never covers the road.
        if (StripShown && InRun) StripShown = false;
        for (int i = scripted.Count - 1; i >= 0; i--)
        {
            if (scripted[i].at > now + 1e-6f) continue;
            var answer = scripted[i].answer;
            scripted.RemoveAt(i);
            Send("ReceiveRewardFromAndroid", answer);
        }
        // A plain loop: a predicate reading the clock would be a new delegate every frame.
        for (int i = captions.Count - 1; i >= 0; i--)
            if (captions[i].ExpiresAt <= now) captions.RemoveAt(i);
    }

    /// <summary>The player closes the overlay (the quit dialog's Resume): a rewarded one closed early fails.</summary>
    public bool Close()
    {
        if (Current is not { } o) return false;
        Finish(o.Kind == OverlayKind.Rewarded ? (o.Elapsed >= REWARD_LENGTH ? o.Tag : "fail") : null);
        return true;
    }

    private void Finish(string? rewardAnswer)
    {
        Current = null;
        if (rewardAnswer is not null) Send("ReceiveRewardFromAndroid", rewardAnswer);
        if (waiting.Count > 0)
        {
            Current = waiting.Dequeue();
            return;
        }
        Send("ResumePause", "");
    }

    private void Send(string method, string message) => host.SendMessage(BRIDGE_OBJECT, method, message);
}
