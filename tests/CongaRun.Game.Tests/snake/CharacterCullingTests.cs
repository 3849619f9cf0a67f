/*
 * Runs a chain of thirty followers down a straight road and compares which of them are seen with
 * which have a running animator. A follower out of view keeps its state but has its animator
 * switched off. The tests then let the tail go, or stop the snake, and expect the sleepers to
 * wake.
 */
using CongaRun.Engine;

namespace CongaRun.Game.Tests.Snake;

public class CharacterCullingTests
{
    [Fact]
    public void Followers_behind_the_camera_are_not_animated_and_animate_their_state_again_once_they_leave_the_chain()
    {
        using var rig = SnakeRig.Straight(30, length: 400f);
        rig.Play(30);
        var front = rig.Babies[0];
        var tail = rig.Babies[^1];
        Assert.True(front.Seen);
        Assert.True(front.animator!.Enabled);
        Assert.False(tail.Seen);
        Assert.False(tail.animator!.Enabled);
        Assert.Equal(Baby.BabyTrigger.Running, tail.State);

        // Triggers sent while unseen are dropped: it takes up the clip of its state.
        tail.SwitchAnimation(Baby.BabyTrigger.Jump);
        tail.SwitchAnimation(Baby.BabyTrigger.Running);
        // Hands back the object it took off the tail, so waking can be checked on the very baby
        // that was asleep.
        var lost = rig.Snake.DecreaseLast()!.GetComponent<Baby>()!;
        Assert.Same(tail, lost);
        Assert.True(lost.Seen);
        Assert.True(lost.animator!.Enabled);
        Assert.False(lost.animator.IsTriggerSet(nameof(Baby.BabyTrigger.Jump)));
        Assert.Equal(nameof(Baby.BabyTrigger.Running), lost.animator.CurrentClipName);
    }

    [Fact]
    public void A_snake_that_stops_moving_its_chain_wakes_every_follower()
    {
        using var rig = SnakeRig.Straight(30, length: 400f);
        rig.Play(30);
        // Without a sleeping follower here, the last check would pass with nothing having been
        // woken.
        Assert.Contains(rig.Babies, b => !b.Seen);
        rig.Snake.SnakeEnable = false;
        Assert.All(rig.Babies, b => Assert.True(b.Seen && b.animator!.Enabled));
    }
}
