/*
 * Checks how the chain follows the head along a trail of evenly spaced points. The trail runs from
 * the newest point, at index 0 just behind the head, to the oldest, and has one point more than
 * there are followers, so that each follower has a segment to sit on. Move lays new points as the
 * head advances, then places and turns the babies from them. Some tests play whole frames on a
 * road, others shift the root with MoveTo and call Move once to look at a single step.
 */
using System.Numerics;
using CongaRun.Game.Tests.Track;
using static CongaRun.Game.Tests.Snake.SnakeRig;

namespace CongaRun.Game.Tests.Snake;

public class CharacterMoveTests
{
    /// <summary>
    /// A bend 15 to the right, one 25 back to the left, then a long straight, so the chain is
    /// turned both ways in one run.
    /// </summary>
    private static readonly Vector3[] BENDS =
    {
        new(0f, 0f, 0f), new(0f, 0f, 30f), new(15f, 0f, 50f), new(15f, 0f, 80f), new(-10f, 0f, 110f), new(-10f, 0f, 200f),
    };

    [Fact]
    public void RoundBendsTheTrailKeepsItsSpacingAndEveryFollowerSitsOnItsSegment()
    {
        using var rig = OnRoad(10, atStart: true, BENDS);
        var s = rig.Snake;

        for (int frame = 0; frame < 600; frame++)
        {
            rig.Play(1);
            if (frame < 60) continue; // the chain laid straight at set-up has left the trail by now
            var p = s.positions;
            Assert.Equal(11, p.Count);
            // One spacing between neighbours must hold through the bends too, as the followers'
            // places are worked out from these points.
            for (int i = 0; i + 1 < p.Count; i++) Near(s.bodyDistance, Vector3.Distance(p[i], p[i + 1]), 1e-3f);
            float d = Vector3.Distance(p[0], rig.Head.Position);
            Assert.True(d <= s.bodyDistance + 1e-3f, $"head {d} ahead of the trail");
            // The part of a spacing the head has moved past the newest point, from 0 to 1. At half
            // a spacing, every follower sits midway between its two points, so the chain glides
            // instead of hopping from point to point.
            float along = d / s.bodyDistance;
            for (int i = 0; i < 10; i++)
                Near(Vector3.Lerp(p[i + 1], p[i], along), rig.Babies[i].Transform.Position, 1e-3f);
        }
        Assert.Equal(0, rig.Level.iPath);
    }

    [Fact]
    public void AfterAJumpInPositionTheTrailIsLaidUpToTheHeadAtOnce()
    {
        using var rig = Straight(5, length: 300f);
        var s = rig.Snake;
        var front = s.positions[0];
        // The half unit beyond 12 shows that whole spacings are laid and the rest is carried. With
        // a spacing of 1, the head ends 0.5 past the newest point and the first follower 0.5
        // behind it, one spacing apart.
        s.MoveTo(s.Transform.Position + new Vector3(0f, 0f, 12.5f));

        s.Move();

        Near(front + new Vector3(0f, 0f, s.bodyDistance * 12), s.positions[0]);
        Assert.Equal(6, s.positions.Count);
        for (int i = 0; i + 1 < s.positions.Count; i++) Near(s.bodyDistance, Vector3.Distance(s.positions[i], s.positions[i + 1]));
        Near(s.bodyDistance, Vector3.Distance(rig.Head.Position, rig.Babies[0].Transform.Position));
        for (int i = 0; i < 4; i++)
            Near(s.bodyDistance, Vector3.Distance(rig.Babies[i].Transform.Position, rig.Babies[i + 1].Transform.Position));

        // A jump far beyond the chain's length lays only the points the chain still needs.
        s.MoveTo(s.Transform.Position + new Vector3(0f, 0f, 1e6f));
        s.Move();
        Assert.True(Vector3.Distance(s.positions[0], rig.Head.Position) <= s.bodyDistance);
        // Floats near 1,000,000 are 1/16 apart, so the spacing of the last two points is held to a
        // looser tolerance.
        Near(s.bodyDistance, Vector3.Distance(s.positions[4], s.positions[5]), 0.05f);
    }

    [Theory]
    [InlineData(1f / 5f)]
    [InlineData(1f / 12f)]
    [InlineData(1f / 60f)]
    public void AtLowFrameRatesTheFollowersKeepOneSpacingBehindTheirLeader(float frameTime)
    {
        using var rig = OnRoad(5, atStart: true, frameTime, BENDS);
        var s = rig.Snake;
        rig.Play(10);
        // Twelve seconds of running at any frame rate, about 60 frames of 0.2 s or 720 of 1/60 s.
        for (int frame = 0; frame < (int)(12f / frameTime); frame++)
        {
            rig.Play(1);
            var ahead = rig.Head.Position;
            for (int i = 0; i < 5; i++)
            {
                var at = rig.Babies[i].Transform.Position;
                float gap = Vector3.Distance(ahead, at);
                // A chord across a bend is a little shorter than the spacing; never longer.
                Assert.True(gap > 0.9f * s.bodyDistance && gap < 1.01f * s.bodyDistance, $"follower {i} {gap} behind in frame {frame}");
                // Each gap is measured to the baby directly in front, so an error cannot hide in
                // the total length of the chain.
                ahead = at;
            }
        }
        Assert.True(rig.Level.TravelDistance > 100f);
    }

    [Fact]
    public void TheHeadLooksFromTheFirstFollowerOrAlongTheRoadWithoutOne()
    {
        using var rig = OnRoad(1, atStart: true, BENDS);
        rig.Play(30);
        // Taken before Move, because the head turns by where the first follower stood before that
        // step moved it.
        var toHead = Vector3.Normalize(rig.Head.Position - rig.Babies[0].Transform.Position);
        rig.Snake.Move();
        Near(toHead, rig.Head.Forward, 1e-3f);

        rig.Snake.Decrease();
        // Once the only follower is gone the head has nothing to look from, so it must drop its
        // local turn and face as the root does, even out at lane position 2.
        rig.Snake.laneTime = 2f;
        rig.Play(200);

        Assert.Empty(rig.Babies);
        Near(2f, rig.Head.LocalPosition.X);
        Assert.Equal(Quaternion.Identity, rig.Head.LocalRotation);
        Near(TrackFixtures.Forward(rig.Snake.Transform.Rotation), rig.Head.Forward);
    }

    [Fact]
    public void TheTailTakesTheHeadsTurnAndTheOthersFaceAwayFromTheBabyBehind()
    {
        using var rig = OnRoad(4, atStart: true, BENDS);
        rig.Play(200);
        // A baby faces from the old place of the one behind it to its own new place, so these must
        // be stored before Move changes them.
        var behind = rig.Babies.Select(b => b.Transform.Position).ToArray();

        rig.Snake.Move();

        var babies = rig.Babies;
        // The tail has no baby behind to face away from, hence the exact copy of the head's
        // rotation.
        Assert.Equal(rig.Head.Rotation, babies[3].Transform.Rotation);
        for (int i = 0; i < 3; i++)
            Near(Vector3.Normalize(babies[i].Transform.Position - behind[i + 1]), babies[i].Transform.Forward, 1e-3f);
    }

    [Fact]
    public void FollowersReportTheirHeightAboveTheRoadAndTheLeaderItsHeadHeight()
    {
        using var rig = Straight(3);
        rig.Play(60);
        Assert.All(rig.Babies, b => Near(0f, b.groundDistance, 1e-3f));

        rig.Snake.Jump();
        rig.Play(20);
        // The frame step reads the height that the steering of the frame before gave the head.
        float headHeight = rig.Head.LocalPosition.Y;
        rig.Play(1);

        Near(headHeight, rig.Snake.LeaderBaby!.groundDistance);
        Assert.True(rig.Snake.LeaderBaby.groundDistance > 0.6f);
        // The follower on the first segment rises with the head, a part of the way.
        Assert.True(rig.Babies[0].groundDistance > 0f);
        // The straight road lies at height 0, so height above the road and world height agree
        // here.
        Near(rig.Babies[0].Transform.Position.Y, rig.Babies[0].groundDistance, 1e-3f);
    }

    [Fact]
    public void OnAnAirLineEveryBabyFliesAtTheFlightHeight()
    {
        using var rig = OnParts(3, level =>
        {
            var part = new GameObject("Air", level).AddComponent<StubPart>();
            part.length = 100f;
            part.airLine = true;
        });

        rig.Play(2);

        Assert.True(rig.Snake.inAirLine);
        Assert.All(rig.Babies, b => Assert.Equal(GameConstanst.FlyHeight, b.groundDistance));
        Assert.Equal(GameConstanst.FlyHeight, rig.Snake.LeaderBaby!.groundDistance);
        Assert.All(rig.Babies, b => Assert.Equal(Baby.BabyTrigger.Fly, b.State));
        Assert.Equal(Baby.BabyTrigger.Fly, rig.Snake.LeaderBaby.State);
    }

    [Fact]
    public void TheCountLabelTurnsWithTheMainCamera()
    {
        using var rig = OnRoad(2, atStart: true, BENDS);
        // Turned away from the road's direction, so a label that merely followed the snake would
        // not match.
        rig.Camera.Transform.EulerAngles = new Vector3(25f, 40f, 0f);

        rig.Play(1);

        Assert.Equal(rig.Camera.Transform.Rotation, rig.Snake.amountText!.Transform.Rotation);
    }

    [Fact]
    public void MoveToPlacesTheRootOnly()
    {
        using var rig = Straight(2);
        // The followers are not dragged along with the root: they keep their world positions until
        // Move next places them.
        var baby = rig.Babies[0].Transform.Position;

        rig.Snake.MoveTo(new Vector3(1f, 2f, 3f));

        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Snake.Transform.Position);
        Assert.Equal(baby, rig.Babies[0].Transform.Position);
    }
}
