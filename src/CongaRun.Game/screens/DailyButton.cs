using CongaRun.Game.Content;

namespace CongaRun.Game;

/// <summary>
/// The home screen's "Daily" button: plays today's daily level. On the home screen of a daily play
/// it is hidden and the level line names the day instead of the stored level.
/// </summary>
public sealed class DailyButton : Component
{
    public HomeScene? home;
    public UIText? streakText;

    /// <summary>Adds the button to the home screen's layout, low on the screen above the hint.</summary>
    public static DailyButton Build(Transform root, HomeScene home)
    {
        var at = UiKit.At(root, "DailyButton", 0.5f, 0f, 0f, 500f, 440f, 140f);
        var daily = at.GameObject.AddComponent<DailyButton>();
        daily.home = home;
        UiKit.Button(at, TextIds.DAILY_BUTTON, UiKit.KeyGold, daily.OnDaily, 68f);
        // Dark letters read better on gold than the usual white.
        if (at.Transform.Find("Label")?.GameObject.GetComponent<UIText>() is { } label) label.Color = UiKit.Ink;
        daily.streakText = UiKit.Text(UiKit.At(at.Transform, "Streak", 0.5f, 0f, 0f, -40f, 600f, 60f), "", 40f, UiKit.Ink);
        return daily;
    }

    public void OnDaily() => DailyLevel.Instance?.Play();

    // After the home screen's own set-up, which writes the stored level.
    protected override void Start()
    {
        var game = Gameplay.Instance;
        if (game is { Daily: true })
        {
            if (home?.levelText != null) LocalText.Show(home.levelText, TextIds.DAILY_LEVEL, DailyLevel.Text(game.DailyDay));
            GameObject.SetActive(false);
            return;
        }
        var daily = DailyLevel.Instance;
        int streak = daily != null ? DailyLevel.Streak(Profile.Instance!, daily.Today) : 0;
        if (streakText != null && streak > 0) LocalText.Show(streakText, TextIds.DAILY_STREAK, NumberText.Of(streak));
        else if (streakText != null) LocalText.Plain(streakText, "");
    }
}
