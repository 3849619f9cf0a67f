using System.Numerics;

namespace CongaRun.Engine.Collision;

/// <summary>
/// Closest-point and overlap queries for the shapes the runner collides: capsules (a segment
/// with a radius), spheres and oriented boxes. Everything here is exact and allocation-free,
/// so it is safe to call per body per frame.
/// </summary>
public static class Geometry
{
    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared == 0f)
        {
            return a;
        }

        float t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (t * ab);
    }

    public static float SegmentPointDistanceSquared(Vector3 a, Vector3 b, Vector3 p) =>
        Vector3.DistanceSquared(ClosestPointOnSegment(a, b, p), p);

    /// <summary>
    /// False only when the capsule cannot touch a shape held in the sphere round <paramref name="centre"/>;
    /// a little generous, so rounding never turns away a shape that touches.
    /// </summary>
    public static bool CapsuleMayReach(Vector3 p0, Vector3 p1, float capsuleRadius, Vector3 centre, float boundingRadius)
    {
        float reach = (capsuleRadius + boundingRadius) * 1.001f + 1e-4f;
        return SegmentPointDistanceSquared(p0, p1, centre) <= reach * reach;
    }

    public static bool CapsuleOverlapsSphere(Vector3 p0, Vector3 p1, float capsuleRadius, Vector3 centre, float sphereRadius)
    {
        float reach = capsuleRadius + sphereRadius;
        return SegmentPointDistanceSquared(p0, p1, centre) <= reach * reach;
    }

    /// <summary>
    /// Squared distance between the segment p0–p1 and a solid box; 0 when they touch or intersect.
    /// <paramref name="boxRotation"/> is expected to be unit length.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 p0, Vector3 p1, Vector3 boxCentre, Quaternion boxRotation, Vector3 halfExtents)
    {
        // In box space the box is axis-aligned, so the distance splits into independent per-axis excesses.
        Quaternion toBox = Quaternion.Conjugate(boxRotation);
        Vector3 origin = Vector3.Transform(p0 - boxCentre, toBox);
        Vector3 direction = Vector3.Transform(p1 - boxCentre, toBox) - origin;
        Vector3 half = Vector3.Abs(halfExtents);

        // f(t) = distSq(origin + t·direction, box) is convex and quadratic between the parameters at
        // which the segment crosses a slab plane. Minimising every piece in closed form and keeping
        // the smallest value is therefore exact.
        Span<float> cuts = stackalloc float[8];
        int count = 0;
        cuts[count++] = 0f;
        cuts[count++] = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float d = direction[axis];
            if (d == 0f)
            {
                continue;
            }

            AddCut(cuts, ref count, (-half[axis] - origin[axis]) / d);
            AddCut(cuts, ref count, (half[axis] - origin[axis]) / d);
        }

        SortAscending(cuts[..count]);

        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < count; i++)
        {
            float lo = cuts[i];
            float hi = cuts[i + 1];
            if (hi <= lo)
            {
                continue;
            }

            // Which faces the piece lies outside of is fixed across its interior; read it at the middle.
            Vector3 middle = origin + (0.5f * (lo + hi) * direction);
            float slope = 0f;
            float curvature = 0f;
            for (int axis = 0; axis < 3; axis++)
            {
                float x = middle[axis];
                float h = half[axis];
                if (x > h || x < -h)
                {
                    float d = direction[axis];
                    float face = x > h ? h : -h;
                    slope += d * (origin[axis] - face);
                    curvature += d * d;
                }
            }

            float t = curvature > 0f ? Math.Clamp(-slope / curvature, lo, hi) : lo;
            best = MathF.Min(best, PointBoxDistanceSquared(origin + (t * direction), half));
            if (best == 0f)
            {
                break;
            }
        }

        return best;
    }

    public static bool CapsuleOverlapsBox(Vector3 p0, Vector3 p1, float capsuleRadius, Vector3 boxCentre, Quaternion boxRotation, Vector3 halfExtents) =>
        SegmentBoxDistanceSquared(p0, p1, boxCentre, boxRotation, halfExtents) <= capsuleRadius * capsuleRadius;

    private static float PointBoxDistanceSquared(Vector3 local, Vector3 half) =>
        Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero).LengthSquared();

    private static void AddCut(Span<float> cuts, ref int count, float t)
    {
        // Crossings off the segment add no piece, and its ends 0 and 1 are already cuts.
        if (t > 0f && t < 1f)
        {
            cuts[count++] = t;
        }
    }

    private static void SortAscending(Span<float> values)
    {
        for (int i = 1; i < values.Length; i++)
        {
            float value = values[i];
            int j = i - 1;
            while (j >= 0 && values[j] > value)
            {
                values[j + 1] = values[j];
                j--;
            }

            values[j + 1] = value;
        }
    }
}
