/*
 * Runs the things a chain can meet on the road, from gems, keys and waiting babies to speed pads
 * and launchers, through small levels built from JSON, and checks that each takes effect once.
 * Some tests let the chain run into the element with rig.Play, while others call OnHit or
 * RefreshModel directly, so that the moment of contact is exact. The rig's second argument is the
 * number of babies in the starting chain. The placeholder test needs no level and adds its
 * components to a bare engine.
 */
using static CongaRun.Game.Tests.Elements.ElementFixtures;

namespace CongaRun.Game.Tests.Elements;

public class PickupTests
{
    [Fact]
    public void AGemIsCollectedOnceAndItsSparkleOutlivesIt()
    {
        using var rig = Rig("""{ "kind": "gem", "distance": 12 }""", 2);
        var gem = Find<CoinElement>(rig);
        // Taken before the run because the effect changes parent on collection: it moves under the
        // pool, which lets it stay active when the gem's object is switched off.
        var fx = gem.earnCoinFx!;
        Assert.False(fx.ActiveSelf);

        rig.Play(90);

        Assert.Equal(1, rig.Gameplay.EarnedGem);
        Assert.False(gem.GameObject.ActiveSelf);
        Assert.True(fx.ActiveSelf);
        Assert.Same(CoolPool.Instance!.Transform, fx.Transform.Parent);
        // Sounds are listed as clip@volume, and Single fails if the gem was collected a second
        // time.
        Assert.Single(rig.Sounds(), "gem@0.45");
    }

    [Fact]
    public void AKeyIsStoredOnceAndCountsOnFromTheStoredKeys()
    {
        using var rig = Rig("""{ "kind": "key", "distance": 12 }, { "kind": "key", "distance": 20 }""", 2);
        // Starting from 2 tells adding from overwriting: two pickups must give 4, not 2.
        Profile.Instance!.KeyAmount = 2;

        rig.Play(180);

        Assert.Equal(4, Profile.Instance.KeyAmount);
        // Passing true includes inactive objects. Without it the collected keys would drop out of
        // the list and the check would pass on nothing.
        Assert.All(rig.Level.GetComponentsInChildren<KeyElement>(true), k => Assert.False(k.GameObject.ActiveSelf));
        Assert.Equal(2, rig.Sounds().Count(s => s == "DM-CGS-45@0.5"));
    }

    [Fact]
    public void AWaitingBabyJoinsTheChainOnce()
    {
        using var rig = Rig("""{ "kind": "baby", "distance": 12 }""", 5);

        rig.Play(90);

        Assert.Equal(6, rig.Babies.Count);
        // The label reads one more than the baby count, so six babies show as 7.
        Assert.Equal("7", rig.Label);
        // Passes both when the element is gone and when it is still there but inactive.
        Assert.False(Find<BabyElement>(rig) is { } b && b.GameObject.ActiveSelf);
    }

    [Fact]
    public void AWaitingBabyWearsTheCurrentSkinOnTheElementLayer()
    {
        using var rig = Rig("""{ "kind": "baby", "distance": 40 }""", 1);
        var baby = Find<BabyElement>(rig);
        // The skin changes after the level is built, so the baby still wears its old figure until
        // RefreshModel runs. The old figure then stays first among the children, switched off.
        Profile.Instance!.CurrentSkin = PlayerSkin.Boxer;

        baby.RefreshModel();

        var figures = baby.model!.GetComponentsInChildren<SkinModel>(true);
        Assert.Equal(2, figures.Length);
        Assert.False(figures[0].GameObject.ActiveSelf);
        Assert.True(figures[1].GameObject.ActiveSelf);
        Assert.All(figures[1].GetComponentsInChildren<Transform>(true), t => Assert.Equal(GameConstanst.Element, t.GameObject.Layer));
    }

    [Fact]
    public void ASpeedPadBoostsOnceThenItsCollidersAreOff()
    {
        using var rig = Rig("""{ "kind": "speedUp", "distance": 12 }""", 2);
        var pad = Find<SpeedUp>(rig);

        pad.OnHit(rig.Babies[0].GameObject);

        Assert.Equal(17f, rig.Gameplay.Speed, 3);
        // The chain's other babies follow over the same pad, so one hit has to disable the
        // colliders of its children as well.
        Assert.All(pad.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled));
        Assert.Contains("DM-CGS-15@1", rig.Sounds());
    }

    [Fact]
    public void ALauncherDoesNotRelaunchMidJumpButDoesAfterLanding()
    {
        using var rig = Rig("""{ "kind": "kicker", "distance": 60 }, { "kind": "springs", "distance": 80 }""", 2);
        var kicker = Find<Kicker>(rig);
        var springs = Find<Springs>(rig);
        var front = rig.Babies[0].GameObject;
        rig.Driver.mode = Snake.DriveMode.Swipe;

        kicker.OnHit(front);
        rig.Frames(20);
        // A launch starts jumpTime at 0, so a relaunch here would leave it near one frame's
        // length, well below this value from 20 frames into the jump.
        float midJump = rig.Snake.jumpTime;
        kicker.OnHit(front);
        springs.OnHit(front);
        rig.Frames(1);

        Assert.True(rig.Snake.jumpTime > midJump);
        Assert.True(rig.Snake.jumping);

        rig.Frames(60);
        Assert.False(rig.Snake.jumping);
        springs.OnHit(front);
        Assert.True(rig.Snake.jumping);
        Assert.Equal(0f, rig.Snake.jumpTime);
        rig.Frames(10);
        Assert.Equal(Springs.POP_HEIGHT, springs.model!.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void FollowersRunningOverASpringAfterTheFirstAllocateNothingAndTheTopStillPopsUp()
    {
        using var rig = Rig("""{ "kind": "springs", "distance": 80 }""", 4);
        var springs = Find<Springs>(rig);
        // The first hit stays outside the measurement, because one-time costs such as compiling
        // the methods may allocate.
        springs.OnHit(rig.Babies[0].GameObject);
        rig.Frames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            // The index wraps round, so the four babies take turns over the spring: 0, 1, 2, 3, 0
            // and so on.
            springs.OnHit(rig.Babies[i % rig.Babies.Count].GameObject);
            rig.Frames(1);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(Springs.POP_HEIGHT, springs.model!.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void ThePlaceholderKindsAreNotImplemented()
    {
        using var engine = new GameTestEngine();
        var item = new GameObject("Item").AddComponent<Item>();
        var obstacle = new GameObject("Obstacle").AddComponent<Obstacle>();

        Assert.Throws<NotImplementedException>(item.Init);
        Assert.Throws<NotImplementedException>(() => item.OnHit(item.GameObject));
        Assert.Throws<NotImplementedException>(obstacle.Init);
        Assert.Throws<NotImplementedException>(() => obstacle.OnHit(obstacle.GameObject));
    }
}
