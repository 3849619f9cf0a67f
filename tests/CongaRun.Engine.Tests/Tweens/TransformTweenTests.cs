/*
 * Checks where tweens on transforms, canvas groups and plain values end up, and for some the path
 * they take there. A test makes a TestEngine, builds objects, starts tweens through extension
 * methods or the static Tween calls, then steps frames and reads the result back from the object.
 * Sixty frames make one second, so a 0.5 s tween is done after 30 frames; durations and frame
 * counts have to be changed together. Exact equality is asserted where the end value must be hit
 * precisely, and AssertNear where conversions or partial progress bring in rounding.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.Tweens;

public class TransformTweenTests
{
    [Fact]
    public void Move_reaches_the_world_position_under_a_moved_parent_and_local_move_the_local_one()
    {
        var e = new TestEngine();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var a = new GameObject("a", parent).Transform;
        var b = new GameObject("b", parent).Transform;
        a.TweenMove(new Vector3(1, 2, 3), 0.5f);
        // The same numbers mean another place here: the local goal (1, 2, 3) is doubled by the
        // parent's scale and shifted by its position, which gives the world point (12, 4, 6)
        // asserted below.
        b.TweenLocalMove(new Vector3(1, 2, 3), 0.5f);
        e.Frames(30);
        TweenTestKit.AssertNear(new Vector3(1, 2, 3), a.Position);
        Assert.Equal(new Vector3(1, 2, 3), b.LocalPosition);
        TweenTestKit.AssertNear(new Vector3(12, 4, 6), b.Position);
    }

    [Fact]
    public void Axis_moves_leave_the_other_axes_to_others()
    {
        var e = new TestEngine();
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        // Three tweens write to one position and end at different times: Z after 15 frames, X
        // after 30, Y after 60. A tween that wrote back the whole vector from its own start would
        // undo the others, for instance Y would keep resetting X until frame 60.
        t.TweenMoveX(5f, 0.5f);
        t.TweenMoveY(-3f, 1f);
        t.TweenLocalMoveZ(7f, 0.25f);
        e.Frames(60);
        Assert.Equal(new Vector3(5, -3, 7), t.Position);
    }

    [Fact]
    public void Scale_to_a_vector_or_a_uniform_value()
    {
        var e = new TestEngine();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.TweenScale(new Vector3(1, 2, 3), 0.5f);
        // The single number applies to all three axes, and zero must be reached exactly.
        b.TweenScale(0f, 0.5f);
        e.Frames(30);
        Assert.Equal(new Vector3(1, 2, 3), a.LocalScale);
        Assert.Equal(Vector3.Zero, b.LocalScale);
    }

    /// <summary>
    /// The last column is the number of degrees travelled, not the end angle. Fast takes the
    /// shorter arc, so 0 to 720 does not turn at all, 0 to 270 goes 90 degrees backwards, and 350
    /// to 10 crosses zero in 20 degrees. FastBeyond360 follows the plain difference of the angles,
    /// so 350 to 10 turns back through 340.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 0f, 720f, 0f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 720f)]
    [InlineData(RotateMode.Fast, 0f, 270f, 90f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 270f, 270f)]
    [InlineData(RotateMode.Fast, 350f, 10f, 20f)]
    [InlineData(RotateMode.FastBeyond360, 350f, 10f, 340f)]
    public void Rotate_turns_the_shortest_way_or_through_the_full_angle(RotateMode mode, float fromYaw, float toYaw, float turned)
    {
        var e = new TestEngine();
        var t = new GameObject("t").Transform;
        t.Rotation = MathX.Euler(0, fromYaw, 0);
        var tween = t.TweenRotate(new Vector3(0, toYaw, 0), 0.5f, mode).SetEase(Ease.Linear);
        // The end orientation can't tell 720 degrees from none, so the turn is summed frame by
        // frame. This works only while one step stays below half a turn, since the angle between
        // two orientations is the shorter one; the fastest row moves 720 / 30 = 24 degrees a
        // frame.
        float sum = 0f;
        var previous = t.Rotation;
        for (int i = 0; i < 30; i++)
        {
            e.Frame();
            sum += MathX.Angle(previous, t.Rotation);
            previous = t.Rotation;
        }
        Assert.True(tween.IsComplete);
        TweenTestKit.AssertNear(turned, sum, 0.05f);
        TweenTestKit.AssertNear(0f, MathX.Angle(MathX.Euler(0, toYaw, 0), t.Rotation), 0.05f);
    }

    [Fact]
    public void Local_rotate_to_a_quaternion_ends_exactly_on_it()
    {
        var e = new TestEngine();
        var parent = new GameObject("p").Transform;
        parent.Rotation = MathX.Euler(0, 90, 0);
        var t = new GameObject("t", parent).Transform;
        // The goal is normalized before use because both results are compared with it exactly. The
        // first tween runs under a turned parent and must ignore that turn; the second has no
        // parent, so its world rotation meets the goal directly.
        var goal = Quaternion.Normalize(MathX.Euler(30, 40, 50));
        t.TweenLocalRotate(goal, 0.5f);
        var world = new GameObject("w").Transform;
        world.TweenRotate(goal, 0.5f);
        e.Frames(30);
        Assert.Equal(goal, t.LocalRotation);
        Assert.Equal(goal, world.Rotation);
    }

    /// <summary>
    /// Height factors fit a parabola 4p(1 - p), with p the progress within the current hop. One
    /// jump at frame 15 has p = 0.25 and gives 0.75; two jumps at frame 15 are at the top of the
    /// first hop, and at frame 30 they touch down between hops. Zero jumps leave the straight path.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 1f)]
    [InlineData(1, 15, 0.75f)]
    [InlineData(2, 15, 1f)]
    [InlineData(2, 30, 0f)]
    [InlineData(3, 10, 1f)]
    [InlineData(0, 30, 0f)]
    public void Jump_hops_above_the_straight_path_and_lands_on_the_end(int jumps, int frame, float heightFactor)
    {
        var e = new TestEngine();
        var t = new GameObject("t").Transform;
        var start = new Vector3(0, 1, 0);
        var end = new Vector3(6, 3, 0);
        t.Position = start;
        t.TweenJump(end, 2f, jumps, 1f).SetEase(Ease.Linear);
        e.Frames(frame);
        float u = frame / 60f;
        // The hop is added to the straight line between the ends, which itself rises here. For one
        // jump at frame 15 the line is at (1.5, 1.5, 0) and the hop adds 2 * 0.75, so the expected
        // point is (1.5, 3, 0).
        TweenTestKit.AssertNear(Vector3.Lerp(start, end, u) + new Vector3(0, 2f * heightFactor, 0), t.Position, 1e-3f);
        e.Frames(60 - frame);
        Assert.Equal(end, t.Position);
    }

    [Fact]
    public void Local_jump_lands_on_the_local_end()
    {
        var e = new TestEngine();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(0, 10, 0);
        var t = new GameObject("t", parent).Transform;
        var tween = t.TweenLocalJump(new Vector3(0, 0, 4), 1f, 2, 0.5f);
        e.Frames(30);
        Assert.True(tween.IsComplete);
        // In world space the landing point is (0, 10, 4), so reading the local position tells the
        // two spaces apart.
        Assert.Equal(new Vector3(0, 0, 4), t.LocalPosition);
    }

    /// <summary>
    /// Elasticity scales only the swing below the starting scale of 2. At 1 the dip is 0.55 to 0.7,
    /// at 0.5 about half that, and at 0 the scale never drops under its start.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.3f, 1.45f)]
    [InlineData(0.5f, 1.65f, 1.72f)]
    [InlineData(0f, 2f, 2f)]
    public void Punch_scale_swings_out_and_settles_back_where_it_started(float elasticity, float minLow, float minHigh)
    {
        var e = new TestEngine();
        var t = new GameObject("t").Transform;
        t.LocalScale = new Vector3(2, 2, 2);
        t.TweenPunchScale(new Vector3(1, 1, 1), 0.5f, vibrato: 4, elasticity: elasticity);
        // Both seeds lie outside the range the scale can take here, so the first frame replaces
        // them.
        float max = 0f, min = 10f;
        for (int i = 0; i < 30; i++)
        {
            e.Frame();
            max = MathF.Max(max, t.LocalScale.X);
            min = MathF.Min(min, t.LocalScale.X);
        }
        Assert.True(max > 2.8f, $"max {max}");
        Assert.InRange(min, minLow, minHigh); // inward swings scaled by the elasticity
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
    }

    [Fact]
    public void Fade_tweens_the_group_alpha_within_0_and_1()
    {
        var e = new TestEngine();
        var group = new GameObject("ui").AddComponent<CanvasGroup>();
        var other = new GameObject("ui2").AddComponent<CanvasGroup>();
        other.Alpha = 0f;
        group.TweenFade(0.25f, 0.5f).SetEase(Ease.Linear);
        other.TweenFade(1f, 0.5f).SetEase(Ease.OutBack);
        float peak = 0f;
        for (int i = 0; i < 15; i++) { e.Frame(); peak = MathF.Max(peak, other.Alpha); }
        // Halfway from 1 to 0.25 on a linear ease is 0.625.
        TweenTestKit.AssertNear(0.625f, group.Alpha);
        for (int i = 0; i < 15; i++) { e.Frame(); peak = MathF.Max(peak, other.Alpha); }
        Assert.Equal(0.25f, group.Alpha);
        // OutBack runs past its goal before settling, so a peak of exactly 1 shows that alpha is
        // held at its upper limit on the way.
        Assert.Equal(1f, peak);
        Assert.Equal(1f, other.Alpha);
    }

    [Fact]
    public void Color_and_vector_values_interpolate_unclamped_so_OutBack_overshoots()
    {
        var e = new TestEngine();
        var color = new Color(0, 0, 0, 0);
        var v = Vector3.Zero;
        Tween.To(() => color, c => color = c, new Color(1, 0.5f, 0, 1), 0.5f).SetEase(Ease.OutBack);
        Tween.To(() => v, x => v = x, new Vector3(0, 0, 10), 0.5f).SetEase(Ease.OutBack);
        float peak = 0f, peakZ = 0f;
        for (int i = 0; i < 30; i++)
        {
            e.Frame();
            peak = MathF.Max(peak, color.R);
            peakZ = MathF.Max(peakZ, v.Z);
        }
        // No limit applies to these values: OutBack carries both about a tenth past the goal, to
        // above 1.09 for red and above 10.9 for Z, before they land exactly on it.
        Assert.True(peak > 1.09f, $"peak {peak}");
        Assert.True(peakZ > 10.9f, $"peak {peakZ}");
        Assert.Equal(new Color(1, 0.5f, 0, 1), color);
        Assert.Equal(new Vector3(0, 0, 10), v);
    }

    [Fact]
    public void Relative_end_values_add_to_the_start()
    {
        var e = new TestEngine();
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.TweenMove(new Vector3(1, 0, 0), 0.5f).SetRelative();
        // 450 degrees is a full turn plus 90, so the end orientation equals a yaw of 90.
        t.TweenRotate(new Vector3(0, 450, 0), 0.5f, RotateMode.FastBeyond360).SetRelative();
        float value = 5f;
        // The relative end counts from the first argument, 10 + 2 = 12, and not from the 5 that
        // the variable holds.
        Tween.Value(10f, 2f, 0.5f, x => value = x).SetRelative();
        e.Frames(30);
        Assert.Equal(new Vector3(2, 2, 3), t.Position);
        TweenTestKit.AssertNear(0f, MathX.Angle(MathX.Euler(0, 90, 0), t.Rotation), 0.05f);
        Assert.Equal(12f, value);
    }
}
