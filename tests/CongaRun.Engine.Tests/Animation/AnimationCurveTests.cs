/*
 * Pins down how AnimationCurve evaluates keys: cubic Hermite segments between them, constant
 * values outside them, and steps where a tangent is infinite. Fixed cases give values worked out
 * by hand, while the CsCheck tests draw random curves and compare them with a formula. Further
 * tests cover key order, keys that share a time, and evaluation without allocation. Most build
 * their own curve; Arc is the shared reference shape.
 */
using CsCheck;

namespace CongaRun.Engine.Tests.Animation;

public class AnimationCurveTests
{
    private const float TOLERANCE = 1e-5f;

    /// <summary>
    /// Keys made from only a time and a value have flat tangents, so each half is a smoothstep: at
    /// 0.125, a quarter into the first half, 3 × 0.25² - 2 × 0.25³ = 0.15625.
    /// </summary>
    private static AnimationCurve Arc() => new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 0.15625f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.375f, 0.84375f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.625f, 0.84375f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(0.875f, 0.15625f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void FlightArcWithFlatTangents(float time, float expected)
    {
        Assert.Equal(expected, Arc().Evaluate(time), TOLERANCE);
    }

    /// <summary>
    /// The lone key has slopes of 5 and -5, which must have no effect before, at or after its time.
    /// </summary>
    [Fact]
    public void EmptyCurveIsZeroAndSingleKeyIsConstant()
    {
        var single = new AnimationCurve(new Keyframe(2f, 7f, 5f, -5f));

        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.All(new[] { -10f, 2f, 2.5f, 100f }, t => Assert.Equal(7f, single.Evaluate(t)));
    }

    [Fact]
    public void LinearMatchesStraightInterpolationAndHoldsItsEnds()
    {
        Gen.Select(Gen.Float[-10f, 10f], Gen.Float[0.1f, 10f], Gen.Float[-100f, 100f], Gen.Float[-100f, 100f], Gen.Float[0f, 1f])
            .Sample((t0, duration, v0, v1, u) =>
            {
                var curve = AnimationCurve.Linear(t0, v0, t0 + duration, v1);

                // Values reach 100 in size and the time is itself rounded, so this comparison is
                // looser than TOLERANCE. The held ends below return the key's value and can be
                // compared exactly.
                Assert.Equal(v0 + ((v1 - v0) * u), curve.Evaluate(t0 + (u * duration)), 1e-3f);
                Assert.Equal(v0, curve.Evaluate(t0 - 1f));
                Assert.Equal(v1, curve.Evaluate(t0 + duration + 1f));
            }, iter: 1000);
    }

    /// <summary>
    /// At 0.5 the curve is a quarter through its two seconds, so it gives 10 × 0.15625 = 1.5625; at
    /// 1.5 it gives the mirrored 10 - 1.5625 = 8.4375.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1.5625f)]
    [InlineData(1f, 5f)]
    [InlineData(1.5f, 8.4375f)]
    [InlineData(2f, 10f)]
    public void EaseInOutIsSymmetricAboutItsMidpoint(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 2f, 10f).Evaluate(time), TOLERANCE);
    }

    [Fact]
    public void TangentsAreSlopesPerUnitTime()
    {
        // A segment four seconds long: unscaled tangents would give slopes a quarter of these.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(4f, 1f, -1f, 0f));
        const float h = 1e-3f;

        // A one-sided difference over h approximates the slope at the key; the tolerance leaves
        // room for the curve's bend within that step.
        Assert.Equal(3f, (curve.Evaluate(h) - curve.Evaluate(0f)) / h, 1e-2f);
        Assert.Equal(-1f, (curve.Evaluate(4f) - curve.Evaluate(4f - h)) / h, 1e-2f);
    }

    /// <summary>
    /// A stepped segment keeps the value 1 right up to, but not including, the key at 1. The second
    /// segment is unaffected: halfway between 3 and 5 with flat tangents it gives 4.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 0.5f, 1f)]
    [InlineData(true, 0.999f, 1f)]
    [InlineData(true, 1f, 3f)]
    [InlineData(true, 1.5f, 4f)]
    [InlineData(false, 0.5f, 1f)]
    [InlineData(false, 0.999f, 1f)]
    [InlineData(false, 1f, 3f)]
    public void InfiniteTangentHoldsTheSegmentAtItsStartValue(bool onOutgoing, float time, float expected)
    {
        // Either the first key's outgoing or the second key's incoming tangent steps the first segment.
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, onOutgoing ? float.PositiveInfinity : 0f),
            new Keyframe(1f, 3f, onOutgoing ? 0f : float.NegativeInfinity, 0f),
            new Keyframe(2f, 5f));

        Assert.Equal(expected, curve.Evaluate(time), TOLERANCE);
    }

    [Fact]
    public void ConstructorSortsACopyOfTheKeys()
    {
        Keyframe[] authored = [new(1f, 0f), new(0f, 0f), new(0.5f, 1f)];

        var curve = new AnimationCurve(authored);
        // This element is the key at time 1, which sorts to index 2. Changing it after
        // construction would show up in curve[2] if the curve still used the caller's array.
        authored[0].Value = 42f;

        Assert.Equal([0f, 0.5f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(0f, curve[2].Value);
        Assert.Equal(3, curve.Length);
        Assert.All(new[] { 0.1f, 0.25f, 0.5f, 0.8f }, t => Assert.Equal(Arc().Evaluate(t), curve.Evaluate(t)));
    }

    [Fact]
    public void LaterOfCoincidentKeysWinsAtTheirTime()
    {
        // A jump from 5 to 10 at t = 1 authored as two keys at the same time. The input is shuffled,
        // but keys with equal times keep their authored order.
        var curve = new AnimationCurve(new Keyframe(2f, 10f), new Keyframe(1f, 5f), new Keyframe(1f, 10f), new Keyframe(0f, 0f));

        Assert.Equal(10f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(1f - 1e-5f), 1e-3f);
        Assert.Equal(10f, curve.Evaluate(1f + 1e-5f), 1e-3f);
        // A step of 1/64 is exact in binary, so the loop lands precisely on 0, 1 and 2, where a
        // segment of zero length could otherwise yield NaN.
        for (float t = -1f; t <= 3f; t += 1f / 64f)
        {
            Assert.True(float.IsFinite(curve.Evaluate(t)), $"not finite at {t}");
        }
    }

    [Fact]
    public void CoincidentKeysAtTheEndsDoNotDivideByZero()
    {
        // Both ends lie at time 1, so a slope worked out as value over duration would divide by
        // zero. Before that time the first value holds; from it on the second does.
        var flat = AnimationCurve.Linear(1f, 2f, 1f, 4f);
        var start = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0f, 2f), new Keyframe(1f, 2f));

        Assert.Equal(2f, flat.Evaluate(0f));
        Assert.Equal(4f, flat.Evaluate(1f));
        Assert.Equal(4f, flat.Evaluate(2f));
        Assert.Equal(1f, start.Evaluate(-1f));
        Assert.Equal(2f, start.Evaluate(0f));
        Assert.Equal(2f, start.Evaluate(0.5f), TOLERANCE);
    }

    /// <summary>
    /// AddKey returns the index where the key landed. The second key at 0.5 goes after the first,
    /// so its value 4 is the one evaluated there.
    /// </summary>
    [Fact]
    public void AddKeyKeepsTimeOrderAndLandsAfterEqualTimes()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(1, curve.AddKey(new Keyframe(0.5f, 3f)));
        Assert.Equal(2, curve.AddKey(new Keyframe(0.5f, 4f)));
        Assert.Equal(0, curve.AddKey(new Keyframe(-1f, 9f)));

        Assert.Equal([-1f, 0f, 0.5f, 0.5f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(4f, curve.Evaluate(0.5f));
    }

    [Fact]
    public void HermiteCurvePassesThroughEveryKeyLeavingAndArrivingAlongItsTangents()
    {
        Gen<(float Gap, float Value, float In, float Out)> keys =
            Gen.Select(Gen.Float[0.1f, 3f], Gen.Float[-10f, 10f], Gen.Float[-10f, 10f], Gen.Float[-10f, 10f]);

        Gen.Select(Gen.Float[-5f, 5f], keys.Array[1, 8]).Sample((start, drafts) =>
        {
            var authored = new Keyframe[drafts.Length];
            float time = start;
            for (int i = 0; i < drafts.Length; i++)
            {
                // Each gap is at least 0.1, so the times strictly increase and no two keys
                // coincide, which the exact comparison at each key relies on.
                time += drafts[i].Gap;
                authored[i] = new Keyframe(time, drafts[i].Value, drafts[i].In, drafts[i].Out);
            }

            var curve = new AnimationCurve(authored);
            for (int i = 0; i < authored.Length; i++)
            {
                Keyframe key = authored[i];
                Assert.Equal(key.Value, curve.Evaluate(key.Time));

                // First-order steps either side of the key; the allowance covers the curvature term
                // for the shortest gap and the widest values and tangents generated.
                const float epsilon = 1e-4f;
                // With a gap of 0.1, values 20 apart and opposing tangents of 10, the second
                // derivative is at most about 12600, so a step of 1e-4 strays about 6.3e-5 from
                // the straight line. The rest of the allowance is for float rounding.
                const float allowance = 1e-3f;
                // The first key has no segment before it and the last none after it; there the
                // curve is held constant and its tangent does not show.
                if (i > 0)
                {
                    // The prediction uses the distance actually stepped, since times near 29 round
                    // by an amount that matters beside epsilon.
                    float earlier = key.Time - epsilon;
                    Assert.Equal(key.Value - (key.InTangent * (key.Time - earlier)), curve.Evaluate(earlier), allowance);
                }

                if (i < authored.Length - 1)
                {
                    float later = key.Time + epsilon;
                    Assert.Equal(key.Value + (key.OutTangent * (later - key.Time)), curve.Evaluate(later), allowance);
                }
            }
        }, iter: 1000);
    }

    [Fact]
    public void EvaluateDoesNotAllocate()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 2f, 1f, float.PositiveInfinity), new Keyframe(0.6f, 1f), new Keyframe(1f, 0f));
        float sink = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            // The first pass lets the JIT settle; only the second is measured.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Times from -0.1 to 1.099 pass through both held ends, the ordinary segments and the
            // stepped one.
            for (int i = -100; i < 1100; i++)
            {
                sink += curve.Evaluate(i / 1000f);
            }

            if (pass == 1)
            {
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }

        // Using the sum keeps the evaluations from being dropped as dead code.
        Assert.True(float.IsFinite(sink));
    }
}
