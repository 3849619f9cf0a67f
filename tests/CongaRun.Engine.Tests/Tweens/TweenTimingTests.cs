
/*
 * Checks in which frame tweens and delayed calls start, step and complete. Each test makes its own
 * TestEngine first, builds tweens over captured locals, runs frames and compares frame numbers and
 * values. A frame lasts 1/60 s, so an expected frame is the time in seconds times 60. A new tween
 * takes its first step in the frame after the one that made it, and the expected numbers rest on
 * that.
 */
namespace CongaRun.Engine.Tests.Tweens;

public class TweenTimingTests
{
    /// <summary>
    /// The frame is (delay + duration) × 60: 0.25 s + 0.5 s gives 45. With both at zero the tween
    /// still needs one step, so it completes in frame 1 and not at creation.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 30)]
    [InlineData(0.5f, 0.25f, 45)]
    [InlineData(1f, 0.5f, 90)]
    [InlineData(0f, 0f, 1)]
    [InlineData(0f, 1f, 60)]
    public void Completes_in_the_frame_its_time_reaches_delay_plus_duration(float duration, float delay, int frame)
    {
        var e = new TestEngine();
        float value = 0f;
        int completedAt = -1;
        // NaN equals no end value, so the last assert can hold only if OnComplete ran and saw the
        // setter's final write.
        float valueAtComplete = float.NaN;
        Tween.To(() => value, v => value = v, 10f, duration).SetDelay(delay)
            .OnComplete(() => { completedAt = Time.FrameCount; valueAtComplete = value; });

        // Stopping one frame short catches an early end as well as a late one. For the row with
        // frame 1 this runs no frames at all.
        e.Frames(frame - 1);
        Assert.Equal(-1, completedAt);
        Assert.NotEqual(10f, value);
        e.Frame();
        Assert.Equal(frame, completedAt);
        Assert.Equal(10f, valueAtComplete);
    }

    [Fact]
    public void First_step_is_the_next_frames_delta()
    {
        var e = new TestEngine();
        float value = 0f;
        // Going linearly from 0 to 60 in 60 frames moves the value by 1 a frame, so one step must
        // read 1.
        var tween = Tween.To(() => value, v => value = v, 60f, 1f).SetEase(Ease.Linear);
        Assert.Equal(0f, tween.Elapsed);
        e.Frame();
        TweenTestKit.AssertNear(1f, value);
        TweenTestKit.AssertNear(TweenTestKit.FRAME, tween.Elapsed, 1e-7f);
    }

    [Fact]
    public void A_tween_made_in_Update_first_moves_in_the_next_frame_and_ends_30_frames_later()
    {
        var e = new TestEngine();
        float value = 0f;
        int madeAt = -1, startedAt = -1, completedAt = -1;
        var hook = new GameObject("hook").AddComponent<UpdateHook>();
        hook.Each = () =>
        {
            // The hook runs in every Update; this guard keeps it to a single tween, made in frame
            // 5.
            if (Time.FrameCount != 5) return;
            madeAt = Time.FrameCount;
            Tween.To(() => value, v => value = v, 1f, 0.5f)
                .OnStart(() => startedAt = Time.FrameCount)
                .OnComplete(() => completedAt = Time.FrameCount);
        };

        e.Frames(5);
        Assert.Equal(5, madeAt);
        Assert.Equal(-1, startedAt);
        Assert.Equal(0f, value);
        // The first step is in frame 6, and the 30 steps of 0.5 s fill frames 6 to 35.
        Assert.Equal(35, TweenTestKit.FrameWhen(e, () => completedAt > 0, 100));
        Assert.Equal(6, startedAt);
    }

    [Fact]
    public void A_tween_made_in_a_callback_waits_for_the_next_frame()
    {
        var e = new TestEngine();
        float a = 0f, b = 0f;
        Tween? second = null;
        // The first tween ends in frame 30 and makes the second inside its callback. The second
        // must not step in that same pass: it runs through frames 31 to 60.
        Tween.To(() => a, v => a = v, 1f, 0.5f)
            .OnComplete(() => second = Tween.To(() => b, v => b = v, 1f, 0.5f));

        e.Frames(30);
        Assert.NotNull(second);
        Assert.Equal(0f, b);
        Assert.Equal(0f, second.Value.Elapsed);
        Assert.Equal(60, TweenTestKit.FrameWhen(e, () => second.Value.IsComplete, 100));
        Assert.Equal(1f, b);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_is_over()
    {
        var e = new TestEngine();
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        e.Frames(10);
        Assert.Equal(0f, value);
        value = 5f; // changed during the delay
        // 45 frames are 0.75 s: 0.5 s of delay and 0.25 s of the tween. Halfway from 5 to 10 is
        // 7.5; a start value read at creation would give 5 instead.
        e.Frames(35); // 0.75 s in all: halfway through the tween
        Assert.Equal(5f, tween.StartValue<float>());
        TweenTestKit.AssertNear(7.5f, value);
    }

    [Fact]
    public void OnStart_runs_once_when_the_delay_is_over_and_OnUpdate_each_step_after()
    {
        var e = new TestEngine();
        float value = 0f;
        int startedAt = -1, starts = 0, updates = 0;
        Tween.To(() => value, v => value = v, 1f, 0.5f).SetDelay(0.25f)
            .OnStart(() => { starts++; startedAt = Time.FrameCount; })
            .OnUpdate(() => updates++);
        // Running far past the end in frame 45 lets any extra start or update show up in the
        // counts.
        e.Frames(100);
        Assert.Equal(1, starts);
        Assert.Equal(15, startedAt);
        Assert.Equal(31, updates); // frames 15 (the start value) to 45 (the end value)
    }

    /// <summary>
    /// A scaled tween needs 0.5 s / scale of real time: scale 2 gives 15 frames, scale 0.5 gives
    /// 60. An unscaled one takes 30 at any scale, even 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 30)]
    [InlineData(2f, false, 15)]
    [InlineData(0.5f, false, 60)]
    [InlineData(0f, true, 30)]
    [InlineData(0.5f, true, 30)]
    public void Time_scale_sets_the_pace_unless_the_tween_is_unscaled(float scale, bool unscaled, int frame)
    {
        var e = new TestEngine();
        Time.TimeScale = scale;
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f).SetUpdate(unscaled);
        Assert.Equal(frame, TweenTestKit.FrameWhen(e, () => tween.IsComplete, 200));
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Time_scale_0_freezes_scaled_tweens_and_delayed_calls_until_time_runs_again()
    {
        var e = new TestEngine();
        float value = 0f;
        int calls = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.DelayedCall(0.5f, () => calls++);
        e.Frames(15);
        // After 15 frames, 0.25 s have passed, so the delayed call still has 15 frames to wait.
        float frozen = value;

        Time.TimeScale = 0f;
        e.Frames(120);
        Assert.Equal(frozen, value);
        Assert.Equal(0, calls);
        Assert.True(tween.IsPlaying);

        Time.TimeScale = 1f;
        // Frames are still counted while time stands still: 15 + 120 = 135, then the 15 left over.
        // The tween has then seen 0.5 s of its 1 s.
        Assert.Equal(135 + 15, TweenTestKit.FrameWhen(e, () => calls == 1, 100));
        TweenTestKit.AssertNear(0.5f, value);
    }

    /// <summary>
    /// In game time the frame is delay / scale × 60, so 1 s at scale 0.5 fires in frame 120. Real
    /// time ignores the scale, and a zero delay fires in frame 1.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 60)]
    [InlineData(1f, false, 0.5f, 120)]
    [InlineData(1f, true, 0.5f, 60)]
    [InlineData(0.25f, true, 0f, 15)]
    [InlineData(0f, false, 1f, 1)]
    public void DelayedCall_fires_once_after_its_delay_in_game_or_real_time(float delay, bool realTime, float scale, int frame)
    {
        var e = new TestEngine();
        Time.TimeScale = scale;
        var firedAt = new List<int>();
        var call = Tween.DelayedCall(delay, () => firedAt.Add(Time.FrameCount), realTime);
        // The 60 extra frames would show a second firing, since the list keeps every call.
        e.Frames(frame + 60);
        Assert.Equal(new[] { frame }, firedAt);
        Assert.True(call.IsComplete);
        Assert.False(call.IsActive);
    }

    [Fact]
    public void A_looping_DelayedCall_calls_back_after_each_wait()
    {
        var e = new TestEngine();
        var firedAt = new List<int>();
        var call = Tween.DelayedCall(0.5f, () => firedAt.Add(Time.FrameCount)).SetLoops(-1);
        e.Frames(100);
        Assert.Equal(new[] { 30, 60, 90 }, firedAt);
        call.Kill();
        // The next call would be due in frame 120. These frames reach 130, so a call that outlived
        // Kill would add a fourth entry.
        e.Frames(30);
        Assert.Equal(3, firedAt.Count);
    }
}
