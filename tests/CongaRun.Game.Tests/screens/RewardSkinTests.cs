/*
 * Checks the screen that offers the next skin: what it shows, and what a claim, a skip or a
 * missing reward does to the profile. The tests open it directly with Open and mostly set the
 * progress to 1, the state in which the result screen leads here. A claim asks the host for a
 * reward and takes effect only when the matching answer arrives, while a skip needs none. Both end
 * the offer by resetting the progress, moving the unlock index on and leaving the screen.
 */
using CongaRun.Game.Content;

namespace CongaRun.Game.Tests.Screens;

public class RewardSkinTests
{
    private static RewardSkin Open(ScreenFixture f)
    {
        SceneMaster.Instance!.OpenScene(SceneID.RewardSkin);
        f.Engine.Frame();
        return f.Find<RewardSkin>()!;
    }

    /// <summary>
    /// Gives the model now hanging under the screen's wrapper, or null when there is none.
    /// </summary>
    private static SkinModel? Shown(RewardSkin screen) => screen.skinWraper!.GetComponentInChildren<SkinModel>();

    /// <summary>
    /// Walks the whole tree below the object and stops at the first one on another layer, so a
    /// single stray child makes it false.
    /// </summary>
    private static bool AllOnUiLayer(GameObject go)
    {
        if (go.Layer != GameConstanst.UILayer) return false;
        foreach (var child in go.Transform.Children)
            if (!AllOnUiLayer(child.GameObject)) return false;
        return true;
    }

    [Fact]
    public void A_fresh_profile_is_offered_Boxer_on_the_ui_layer_with_the_banked_gems()
    {
        using var f = new ScreenFixture();
        f.Profile.Coins = 321;
        f.Profile.data.skinProgress = 1f;
        var screen = Open(f);

        Assert.Equal(PlayerSkin.Boxer, screen.skinInProgress);
        Assert.Equal("321", screen.globalGemText!.Text);
        var shown = Shown(screen)!;
        Assert.Equal(BoxerModel.MAIN_COLOR, shown.mainColor);
        Assert.True(AllOnUiLayer(shown.GameObject));
        // The gem text has to follow a change made while the screen is open: 321 + 9 gives 330
        // without a frame in between.
        f.Profile.Coins += 9;
        Assert.Equal("330", screen.globalGemText.Text);
    }

    [Fact]
    public void Claiming_unlocks_and_wears_the_skin_restarts_the_progress_and_the_next_level_wears_it()
    {
        using var f = new ScreenFixture();
        f.Profile.data.skinProgress = 1f;
        var screen = Open(f);
        var game = f.Game;
        screen.OnClaimClick();
        f.Engine.Frames(2); // the host's answer, then the reload

        Assert.Equal(new[] { PlayerSkin.Boxer }, f.Profile.data.ownedSkins);
        Assert.Equal(PlayerSkin.Boxer, f.Profile.CurrentSkin);
        // The claim uses up the full progress and moves the index from 0 to 1, which is why the
        // next offer below is Thief.
        Assert.Equal((0f, 1), (f.Profile.SkinProgress, f.Profile.UnlockSkinIndex));
        Assert.False(f.Loaded(SceneID.RewardSkin));
        Assert.True(f.Engine.Loop.RunUntil(() => Gameplay.Instance is { } g && !ReferenceEquals(g, game) && f.Loaded(SceneID.Home), 60));
        // Read from the new game's character, so the skin must have come through the profile and
        // not from the old model.
        Assert.Equal(BoxerModel.MAIN_COLOR, f.Game.Character!.body!.Model!.mainColor);

        f.Profile.data.skinProgress = 1f;
        Assert.Equal(PlayerSkin.Thief, Open(f).skinInProgress);
    }

    [Fact]
    public void Skipping_loses_the_progress_and_moves_on_to_the_next_skin_of_the_order()
    {
        using var f = new ScreenFixture();
        f.Profile.data.skinProgress = 1f;
        var screen = Open(f);
        screen.OnSkipClick();
        f.Engine.Frames(2);

        // Boxer is not owned after a skip, but the index has moved on all the same, so the next
        // offer passes him over.
        Assert.Empty(f.Profile.data.ownedSkins);
        Assert.Equal(PlayerSkin.Default, f.Profile.CurrentSkin);
        Assert.Equal((0f, 1), (f.Profile.SkinProgress, f.Profile.UnlockSkinIndex));
        Assert.False(f.Loaded(SceneID.RewardSkin));
        f.Profile.data.skinProgress = 1f;
        Assert.Equal(PlayerSkin.Thief, Open(f).skinInProgress);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData(null)]
    public void A_reward_that_does_not_come_leaves_the_screen_and_the_progress_as_they_were(string? answer)
    {
        using var f = new ScreenFixture { RewardAnswer = answer };
        f.Profile.data.skinProgress = 1f;
        var screen = Open(f);
        screen.OnClaimClick();
        f.Engine.Frames(30);

        Assert.True(f.Loaded(SceneID.RewardSkin));
        Assert.Empty(f.Profile.data.ownedSkins);
        // Progress and index are untouched, so the same skin remains on offer.
        Assert.Equal((1f, 0), (f.Profile.SkinProgress, f.Profile.UnlockSkinIndex));
    }

    [Fact]
    public void A_reward_arriving_after_a_skip_grants_nothing_more()
    {
        // With null the host stays silent, which leaves the claim pending while the skip goes
        // through.
        using var f = new ScreenFixture { RewardAnswer = null };
        f.Profile.data.skinProgress = 1f;
        var screen = Open(f);
        screen.OnClaimClick();
        screen.OnSkipClick();
        // Delivers the late answer by hand, with the claim's own tag, over the same message the
        // fixture's host uses.
        f.Engine.Runtime.Host.SendMessage("AdEmpty", "ReceiveRewardFromAndroid", AdEmpty.TAG_CLAIM);
        f.Engine.Frames(3);

        Assert.Empty(f.Profile.data.ownedSkins);
        // One step for the skip alone; a second step would mean that the late reward had been
        // counted too.
        Assert.Equal(1, f.Profile.UnlockSkinIndex);
    }

    /// <summary>The result screen no longer leads here with nothing left to unlock; opened anyway, a claim adds and changes nothing.</summary>
    [Fact]
    public void With_every_skin_owned_a_claim_adds_no_Default_and_keeps_the_worn_skin()
    {
        using var f = new ScreenFixture();
        foreach (var s in AssetManager.UNLOCK_SKIN_LIST) f.Profile.UnlockSkin(s);
        f.Profile.CurrentSkin = PlayerSkin.Chef;
        f.Profile.data.skinProgress = 1f;
        var screen = Open(f);
        screen.OnClaimClick();
        f.Engine.Frames(2);

        // Comparing the whole list also catches a duplicate or an added Default at its end.
        Assert.Equal(AssetManager.UNLOCK_SKIN_LIST, f.Profile.data.ownedSkins);
        Assert.Equal(PlayerSkin.Chef, f.Profile.CurrentSkin);
        // The claim changes nothing in the skins but must still close the screen, or the player
        // would be stuck on it.
        Assert.False(f.Loaded(SceneID.RewardSkin));
    }
}
