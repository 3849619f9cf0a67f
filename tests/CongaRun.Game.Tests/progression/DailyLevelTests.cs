/*
 * Checks the daily level from the button press to the stored record. The tests that play go
 * through PlayDaily, which sets the date, presses the button and waits for the reloaded game
 * scene; Signature then turns the level into text, so two builds can be compared. The others call
 * DailyLevel.Record, Best and Streak, or UserData.FromJson, directly. Throughout, the daily record
 * lives beside the stored level in the profile and must leave that level as it was.
 */
using System.Globalization;
using System.Text;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.Progression;

/// <summary>The daily level: a generated level per day, played beside the stored level, with its best and streak in the profile.</summary>
public class DailyLevelTests
{
    private static readonly DateOnly DAY = new(2025, 3, 14);

    /// <summary>The home screen's "Daily" button pressed on <paramref name="day"/>: the game scene reloads on the daily level.</summary>
    private static void PlayDaily(ScreenFixture f, DateOnly day)
    {
        // The date has to be in place before the click, because the reload it starts builds the
        // level for that date.
        DailyLevel.Instance!.date = day;
        var before = f.Game;
        f.Click(f.Find<DailyButton>()!.GetComponent<Button>()!);
        // A new Gameplay instance is required as well as the Init state: the old one can still be
        // in Init, and the wait would then end before the scene has reloaded.
        Assert.True(f.Engine.Loop.RunUntil(() => Gameplay.Instance is { } g && g != before && g.CurrentState == Gameplay.GameState.Init, 600));
        f.Engine.Frames(2);
        Assert.True(f.Game.Daily);
    }

    /// <summary>What makes a level: its parts, their elements with their places, the chain's length and the theme.</summary>
    private static string Signature(Level level)
    {
        // Positions are rounded to two decimals and written in the invariant culture, so neither
        // tiny float differences nor the machine's locale decide whether two signatures match.
        var text = new StringBuilder().Append(level.SnakeLength).Append(' ').Append(level.theme);
        foreach (var e in level.GetComponentsInChildren<Element>())
            text.Append(';').Append(e.GetType().Name).Append('@').Append(e.Transform.Position.ToString("F2", CultureInfo.InvariantCulture));
        return text.ToString();
    }

    /// <summary>
    /// Boots a fresh game on the given seed, plays the day's level and returns its signature.
    /// sequenceKept tells whether the run's random state is the same after the daily build as
    /// before it.
    /// </summary>
    private static string DailySignature(DateOnly day, int seed, out bool sequenceKept)
    {
        using var f = new ScreenFixture(startGame: false);
        f.Engine.Runtime.Random.InitState(seed);
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(2);
        // Saved after the boot, whose own draws may move the sequence, so the comparison covers
        // the daily build alone.
        var random = f.Engine.Runtime.Random.Save();
        PlayDaily(f, day);
        sequenceKept = f.Engine.Runtime.Random.Save() == random;
        Assert.Equal(1, f.Profile.Level);
        return Signature(f.Game.Level!);
    }

    [Fact]
    public void A_day_gives_its_own_level_whatever_the_runs_seed_and_leaves_the_runs_random_sequence_alone()
    {
        string first = DailySignature(DAY, 1, out bool kept1);
        // Same day but another seed: a build that drew from the run's own sequence would differ
        // here.
        string again = DailySignature(DAY, 99, out bool kept2);
        string next = DailySignature(DAY.AddDays(1), 1, out _);
        Assert.Equal(first, again);
        Assert.NotEqual(first, next);
        Assert.True(kept1 && kept2, "the daily build moved the run's generator");
    }

    [Fact]
    public void A_daily_win_keeps_the_stored_level_records_its_best_and_shows_the_streak()
    {
        using var f = new ScreenFixture();
        f.Profile.Level = 7;
        f.Profile.RateShowed = true; // no rate popup under the tap
        // Yesterday's record with a streak of 4: a win today must make it 5, and yesterday's 9
        // babies and 99 gems must not stay as today's best.
        f.Profile.data.daily = new DailyRecord { day = DailyLevel.Text(DAY.AddDays(-1)), babies = 9, gems = 99, streak = 4 };
        PlayDaily(f, DAY);
        Assert.Equal("DAILY", f.Game.levelProgressText!.Text);
        Assert.Equal("DAILY 2025-03-14", f.Find<HomeScene>()!.levelText!.Text);
        // Nothing on the road touches this chain: it runs through to the finish.
        f.Game.Character!.layerMask = 0;
        f.Tap(f.Outside);
        Assert.True(f.Engine.Loop.RunUntil(() => f.Loaded(SceneID.Result), 60 * 120));
        f.Engine.Frame();

        Assert.Equal(Gameplay.GameState.Win, f.Game.CurrentState);
        Assert.Equal(7, f.Profile.Level);
        var record = f.Profile.data.daily;
        // The streak is 4 + 1, and the gems are those earned in this run.
        Assert.Equal(("2025-03-14", 5, f.Game.EarnedGem), (record.day, record.streak, record.gems));
        Assert.Equal(f.Game.BabiesAtFinish, record.babies);
        Assert.True(record.babies > 0);
        var line = f.Find<DailyResult>()!;
        Assert.True(line.GameObject.ActiveInHierarchy);
        Assert.Equal(DailyResult.Lines(DAY, (record.babies, record.gems), 5), line.text!.Text);
        Assert.EndsWith("\nSTREAK: 5 DAYS", line.text.Text);

        // Collecting goes back to the stored level (the button pops in late).
        f.Engine.Frames(180);
        f.Click(f.Find<ResultScene>()!.gemButton!);
        // Kept so that the wait below can tell the reloaded game from the daily one just finished.
        var daily = f.Game;
        Assert.True(f.Engine.Loop.RunUntil(() => Gameplay.Instance is { } g && g != daily && g.CurrentState == Gameplay.GameState.Init, 600));
        Assert.False(f.Game.Daily);
        Assert.Equal("7", f.Game.levelProgressText!.Text);
    }

    [Fact]
    public void After_a_lost_daily_retry_plays_the_same_daily_level_and_skip_is_not_offered()
    {
        using var f = new ScreenFixture { RewardAnswer = "fail" };
        PlayDaily(f, DAY);
        string level = Signature(f.Game.Level!);
        f.Tap(f.Outside);
        var snake = f.Game.Character!;
        while (snake.Babies.Count > 0) snake.Decrease();
        // The loop stops once the chain is empty; this further Decrease is the one that loses the
        // run and brings up the revive panel.
        snake.Decrease();
        f.Engine.Frame();
        f.Click(f.Game.revivePanel!.noThanksButton!);
        f.Engine.Frame();
        var result = f.Find<ResultScene>()!;
        Assert.False(result.loseGroup!.Transform.Find("SkipLevelButton")!.GameObject.ActiveSelf);
        // A lost run counts as a day played: it is recorded with 0 babies and starts a streak of
        // 1.
        Assert.Equal(("2025-03-14", 0, 1), (f.Profile.data.daily.day, f.Profile.data.daily.babies, f.Profile.data.daily.streak));

        var lost = f.Game;
        f.Click(result.loseGroup.Transform.Find("ReplayButton")!.GameObject.GetComponent<Button>()!);
        Assert.True(f.Engine.Loop.RunUntil(() => Gameplay.Instance is { } g && g != lost && g.CurrentState == Gameplay.GameState.Init, 600));
        Assert.True(f.Game.Daily);
        Assert.Equal(level, Signature(f.Game.Level!));
    }

    [Fact]
    public void The_best_of_the_day_and_the_streak_follow_the_days_played_and_survive_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "congarun-tests", Guid.NewGuid().ToString("N"));
        // The first engine must quit and be disposed before the second opens the folder, so what
        // is read at the end came from disk.
        using (var e = new GameTestEngine(folder))
        {
            var p = Profile.Instance!;
            Assert.Equal(0, DailyLevel.Streak(p, DAY));
            Assert.Null(DailyLevel.Best(p, DAY));
            // The steps build on one another, so their order matters. Each gives a day as an
            // offset from DAY, the run's babies and gems, and the best and streak expected in the
            // profile afterwards.
            var steps = new (int day, int babies, int gems, string best, int streak)[]
            {
                (0, 3, 40, "3/40", 1),
                (0, 2, 90, "3/40", 1),  // fewer babies is no better, whatever the gems
                (0, 3, 50, "3/50", 1),  // as many babies, more gems
                (1, 0, 10, "0/10", 2),  // the next day starts its own best
                (-1, 9, 900, "0/10", 2), // a day before the last one kept changes nothing
                (3, 1, 5, "1/5", 1),    // a day missed starts the streak again
                (4, 2, 6, "2/6", 2),
            };
            foreach (var (day, babies, gems, best, streak) in steps)
            {
                DailyLevel.Record(p, DAY.AddDays(day), babies, gems);
                var kept = p.data.daily;
                Assert.Equal((best, streak), ($"{kept.babies}/{kept.gems}", kept.streak));
            }
            // The last day recorded is day 4, with a streak of 2. On day 5 the streak still
            // stands, since playing that day would extend it; on day 6 a whole day has been missed
            // and it reads 0.
            Assert.Equal(2, DailyLevel.Streak(p, DAY.AddDays(5)));
            Assert.Equal(0, DailyLevel.Streak(p, DAY.AddDays(6)));
            e.Quit();
        }
        using var again = new GameTestEngine(folder);
        var q = Profile.Instance!;
        Assert.Equal((2, 6), DailyLevel.Best(q, DAY.AddDays(4)));
        Assert.Equal(2, DailyLevel.Streak(q, DAY.AddDays(4)));
        // Best answers for the recorded day alone, while the streak also carries into the day
        // after.
        Assert.Null(DailyLevel.Best(q, DAY.AddDays(5)));
    }

    /// <summary>
    /// Each row adds a piece of JSON after keyAmount. Missing members read as empty or 0 without
    /// counting as damage. In the sixth row month 13 gives an empty day, -3 becomes 0, 2.5 becomes
    /// 2 and "x" becomes 0; in the last, 1e12 is held at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("", "", 0, 0, 0, false)]
    [InlineData(",\"daily\":{\"day\":\"2025-03-14\",\"babies\":4,\"gems\":120,\"streak\":3}", "2025-03-14", 4, 120, 3, false)]
    [InlineData(",\"daily\":{\"day\":\"2025-03-14\"}", "2025-03-14", 0, 0, 0, false)]
    [InlineData(",\"daily\":7", "", 0, 0, 0, true)]
    [InlineData(",\"daily\":null", "", 0, 0, 0, true)]
    [InlineData(",\"daily\":{\"day\":\"2025-13-01\",\"babies\":-3,\"gems\":2.5,\"streak\":\"x\"}", "", 0, 2, 0, true)]
    [InlineData(",\"daily\":{\"day\":14,\"babies\":1e12,\"streak\":2}", "", int.MaxValue, 0, 2, true)]
    public void An_old_profile_reads_without_the_daily_record_and_a_damaged_one_is_repaired_on_its_own(
        string member, string day, int babies, int gems, int streak, bool repaired)
    {
        string old = "{\"noAds\":false,\"firstOpen\":false,\"rateShowed\":false,\"coins\":30,\"level\":12,\"currentSkin\":0,\"ownedSkins\":[],\"skinProgress\":0,\"unlockSkinIndex\":0,\"keyAmount\":1" + member + "}";
        var named = new List<string>();
        var d = UserData.FromJson(old, named);
        Assert.Equal((30, 12, 1), (d.coins, d.level, d.keyAmount));
        Assert.Equal((day, babies, gems, streak), (d.daily.day, d.daily.babies, d.daily.gems, d.daily.streak));
        // The record is named once as a whole, however many of its own members were damaged.
        Assert.Equal(repaired ? new[] { "daily" } : [], named);
        // Written back, the design's members come first and in order, the daily record last.
        Assert.StartsWith(old[..old.IndexOf(",\"keyAmount\"", StringComparison.Ordinal)], d.ToJson());
        Assert.EndsWith("\"keyAmount\":1,\"daily\":{\"day\":\"" + day + "\",\"babies\":" + babies + ",\"gems\":" + gems + ",\"streak\":" + streak + "}}", d.ToJson());
    }
}
