/*
 * Follows a lost run from the revive panel to its end, either back into play or on to the result.
 * Lost builds a level with two walls and plays it until the first one stops the chain; the tests
 * then answer the panel by button, key, gamepad, countdown or ad. The fixture's RewardAnswer
 * decides the ad's reply: an empty string grants the reward, "fail" refuses it and null leaves it
 * unanswered. Losses that end the run go through AssertUsualLoss, so a refused offer and a second
 * loss must look the same.
 */
using CongaRun.Game.Content;
using CongaRun.Game.Tests.Elements;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.GameplayTests;

/// <summary>The "Keep going?" panel of a lost run, in the real game scene, played straight ahead.</summary>
public class ReviveTests
{
    // Two full-width walls: the first ends the run, the second ends the revived run.
    private const string TWO_WALLS = """
        { "kind": "wall", "distance": 30, "width": 6 },
        { "kind": "wall", "distance": 90, "width": 6 }
        """;

    /// <summary>
    /// Starts the game by hand because the level has to be replaced before GameBoot.Start. The tap
    /// begins the run, and the wait ends on whatever state follows Play, so callers check which one
    /// it was.
    /// </summary>
    private static ScreenFixture Lost(string? answer = "", string elements = TWO_WALLS)
    {
        var f = new ScreenFixture(startGame: false) { RewardAnswer = answer };
        LevelLoader.PlayInstead(f.Engine.Runtime, LevelLoader.Build("levels/Walls.json", ElementFixtures.Level(elements, babies: 2)));
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(2);
        f.Tap(f.Outside);
        Assert.True(f.Engine.Loop.RunUntil(() => f.Game.CurrentState != Gameplay.GameState.Play, 60 * 30));
        f.Engine.Frame(); // the panel is laid out
        return f;
    }

    /// <summary>
    /// Counts the interstitial requests the host received, so a test can show that the panel causes
    /// none and the final loss exactly one.
    /// </summary>
    private static int Interstitials(ScreenFixture f) => f.Host.Calls.Count(c => c.method == "ADShowChaPing");

    private static int Rewarded(ScreenFixture f) => f.Host.Calls.Count(c => c.method == "ADShowReward");

    private static void AssertUsualLoss(ScreenFixture f)
    {
        Assert.Equal(Gameplay.GameState.Lose, f.Game.CurrentState);
        Assert.False(f.Game.revivePanel!.Showing);
        Assert.Equal(1, Interstitials(f));
        Assert.Contains(f.Engine.Audio.Played, p => p.clip == "DM-CGS-44");
        // Gives the result scene a frame to load before it is looked up.
        f.Engine.Frame();
        var result = f.Find<ResultScene>()!;
        Assert.True(result.loseGroup!.ActiveSelf);
        Assert.False(result.winGroup!.ActiveSelf);
        // Unlike after a win, the progress display stays visible.
        Assert.True(f.Game.progressArrow!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(1, f.Profile.Level);
    }

    [Fact]
    public void A_lost_run_shows_the_panel_instead_of_the_result_and_only_then()
    {
        using var f = new ScreenFixture();
        Assert.False(f.Game.revivePanel!.GameObject.ActiveSelf);
        f.Tap(f.Outside);
        var snake = f.Game.Character!;
        // Losing babies that the chain has is no loss.
        while (snake.Babies.Count > 0) snake.Decrease();
        // The chain is now empty but the run goes on. Only the next Decrease, with nothing left to
        // lose, brings the offer.
        Assert.Equal(Gameplay.GameState.Play, f.Game.CurrentState);
        Assert.False(f.Game.Revival.Offered);

        snake.Decrease();
        Assert.Equal(Gameplay.GameState.Revive, f.Game.CurrentState);
        f.Engine.Frame();
        Assert.True(f.Game.revivePanel.Showing);
        Assert.False(f.Loaded(SceneID.Result));
        // The interstitial and the sad sound belong to the final loss, so neither may happen while
        // the offer is open.
        Assert.Equal(0, Interstitials(f));
        Assert.DoesNotContain(f.Engine.Audio.Played, p => p.clip == "DM-CGS-44");
        Assert.Equal(Baby.BabyTrigger.Idle, snake.LeaderBaby!.State);
    }

    [Fact]
    public void A_granted_revive_runs_on_past_the_wall_with_the_starting_babies_and_the_next_loss_is_final()
    {
        using var f = Lost();
        var game = f.Game;
        Assert.Equal(Gameplay.GameState.Revive, game.CurrentState);
        // The revival remembers the obstacle that ended the run, and it is held here so that its
        // removal can be checked after play resumes.
        var wall = game.Revival.Obstacle;
        Assert.IsType<SimpleObstacle>(wall);
        float stoppedAt = game.Level!.GlobalTravelDistance;

        f.Click(game.revivePanel!.watchButton!);
        Assert.True(f.Engine.Loop.RunUntil(() => game.CurrentState == Gameplay.GameState.Play, 10));
        // The last request must carry the Revive tag, which tells this reward from others asked of
        // the host.
        Assert.Equal(("ADShowReward", "Revive"), (f.Host.Calls.Last(c => c.method == "ADShowReward").method, (string)f.Host.Calls.Last(c => c.method == "ADShowReward").args[0]!));
        Assert.True(game.Revival.Revived);
        // Two is the number of babies Lost gives the level, so the chain is refilled to its
        // starting size.
        Assert.Equal(2, game.Character!.Babies.Count);
        // The colliders are off as soon as play resumes, because the chain stands right at the
        // wall. The wall's object only has to be gone 60 frames later.
        Assert.All(wall!.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled));
        f.Engine.Frames(60);
        Assert.False(wall.GameObject.ActiveSelf);
        Assert.True(game.Level.GlobalTravelDistance > stoppedAt + 5f, "the chain did not run on");
        Assert.Equal(2, game.Character.Babies.Count);

        // The second wall ends the run for good: no second offer.
        Assert.True(f.Engine.Loop.RunUntil(() => game.CurrentState != Gameplay.GameState.Play, 60 * 30));
        AssertUsualLoss(f);
        // Still one rewarded request in all, so the second loss made no new offer.
        Assert.Equal(1, Rewarded(f));
    }

    /// <summary>
    /// Each value is one way to end the offer without a reward. FailedAd is the only one that asks
    /// for an ad first.
    /// </summary>
    public enum Way { NoThanks, FailedAd, Countdown, KeyN, PadB }

    [Theory]
    [InlineData(Way.NoThanks)]
    [InlineData(Way.FailedAd)]
    [InlineData(Way.Countdown)]
    [InlineData(Way.KeyN)]
    [InlineData(Way.PadB)]
    public void A_refused_revive_loses_the_run_with_the_usual_interstitial_and_result(Way way)
    {
        using var f = Lost(way == Way.FailedAd ? "fail" : "");
        var panel = f.Game.revivePanel!;
        switch (way)
        {
            case Way.NoThanks: f.Click(panel.noThanksButton!); break;
            // The extra frame lets the failed answer arrive and end the run.
            case Way.FailedAd: f.Click(panel.watchButton!); f.Engine.Frame(); break;
            case Way.KeyN: Press(f, s => s.SetKey(KeyCode.N, true), s => s.SetKey(KeyCode.N, false)); break;
            case Way.PadB: Press(f, s => s.SetGamepadButton(GamepadButton.B, true), s => s.SetGamepadButton(GamepadButton.B, false)); break;
            case Way.Countdown:
                // Stops just short of the end, where the ring is almost empty and the offer still
                // stands. The 12 frames that follow carry it past zero.
                f.Engine.Frames((int)(ReviveOffer.COUNTDOWN * 60) - 10);
                Assert.Equal(Gameplay.GameState.Revive, f.Game.CurrentState);
                Assert.True(panel.ring!.FillAmount is > 0f and < 0.1f);
                f.Engine.Frames(12);
                break;
        }
        AssertUsualLoss(f);
        Assert.False(f.Game.Revival.Revived);
        Assert.Equal(way == Way.FailedAd ? 1 : 0, Rewarded(f));
    }

    [Fact]
    public void Enter_watches_the_countdown_stops_while_the_ad_is_asked_for_and_a_late_reward_after_no_thanks_is_ignored()
    {
        // With no answer from the ad, the panel stays in its waiting state for as long as the test
        // needs.
        using var f = Lost(answer: null);
        var game = f.Game;
        Press(f, s => s.SetKey(KeyCode.Return, true), s => s.SetKey(KeyCode.Return, false));
        Assert.True(game.Revival.Asked);
        // The locked button keeps a second ad from being requested while the first is pending.
        Assert.False(game.revivePanel!.watchButton!.Interactable);
        float left = game.Revival.TimeLeft;
        f.Engine.Frames(400);
        Assert.Equal(Gameplay.GameState.Revive, game.CurrentState);
        // Exact equality holds because the countdown is stopped during the request, not merely
        // slowed.
        Assert.Equal(left, game.Revival.TimeLeft);

        f.Click(game.revivePanel.noThanksButton!);
        Assert.Equal(Gameplay.GameState.Lose, game.CurrentState);
        // Delivers the reward by hand after the run is already lost. The state must stay Lose, and
        // the chain must stay empty instead of being refilled.
        Host.SendMessage("AdEmpty", "ReceiveRewardFromAndroid", AdEmpty.TAG_REVIVE);
        f.Engine.Frames(2);
        Assert.Equal(Gameplay.GameState.Lose, game.CurrentState);
        Assert.Empty(game.Character!.Babies);
    }

    /// <summary>
    /// Press and release are queued for separate frames, so the game sees the key held for one
    /// frame and let go in the next.
    /// </summary>
    private static void Press(ScreenFixture f, Action<InputState> down, Action<InputState> up)
    {
        f.Engine.Input.Next(down);
        f.Engine.Frame();
        f.Engine.Input.Next(up);
        f.Engine.Frame();
    }
}
