/*
 * Tests how a snake keeps switched-off followers in stock, so that growing the chain reuses
 * objects instead of copying the leader. The tests build a rig, drive it by frames or by direct
 * Increase and Decrease calls, and then compare SpareCount with the chain in rig.Babies, which
 * leaves out the leader. Character.SPARE_MARGIN is the number of spares held beyond the babies the
 * level places, so expected counts are written relative to it.
 */
using System.Numerics;
using static CongaRun.Game.Tests.Elements.ElementFixtures;

namespace CongaRun.Game.Tests.Snake;

public class FollowerStockTests
{
    /// <summary>
    /// Taken from the enum, so a trigger added there joins the animator comparison without an edit
    /// here.
    /// </summary>
    private static readonly string[] TRIGGERS = Enum.GetNames<Baby.BabyTrigger>();

    [Fact]
    public void TheStockHoldsTheLevelsBabiesAndWaitsSwitchedOffSoAPickupCopiesNothing()
    {
        using var rig = Rig("""{ "kind": "baby", "distance": 30 }, { "kind": "baby", "distance": 40 }""", 3);
        // Followers made ahead take their first frame out of sight before they switch off.
        rig.Frames(1);

        Assert.Equal(2 + Character.SPARE_MARGIN, rig.Snake.SpareCount);
        // The leader is not in rig.Babies, so it is added by hand; the World's other babies must
        // then be the stock. The search passes true because it would otherwise skip switched-off
        // objects.
        var chain = new HashSet<Baby>(rig.Babies) { rig.Snake.LeaderBaby! };
        var stocked = rig.World.GetComponentsInChildren<Baby>(true).Where(b => !chain.Contains(b)).ToList();
        Assert.Equal(rig.Snake.SpareCount, stocked.Count);
        Assert.All(stocked, b => Assert.False(b.GameObject.ActiveSelf));

        // Counted with hidden ones included, so a pickup that copied the leader would raise the
        // total. Two pickups move two spares into the chain: followers go from 3 to 5, spares from
        // margin + 2 to margin, and the label reads 6 with the leader.
        int babies = rig.World.GetComponentsInChildren<Baby>(true).Length;
        rig.Play(300);

        Assert.Equal(5, rig.Babies.Count);
        Assert.Equal(babies, rig.World.GetComponentsInChildren<Baby>(true).Length);
        Assert.Equal(Character.SPARE_MARGIN, rig.Snake.SpareCount);
        Assert.Equal(new[] { "Body 2", "Body 3", "Body 4", "Body 5", "Body 6" }, rig.Babies.Select(b => b.GameObject.Name));
        Assert.Equal("6", rig.Label);
        Assert.All(rig.Babies, b => Assert.True(b.GameObject.ActiveSelf && SnakeRig.Shown(b)));
    }

    [Fact]
    public void TheLevelsBabiesAreStockedOverTheFramesBeforeTheRunAndAllOfThemByItsStart()
    {
        // Twelve babies at 30, 34 and so on up to 74. With $$ only doubled braces interpolate, so
        // the JSON's single braces stay literal.
        var babies = string.Join(", ", Enumerable.Range(0, 12).Select(i => $$"""{ "kind": "baby", "distance": {{30 + 4 * i}} }"""));
        using var rig = Rig(babies, 3);
        int full = 12 + Character.SPARE_MARGIN;

        // The set-up made the starting chain and the spares; a frame has made a few more.
        Assert.InRange(rig.Snake.SpareCount, Character.SPARE_MARGIN, full - 1);
        rig.Snake.CompleteStock();
        Assert.Equal(full, rig.Snake.SpareCount);

        // This rig never calls CompleteStock: plain frames alone must fill the stock.
        using var idle = Rig(babies, 3);
        idle.Frames(5);
        Assert.Equal(full, idle.Snake.SpareCount);
    }

    [Fact]
    public void AFollowerLostMidPulseAndTakenUpAgainIsWhatAFreshCopyOfTheLeaderWouldBe()
    {
        using var rig = SnakeRig.Straight(3);
        var snake = rig.Snake;
        rig.Play(50);
        snake.Increase(true);
        rig.Frames(4); // the pulse has reached the second follower
        var lost = rig.Babies[1];
        // Proves the follower is lost while its model is off its rest scale; without this the
        // scale checks below could pass with nothing to reset.
        Assert.NotEqual(lost.startScale, lost.Model!.Transform.LocalScale);

        snake.Decrease();
        Assert.False(SnakeRig.Shown(lost));
        rig.Frames(20);
        var leader = snake.LeaderBaby!;
        // No frame runs between this and Increase, so the trigger is still pending on the leader
        // when the spare is taken up and has to be carried over.
        leader.animator!.SetTrigger("Win");
        snake.Increase(false);

        var reused = rig.Babies[^1];
        Assert.Same(lost, reused);
        // The yardstick is a real copy made at the same moment and place, so the checks below need
        // no hard-coded state.
        var fresh = EngineObject.Instantiate(leader.GameObject, reused.Transform.Position, Quaternion.Identity, snake.Transform.Parent).GetComponent<Baby>()!;
        fresh.Init();

        Assert.Equal("Body " + snake.Length, reused.GameObject.Name);
        Assert.Equal(fresh.Transform.LocalScale, reused.Transform.LocalScale);
        for (int i = 0; i < fresh.Transform.ChildCount; i++)
        {
            Assert.Equal(fresh.Transform.GetChild(i).GameObject.ActiveSelf, reused.Transform.GetChild(i).GameObject.ActiveSelf);
            Assert.Equal(fresh.Transform.GetChild(i).LocalScale, reused.Transform.GetChild(i).LocalScale);
        }
        Assert.Equal(fresh.startScale, reused.startScale);
        Assert.Equal(fresh.Model!.Transform.LocalScale, reused.Model!.Transform.LocalScale);
        Assert.Equal(fresh.State, reused.State);
        Assert.Equal(fresh.groundDistance, reused.groundDistance);
        Assert.Equal(fresh.lastGroundDistance, reused.lastGroundDistance);
        Assert.Equal(fresh.HoldingGem, reused.HoldingGem);
        Assert.True(reused.Seen);
        var a = reused.animator!;
        var b = fresh.animator!;
        Assert.Equal(b.Enabled, a.Enabled);
        Assert.Equal(b.CurrentClipName, a.CurrentClipName);
        Assert.Equal(b.ClipTime, a.ClipTime, 4);
        Assert.Equal(b.CullingMode, a.CullingMode);
        Assert.Equal(TRIGGERS.Select(b.IsTriggerSet), TRIGGERS.Select(a.IsTriggerSet));
        // Equal trigger lists could also mean that none is set; this shows that the leader's
        // pending one arrived.
        Assert.True(a.IsTriggerSet("Win"));

        // No pulse carries on from before it was lost.
        rig.Frames(10);
        Assert.Equal(reused.startScale, reused.Model.Transform.LocalScale);
    }

    [Fact]
    public void AChainGrownPastTheStockCopiesTheLeaderAndStocksAgain()
    {
        using var rig = SnakeRig.Straight(2);
        var snake = rig.Snake;
        Assert.Equal(Character.SPARE_MARGIN, snake.SpareCount);

        for (int i = 0; i < Character.SPARE_MARGIN; i++) snake.Increase(false);
        Assert.Equal(0, snake.SpareCount);
        // The stock is empty here, so this follower cannot come from it. The chain ends at 2 +
        // margin + 1 followers, and the same call refills the spares to the margin.
        snake.Increase(false);

        Assert.Equal(Character.SPARE_MARGIN, snake.SpareCount);
        Assert.Equal(3 + Character.SPARE_MARGIN, rig.Babies.Count);
        // Fails if one spare was handed out twice.
        Assert.Equal(rig.Babies.Count, rig.Babies.Distinct().Count());
        rig.Play(60);
        Assert.All(rig.Babies, b => Assert.True(SnakeRig.Shown(b)));
    }
}
