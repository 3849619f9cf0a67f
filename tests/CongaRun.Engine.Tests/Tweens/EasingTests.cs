
/*
 * Checks the easing curves on their own, then the defaults that tweens and sequences apply when no
 * ease is set.
 */
namespace CongaRun.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Lists the values of the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_exactly_at_1(Ease ease)
    {
        // Compared without tolerance, so a tween ends exactly on its target; t outside 0 to 1 is
        // treated as the nearer end.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// InOutQuad at 0.75 gives 1 - 2 × 0.25² = 0.875. The Back and Elastic rows leave the range 0
    /// to 1, so results must not be clamped even though t is.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void Ease_values_at_known_points(Ease ease, float t, float expected)
        => TweenTestKit.AssertNear(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void Default_ease_is_OutQuad_and_sequences_default_to_Linear()
    {
        var e = new TestEngine();
        float v = 0f;
        // No ease is set, so halfway gives 1 - 0.5² = 0.75, where Linear would give 0.5.
        Tween.To(() => v, x => v = x, 1f, 1f);
        e.Frames(30);
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        TweenTestKit.AssertNear(0.75f, v);

        float w = 0f;
        // The child is linear to expose the sequence's own ease: if that were OutQuad too, halfway
        // would read 0.75.
        Tween.Sequence().Append(Tween.To(() => w, x => w = x, 1f, 1f).SetEase(Ease.Linear));
        e.Frames(30);
        TweenTestKit.AssertNear(0.5f, w);
    }
}
