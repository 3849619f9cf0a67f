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

    /// <summary>The two lines shown for a daily play of <paramref name="day"/>.</summary>
    public static string Lines(DateOnly day, (int babies, int gems)? best, int streak)
    {
        string first = "DAILY " + DailyLevel.Text(day);
        if (best is { } b) first += "   BEST: " + NumberText.Of(b.babies) + (b.babies == 1 ? " BABY, " : " BABIES, ") + NumberText.Of(b.gems) + " GEMS";
        return first + "\nSTREAK: " + NumberText.Of(streak) + (streak == 1 ? " DAY" : " DAYS");
    }

    protected override void OnEnable()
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
