/*
 * Tests how the snake's chain grows, shrinks and follows the run, on the straight road that
 * SnakeRig sets up. Followers, trail, label and Length form one state: the trail holds a point for
 * the head and one for each follower, and label and Length show that count. Increase, Decrease,
 * DecreaseLast and FreeFirst each change it by a rule of their own. The theory mixes them and
 * compares the chain with a plain list kept beside it, while the other tests take one operation at
 * a time and check places, distance, speed, sounds and pooled effects. Values from before an
 * operation are read first, because the operation moves the head and edits the trail in place.
 */
using System.Numerics;
using static CongaRun.Game.Tests.Snake.SnakeRig;

namespace CongaRun.Game.Tests.Snake;

public class CharacterChainTests
{
    [Fact]
    public void InitWithNoBabiesLeavesTheLeaderAloneOnATrailOfOnePoint()
    {
        using var rig = Straight(0);

        Assert.Empty(rig.Babies);
        Assert.Single(rig.Snake.positions);
        Assert.Equal(1f, rig.Snake.Length);
        Assert.Equal("1", rig.Label);
        // Alive tells whether there is a follower left to lose, so it is false here although the
        // leader is present.
        Assert.False(rig.Snake.Alive);
    }

    [Fact]
    public void InitLaysTheFollowersStraightBehindTheHeadBesideTheSnake()
    {
        using var rig = Straight(3);
        var s = rig.Snake;

        // The leader counts as the first body, so the follower at index i is named "Body " plus i
        // + 2.
        Assert.Equal(new[] { "Body 2", "Body 3", "Body 4" }, rig.Babies.Select(b => b.Name));
        Assert.Equal("4", rig.Label);
        Assert.Equal(4f, s.Length);
        for (int i = 0; i < 3; i++)
        {
            var baby = rig.Babies[i];
            // Follower i stands i + 1 spacings behind the head, measured in the head's own space:
            // the third one, at i = 2, is three spacings back. Trail point 0 belongs to the head,
            // hence the shift by one below.
            Near(rig.Head.TransformPoint(new Vector3(0f, 0f, -s.bodyDistance * (i + 1))), baby.Transform.Position);
            Near(baby.Transform.Position, s.positions[i + 1]);
            // Copies of the leader live beside the snake, not under it.
            Assert.Same(s.Transform.Parent, baby.Transform.Parent);
            Assert.True(Shown(baby));
        }
        Assert.DoesNotContain(s.LeaderBaby!, rig.Babies);
    }

    /// <summary>
    /// Steps a mixed sequence of chain operations (I = Increase, D = Decrease, L = DecreaseLast,
    /// F = FreeFirst) with a few frames of play between them, checking after each step which baby
    /// left, where it stays and that trail, label and names still agree with the chain.
    /// </summary>
    [Theory]
    [InlineData(3, "DIDDD")]
    [InlineData(4, "LDIFIDL")]
    [InlineData(2, "IIIDLFDD")]
    [InlineData(1, "DIIFFL")]
    [InlineData(5, "FLDFDIL")]
    [InlineData(0, "LDIID")]
    public void MixedSequencesKeepTheChainTrailAndLabelInStep(int start, string operations)
    {
        using var rig = Straight(start, length: 400f);
        var s = rig.Snake;
        // A copy, so that the model changes only by the rules written out here and can disagree
        // with the real chain.
        var expected = new List<Baby>(rig.Babies);
        int loses = 0;

        foreach (char op in operations)
        {
            rig.Play(5);
            var headBefore = rig.Head.Position;
            float travelBefore = rig.Level.TravelDistance;
            float speedBefore = rig.Gameplay.Speed;
            int f = expected.Count;
            // With no follower this stays at the default, which is never compared: the check that
            // uses it needs two followers or more.
            var firstPosition = f > 0 ? expected[0].Transform.Position : default;

            switch (op)
            {
                case 'I':
                    s.Increase(true);
                    Assert.Equal(f + 1, rig.Babies.Count);
                    // The number comes from the count at that moment: in "DIDDD" from three
                    // followers, the first D leaves two, so the new one is "Body 4".
                    Assert.Equal("Body " + (f + 2), rig.Babies[^1].Name);
                    expected.Add(rig.Babies[^1]);
                    break;
                case 'D':
                {
                    var result = s.Decrease();
                    if (f == 0)
                    {
                        Assert.Null(result);
                        loses++;
                        Assert.Equal(travelBefore, rig.Level.TravelDistance);
                        break;
                    }
                    // A hit takes the second follower when there are two or more, since the head
                    // moves into the first one's place; a sole follower is taken itself.
                    var lost = expected[f >= 2 ? 1 : 0];
                    Assert.Same(lost.GameObject, result);
                    expected.Remove(lost);
                    Assert.False(Shown(lost));
                    // Only the figure is hidden. The lost baby's object stays active and is moved
                    // to where the head stood before the hit.
                    Assert.True(lost.GameObject.ActiveSelf);
                    Near(headBefore, lost.Transform.Position);
                    Near(travelBefore - s.bodyDistance, rig.Level.TravelDistance);
                    if (f >= 2) Near(firstPosition, rig.Head.Position);
                    // An upper bound only; the tests of a single hit below expect exactly 0.8 of
                    // the part's speed.
                    Assert.True(rig.Gameplay.Speed <= rig.Level.CurrentPart.speed * 0.8f + TOLERANCE);
                    break;
                }
                case 'L':
                {
                    var result = s.DecreaseLast();
                    if (f == 0)
                    {
                        Assert.Null(result);
                        loses++;
                        break;
                    }
                    // Giving up the tail is no hit: it stays visible at the front of the trail,
                    // and neither distance nor speed changes. With no follower, though, it loses
                    // the run just as Decrease does.
                    var lost = expected[^1];
                    expected.RemoveAt(f - 1);
                    Assert.Same(lost.GameObject, result);
                    Assert.True(Shown(lost));
                    Near(s.positions[0], lost.Transform.Position);
                    Assert.Equal(travelBefore, rig.Level.TravelDistance);
                    Assert.Equal(speedBefore, rig.Gameplay.Speed);
                    break;
                }
                case 'F':
                    // No row frees at zero followers. There FreeFirst takes the leader's own trail
                    // point, and the check for one point more than followers would not hold.
                    s.FreeFirst();
                    if (f > 0)
                    {
                        Assert.Same(expected[0], s.FreeBabies[^1]);
                        expected.RemoveAt(0);
                    }
                    break;
            }

            Assert.Equal(expected, rig.Babies);
            // The rule every operation has to keep: one trail point for the head and one for each
            // follower, with label and Length equal to that count.
            Assert.Equal(expected.Count + 1, s.positions.Count);
            Assert.Equal(s.positions.Count.ToString(), rig.Label);
            Assert.Equal(s.positions.Count, s.Length);
            Assert.DoesNotContain(s.LeaderBaby!, rig.Babies);
            Assert.True(Shown(s.LeaderBaby!));
            Assert.Equal(expected.Count > 0, s.Alive);
            // Each D or L without a follower asks for Lose once more: "LDIID" from zero followers
            // asks twice, for its first two letters, and not for the last D.
            Assert.Equal(loses, rig.Gameplay.requestedStates.Count(st => st == Gameplay.GameState.Lose));
        }
    }

    [Fact]
    public void DecreaseWithThreeFollowersThrowsTheSnakeBackOnePlace()
    {
        using var rig = Straight(3);
        rig.Play(30);
        var s = rig.Snake;
        var (a, b, c) = (rig.Babies[0], rig.Babies[1], rig.Babies[2]);
        var aBefore = a.Transform.Position;
        var bBefore = b.Transform.Position;
        var headBefore = rig.Head.Position;
        float travel = rig.Level.TravelDistance;
        // Copied because Decrease removes a point from the same list.
        var trail = s.positions.ToArray();

        var lost = s.Decrease();

        Assert.Same(b.GameObject, lost);
        // The trail loses its front point: the head now stands where the first follower was.
        Assert.Equal(3, s.positions.Count);
        // Points 0 to 3 stood for the head, a, b and c. Without point 0 the head and a move back
        // one place each, while c keeps its own.
        for (int i = 0; i < 3; i++) Near(trail[i + 1], s.positions[i]);
        Near(headBefore, b.Transform.Position);
        Assert.False(Shown(b));
        Assert.Equal(new[] { a, c }, rig.Babies);
        Assert.Equal("3", rig.Label);
        Assert.Equal(3f, s.Length);
        Near(travel - s.bodyDistance, rig.Level.TravelDistance);
        // The head takes the first follower's place, the first follower the lost one's.
        Near(aBefore, rig.Head.Position);
        Near(bBefore, a.Transform.Position, 0.2f);
        Near(rig.Level.CurrentPart.speed * 0.8f, rig.Gameplay.Speed);
        Assert.Contains("DM-CGS-01@0.5", rig.Sounds());
        // Either sign of the hit will do here, as no frame has run since; the ForceFlow test plays
        // one before it asks for the flag.
        Assert.True(s.HitObstacle || s.hitObstacleTime > 0f);
    }

    [Fact]
    public void DecreaseLeavesABurstOneSpacingAheadOfTheHeadForTwoSeconds()
    {
        using var rig = Straight(3);
        rig.Play(30);
        var s = rig.Snake;

        s.Decrease();

        var burst = ActiveCopies(Character.EXPLODE_BABY_TAG).Single();
        // Measured from the head after it was thrown back, so one spacing ahead is about where it
        // stood when hit, raised by one unit along its up axis.
        Near(rig.Head.Position + s.forward * s.bodyDistance + rig.Head.Up, burst.Transform.Position);
        // At 60 frames a second, 118 frames are 1.97 seconds and the burst still shows; three more
        // make 2.02 and it is gone.
        rig.Play(118);
        Assert.True(burst.ActiveSelf);
        rig.Play(3);
        Assert.False(burst.ActiveSelf);
    }

    [Fact]
    public void LosingTheLastFollowerLeavesLabelOneAndTheNextGainIsBodyTwo()
    {
        using var rig = Straight(1);
        rig.Play(10);
        var only = rig.Babies[0];
        var headBefore = rig.Head.Position;

        Assert.Same(only.GameObject, rig.Snake.Decrease());

        Assert.Empty(rig.Babies);
        Assert.Equal("1", rig.Label);
        Assert.Equal(1f, rig.Snake.Length);
        Near(headBefore, only.Transform.Position);
        Assert.False(Shown(only));

        // Numbering follows the present count, not the babies ever made, so the name of the lost
        // follower is used again.
        rig.Snake.Increase(false);
        Assert.Equal("2", rig.Label);
        Assert.Equal("Body 2", rig.Babies[0].Name);
    }

    [Fact]
    public void DecreaseWithNoFollowerLosesTheRunAndChangesNothingElse()
    {
        using var rig = Straight(0);
        rig.Play(10);
        var trail = rig.Snake.positions.ToArray();
        float travel = rig.Level.TravelDistance;

        // The hit is still felt: its sound, its effect and the drop to 0.8 of the speed all come.
        // Only trail, distance and label stay as they were, and Lose is requested once.
        Assert.Null(rig.Snake.Decrease());

        Assert.Equal(new[] { Gameplay.GameState.Lose }, rig.Gameplay.requestedStates);
        Assert.Equal(trail, rig.Snake.positions);
        Assert.Equal(travel, rig.Level.TravelDistance);
        Assert.Equal("1", rig.Label);
        Assert.Contains("DM-CGS-01@0.5", rig.Sounds());
        Assert.Single(ActiveCopies(Character.DECREASE_ANIMATION_TAG));
        Near(rig.Level.CurrentPart.speed * 0.8f, rig.Gameplay.Speed);
    }

    [Fact]
    public void DecreaseLastLeavesTheTailVisibleAtTheFrontOfTheTrail()
    {
        using var rig = Straight(2);
        rig.Play(20);
        var tail = rig.Babies[1];
        float travel = rig.Level.TravelDistance;
        float speed = rig.Gameplay.Speed;

        Assert.Same(tail.GameObject, rig.Snake.DecreaseLast());
        rig.Play(5);

        Assert.Equal("2", rig.Label);
        Assert.True(Shown(tail));
        Assert.DoesNotContain(tail, rig.Babies);
        Assert.Equal(speed, rig.Gameplay.Speed);
        // The distance has grown over the five frames, where a hit would first have taken a whole
        // spacing off it.
        Assert.True(rig.Level.TravelDistance > travel);
        // Left where it was put: the chain runs on without it.
        var stays = tail.Transform.Position;
        rig.Play(20);
        Assert.Equal(stays, tail.Transform.Position);
    }

    [Fact]
    public void FreeingTheLastFollowerAndThenTheLeaderEmptiesTheTrail()
    {
        using var rig = Straight(1);
        var first = rig.Babies[0];

        rig.Snake.FreeFirst();
        Assert.Equal(new[] { first }, rig.Snake.FreeBabies);
        Assert.Equal("1", rig.Label);

        // With no follower left the call removes the leader's own point, so the label falls to 0,
        // yet the leader does not join FreeBabies.
        rig.Snake.FreeFirst();
        Assert.Empty(rig.Snake.positions);
        Assert.Equal("0", rig.Label);
        // With no trail the chain placement has nothing to do.
        rig.Play(3);
        Assert.Empty(rig.Snake.positions);

        // On an empty trail a further call does nothing.
        rig.Snake.FreeFirst();
        Assert.Equal(new[] { first }, rig.Snake.FreeBabies);
    }

    [Fact]
    public void AGainPopsOverTheHeadWithItsSoundAndIsGivenBackAfterOneAndAHalfSeconds()
    {
        using var rig = Straight(2);

        rig.Snake.Increase(true);

        var pop = ActiveCopies(Character.INCREASE_ANIMATION_TAG).Single();
        Assert.Same(rig.Head, pop.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0.2f, 0f), pop.Transform.LocalPosition);
        Assert.Equal(new[] { "DM-CGS-21@0.3" }, rig.Sounds());
        // 89 frames are 1.48 seconds, just short of the limit, and two more make 1.52.
        rig.Frames(89);
        Assert.True(pop.ActiveSelf);
        rig.Frames(2);
        Assert.False(pop.ActiveSelf);
        // Giving the copy back only switches it off: it stays a child of the head.
        Assert.Same(rig.Head, pop.Transform.Parent);
    }

    [Fact]
    public void SwitchAnimationReachesTheLeaderAndEveryFollower()
    {
        using var rig = Straight(3);

        rig.Snake.SwitchAnimation(Baby.BabyTrigger.Dancing);

        Assert.Equal(Baby.BabyTrigger.Dancing, rig.Snake.LeaderBaby!.State);
        Assert.All(rig.Babies, b => Assert.Equal(Baby.BabyTrigger.Dancing, b.State));
    }

    [Fact]
    public void ForceFlowEndsTheWindowAfterAHit()
    {
        using var rig = Straight(3);
        rig.Play(60);
        rig.Snake.Decrease();
        // The flag is read after a frame of play, in which the hit's timer is at work.
        rig.Play(1);
        Assert.True(rig.Snake.HitObstacle);

        rig.Snake.ForceFlow();

        Assert.False(rig.Snake.HitObstacle);
        Assert.Equal(0f, rig.Snake.hitObstacleTime);
        // One more frame shows that the flag stays down, which it might not if ForceFlow cleared
        // it and left the timer running.
        rig.Play(1);
        Assert.False(rig.Snake.HitObstacle);
    }

    [Fact]
    public void BurstsFromAnEarlierPlayTakeTheColourOfTheSkinNowWorn()
    {
        using var rig = Straight(1);
        var red = new Color(1f, 0f, 0f);
        var second = CongaRun.Game.Content.SnakeBuilder.Build(rig.World, rig.Camera);
        // Set before Init, which is where the effects take their colour from the figure.
        second.body!.GetComponentInChildren<SkinModel>()!.mainColor = red;

        second.Init(0);

        var copies = CoolPool.Instance!.pooledDict[Character.EXPLODE_BABY_TAG];
        // Both snakes share one pool. The count is still a single set, so the second Init
        // recoloured the copies made by the first and added none.
        Assert.Equal(Character.EFFECT_COPIES, copies.Count);
        // The second snake's own explodeFX is checked with the pooled copies, and in each of them
        // the burst on the first child must be coloured as well.
        foreach (var fx in copies.Append(second.explodeFX!))
        {
            Assert.Equal(red, fx.GetComponent<ParticleBurst>()!.StartColor);
            Assert.Equal(red, fx.Transform.GetChild(0).GameObject.GetComponent<ParticleBurst>()!.StartColor);
        }
    }

    /// <summary>
    /// Copies given back stay in the pool's list but are inactive, so only those now in use are
    /// returned. One whose parent is switched off does not count either.
    /// </summary>
    internal static List<GameObject> ActiveCopies(string tag)
        => CoolPool.Instance!.pooledDict[tag].Where(go => go.ActiveInHierarchy).ToList();
}
