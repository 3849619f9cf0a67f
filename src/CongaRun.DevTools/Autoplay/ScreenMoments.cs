namespace CongaRun.DevTools;

/// <summary>
/// Tells which screen or stage of the game is on show, and picks one frame of each to capture, the
/// first time it shows: once it has shown for <see cref="SETTLE_FRAMES"/> frames (its tweens have
/// come in) and nothing of the host covers it. Developer runs use it to take pictures of a whole
/// play in one go.
/// </summary>
public sealed class ScreenMoments
{
    public const string RUN = "run";
    public const string FLIGHT = "flight";
    public const string FINISH = "finish";

    /// <summary>The screens that show before a play, and those that show over it, latest opened first.</summary>
    private static readonly ScreenEntry[] before = ScreenRegistry.All.Where(s => !s.OverPlay).ToArray();
    private static readonly ScreenEntry[] over = ScreenRegistry.All.Where(s => s.OverPlay).Reverse().ToArray();

    /// <summary>Every moment, in the order a play that ends in every screen shows them: the screens' shots and the play's stages.</summary>
    public static readonly string[] All = [.. before.Select(s => s.Shot), RUN, FLIGHT, FINISH, .. over.Reverse().Select(s => s.Shot)];

    /// <summary>Frames a moment shows before it is captured; a covered moment is captured as soon as it is uncovered.</summary>
    public const int SETTLE_FRAMES = 30;

    private readonly HashSet<string> taken = new(All.Length);
    private string? current;
    private int shownFor;

    /// <summary>The moment on show: a screen on top wins over the game scene below it; null between moments.</summary>
    public static string? Current()
    {
        foreach (var screen in over)
            if (screen.Find() != null) return screen.Shot;
        var game = Gameplay.Instance;
        if (game == null) return null;
        // The landing counts from the moment the stage's camera takes over.
        if (game.Finished) return game.FinishStage?.FinishCamera is { Enabled: true } ? FINISH : null;
        // The bonus flight counts from the first balloon reached, when the balloons are in sight.
        if (game.IsPlaying && game.Level?.CurrentPart is FinishLine) return BonusCoinElement.XCount > 1 ? FLIGHT : null;
        if (game.IsPlaying) return RUN;
        if (game.CurrentState != Gameplay.GameState.Init) return null;
        // Latest opened first: the settings over the home screen.
        for (int i = before.Length - 1; i >= 0; i--)
            if (before[i].Find() != null) return before[i].Shot;
        return null;
    }

    /// <summary>
    /// Called once a frame, after the frame's update; <paramref name="covered"/> says the host draws
    /// over the game (an advertisement, a dialog). Returns the moment to capture in this frame, if any.
    /// </summary>
    public string? Step(bool covered)
    {
        var now = Current();
        if (!ReferenceEquals(now, current))
        {
            current = now;
            shownFor = 0;
        }
        shownFor++;
        if (now is null || covered || shownFor < SETTLE_FRAMES || !taken.Add(now)) return null;
        return now;
    }

    /// <summary>Moments captured so far.</summary>
    public int Taken => taken.Count;
}
