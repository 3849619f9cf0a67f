using System.Numerics;
using System.Runtime.CompilerServices;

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

        // Far from the origin the step count runs into the hundred thousands, so the walk strides
        // over runs of GROUP steps that cannot reach the next sample, their lengths summed several
        // runs at a time; only the runs a sample falls in are walked step by step.
        float walked = 0f;
        int groups = divisions / GROUP;
        Span<float> runs = stackalloc float[RUNS];
        for (int first = 0; first < groups; first += RUNS)
        {
            int count = Math.Min(RUNS, groups - first);
            RunLengths(first, count, divisions, runs);
            for (int g = 0; g < count; g++)
            {
                if (walked + runs[g] < spacing) walked += runs[g];
                else Walk(1 + (first + g) * GROUP, GROUP, divisions, ref walked);
            }
        }
        Walk(1 + groups * GROUP, divisions - groups * GROUP, divisions, ref walked);
        previousPoints = divisions > 0 ? GetPointOnCurve(1f) : p0;
        distanceSinceLastEvenPoint = walked;
    }

    private const int GROUP = 16;
    // The first step of every block of this many is measured with Vector3.Length, the others with a
    // plain square root: kept so, a road's samples (and so the plays replayed on it) stay the same.
    private const int BLOCK = 256;
    private const int RUNS = 64;

    /// <summary>The point the walk stands on before <paramref name="step"/>: the curve's start exactly before the first.</summary>
    private Vector3 Before(int step, int divisions) => step == 1 ? points[0] : GetPointOnCurve((step - 1) / (float)divisions);

    /// <summary>The length of <paramref name="step"/>, from the point before it to its own.</summary>
    private static float StepLength(int step, Vector3 before, Vector3 at)
    {
        if ((step - 1) % BLOCK == 0) return (at - before).Length();
        float dx = at.X - before.X, dy = at.Y - before.Y, dz = at.Z - before.Z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>Walks <paramref name="count"/> steps from <paramref name="from"/> one by one, placing the samples they reach.</summary>
    private void Walk(int from, int count, int divisions, ref float walked)
    {
        if (count <= 0) return;
        var before = Before(from, divisions);
        for (int step = from; step < from + count; step++)
        {
            float t = step / (float)divisions;
            var p = GetPointOnCurve(t);
            walked += StepLength(step, before, p);
            var previous = before;
            before = p;
            while (walked >= spacing)
            {
                float overshoot = walked - spacing;
                var q = p + MathX.Normalized(previous - p, 0f) * overshoot;
                evenlySpacedPoints.Add(q);
                tangents.Add(MathX.Normalized(EvaluateCurveDerivative(t + overshoot / spacing), 0f));
                walked = overshoot;
                previous = q;
            }
        }
    }

    /// <summary>
    /// The walked length of runs first … first + count − 1, each the sum of its GROUP steps in order,
    /// several runs side by side per instruction.
    /// </summary>
    private void RunLengths(int first, int count, int divisions, Span<float> runs)
    {
        int g = 0;
        if (Vector.IsHardwareAccelerated)
        {
            int width = Vector<float>.Count;
            Span<int> lane = stackalloc int[width];
            for (int l = 0; l < width; l++) lane[l] = l * GROUP;
            var lanes = new Vector<int>(lane);
            var div = new Vector<float>(divisions);
            var curve = new CurveLanes(points[0], points[1], points[2]);
            for (; g + width <= count; g += width)
            {
                // Step k of lane l is step 1 + (first + g + l) · GROUP + k.
                var start = new Vector<int>(1 + (first + g) * GROUP) + lanes;
                curve.At(Vector.ConvertToSingle(start - Vector<int>.One) / div, out var px, out var py, out var pz);
                curve.At(Vector.ConvertToSingle(start) / div, out var x, out var y, out var z);
                var run = Distance(x - px, y - py, z - pz);
                // A run's first step that starts a block is measured as the scalar walk does.
                int starter = (BLOCK / GROUP - (first + g) % (BLOCK / GROUP)) % (BLOCK / GROUP);
                if (starter < width) run = Vector.WithElement(run, starter, FirstStep(1 + (first + g + starter) * GROUP, divisions));
                for (int k = 1; k < GROUP; k++)
                {
                    px = x;
                    py = y;
                    pz = z;
                    curve.At(Vector.ConvertToSingle(start + new Vector<int>(k)) / div, out x, out y, out z);
                    run += Distance(x - px, y - py, z - pz);
                }
                run.CopyTo(runs[g..]);
            }
        }
        for (; g < count; g++)
        {
            int from = 1 + (first + g) * GROUP;
            var before = Before(from, divisions);
            float run = 0f;
            for (int step = from; step < from + GROUP; step++)
            {
                var p = GetPointOnCurve(step / (float)divisions);
                run += StepLength(step, before, p);
                before = p;
            }
            runs[g] = run;
        }
    }

    private float FirstStep(int step, int divisions) => StepLength(step, Before(step, divisions), GetPointOnCurve(step / (float)divisions));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Distance(Vector<float> dx, Vector<float> dy, Vector<float> dz) => Vector.SquareRoot(dx * dx + dy * dy + dz * dz);

    /// <summary>The three control points spread over vector lanes, for points at many times at once.</summary>
    private readonly struct CurveLanes(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        private readonly Vector<float> x0 = new(p0.X), y0 = new(p0.Y), z0 = new(p0.Z);
        private readonly Vector<float> x1 = new(p1.X), y1 = new(p1.Y), z1 = new(p1.Z);
        private readonly Vector<float> x2 = new(p2.X), y2 = new(p2.Y), z2 = new(p2.Z);

        /// <summary>Curve points at times <paramref name="t"/>, computed as <see cref="GetPointOnCurve"/> does.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void At(Vector<float> t, out Vector<float> x, out Vector<float> y, out Vector<float> z)
        {
            var u = Vector<float>.One - t;
            var a = u * u;
            var b = new Vector<float>(2f) * u * t;
            var c = t * t;
            x = a * x0 + b * x1 + c * x2;
            y = a * y0 + b * y1 + c * y2;
            z = a * z0 + b * z1 + c * z2;
        }
    }
}
