using CongaRun.Game.Content;

namespace CongaRun.Game;

/// <summary>
/// The result screen's daily line: the day's best (babies at the finish, gems) and the streak of days
/// played. After a daily play "Retry" plays the daily level again and the skip offer is gone, since
/// the daily level leaves the stored level number alone. Hidden after any other play.
/// </summary>
public sealed class DailyResult : Component
{
    public UIText? text;
    public GameObject? skipButton;
    public Button? replayButton;
    [NonSerialized] private bool bound;

    /// <summary>Adds the line to the result screen's card, between the title and the gems.</summary>
    public static DailyResult Build(Transform card, Transform loseGroup)
    {
        var at = UiKit.At(card, "Daily", 0.5f, 0.5f, 0f, 165f, 860f, 120f);
        var daily = at.GameObject.AddComponent<DailyResult>();
        daily.text = UiKit.Text(at, "", 42f, UiKit.Ink);
        daily.skipButton = loseGroup.Find("SkipLevelButton")?.GameObject;
        daily.replayButton = loseGroup.Find("ReplayButton")?.GameObject.GetComponent<Button>();
        return daily;
    }

    /// <summary>The two lines shown for a daily play of <paramref name="day"/>, in the run's language.</summary>
    public static string Lines(DateOnly day, (int babies, int gems)? best, int streak)
    {
        string first = Texts.Format(TextIds.DAILY_LEVEL, DailyLevel.Text(day));
        if (best is { } b) first += "   " + Texts.Format(b.babies == 1 ? TextIds.DAILY_BEST_ONE_BABY : TextIds.DAILY_BEST, b.babies, b.gems);
        return first + "\n" + Texts.Format(streak == 1 ? TextIds.DAILY_STREAK_ONE_DAY : TextIds.DAILY_STREAK_DAYS, streak);
    }

    protected override void OnDisable() => Texts.Changed -= Show;

    protected override void OnEnable()
    {
        Texts.Changed += Show;
        Show();
    }

    /// <summary>Shows the line (or hides it after a play that was no daily one); again when the language changes.</summary>
    private void Show()
    {
        var game = Gameplay.Instance;
        bool daily = game is { Daily: true };
        GameObject.SetActive(daily);
        if (!daily) return;
        skipButton?.SetActive(false);
        if (!bound && replayButton != null)
        {
            bound = true;
            replayButton.OnClick.AddListener(() => DailyLevel.Instance?.Arm());
        }
        var profile = Profile.Instance!;
        if (text != null) text.Text = Lines(game!.DailyDay, DailyLevel.Best(profile, game.DailyDay), DailyLevel.Streak(profile, game.DailyDay));
    }
}
