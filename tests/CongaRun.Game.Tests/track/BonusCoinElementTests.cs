/*
 * Drives a balloon's OnHit on a landing rig and checks its outcomes: a catch near the centre frees
 * the front baby and pays gems, an off-centre touch ends the run, and a hit that does not count
 * leaves the balloon as it was. A test enters the finish through Balloons, moves balloons relative
 * to the head with PlaceAtHead, then hits them directly or through Snake.DoFrame. XCount is
 * static, so the expected counts hold only because LandingRig sets it back to 1.
 */
using System.Numerics;
using static CongaRun.Game.Tests.Track.FinishFixtures;

namespace CongaRun.Game.Tests.Track;

public class BonusCoinElementTests
{
    /// <summary>
    /// LandingRig lays the road as part 0 and the finish line as part 1. Enter is called by hand,
    /// so the snake need not travel the road first.
    /// </summary>
    private static List<BonusCoinElement> Balloons(Snake.SnakeRig rig)
    {
        var finish = (FinishLine)rig.Level.levelParts[1];
        finish.Enter();
        return finish.bonusElements;
    }

    /// <summary>
    /// Without followers the leader is itself the front of the chain, which is the case
    /// LandingRig(0) sets up.
    /// </summary>
    private static GameObject Front(Snake.SnakeRig rig)
        => rig.Babies.Count > 0 ? rig.Babies[0].GameObject : rig.Snake.LeaderBaby!.GameObject;

    [Fact]
    public void ThreeCatchesRaiseTheMultiplierFromOneToFourAndTheGemsByThirty()
    {
        using var rig = LandingRig(5);
        var game = rig.Gameplay;
        game.EarnedGem = 7;
        var balloons = Balloons(rig);
        var caught = new List<Baby>();

        foreach (var balloon in balloons)
        {
            // Read afresh on each pass, because a catch takes the front baby out of the list: five
            // followers less three catches leave two.
            var front = rig.Babies[0];
            caught.Add(front);
            // The offset is about 0.78 long (the root of 0.36 + 0.09 + 0.16) and still counts as a
            // catch; 2 units to the side does not.
            PlaceAtHead(balloon, rig.Head, new Vector3(0.6f, 0.3f, 0.4f));
            balloon.OnHit(front.GameObject);

            Assert.False(balloon.balloonRender!.GameObject.ActiveSelf);
            Assert.True(balloon.earnCoinFx!.GameObject.ActiveSelf);
            Assert.All(balloon.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled));
            Assert.True(front.HoldingGem);
            Assert.Same(balloon.model, front.gemGo);
            Assert.Equal(Baby.BabyTrigger.RunningCarry, front.State);
            Assert.Same(rig.Snake.Transform, front.Transform.Parent);
        }

        Assert.Equal(4, BonusCoinElement.XCount);
        // The 7 gems held at the start plus 10 for each of the three catches.
        Assert.Equal(37, game.EarnedGem);
        Assert.Equal(caught, rig.Snake.FreeBabies);
        Assert.Equal(2, rig.Babies.Count);
        Assert.False(game.Finished);
        Assert.Equal(3, rig.Engine.Audio.Played.Count(p => p.clip == "DM-CGS-32" && p.volume == 0.5f));

        // The freed babies drift off to a side and downwards.
        var start = caught[0].Transform.LocalPosition;
        rig.Frames(60 * 5);
        var end = caught[0].Transform.LocalPosition;
        // The side may be either one, so only the size of the sideways drift is compared.
        Assert.Equal(15f, MathF.Abs(end.X - start.X), 2);
        Assert.Equal(-10f, end.Y - start.Y, 2);
    }

    [Fact]
    public void ACatchByAOneBabyChainReleasesItAndLandsAtOnce()
    {
        using var rig = LandingRig(0);
        var balloon = Balloons(rig)[0];
        var leader = rig.Snake.LeaderBaby!;
        PlaceAtHead(balloon, rig.Head, Vector3.Zero);

        balloon.OnHit(Front(rig));

        Assert.True(rig.Gameplay.Finished);
        Assert.Equal(2, BonusCoinElement.XCount);
        Assert.Equal(10, rig.Gameplay.EarnedGem);
        Assert.True(leader.HoldingGem);
        Assert.Empty(rig.Snake.positions);
        Assert.True(rig.Gameplay.FinishStage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TouchingABalloonOffItsCentreLandsWithoutGems()
    {
        using var rig = LandingRig(3);
        var balloon = Balloons(rig)[0];
        var front = rig.Babies[0];
        PlaceAtHead(balloon, rig.Head, new Vector3(2f, 0f, 0f));

        balloon.OnHit(front.GameObject);

        Assert.True(rig.Gameplay.Finished);
        Assert.Equal(1, BonusCoinElement.XCount);
        Assert.Equal(0, rig.Gameplay.EarnedGem);
        Assert.False(front.HoldingGem);
        Assert.True(balloon.balloonRender!.GameObject.ActiveSelf);
        Assert.False(balloon.GetComponent<Collider>()!.Enabled);
        Assert.Equal(3, rig.Babies.Count);
    }

    [Fact]
    public void TheHeadReallyTouchesAnOffCentreBalloonAndFlyingThroughItsCentreCatches()
    {
        // Through the snake's own hit test: a head 2 units beside the catch centre still touches the balloon.
        using var rig = LandingRig(3);
        var balloons = Balloons(rig);
        var head = rig.Head;
        PlaceAtHead(balloons[0], head, new Vector3(0f, 0f, 0.3f));
        PlaceAtHead(balloons[1], head, new Vector3(2f, 0f, 20f));
        PlaceAtHead(balloons[2], head, new Vector3(0f, 0f, 40f));

        // Only the first balloon is within reach in this frame; the others wait 20 and 40 units
        // ahead.
        rig.Snake.DoFrame();
        Assert.Equal(2, BonusCoinElement.XCount);

        // Taking off the 20 units leaves the balloon 2 to the side: a touch but no catch, so the
        // run ends with the count and gems of the first catch.
        balloons[1].Transform.Position -= new Vector3(0f, 0f, 20f);
        rig.Snake.DoFrame();
        Assert.True(rig.Gameplay.Finished);
        Assert.Equal(2, BonusCoinElement.XCount);
        Assert.Equal(10, rig.Gameplay.EarnedGem);
    }

    [Fact]
    public void HitsAfterTheLandingOrByWhatIsNotABabyAreIgnored()
    {
        using var rig = LandingRig(3);
        var balloons = Balloons(rig);
        PlaceAtHead(balloons[0], rig.Head, Vector3.Zero);

        balloons[0].OnHit(new GameObject("Stone"));
        // A hit that counts switches the collider off, so an enabled one shows that the stone did
        // not use the balloon up.
        Assert.True(balloons[0].GetComponent<Collider>()!.Enabled);

        rig.Gameplay.Finished = true;
        balloons[0].OnHit(rig.Babies[0].GameObject);
        Assert.Equal(1, BonusCoinElement.XCount);
        Assert.True(balloons[0].balloonRender!.GameObject.ActiveSelf);
    }
}
