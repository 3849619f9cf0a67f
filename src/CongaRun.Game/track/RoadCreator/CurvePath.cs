using System.Numerics;

namespace RoadCreator;

/// <summary>A quadratic Bézier curve through the control points P0, P1, P2, sampled by walking it.</summary>
[Serializable]
public class CurvePath : Path
{
    public Vector3 previousPoints;
    public float distanceSinceLastEvenPoint;

    public override Vector3 GetPointAtTime(float t) => GetPointOnCurve(t);

    public Vector3 GetPointOnCurve(float t)
    {
        float u = 1f - t;
        return u * u * points[0] + 2f * u * t * points[1] + t * t * points[2];
    }

    public Vector3 EvaluateCurveDerivative(float t)
        => 2f * (1f - t) * (points[1] - points[0]) + 2f * t * (points[2] - points[1]);

    /// <summary>
    /// Walks the curve in fine steps and places a sample each time the walked distance reaches
    /// <see cref="Path.spacing"/>; what is left after the last sample is dropped. The first
    /// tangent is the raw derivative, the others are unit vectors.
    /// </summary>
    public override void CalculateEvenlySpacedPoints()
    {
        if (points.Length < 3) return;
        var p0 = points[0];
        var p1 = points[1];
        var p2 = points[2];

        var sum = p0 + p1 + p2;
        int divisions = (int)MathF.Ceiling(((p0 - sum).Length() + (p2 - sum).Length()) * resolution * 10f);
        int expected = (int)(((p1 - p0).Length() + (p2 - p1).Length()) / spacing) + 2;
        evenlySpacedPoints = new List<Vector3>(expected) { p0 };
        tangents = new List<Vector3>(expected) { EvaluateCurveDerivative(0f) };

        // Far from the origin the step count runs into the hundred thousands, so the walked points
        // and step lengths are computed a block at a time, several steps per instruction, and the
        // walk strides over runs of GROUP steps that cannot reach the next sample.
        var previous = p0;
        float walked = 0f;
        float gap = spacing;
        Span<float> x = stackalloc float[BLOCK];
        Span<float> y = stackalloc float[BLOCK];
        Span<float> z = stackalloc float[BLOCK];
        Span<float> step = stackalloc float[BLOCK];
        Span<float> groupLength = stackalloc float[BLOCK / GROUP];
        for (int first = 1; first <= divisions; first += BLOCK)
        {
            int count = Math.Min(BLOCK, divisions - first + 1);
            WalkBlock(first, count, divisions, previous, x, y, z, step);
            int groups = count / GROUP;
            for (int g = 0; g < groups; g++)
            {
                float run = 0f;
                for (int j = g * GROUP; j < (g + 1) * GROUP; j++) run += step[j];
                groupLength[g] = run;
            }

            for (int k = 0; k < count; k++)
            {
                if (k % GROUP == 0 && k / GROUP < groups && walked + groupLength[k / GROUP] < gap)
                {
                    walked += groupLength[k / GROUP];
                    k += GROUP - 1;
                    continue;
                }
                walked += step[k];
                if (walked < gap) continue;
                var p = new Vector3(x[k], y[k], z[k]);
                if (k > 0) previous = new Vector3(x[k - 1], y[k - 1], z[k - 1]);
                float t = (first + k) / (float)divisions;
                while (walked >= gap)
                {
                    float overshoot = walked - gap;
                    var q = p + MathX.Normalized(previous - p, 0f) * overshoot;
                    evenlySpacedPoints.Add(q);
                    tangents.Add(MathX.Normalized(EvaluateCurveDerivative(t + overshoot / gap), 0f));
                    walked = overshoot;
                    previous = q;
                }
            }
            previous = new Vector3(x[count - 1], y[count - 1], z[count - 1]);
        }
        previousPoints = previous;
        distanceSinceLastEvenPoint = walked;
    }

    private const int GROUP = 16;
    private const int BLOCK = 256;

    /// <summary>Curve points of steps first … first + count − 1 and their distances from the point before each.</summary>
    private void WalkBlock(int first, int count, int divisions, Vector3 before, Span<float> x, Span<float> y, Span<float> z, Span<float> step)
    {
        var p0 = points[0];
        var p1 = points[1];
        var p2 = points[2];
        int k = 0;
        if (Vector.IsHardwareAccelerated)
        {
            int width = Vector<float>.Count;
            Span<float> lane = stackalloc float[width];
            for (int l = 0; l < width; l++) lane[l] = l;
            var lanes = new Vector<float>(lane);
            var div = new Vector<float>(divisions);
            var one = Vector<float>.One;
            var two = new Vector<float>(2f);
            for (; k + width <= count; k += width)
            {
                var t = (new Vector<float>(first + k) + lanes) / div;
                var u = one - t;
                var a = u * u;
                var b = two * u * t;
                var c = t * t;
                (a * p0.X + b * p1.X + c * p2.X).CopyTo(x[k..]);
                (a * p0.Y + b * p1.Y + c * p2.Y).CopyTo(y[k..]);
                (a * p0.Z + b * p1.Z + c * p2.Z).CopyTo(z[k..]);
            }
        }
        for (; k < count; k++)
        {
            var p = GetPointOnCurve((first + k) / (float)divisions);
            x[k] = p.X;
            y[k] = p.Y;
            z[k] = p.Z;
        }

        step[0] = (new Vector3(x[0], y[0], z[0]) - before).Length();
        int i = 1;
        if (Vector.IsHardwareAccelerated)
        {
            for (int width = Vector<float>.Count; i + width <= count; i += width)
            {
                var dx = new Vector<float>(x[i..]) - new Vector<float>(x[(i - 1)..]);
                var dy = new Vector<float>(y[i..]) - new Vector<float>(y[(i - 1)..]);
                var dz = new Vector<float>(z[i..]) - new Vector<float>(z[(i - 1)..]);
                Vector.SquareRoot(dx * dx + dy * dy + dz * dz).CopyTo(step[i..]);
            }
        }
        for (; i < count; i++)
        {
            float dx = x[i] - x[i - 1], dy = y[i] - y[i - 1], dz = z[i] - z[i - 1];
            step[i] = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
        }
    }
}
