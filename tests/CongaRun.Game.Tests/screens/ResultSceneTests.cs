
/*
 * Checks the result screen: its texts, the skin progress, the gem payouts and the scene that
 * follows. Open loads the screen and runs a frame so that it can be found; CloseResult takes it
 * away without going through the screen's own Close, which would lead on to another scene. The
 * payout tests set the run's gems and the profile, then call the click handlers directly. Rewarded
 * buttons depend on the answer the fixture's host sends back, so their effects are checked only
 * after further frames.
 */
namespace CongaRun.Game.Tests.Screens;

public class ResultSceneTests
{
    /// <summary>
    /// Opening is not neutral: from level 4 on, each newly opened result adds a step to the skin
    /// progress while there are skins left to unlock.
    /// </summary>
    private static ResultScene Open(ScreenFixture f)
    {
        SceneMaster.Instance!.OpenScene(SceneID.Result);
        f.Engine.Frame();
        return f.Find<ResultScene>()!;
    }

    private static void CloseResult(ScreenFixture f)
    {
        SceneMaster.Instance!.CloseScene(SceneID.Result);
        f.Engine.Frame();
    }

    [Fact]
    public void Without_a_controller_the_texts_are_the_stand_ins_and_the_win_group_shows()
    {
        // Nothing is booted here, so the screen opens with no Gameplay to take gems or an outcome
        // from.
        using var f = new ScreenFixture(startGame: false);
        var r = Open(f);
        Assert.Equal(("150", "150x5"), (r.gemText!.Text, r.xGemText!.Text));
        Assert.True(r.winGroup!.ActiveSelf);
        Assert.False(r.loseGroup!.ActiveSelf);
        Assert.False(r.skinProgress!.ActiveSelf);
    }

    /// <summary>
    /// Levels up to 3 have no progress. Levels 4 to 6 advance by a third, shown as 33% and 67%, and
    /// from level 7 the step is a fifth.
    /// </summary>
    [Theory]
    [InlineData(3, "", "")]
    [InlineData(4, "33%", "67%")]
    [InlineData(6, "33%", "67%")]
    [InlineData(7, "20%", "40%")]
    [InlineData(12, "20%", "40%")]
    public void Each_result_advances_the_skin_progress_by_the_levels_step(int level, string first, string second)
    {
        using var f = new ScreenFixture();
        Texts.Language = Texts.CHINESE; // the full progress in the design's words
        f.Profile.Level = level;
        var r = Open(f);
        Assert.Equal(level > 3, r.skinProgress!.ActiveSelf);
        if (level <= 3)
        {
            Assert.Equal(0f, f.Profile.SkinProgress);
            return;
        }
        Assert.Equal(first, r.percentText!.Text);
        CloseResult(f);
        r = Open(f);
        Assert.Equal(second, r.percentText!.Text);
        // Two results have been opened so far. A step of a third needs one more to be full, a step
        // of a fifth needs three.
        int more = level < 7 ? 1 : 3;
        for (int i = 0; i < more; i++) { CloseResult(f); r = Open(f); }
        Assert.Equal("新皮肤", r.percentText!.Text);
        // Tested as at least 1, since a sum of rounded fractions need not land on 1 exactly.
        Assert.True(f.Profile.SkinProgress >= 1f);
    }

    /// <summary>
    /// 12.5 goes down to 12 and 37.5 up to 38, because both are halves and the even neighbour wins;
    /// 99.4 is no half and simply rounds down, so an unfinished skin does not read 100%.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.994f, "99%")]
    public void Percent_text_rounds_halves_to_the_even_neighbour(float progress, string text)
        => Assert.Equal(text, ResultScene.PercentText(progress));

    /// <summary>
    /// Full progress comes first, even with five keys in hand. Below that, three keys lead to the
    /// chest room, while two are too few and the game scene is reloaded.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, SceneID.RewardSkin)]
    [InlineData(1.2f, 5, SceneID.RewardSkin)]
    [InlineData(0.5f, 3, SceneID.ChestRoom)]
    [InlineData(0f, 2, SceneID.Gameplay)]
    public void Closing_leads_on_by_skin_progress_then_keys(float progress, int keys, SceneID next)
    {
        using var f = new ScreenFixture();
        var r = Open(f);
        // Set once the screen is open, so that Close decides on exactly these values.
        f.Profile.data.skinProgress = progress;
        f.Profile.KeyAmount = keys;
        var game = f.Game;
        r.Close();
        f.Engine.Frame();
        Assert.False(f.Loaded(SceneID.Result));
        if (next == SceneID.Gameplay) Assert.True(game == null); // reloaded afresh
        else Assert.True(f.Loaded(next));
    }

    /// <summary>With every skin owned there is nothing to count towards: no progress shows or grows, and no skin is offered.</summary>
    [Theory]
    [InlineData(0, SceneID.Gameplay)]
    [InlineData(3, SceneID.ChestRoom)]
    public void With_every_skin_owned_closing_skips_the_skin_reward(int keys, SceneID next)
    {
        using var f = new ScreenFixture();
        foreach (var s in AssetManager.UNLOCK_SKIN_LIST) f.Profile.UnlockSkin(s);
        f.Profile.CurrentSkin = PlayerSkin.Mime;
        f.Profile.Level = 12;
        // Full progress earned before the last skin came out of a chest.
        f.Profile.data.skinProgress = 1f;
        f.Profile.KeyAmount = keys;
        var game = f.Game;
        var r = Open(f);
        Assert.False(r.skinProgress!.ActiveSelf);
        // At level 12 opening a result would normally add a fifth; with no skin left the value
        // must stay where it was.
        Assert.Equal(1f, f.Profile.SkinProgress);

        r.Close();
        f.Engine.Frame();
        // Progress is full here, yet the keys alone decide: none reloads the game, three open the
        // chest room.
        Assert.False(f.Loaded(SceneID.RewardSkin));
        if (next == SceneID.Gameplay) Assert.True(game == null);
        else Assert.True(f.Loaded(next));
        Assert.Equal(AssetManager.UNLOCK_SKIN_LIST, f.Profile.data.ownedSkins);
        Assert.Equal(PlayerSkin.Mime, f.Profile.CurrentSkin);
    }

    [Fact]
    public void Collecting_banks_the_runs_gems_and_disables_both_gem_buttons()
    {
        using var f = new ScreenFixture();
        f.Game.EarnedGem = 12;
        f.Profile.Coins = 100;
        var r = Open(f);
        r.OnCloseClicked();
        // The 12 gems join the 100 within the click itself, as no frame has run since.
        Assert.Equal(112, f.Profile.Coins);
        // The negated "or" holds only when both buttons are off, which rules out collecting the
        // same gems twice.
        Assert.False(r.gemButton!.Interactable || r.xGemButton!.Interactable);
    }

    [Fact]
    public void Five_times_the_gems_come_without_the_runs_own_after_the_flight()
    {
        using var f = new ScreenFixture();
        f.Game.EarnedGem = 10;
        f.Profile.Coins = 3;
        var r = Open(f);
        r.OnXGemClicked();
        f.Engine.Frame(); // the host's answer arrives between frames
        Assert.Equal(3, f.Profile.Coins); // not yet: the icons are flying
        Assert.False(r.xGemButton!.Interactable);
        // Waits for the first change of the coins. The total is then already 3 + 5 x 10 = 53, so
        // the gems arrive in one sum, and the run's own 10 are not added on top.
        Assert.True(f.Engine.Loop.RunUntil(() => f.Profile.Coins != 3, 60 * 10));
        Assert.Equal(53, f.Profile.Coins);
    }

    /// <summary>
    /// One case answers with something other than the request's tag, the other never answers;
    /// neither may grant anything.
    /// </summary>
    [Theory]
    [InlineData("fail")]
    [InlineData(null)]
    public void A_reward_that_does_not_come_leaves_the_screen_as_it_was(string? answer)
    {
        using var f = new ScreenFixture { RewardAnswer = answer };
        f.Game.EarnedGem = 10;
        var r = Open(f);
        r.OnXGemClicked();
        r.OnSkipLevelClicked();
        // Leaves time for a late effect of either request to show before the checks.
        f.Engine.Frames(120);
        Assert.Equal((0, 1), (f.Profile.Coins, f.Profile.Level));
        Assert.True(r.xGemButton!.Interactable);
        Assert.True(f.Loaded(SceneID.Result));
    }

    [Fact]
    public void Skipping_a_level_banks_nothing_and_raises_the_level_by_one()
    {
        using var f = new ScreenFixture();
        f.Game.EarnedGem = 10;
        f.Profile.Level = 5;
        var r = Open(f);
        r.OnSkipLevelClicked();
        f.Engine.Frame();
        // The ten earned gems are given up: coins stay at 0 while the level goes from 5 to 6.
        Assert.Equal((0, 6), (f.Profile.Coins, f.Profile.Level));
    }

    [Fact]
    public void Replay_banks_the_gems_and_reloads_the_same_level_without_a_chest()
    {
        using var f = new ScreenFixture();
        f.Game.EarnedGem = 4;
        // Three keys would open the chest room on a normal close, so this shows that a replay
        // passes it by.
        f.Profile.KeyAmount = 3;
        var r = Open(f);
        var game = f.Game;
        r.OnReplayClicked();
        f.Engine.Frames(2);
        Assert.Equal((4, 1), (f.Profile.Coins, f.Profile.Level));
        Assert.True(game == null);
        Assert.False(f.Loaded(SceneID.ChestRoom));
    }

    [Fact]
    public void The_collect_button_pops_in_after_two_seconds()
    {
        using var f = new ScreenFixture();
        var r = Open(f);
        Assert.Equal(0f, r.gemButton!.Transform.LocalScale.X);
        // Open has already run one frame, so these make 120, two seconds at 60 frames a second,
        // and the button must still be invisible. The next 14 bring it to its full scale of 1.5.
        f.Engine.Frames(119);
        Assert.Equal(0f, r.gemButton.Transform.LocalScale.X);
        f.Engine.Frames(14);
        Assert.Equal(1.5f, r.gemButton.Transform.LocalScale.X, 3);
    }
}
