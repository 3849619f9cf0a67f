/*
 * Tests AirLine, the level part that carries the snake through the air from its own position to
 * the next part. Flight lays a road, an air line and a following part through the level, and the
 * tests then ask the air line for points, facings and element places. Expected values are worked
 * out from the positions of the air line and its neighbour, since the flight follows the straight
 * chord between them plus a height from flyCurve times flyHeight.
 */
using System.Numerics;
using static CongaRun.Game.Tests.Track.TrackFixtures;

namespace CongaRun.Game.Tests.Track;

public class AirLineTests
{
    /// <summary>
    /// Created before each test body, as the game objects below are made within a running engine.
    /// </summary>
    private readonly GameTestEngine engine = new();

    /// <summary>A straight road, an air line and a part after it, laid end to end by the level.</summary>
    private static (Level level, AirLine air, LevelPart next) Flight(float length = 40f, float drop = 0f, Vector3? heading = null)
    {
        var level = new GameObject("Level").AddComponent<Level>();
        var road = Road(level.Transform, Vector3.Zero, (heading ?? Vector3.UnitZ) * 20f);
        var air = new GameObject("Air", level.Transform).AddComponent<AirLine>();
        air.length = length;
        var next = Straight(20f, level.Transform);
        level.ValidateLevelPart();
        // Lowered only after the layout, which sets the part at the air line's end. A positive
        // drop makes the flight descend, a negative one climb.
        next.Transform.Position -= new Vector3(0f, drop, 0f);
        return (level, air, next);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void TheDefaultCurveFliesFlyHeightAboveTheChordAllTheWay(float t)
    {
        var (_, air, next) = Flight();
        var p0 = air.Transform.Position;

        var point = air.GetPointAtTime(t);

        Near(Vector3.Lerp(p0, next.Transform.Position, t) + new Vector3(0f, 3f, 0f), point);
        // The call also records the point it returns in flyingPosition.
        Assert.Equal(point, air.flyingPosition);
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(0.25f, 4f)]
    [InlineData(0.75f, -2f)]
    public void HeightIsTheStraightDescentPlusTheCurvesBump(float t, float drop)
    {
        var (_, air, _) = Flight(drop: drop);
        air.flyCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        air.flyHeight = 4f;
        var p0 = air.Transform.Position;

        var point = air.GetPointAtTime(t);

        // At t = 0.5 with a drop of 2 the chord is 1 lower and the curve peaks at 1, so the point
        // lies -1 + 4 = 3 above the start.
        Assert.Equal(p0.Y - drop * t + air.flyCurve.Evaluate(t) * 4f, point.Y, 4);
    }

    [Fact]
    public void EndPointLiesLengthAheadAlongTheWayThePartBeforeLeaves()
    {
        // A diagonal heading shows up an end point laid along a fixed axis.
        var heading = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        var (_, air, next) = Flight(length: 25f, heading: heading);

        Near(air.Transform.Position + heading * 25f, air.EndPoint);
        Near(heading, air.OutDirection);
        Near(air.EndPoint, next.Transform.Position);
        Assert.Equal(25f, air.Length);
        Assert.True(air.IsAirLine);
    }

    [Fact]
    public void FacingPointsAtTheNextPartWhateverTheTime()
    {
        var (_, air, next) = Flight(drop: 5f);
        var expected = Vector3.Normalize(next.Transform.Position - air.Transform.Position);

        foreach (var t in new[] { 0f, 0.4f, 1f })
        {
            var facing = air.GetDirectionAtTime(t);
            Near(expected, Forward(facing));
            // Over 40 units a drop of 5 gives a direction of about (0, -0.124, 0.992), so an
            // upright facing has an up Y of 0.992, just over the limit.
            Assert.True(Up(facing).Y > 0.99f);
        }
    }

    [Fact]
    public void FiveElementsAreSpreadFromTwentyTowardsEightyPercent()
    {
        var (_, air, _) = Flight();
        var elements = new List<ProbeElement>();
        for (int i = 0; i < 5; i++)
        {
            var e = Add<ProbeElement>(air.Transform, 0f);
            e.Transform.LocalPosition = new Vector3(i - 2f, 0f, 0f);
            elements.Add(e);
        }

        air.Init();

        // The step is 0.6 / 5 = 0.12 from 0.2, so the fifth element sits at 0.68 and not at 0.8.
        var ts = new[] { 0.2f, 0.32f, 0.44f, 0.56f, 0.68f };
        for (int i = 0; i < 5; i++)
        {
            var flight = air.Transform.InverseTransformPoint(air.GetPointAtTime(ts[i]));
            // Only height and distance come from the flight; the sideways offset stays as
            // authored. Init places the elements without initialising them, hence the zero counts.
            Near(new Vector3(i - 2f, flight.Y, flight.Z), elements[i].Transform.LocalPosition);
            Assert.Equal(0, elements[i].initCount);
        }
        Assert.Equal(3f, elements[0].Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void InitFacesThePartBefore()
    {
        var heading = Vector3.Normalize(new Vector3(-1f, 0f, 2f));
        var (_, air, _) = Flight(heading: heading);
        // Clears the turn left by the layout, so the heading found below must come from Init.
        air.Transform.Rotation = Quaternion.Identity;

        air.Init();

        Near(heading, air.Transform.Forward);
    }

    [Fact]
    public void WithoutANeighbourOnBothSidesTheElementsStayAsAuthored()
    {
        var air = new GameObject("Air").AddComponent<AirLine>();
        var element = Add<ProbeElement>(air.Transform, 0f);
        element.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        // Only the next part is set and no level links a part before, so Init has to leave the
        // element alone.
        air.Next = Straight(10f);

        air.Init();

        Assert.Equal(new Vector3(1f, 2f, 3f), element.Transform.LocalPosition);
    }
}
