/*
 * Checks how a road's control points become evenly spaced samples, tangents and facings.
 * CalculateEvenlySpacedPoints chains LinearPath runs and CurvePath corners in the road's local
 * space; the queries by time, from 0 to 1, read those samples through the road's transform, so the
 * samples have to exist first. Curves are also built alone and held against two reference walks
 * kept here: a plain one compared within a tolerance, and a grouped one that must agree exactly.
 * Changing the order of float operations in the curve walk can therefore fail the exact test while
 * the tolerant one still passes.
 */
using System.Numerics;
using RoadCreator;
using static CongaRun.Game.Tests.Track.TrackFixtures;

namespace CongaRun.Game.Tests.Track.RoadCreator;

public class PathSamplingTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so every case has an engine of its own,
    /// created before its body makes any road.
    /// </summary>
    private readonly GameTestEngine engine = new();

    /// <summary>
    /// Samples lie at most 0.5 apart and both ends are kept. A length of 10 makes 20 gaps and 21
    /// samples; 10.2 is 0.2 over and needs one more gap, so 22; 0.3 is shorter than one gap and
    /// still yields its two ends.
    /// </summary>
    [Theory]
    [InlineData(10f, 21)]
    [InlineData(10.2f, 22)]
    [InlineData(0.3f, 2)]
    [InlineData(0.5f, 2)]
    public void TwoPointsGiveOneStraightRunFromEndToEnd(float length, int samples)
    {
        var a = new Vector3(1f, 2f, 3f);
        var b = a + new Vector3(0f, 0f, length);
        var road = Road(a, b);

        road.CalculateEvenlySpacedPoints();

        Assert.Equal(samples, road.EvenlyPoints.Count);
        Assert.Equal(a, road.EvenlyPoints[0]);
        Assert.Equal(b, road.EvenlyPoints[^1]);
        Assert.IsType<LinearPath>(Assert.Single(road.paths));
        AssertSpacingAtMost(road, 0.5f);
    }

    /// <summary>
    /// Both legs are 10 long. The curve replaces the last 20 percent of the first, from z = 8, and
    /// the first 20 percent of the second, up to x = 2.
    /// </summary>
    [Fact]
    public void RightAngleCornerIsSmoothedBetweenTheTwentyPercentMarks()
    {
        var road = Road(Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f));

        road.CalculateEvenlySpacedPoints();

        Assert.Equal(3, road.paths.Count);
        var firstRun = Assert.IsType<LinearPath>(road.paths[0]);
        Assert.Equal(new Vector3(0f, 0f, 8f), firstRun.EvenlyPoints[^1]);
        var curve = Assert.IsType<CurvePath>(road.paths[1]);
        // The curve starts one spacing after the straight run's last sample at 8, so the joint is
        // not sampled twice. The corner itself is only the middle control point.
        Assert.Equal(new[] { new Vector3(0f, 0f, 8.5f), new Vector3(0f, 0f, 10f), new Vector3(2f, 0f, 10f) }, curve.points);
        Assert.IsType<LinearPath>(road.paths[2]);
        Assert.Equal(new Vector3(10f, 0f, 10f), road.EvenlyPoints[^1]);
        AssertSpacingAtMost(road, 0.5f);
    }

    [Fact]
    public void CurveSamplesAreWalkedHalfAUnitApartAndStopShortOfTheEnd()
    {
        // Far from the origin, where the division count is large.
        var p0 = new Vector3(100f, 0f, 108.5f);
        var p1 = new Vector3(100f, 0f, 110f);
        var p2 = new Vector3(102f, 0f, 110f);
        var curve = new CurvePath();

        curve.Create(new[] { p0, p1, p2 }, 0.5f, 10f);

        var s = curve.EvenlyPoints;
        Assert.Equal(p0, s[0]);
        // The first tangent is the raw derivative at the start, here (0, 0, 3). Only the later
        // ones are brought to unit length, hence the Skip(1) below.
        Assert.Equal(2f * (p1 - p0), curve.Tangents[0]);
        Assert.All(curve.Tangents.Skip(1), t => Assert.Equal(1f, t.Length(), 4));
        Assert.InRange(Vector3.Distance(s[^1], p2), 0f, 0.5f);
        // The walk measures along the curve while this measures straight across, so a gap in a
        // bend may come out a little under 0.5.
        for (int i = 1; i < s.Count; i++) Assert.InRange(Vector3.Distance(s[i - 1], s[i]), 0.45f, 0.5f + 1e-4f);
    }

    /// <summary>
    /// The rows cover a right-angled corner, a gentle bend away from the origin, a sharp one whose
    /// x heads from 300 towards 290 and then to 310, and a curve shorter than one spacing. The last
    /// has control legs of 0.2 and 0.14, so the walk never reaches 0.5 and only the start is
    /// sampled.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Curves => new()
    {
        { new Vector3(0f, 0f, 8.5f), new Vector3(0f, 0f, 10f), new Vector3(2f, 0f, 10f) },
        { new Vector3(-15f, 0f, 231f), new Vector3(-15f, 0f, 240f), new Vector3(-12f, 0f, 248f) },
        { new Vector3(300f, 5f, -40f), new Vector3(290f, 6f, -30f), new Vector3(310f, 4f, -10f) },
        { new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 1.2f), new Vector3(1.1f, 0f, 1.3f) },
    };

    /// <summary>
    /// The tolerance of 1e-3 leaves room for rounding: this reference adds single steps in double
    /// precision, whereas the grouped walk sums floats in runs of 16.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void CurveSamplesMatchAStepByStepWalk(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var curve = new CurvePath();

        curve.Create(new[] { p0, p1, p2 }, 0.5f, 10f);

        var (points, tangents) = WalkStepByStep(curve, 0.5f, 10f);
        Assert.Equal(points.Count, curve.EvenlyPoints.Count);
        for (int i = 0; i < points.Count; i++)
        {
            Near(points[i], curve.EvenlyPoints[i], 1e-3f);
            Near(tangents[i], curve.Tangents[i], 1e-3f);
        }
    }

    /// <summary>The curve walk one step at a time, as written down: the reference for the block-wise walk.</summary>
    private static (List<Vector3> points, List<Vector3> tangents) WalkStepByStep(CurvePath curve, float spacing, float resolution)
    {
        var (p0, p2) = (curve.points[0], curve.points[2]);
        var points = new List<Vector3> { p0 };
        var tangents = new List<Vector3> { curve.EvaluateCurveDerivative(0f) };
        var sum = p0 + curve.points[1] + p2;
        // The ends are measured against the sum of all three points, so the step count grows with
        // the distance from the origin and not just with the curve's size. For the first row the
        // two lengths are about 20.1 and 18.5, which at resolution 10 makes 3860 steps.
        int divisions = (int)MathF.Ceiling(((p0 - sum).Length() + (p2 - sum).Length()) * resolution * 10f);
        var previous = p0;
        // Thousands of tiny steps are added up here; a double keeps their rounding errors from
        // piling up.
        double walked = 0;
        for (int i = 1; i <= divisions; i++)
        {
            float t = i / (float)divisions;
            var p = curve.GetPointOnCurve(t);
            walked += (p - previous).Length();
            // A loop, because one step may span several samples. With 0.49 walked and a step of
            // 0.03 the overshoot is 0.02: the sample lies 0.02 back from p, and those 0.02 already
            // count towards the next one.
            while (walked >= spacing)
            {
                float overshoot = (float)(walked - spacing);
                var q = p + Vector3.Normalize(previous - p) * overshoot;
                points.Add(q);
                tangents.Add(Vector3.Normalize(curve.EvaluateCurveDerivative(t + overshoot / spacing)));
                walked = overshoot;
                previous = q;
            }
            previous = p;
        }
        return (points, tangents);
    }

    /// <summary>
    /// There is no tolerance here, so GroupedWalk has to repeat the same float operations in the
    /// same order as the curve's own walk.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void CurveSamplesAreExactlyThoseOfTheGroupedWalkTakenOneStepAtATime(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var curve = new CurvePath();

        curve.Create(new[] { p0, p1, p2 }, 0.5f, 10f);

        var (points, tangents) = GroupedWalk(curve, 0.5f, 10f);
        Assert.Equal(points, curve.EvenlyPoints);
        Assert.Equal(tangents, curve.Tangents);
    }

    /// <summary>
    /// The walk as the samples define it, in plain scalar steps: runs of 16 steps whose summed length
    /// cannot reach the next sample are added whole, the others step by step; the first step of
    /// every 256 is measured with Vector3.Length, the others with a plain square root.
    /// </summary>
    private static (List<Vector3> points, List<Vector3> tangents) GroupedWalk(CurvePath curve, float spacing, float resolution)
    {
        var (p0, p2) = (curve.points[0], curve.points[2]);
        var sum = p0 + curve.points[1] + p2;
        int divisions = (int)MathF.Ceiling(((p0 - sum).Length() + (p2 - sum).Length()) * resolution * 10f);
        // Points are worked out up front, index 0 being the start, so that a step can be measured
        // ahead of time to decide whether its group may be skipped.
        var at = new Vector3[divisions + 1];
        at[0] = p0;
        for (int k = 1; k <= divisions; k++) at[k] = curve.GetPointOnCurve(k / (float)divisions);
        float Step(int k)
        {
            var d = at[k] - at[k - 1];
            // Steps 1, 257, 513 and so on use Length. The two forms can differ in the last bit,
            // which an exact comparison would notice.
            return (k - 1) % 256 == 0 ? d.Length() : MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        }
        var points = new List<Vector3> { p0 };
        var tangents = new List<Vector3> { curve.EvaluateCurveDerivative(0f) };
        float walked = 0f;
        for (int k = 1; k <= divisions; k++)
        {
            // Groups begin at steps 1, 17, 33 and so on and must be complete. Of 3860 steps, 241
            // groups cover 3856 and the last four are taken singly.
            if ((k - 1) % 16 == 0 && k + 15 <= divisions)
            {
                // The run is summed from zero and added to walked in one go; adding its steps to
                // walked one by one could round differently.
                float run = 0f;
                for (int j = k; j < k + 16; j++) run += Step(j);
                // A run that just reaches the spacing is not skipped, since a sample falls inside
                // it. Its 16 steps are then walked singly, as the next group check comes only
                // after them.
                if (walked + run < spacing)
                {
                    walked += run;
                    // The loop's own increment supplies the sixteenth step.
                    k += 15;
                    continue;
                }
            }
            walked += Step(k);
            var previous = at[k - 1];
            float t = k / (float)divisions;
            while (walked >= spacing)
            {
                float overshoot = walked - spacing;
                var q = at[k] + MathX.Normalized(previous - at[k], 0f) * overshoot;
                points.Add(q);
                tangents.Add(MathX.Normalized(curve.EvaluateCurveDerivative(t + overshoot / spacing), 0f));
                walked = overshoot;
                previous = q;
            }
        }
        return (points, tangents);
    }

    /// <summary>
    /// The rows are a length that is no multiple of 0.5, a right angle, a winding road with a rise,
    /// and a turn sharper than 90 degrees.
    /// </summary>
    public static TheoryData<Vector3[]> Polylines => new()
    {
        { new[] { Vector3.Zero, new Vector3(0f, 0f, 7.3f) } },
        { new[] { Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f) } },
        { new[] { Vector3.Zero, new Vector3(0f, 0f, 40f), new Vector3(12f, 0f, 80f), new Vector3(0f, 2f, 120f), new Vector3(0f, 0f, 150f) } },
        { new[] { Vector3.Zero, new Vector3(0f, 0f, 20f), new Vector3(25f, 0f, 5f) } },
    };

    [Theory]
    [MemberData(nameof(Polylines))]
    public void LengthIsHalfAUnitPerSampleAndTheRunEndsOnTheLastPoint(Vector3[] points)
    {
        var road = Road(points);

        road.CalculateEvenlySpacedPoints();

        // Length counts samples and not gaps: a straight road of 10 units has 21 samples and so
        // reports 10.5.
        Assert.Equal(0.5f * road.EvenlyPoints.Count, road.Length);
        Assert.Equal(road.EvenlyPoints.Count, road.Tangents.Count);
        Assert.Equal(points[^1], road.EvenlyPoints[^1]);
        AssertSpacingAtMost(road, 0.5f);
    }

    /// <summary>
    /// Samples are replaced by a second run, but paths keeps growing: the corner adds three entries
    /// each time, which makes 6.
    /// </summary>
    [Fact]
    public void ResamplingReplacesTheSamples()
    {
        var road = Road(Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f));
        road.CalculateEvenlySpacedPoints();
        int count = road.EvenlyPoints.Count;

        road.CalculateEvenlySpacedPoints();

        Assert.Equal(count, road.EvenlyPoints.Count);
        Assert.Equal(6, road.paths.Count);
    }

    /// <summary>
    /// With a single point the call leaves everything as it was, so the 21 samples and the length
    /// of 10.5 from the first run remain.
    /// </summary>
    [Fact]
    public void FewerThanTwoPointsKeepThePreviousSamples()
    {
        var road = Road(Vector3.Zero, new Vector3(0f, 0f, 10f));
        road.CalculateEvenlySpacedPoints();
        road.points = new[] { Vector3.Zero };

        road.CalculateEvenlySpacedPoints();

        Assert.Equal(21, road.EvenlyPoints.Count);
        Assert.Equal(10.5f, road.Length);
    }

    [Fact]
    public void AZeroLengthLegContributesASingleSample()
    {
        var line = new LinearPath();
        line.Create(new[] { new Vector3(3f, 0f, 3f), new Vector3(3f, 0f, 3f) }, 0.5f, 10f);
        var road = Road(new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 1f));

        road.CalculateEvenlySpacedPoints();

        Assert.Equal(new Vector3(3f, 0f, 3f), Assert.Single(line.EvenlyPoints));
        // A leg without length has no direction; its tangent is zero and not NaN, which a plain
        // normalise would give.
        Assert.Equal(Vector3.Zero, Assert.Single(line.Tangents));
        Assert.Single(road.EvenlyPoints);
        Assert.Equal(0.5f, road.Length);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void EndsOfTheRoadAreItsFirstAndLastControlPointsInWorldSpace(float t)
    {
        var points = new[] { Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 1f, 10f) };
        var road = Road(points);
        // Position, rotation and scale are all set, so a point returned without any one of them
        // would miss the expected place.
        road.Transform.Position = new Vector3(5f, 1f, -3f);
        road.Transform.Rotation = MathX.Euler(0f, 30f, 0f);
        road.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        road.CalculateEvenlySpacedPoints();

        var point = road.GetPointAtTime(t);

        Near(road.Transform.TransformPoint(t == 0f ? points[0] : points[^1]), point);
        if (t == 1f) Near(road.EndPoint, point);
    }

    /// <summary>
    /// Ten units have 20 gaps, and t times 20 gives the sample and the fraction: 0.2625 gives 5.25,
    /// a quarter of the way from sample 5 to sample 6.
    /// </summary>
    [Theory]
    [InlineData(0.2625f, 5, 0.25f)]
    [InlineData(0.5f, 10, 0f)]
    [InlineData(0.975f, 19, 0.5f)]
    public void PointTimeIsSpreadEvenlyOverTheSampleGaps(float t, int index, float fraction)
    {
        var road = Straight(10f);
        road.CalculateEvenlySpacedPoints();

        var point = road.GetPointAtTime(t);

        Near(Vector3.Lerp(road.EvenlyPoints[index], road.EvenlyPoints[index + 1], fraction), point);
    }

    /// <summary>
    /// The answer is the world origin itself, not the road's own position of (4, 5, 6).
    /// </summary>
    [Fact]
    public void ARoadWithoutSamplesAnswersTheOrigin()
    {
        var road = Road(Vector3.One, new Vector3(1f, 1f, 9f));
        road.Transform.Position = new Vector3(4f, 5f, 6f);

        Assert.Equal(Vector3.Zero, road.GetPointAtTime(0.5f));
    }

    /// <summary>
    /// The last leg runs along +X, which a yaw of 90 degrees turns to -Z; the position must not
    /// enter into it. Control points are enough here, as nothing is sampled.
    /// </summary>
    [Fact]
    public void OutDirectionIsTheWorldDirectionOfTheLastLeg()
    {
        var road = Road(Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f));
        road.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        road.Transform.Position = new Vector3(50f, 0f, 0f);

        Near(new Vector3(0f, 0f, -1f), road.OutDirection);
    }

    /// <summary>
    /// One point makes no leg, so the fallback is a fixed world direction that ignores the road's
    /// rotation.
    /// </summary>
    [Fact]
    public void OutDirectionOfASinglePointRoadIsWorldForward()
    {
        var road = Road(new Vector3(2f, 0f, 2f));
        road.Transform.Rotation = MathX.Euler(0f, 90f, 0f);

        Assert.Equal(Vector3.UnitZ, road.OutDirection);
    }

    /// <summary>
    /// The rows fit a position of t times 101 plus 1, held at the last index, 100. For 0.25 that is
    /// 26.25, a blend of tangents 26 and 27 with weight 0.25; for 1 it would be 102 and becomes 99
    /// with weight 1.
    /// </summary>
    public static TheoryData<float, int, float> LookAhead => new()
    {
        // With 101 samples: t → (first of the two tangents blended, weight of the second).
        { 0f, 0, 1f },
        { 0.25f, 26, 0.25f },
        { 0.5f, 51, 0.5f },
        { 1f, 99, 1f },
    };

    [Theory]
    [MemberData(nameof(LookAhead))]
    public void FacingLooksAboutOneSampleAhead(float t, int index, float weight)
    {
        var road = Straight(50f);
        road.tangents = new List<Vector3>();
        road.normals = new List<Vector3>();
        for (int i = 0; i < 101; i++)
        {
            // Each tangent is turned one degree further than the one before, so the facing tells
            // which two were blended and how.
            road.tangents.Add(Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, i, 0f)));
            road.normals.Add(Vector3.UnitY);
        }
        road.Transform.Rotation = MathX.Euler(0f, -40f, 0f);

        var facing = road.GetDirectionAtTime(t);

        var local = Vector3.Lerp(road.tangents[index], road.tangents[index + 1], weight);
        Near(Vector3.Normalize(Vector3.Transform(local, road.Transform.Rotation)), Forward(facing));
        Near(Vector3.UnitY, Up(facing));
    }

    [Fact]
    public void FacingAtTheEndsOfABuiltRoadFollowsItsLegs()
    {
        var road = Road(Vector3.Zero, new Vector3(0f, 0f, 20f), new Vector3(20f, 0f, 20f));
        // CreateRoad samples the points and fills the up vectors too, so no separate sampling call
        // is needed before asking for a facing.
        road.CreateRoad();

        // The last run starts half a unit past the curve's end, so it runs a hair off the leg.
        Near(Vector3.UnitZ, Forward(road.GetDirectionAtTime(0f)));
        Near(Vector3.UnitX, Forward(road.GetDirectionAtTime(1f)), 0.01f);
    }

    /// <summary>
    /// Only the upper limit is checked, because the last gap of a straight run may be shorter. A
    /// road with fewer than two samples passes.
    /// </summary>
    private static void AssertSpacingAtMost(GroupPath road, float spacing)
    {
        var s = road.EvenlyPoints;
        for (int i = 1; i < s.Count; i++)
            Assert.True(Vector3.Distance(s[i - 1], s[i]) <= spacing + 1e-4f, $"samples {i - 1} and {i} are {Vector3.Distance(s[i - 1], s[i])} apart");
    }

    /// <summary>
    /// The slopes and the turn about all three axes tilt the road's up away from world up, so a
    /// constant answer would fail. The 401 times include both ends.
    /// </summary>
    [Fact]
    public void TheUpAtATimeIsTheUpOfTheDirectionAtThatTimeOnAWindingSlopedTurnedRoad()
    {
        var road = Road(Vector3.Zero, new Vector3(0f, 0f, 20f), new Vector3(15f, 4f, 40f), new Vector3(-10f, 0f, 60f), new Vector3(-10f, -3f, 90f));
        road.Transform.Rotation = MathX.Euler(5f, 70f, -3f);
        road.Transform.Position = new Vector3(3f, 1f, -2f);
        road.CreateRoad();
        for (int i = 0; i <= 400; i++)
        {
            float t = i / 400f;
            Near(Up(road.GetDirectionAtTime(t)), road.GetUpAtTime(t));
        }
    }
}
