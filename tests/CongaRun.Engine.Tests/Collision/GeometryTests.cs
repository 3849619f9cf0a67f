/*
 * Checks the collision queries of Geometry: closest points, segment distances to points and boxes,
 * and overlaps of capsules with spheres and boxes. Tables of hand-worked cases pin exact values
 * and boundaries, while the random tests compare the same queries with brute-force sampling along
 * the segment. GenPoint supplies the random points and AssertMatchesSampling holds the error bound
 * shared by both sampling tests. Distances are compared squared, as the queries return them, so an
 * expected 4 means a gap of 2. The last test measures allocation instead of results.
 */
using System.Numerics;
using CsCheck;

namespace CongaRun.Engine.Tests.Collision;

public class GeometryTests
{
    /// <summary>
    /// Absolute difference allowed in the hand-worked cases; the random tests use a wider 1e-4
    /// because their inputs round less kindly.
    /// </summary>
    private const float TOLERANCE = 1e-5f;

    /// <summary>
    /// Half extents, not sizes: the "unit" box reaches from -1 to 1 on each axis and is 2 wide,
    /// which is what the expected distances below are worked from.
    /// </summary>
    private static readonly Vector3 unitHalf = Vector3.One;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The parameter along the segment is held between the ends. For the oblique case, (2, 0, 0)
    /// projected on (2, 2, 0) gives 4 / 8 = 0.5 and so the point (1, 1, 0). In the degenerate case
    /// a and b coincide, so the squared length is zero and the answer has to be a rather than NaN.
    /// </summary>
    [Theory]
    [InlineData("projects inside", 0, 0, 0, 4, 0, 0, 1, 3, 0, 1, 0, 0)]
    [InlineData("clamps before a", 0, 0, 0, 4, 0, 0, -2, 1, 0, 0, 0, 0)]
    [InlineData("clamps beyond b", 0, 0, 0, 4, 0, 0, 7, -1, 2, 4, 0, 0)]
    [InlineData("oblique segment", 0, 0, 0, 2, 2, 0, 2, 0, 0, 1, 1, 0)]
    [InlineData("degenerate is a", 1, 2, 3, 1, 2, 3, 5, 5, 5, 1, 2, 3)]
    public void ClosestPointOnSegmentClampsToTheEnds(
        string label, float ax, float ay, float az, float bx, float by, float bz,
        float px, float py, float pz, float ex, float ey, float ez)
    {
        // The label only names the case in the test output; the discard marks it as deliberately
        // unused.
        _ = label;
        Vector3 closest = Geometry.ClosestPointOnSegment(V(ax, ay, az), V(bx, by, bz), V(px, py, pz));

        Assert.Equal(ex, closest.X, TOLERANCE);
        Assert.Equal(ey, closest.Y, TOLERANCE);
        Assert.Equal(ez, closest.Z, TOLERANCE);
    }

    [Fact]
    public void SegmentPointDistanceIsNeverBeatenBySamplingTheSegment()
    {
        // The points are drawn independently, so the closest point may fall at either end or
        // between them.
        Gen.Select(GenPoint(5f), GenPoint(5f), GenPoint(5f)).Sample((a, b, p) =>
        {
            float exact = Geometry.SegmentPointDistanceSquared(a, b, p);
            float sampled = float.PositiveInfinity;
            const int samples = 2048;
            for (int i = 0; i < samples; i++)
            {
                // Dividing by samples - 1 makes the last step reach exactly 1, so both ends are
                // sampled; the spacing passed on below must use the same divisor.
                Vector3 q = Vector3.Lerp(a, b, i / (float)(samples - 1));
                sampled = MathF.Min(sampled, Vector3.DistanceSquared(q, p));
            }

            AssertMatchesSampling(exact, sampled, Vector3.Distance(a, b) / (samples - 1));
        }, iter: 500);
    }

    /// <summary>
    /// The radii sum to 3, and a distance of exactly 3 counts as overlap. For the caps the nearest
    /// core point is (4, 0, 0): the centre at x = 5.5 has squared distance 2.25 + 5.76 = 8.01,
    /// under 9, while at x = 6 it is 4 + 5.76 = 9.76, over 9.
    /// </summary>
    [Theory]
    [InlineData("touching the side", 0, 0, 3, 1, 2, true)]
    [InlineData("just apart from the side", 0, 0, 3.01, 1, 2, false)]
    [InlineData("inside the end cap", 5.5, 0, 2.4, 1, 2, true)]
    [InlineData("past the end cap", 6, 0, 2.4, 1, 2, false)]
    public void CapsuleOverlapsSphereWithinTheSummedRadii(
        string label, float cx, float cy, float cz, float capsuleRadius, float sphereRadius, bool expected)
    {
        _ = label;
        // Capsule core runs along x from 0 to 4. Both end-cap centres are within reach of the infinite line;
        // only the rounded cap decides.
        bool overlaps = Geometry.CapsuleOverlapsSphere(V(0, 0, 0), V(4, 0, 0), capsuleRadius, V(cx, cy, cz), sphereRadius);

        Assert.Equal(expected, overlaps);
    }

    /// <summary>
    /// Expected values are squared gaps to the box from -1 to 1. The skew cases have their nearest
    /// point at the segment's middle: (2, 2, 0) against the edge point (1, 1, 0) gives 1 + 1 = 2,
    /// and (2, 2, 2) against the corner (1, 1, 1) gives 3. Touching, entering and lying in a face
    /// all give 0.
    /// </summary>
    [Theory]
    [InlineData("passes through", -3, 0, 0, 3, 0, 0, 0)]
    [InlineData("passes through diagonally", -2, -3, -2, 2, 3, 2, 0)]
    [InlineData("ends inside", 0.5, 0.5, 0.5, 5, 5, 5, 0)]
    [InlineData("lies in the top face", -0.5, 1, 0, 0.5, 1, 0, 0)]
    [InlineData("parallel above the top face", -0.5, 3, 0, 0.5, 3, 0, 4)]
    [InlineData("parallel above and overhanging", -5, 2, 0, 5, 2, 0, 1)]
    [InlineData("parallel to an edge", 2, 2, -5, 2, 2, 5, 2)]
    [InlineData("skew past an edge", 4, 0, -1, 0, 4, 1, 2)]
    [InlineData("skew past a corner", 3, 1, 2, 1, 3, 2, 3)]
    [InlineData("endpoint nearest", 3, 0, 0, 5, 0, 0, 4)]
    [InlineData("degenerate outside", 3, 0.5, 0, 3, 0.5, 0, 4)]
    [InlineData("degenerate inside", 0.2, 0.3, -0.1, 0.2, 0.3, -0.1, 0)]
    public void SegmentToUnitBox(string label, float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        _ = label;
        float distanceSquared = Geometry.SegmentBoxDistanceSquared(V(ax, ay, az), V(bx, by, bz), Vector3.Zero, Quaternion.Identity, unitHalf);

        Assert.Equal(expected, distanceSquared, TOLERANCE);
    }

    /// <summary>
    /// At 45° the box's corner reaches 1.41421 along an axis. The segment at x = 1.3 is then
    /// inside, though 0.3 outside the unturned box (0.09). On the diagonal the face is now at 1
    /// while the segment is at 1.41421, a gap of 0.41421, squared 0.17157. About z, the segment at
    /// x = 2 is 0.58579 from the corner, squared 0.34315.
    /// </summary>
    [Theory]
    // A vertical segment just outside the axis-aligned cube is inside once the cube turns 45° about y...
    [InlineData("corner swings out to meet it", 1.3, -0.5, 0, 1.3, 0.5, 0, 0, 1, 0, 45, 0, 0.09)]
    // ...and one on the cube's vertical edge is left behind by the face that swung in.
    [InlineData("edge swings away from it", 1, -0.5, 1, 1, 0.5, 1, 0, 1, 0, 45, 0.171572875, 0)]
    [InlineData("rotated about z", 2, -3, 0, 2, 3, 0, 0, 0, 1, 45, 0.343145751, 1)]
    public void RotatedUnitBoxDiffersFromTheAxisAlignedOne(
        string label, float ax, float ay, float az, float bx, float by, float bz,
        float axisX, float axisY, float axisZ, float degrees, float expected, float axisAligned)
    {
        _ = label;
        Quaternion rotation = Quaternion.CreateFromAxisAngle(V(axisX, axisY, axisZ), degrees * MathF.PI / 180f);

        float rotated = Geometry.SegmentBoxDistanceSquared(V(ax, ay, az), V(bx, by, bz), Vector3.Zero, rotation, unitHalf);
        // The same segment against the unturned box proves that the case depends on the rotation;
        // a query that ignored it would fail on the rotated value.
        float unrotated = Geometry.SegmentBoxDistanceSquared(V(ax, ay, az), V(bx, by, bz), Vector3.Zero, Quaternion.Identity, unitHalf);

        Assert.Equal(expected, rotated, TOLERANCE);
        Assert.Equal(axisAligned, unrotated, TOLERANCE);
    }

    [Theory]
    // Box at (10, 2, -3) with half extents (2, 0.5, 1) turned 90° about z: its long side now runs along y.
    [InlineData("above the long side", 10, 5, -3, 10, 6, -3, 1)]
    [InlineData("beside the short side", 11, 2, -3, 12, 2, -3, 0.25)]
    [InlineData("through the middle", 10, 2, -10, 10, 2, 10, 0)]
    public void OffsetRotatedBox(string label, float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        _ = label;
        // Turned, the box spans x from 9.5 to 10.5, y from 0 to 4 and z from -4 to -2. A segment
        // starting at y = 5 is 1 above it, and one starting at x = 11 is 0.5 beside it, squared
        // 0.25.
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        float distanceSquared = Geometry.SegmentBoxDistanceSquared(V(ax, ay, az), V(bx, by, bz), V(10, 2, -3), rotation, V(2, 0.5f, 1));

        Assert.Equal(expected, distanceSquared, TOLERANCE);
    }

    /// <summary>
    /// Equality counts as overlap: 0.5 squared is the squared gap 0.25, while 0.499 squared is
    /// 0.249001 and falls short.
    /// </summary>
    [Theory]
    [InlineData(0.5, true)]
    [InlineData(0.499, false)]
    public void CapsuleTouchingABoxFaceCountsAsOverlap(float radius, bool expected)
    {
        // Core 0.5 above the top face: a radius of exactly 0.5 grazes it.
        bool overlaps = Geometry.CapsuleOverlapsBox(V(-0.5f, 1.5f, 0), V(0.5f, 1.5f, 0), radius, Vector3.Zero, Quaternion.Identity, unitHalf);

        Assert.Equal(expected, overlaps);
    }

    [Fact]
    public void SegmentBoxDistanceMatchesDenseSamplingOfTheSegment()
    {
        // Identity is mixed in on purpose: random angles would hardly ever leave the box aligned
        // with the axes, where segments can run exactly parallel to its faces.
        Gen<Quaternion> rotations = Gen.OneOf(
            Gen.Const(Quaternion.Identity),
            Gen.Select(Gen.Float[-MathF.PI, MathF.PI], Gen.Float[-MathF.PI, MathF.PI], Gen.Float[-MathF.PI, MathF.PI], Quaternion.CreateFromYawPitchRoll));
        // The x half extent may go down to 0, which makes the box a flat plate; the other two stay
        // at 0.05 or more.
        Gen<Vector3> extents = Gen.Select(Gen.Float[0f, 2f], Gen.Float[0.05f, 2f], Gen.Float[0.05f, 2f], (x, y, z) => new Vector3(x, y, z));

        // The far end sometimes shares coordinates with the near one, giving segments parallel to faces and points.
        Gen<(Vector3, Vector3)> segments = Gen.Select(GenPoint(4f), GenPoint(4f), Gen.Bool, Gen.Bool, Gen.Bool, (a, b, keepX, keepY, keepZ) =>
            (a, new Vector3(keepX ? a.X : b.X, keepY ? a.Y : b.Y, keepZ ? a.Z : b.Z)));

        // When all three keep flags are true the segment shrinks to a point, and the spacing
        // becomes 0, so the sampled value must then match within the slack alone.
        Gen.Select(segments, GenPoint(1f), rotations, extents).Sample((segment, centre, rotation, half) =>
        {
            (Vector3 p0, Vector3 p1) = segment;
            float exact = Geometry.SegmentBoxDistanceSquared(p0, p1, centre, rotation, half);

            // Independent route to box coordinates: project onto the box's rotated axes.
            Vector3 axisX = Vector3.Transform(Vector3.UnitX, rotation);
            Vector3 axisY = Vector3.Transform(Vector3.UnitY, rotation);
            Vector3 axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
            const int samples = 4096;
            float sampled = float.PositiveInfinity;
            for (int i = 0; i < samples; i++)
            {
                Vector3 offset = Vector3.Lerp(p0, p1, i / (float)(samples - 1)) - centre;
                // The axes are unit length and perpendicular, so each dot product is the offset's
                // coordinate along that box axis, without using an inverse rotation.
                Vector3 local = new(Vector3.Dot(offset, axisX), Vector3.Dot(offset, axisY), Vector3.Dot(offset, axisZ));
                // How far the point lies beyond the box on each axis. Negative values mean it is
                // within that extent and are raised to 0, so a point inside gives 0. With half
                // extents of 1, local (1.3, 0, 0) leaves (0.3, 0, 0), squared 0.09.
                Vector3 excess = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
                sampled = MathF.Min(sampled, excess.LengthSquared());
            }

            AssertMatchesSampling(exact, sampled, Vector3.Distance(p0, p1) / (samples - 1));
            // The result must not depend on which end of the segment is given first.
            Assert.Equal(exact, Geometry.SegmentBoxDistanceSquared(p1, p0, centre, rotation, half), 1e-4f);
        }, iter: 1000);
    }

    /// <summary>
    /// CapsuleMayReach is a coarse check with a sphere around the box, of radius half.Length(). It
    /// may say yes to a box that is missed, but a no must be certain, since a caller that skips the
    /// exact test on a no would lose a real overlap.
    /// </summary>
    [Fact]
    public void TheBoundingSphereNeverTurnsAwayABoxTheCapsuleTouches()
    {
        Gen<Quaternion> rotations = Gen.Select(Gen.Float[-MathF.PI, MathF.PI], Gen.Float[-MathF.PI, MathF.PI], Gen.Float[-MathF.PI, MathF.PI], Quaternion.CreateFromYawPitchRoll);
        Gen<Vector3> extents = Gen.Select(Gen.Float[0f, 3f], Gen.Float[0f, 3f], Gen.Float[0f, 3f], (x, y, z) => new Vector3(x, y, z));
        Gen.Select(GenPoint(6f), GenPoint(6f), GenPoint(2f), rotations, extents, Gen.Float[0f, 1.5f]).Sample((p0, p1, centre, rotation, half, radius) =>
        {
            bool exact = Geometry.CapsuleOverlapsBox(p0, p1, radius, centre, rotation, half);
            // Checked in one direction only: an exact overlap needs a yes, while a yes without an
            // overlap is allowed.
            if (exact) Assert.True(Geometry.CapsuleMayReach(p0, p1, radius, centre, half.Length()));
            float reach = radius + half.Length();
            // A no is also held against the exact distance: the centre must lie farther from the
            // core than both radii together, so the check cannot refuse at equality.
            if (!Geometry.CapsuleMayReach(p0, p1, radius, centre, half.Length()))
                Assert.True(Geometry.SegmentPointDistanceSquared(p0, p1, centre) > reach * reach);
        }, iter: 2000);

        // A capsule just touching a corner of a rotated box is the closest call: it must be let through.
        var r = Quaternion.CreateFromYawPitchRoll(0.4f, -0.3f, 0.9f);
        Vector3 h = V(0.5f, 1.2f, 0.3f);
        // The box is centred on the origin, so this rotated corner lies on the bounding sphere
        // itself, half.Length() or about 1.334 away.
        Vector3 tip = Vector3.Transform(h, r);
        Vector3 outward = Vector3.Normalize(tip);
        // The core runs at right angles to the outward direction, with its middle 0.25 beyond the
        // corner. That middle is its nearest point to the centre, at 1.334 + 0.25, exactly the
        // reach, so rounding alone could wrongly turn it away.
        Vector3 a = tip + outward * 0.25f + Vector3.Cross(outward, Vector3.UnitY) * 2f;
        Vector3 b = tip + outward * 0.25f - Vector3.Cross(outward, Vector3.UnitY) * 2f;
        Assert.True(Geometry.CapsuleMayReach(a, b, 0.25f, Vector3.Zero, h.Length()));
    }

    [Fact]
    public void QueriesDoNotAllocate()
    {
        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.7f, -0.2f);
        // Collects the results so the calls cannot be dropped as unused; the final assertion reads
        // it.
        float sink = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            // The first pass lets the JIT settle; only the second is measured.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                // The start moves with each step, so the queries run on changing input rather than
                // on one repeated case.
                Vector3 p0 = V(i * 0.01f, -2, 1);
                sink += Geometry.SegmentBoxDistanceSquared(p0, V(3, 2, -1), V(0.5f, 0, 0), rotation, V(1, 0.5f, 2));
                sink += Geometry.CapsuleOverlapsSphere(p0, V(3, 2, -1), 0.5f, Vector3.One, 0.25f) ? 1f : 0f;
            }

            if (pass == 1)
            {
                // The counter covers this thread only, so tests running on other threads do not
                // disturb it. The first pass is not asserted because it may include one-time
                // costs.
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }

        Assert.True(float.IsFinite(sink));
    }

    /// <summary>
    /// Each coordinate is drawn on its own from -range to range, so the points fill a cube, and
    /// their distance from the origin can exceed range.
    /// </summary>
    private static Gen<Vector3> GenPoint(float range) =>
        Gen.Select(Gen.Float[-range, range], Gen.Float[-range, range], Gen.Float[-range, range], (x, y, z) => new Vector3(x, y, z));

    // Distance is 1-Lipschitz along the segment and the true closest point lies within half a sample
    // spacing of some sample, so sampling can overshoot the true distance by at most that much.
    private static void AssertMatchesSampling(float exact, float sampled, float spacing)
    {
        // Absorbs float rounding; it is added to squared values in the first check and to plain
        // distances in the second.
        const float slack = 1e-4f;
        // Every sample lies on the segment, so none can be nearer than the true closest point,
        // apart from rounding.
        Assert.True(exact <= sampled + slack, $"exact {exact} exceeds sampled {sampled}");
        // Roots are taken because the half-spacing bound holds for distances, not for their
        // squares. A segment 10 long with 2048 samples has a spacing of about 0.0049, so sampling
        // may be about 0.0024 too far, plus the slack.
        Assert.True(MathF.Sqrt(sampled) - MathF.Sqrt(exact) <= (spacing / 2f) + slack, $"sampled {sampled} is too far above exact {exact}");
    }
}
