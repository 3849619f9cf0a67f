/*
 * Pins two vector helpers of MathX at their edges: the length up to which Normalized returns zero,
 * and the range Lerp holds its factor to.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.Core;

public class MathXTests
{
    [Theory]
    [InlineData(3f, 1e-5f, 1f)]
    [InlineData(8e-6f, 1e-5f, 0f)]
    [InlineData(8e-6f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void Normalized_gives_zero_up_to_the_threshold_and_a_unit_vector_above(float length, float zeroUpTo, float expected)
    {
        // The same length, 8e-6, gives zero under a threshold of 1e-5 and a unit vector under 0.
        var v = MathX.Normalized(new Vector3(-length, 0f, 0f), zeroUpTo);

        Assert.Equal(expected, v.Length(), 5);
        Assert.True(v.X <= 0f && v.Y == 0f && v.Z == 0f);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    public void Vector_lerp_clamps_its_factor_and_rounds_as_the_float_lerp(float t, float clamped)
    {
        var a = new Vector3(0.1f, -7.3f, 123.456f);
        var b = new Vector3(3.7f, 2.9f, 124.01f);

        var q = MathX.Lerp(a, b, t);

        // Compared without tolerance, so each component must round exactly as the float lerp does.
        Assert.Equal(new Vector3(MathX.Lerp(a.X, b.X, clamped), MathX.Lerp(a.Y, b.Y, clamped), MathX.Lerp(a.Z, b.Z, clamped)), q);
    }
}
