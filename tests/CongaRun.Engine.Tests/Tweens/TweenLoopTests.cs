
/*
 * Checks how restart, yoyo and incremental loops shape a value, when OnComplete fires and how
 * loops are counted. The tests run half-second tweens, so one loop is 30 frames and a frame count
 * divided by 30 gives the position in loops. Changing that duration or the frame rate invalidates
 * the numbers in the tables.
 */
namespace CongaRun.Engine.Tests.Tweens;

public class TweenLoopTests
{
    /// <summary>
    /// The linear ease makes the value equal the fraction of the loop played, so expected values
    /// can be worked out by hand.
    /// </summary>
    private static Tween Linear(Func<float> get, Action<float> set, float to)
        => Tween.To(get, set, to, 0.5f).SetEase(Ease.Linear);

    [Fact]
    public void Endless_restart_loops_never_complete_and_restart_from_the_captured_start()
    {
        var e = new TestEngine();
        float value = 2f;
        int completes = 0;
        var tween = Linear(() => value, v => value = v, 4f).SetLoops(-1).OnComplete(() => completes++);
        e.Frames(45); // 1.5 loops
        TweenTestKit.AssertNear(3f, value);
        e.Frames(255); // 10 loops in all
        Assert.Equal(0, completes);
        Assert.True(tween.IsPlaying);
        Assert.Equal(10, tween.CompletedLoops);
        Assert.Equal(-1, tween.Loops);
        // Frame 300 lies right on a loop boundary, where the value already shows the start of the
        // next loop and not the goal of 4.
        TweenTestKit.AssertNear(2f, value);
    }

    /// <summary>
    /// Incremental adds the full change each time, so three loops from 0 to 1 end at 3, while an
    /// even number of yoyo loops ends at the start. A loop count of 0 plays once.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 90, 1f)]
    [InlineData(LoopType.Yoyo, 2, 60, 0f)]
    [InlineData(LoopType.Yoyo, 3, 90, 1f)]
    [InlineData(LoopType.Incremental, 3, 90, 3f)]
    [InlineData(LoopType.Restart, 0, 30, 1f)]
    public void Finite_loops_complete_once_after_the_last_loop(LoopType type, int loops, int frame, float endValue)
    {
        var e = new TestEngine();
        float value = 0f;
        var completedAt = new List<int>();
        var tween = Linear(() => value, v => value = v, 1f).SetLoops(loops, type).OnComplete(() => completedAt.Add(Time.FrameCount));
        // The extra 60 frames would reveal a second completion.
        e.Frames(frame + 60);
        Assert.Equal(new[] { frame }, completedAt);
        Assert.Equal(endValue, value);
        Assert.Equal(Math.Max(loops, 1), tween.CompletedLoops);
    }

    /// <summary>
    /// Frame 40 is 10 frames into the second loop: yoyo shows 1 - 1/3, restart 1/3 and incremental
    /// 1 + 1/3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 15, 0.5f)]
    [InlineData(LoopType.Yoyo, 40, 2f / 3f)]
    [InlineData(LoopType.Yoyo, 45, 0.5f)]
    [InlineData(LoopType.Yoyo, 75, 0.5f)]
    [InlineData(LoopType.Restart, 40, 1f / 3f)]
    [InlineData(LoopType.Incremental, 40, 4f / 3f)]
    [InlineData(LoopType.Incremental, 75, 2.5f)]
    public void Each_loop_type_shapes_the_next_loops(LoopType type, int frames, float expected)
    {
        var e = new TestEngine();
        float value = 0f;
        Linear(() => value, v => value = v, 1f).SetLoops(-1, type);
        e.Frames(frames);
        TweenTestKit.AssertNear(expected, value);
    }

    [Fact]
    public void Yoyo_plays_the_eased_curve_backwards_in_time()
    {
        var e = new TestEngine();
        float value = 0f;
        Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        e.Frames(10);
        float forward = value;
        // Frame 50 mirrors frame 10 around the turn at 30, so both show (10 / 30) squared, or 1/9.
        // Easing the way back afresh would give 1 - 4/9 = 5/9 instead.
        e.Frames(40); // as far from the turn as frame 10 was from the start, 20 frames on each side
        TweenTestKit.AssertNear(forward, value);
    }
}
