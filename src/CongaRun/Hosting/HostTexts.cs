namespace CongaRun.Hosting;

/// <summary>Every text the desktop host and its overlays show, in one place so the font's glyphs can be checked against them.</summary>
public static class HostTexts
{
    public const string BANNER = "Ad • a friendly banner would be here";
    public const string INTERSTITIAL_NOTE = "Ad break • thanks for playing CongaRun!";
    public const string REWARDED_TITLE = "REWARDED AD";
    /// <summary>Followed by the whole seconds left and "…".</summary>
    public const string REWARD_IN = "Your reward in ";
    public const string REWARD_IN_END = "…";
    public const string REWARD_EARNED = "Reward earned!";
    public const string CLOSE_EARLY = "Close early: no reward";
    public const string CLOSE = "×";
    public const string QUIT_TITLE = "Quit CongaRun?";
    public const string RUN_WAITS = "The run waits while this is open";
    public const string RESUME = "Resume";
    public const string QUIT = "Quit";
    public const string MORE_GAMES = "More games: not on this desktop";
    public const string MOBILE_TYPE = "Desktop";
    public const string PRIVACY = "Privacy: CongaRun keeps its data on this computer only";

    /// <summary>The countdown numbers and every fixed text above.</summary>
    public static readonly string[] All =
    [
        BANNER, INTERSTITIAL_NOTE, REWARDED_TITLE, REWARD_IN + "0123456789" + REWARD_IN_END, REWARD_EARNED, CLOSE_EARLY, CLOSE,
        QUIT_TITLE, RUN_WAITS, RESUME, QUIT, MORE_GAMES, MOBILE_TYPE, PRIVACY,
    ];
}
