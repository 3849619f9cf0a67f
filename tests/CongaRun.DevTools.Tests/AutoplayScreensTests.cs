/*
 * Lets Autoplay handle the skin reward screen and the chest room, with and without taking rewards,
 * and checks the profile once the game has reloaded.
 */
using CongaRun.DevTools;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.DevTools.Tests;

public class AutoplayScreensTests
{
    /// <summary>The game scene without its home screen, the autoplay as the player, and <paramref name="screen"/> opened.</summary>
    private static ScreenFixture Open(SceneID screen, bool takeRewards, Action<Profile> setUp)
    {
        // The profile is set up before the screen opens, so the screen finds the progress or keys
        // already there.
        var f = new ScreenFixture();
        f.Engine.Runtime.InputSource = new Autoplay(f.Engine.Input, null, _ => { }) { TakeRewards = takeRewards };
        SceneMaster.Instance!.CloseScene(SceneID.Home);
        setUp(f.Profile);
        SceneMaster.Instance.OpenScene(screen);
        f.Engine.Frame();
        return f;
    }

    /// <summary>
    /// Waits up to 3600 frames for a Gameplay other than the one passed in; a missing instance
    /// during the reload does not count.
    /// </summary>
    private static bool Reloaded(ScreenFixture f, Gameplay before)
        => f.Engine.Loop.RunUntil(() => Gameplay.Instance is { } g && !ReferenceEquals(g, before), 60 * 60);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void On_the_skin_reward_screen_it_claims_when_rewards_are_taken_and_skips_otherwise(bool takeRewards, int owned)
    {
        using var f = Open(SceneID.RewardSkin, takeRewards, p => p.data.skinProgress = 1f);
        // In both cases the progress returns to 0 and the unlock index moves to 1; only the
        // claimed skin differs.
        Assert.True(Reloaded(f, f.Game));
        Assert.Equal(owned, f.Profile.data.ownedSkins.Count);
        Assert.Equal((0f, 1), (f.Profile.SkinProgress, f.Profile.UnlockSkinIndex));
    }

    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 3)]
    public void In_the_chest_room_it_opens_chests_until_it_may_leave_and_leaves(bool takeRewards, int opened)
    {
        using var f = Open(SceneID.ChestRoom, takeRewards, p => p.KeyAmount = 3);
        // Found before the reload, so that its count can still be read through this reference
        // afterwards.
        var room = f.Find<ChestRoom>()!;
        Assert.True(Reloaded(f, f.Game));
        Assert.Equal(opened, room.openCount);
        Assert.Equal(0, f.Profile.KeyAmount);
    }
}
