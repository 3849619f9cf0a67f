/*
 * Covers the control of running tweens through their handles: kill, complete, pause, restart,
 * goto, killing by target, and changes made from inside callbacks. Tests step a TestEngine at 60
 * frames a second and compare values, handle states and the order of callbacks, which Journal
 * records as text lines. A handle may outlive its tween: it still reports completion after the
 * kill, but goes dead once the pooled object behind it is used again. Several tests pin the exact
 * frame of a step, so a change in when new or restarted tweens first step will show up here.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.Tweens;

public class TweenControlTests
{
    /// <summary>
    /// Collects callback names in the order they fire, so one comparison checks order, count and
    /// absence together.
    /// </summary>
    private sealed class Journal
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// Generic over the handle struct, so the caller gets back the type it passed in and can go
        /// on chaining. It occupies the tween's OnComplete and OnKill; setting OnComplete again
        /// afterwards replaces the one set here.
        /// </summary>
        public T Watch<T>(T tween, string name) where T : struct, ITweenHandle
            => tween.OnComplete(() => Lines.Add(name + ".complete")).OnKill(() => Lines.Add(name + ".kill"));
    }

    /// <summary>
    /// Thirty of the 60 frames have run when the kill comes, so the linear value is 0.5. Without
    /// completing it stays there and only the kill is reported; with completing it jumps to 1 and
    /// reports both.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, new[] { "t.kill" })]
    [InlineData(true, 1f, new[] { "t.complete", "t.kill" })]
    public void Kill_stops_where_it_is_or_first_completes(bool complete, float valueAfter, string[] journal)
    {
        var e = new TestEngine();
        var log = new Journal();
        float value = 0f;
        var tween = log.Watch(Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear), "t");
        e.Frames(30);

        tween.Kill(complete);
        TweenTestKit.AssertNear(valueAfter, value);
        Assert.False(tween.IsActive);
        Assert.Equal(complete, tween.IsComplete);
        // Runs past the natural end, where a tween still being stepped would change the value or
        // log again.
        e.Frames(60);
        TweenTestKit.AssertNear(valueAfter, value);
        tween.Kill(true); // a second kill does nothing
        Assert.Equal(journal, log.Lines);
        Assert.Equal(0, Tween.TotalActive);
    }

    [Fact]
    public void Finishing_fires_OnComplete_then_OnKill_once_and_leaves_the_runner()
    {
        var e = new TestEngine();
        var log = new Journal();
        float value = 0f;
        var tween = log.Watch(Tween.To(() => value, v => value = v, 1f, 0.5f), "t");
        Assert.Equal(1, Tween.TotalActive);
        // Three times the tween's length, so a callback that fired again after the end would
        // appear in the log.
        e.Frames(90);
        Assert.Equal(new[] { "t.complete", "t.kill" }, log.Lines);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tween.TotalActive);
        Assert.Equal(0, e.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Complete_jumps_to_the_end_even_during_the_delay()
    {
        var e = new TestEngine();
        var log = new Journal();
        float value = 3f;
        var tween = log.Watch(Tween.To(() => value, v => value = v, 1f, 0.5f).SetDelay(1f), "t");
        e.Frames(10);
        // Only 10 of the 60 delay frames have passed, so the value still holds its initial 3;
        // completing skips the remaining wait as well as the tween itself.
        tween.Complete();
        Assert.Equal(1f, value);
        Assert.Equal(new[] { "t.complete", "t.kill" }, log.Lines);
    }

    [Fact]
    public void Complete_on_an_endless_tween_ends_its_current_loop()
    {
        var e = new TestEngine();
        float value = 0f;
        int completes = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        e.Frames(45); // in the backward loop
        // Frame 45 is halfway through the second loop, which runs from 1 back to 0. Completing
        // ends that loop, so the value is 0 and not the tween's goal of 1, and two loops count as
        // done.
        tween.Complete();
        Assert.Equal(0f, value);
        Assert.Equal(1, completes);
        Assert.Equal(2, tween.CompletedLoops);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Pause_holds_the_tween_and_Play_goes_on_from_there()
    {
        var e = new TestEngine();
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f);
        e.Frames(10);
        tween.Pause();
        float held = value;
        e.Frames(100);
        Assert.Equal(held, value);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.Play();
        // FrameWhen gives the engine's frame number, not the frames waited: 10 played, 100 held
        // and the 20 still left make 130.
        Assert.Equal(110 + 20, TweenTestKit.FrameWhen(e, () => tween.IsComplete, 100));
    }

    [Fact]
    public void Restart_plays_again_from_the_first_start_value()
    {
        var e = new TestEngine();
        float value = 2f;
        int completes = 0;
        // Turning auto-kill off keeps the finished tween active, and so able to restart, until it
        // is killed by hand.
        var tween = Tween.To(() => value, v => value = v, 4f, 0.5f).SetAutoKill(false).OnComplete(() => completes++);
        e.Frames(40);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);
        Assert.Equal(4f, value);

        tween.Restart();
        // Restart writes the start value at once, with no frame in between. The value was 4 by
        // then, so 2 must come from the start captured on the first run.
        Assert.Equal(2f, value);
        Assert.False(tween.IsComplete);
        // Restarted after frame 40, it needs its full 30 frames again, and OnComplete fires a
        // second time.
        Assert.Equal(70, TweenTestKit.FrameWhen(e, () => tween.IsComplete, 100));
        Assert.Equal(2, completes);
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Restart_from_Update_first_steps_in_the_next_frame_like_a_new_tween()
    {
        var e = new TestEngine();
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f).SetAutoKill(false);
        var hook = new GameObject("hook").AddComponent<UpdateHook>();
        hook.Each = () => { if (Time.FrameCount == 40) tween.Restart(); };
        e.Frames(40);
        // A step taken in frame 40 itself would leave the value above 0 and finish the tween at 69
        // instead of 70.
        Assert.Equal(0f, value);
        Assert.Equal(70, TweenTestKit.FrameWhen(e, () => tween.IsComplete, 100));
    }

    [Fact]
    public void Goto_shows_a_time_and_past_the_end_completes()
    {
        var e = new TestEngine();
        float value = 0f;
        int completes = 0;
        var tween = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(5f).OnComplete(() => completes++);
        // Goto counts time without the delay: 0.25 s of a linear run to 10 shows 2.5 even though 5
        // s of waiting were set. The wait is over after that, as 15 more frames bring the value to
        // 5.
        tween.Goto(0.25f);
        TweenTestKit.AssertNear(2.5f, value);
        TweenTestKit.AssertNear(0.25f, tween.Elapsed);
        e.Frames(15);
        TweenTestKit.AssertNear(5f, value);
        // A time beyond the one-second duration is held to the end and completes the tween, once.
        tween.Goto(3f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Tweens_keep_running_on_an_inactive_target()
    {
        var e = new TestEngine();
        var go = new GameObject("mover");
        var tween = go.Transform.TweenMove(new Vector3(3, 0, 0), 0.5f);
        e.Frames(5);
        go.SetActive(false);
        // Completion still falls on frame 30, so the inactive frames were neither skipped nor made
        // up for later.
        Assert.Equal(30, TweenTestKit.FrameWhen(e, () => tween.IsComplete, 60));
        Assert.Equal(new Vector3(3, 0, 0), go.Transform.Position);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_is_killed_silently_at_its_next_step()
    {
        var e = new TestEngine(); // exceptions surface in tests
        var go = new GameObject("mover");
        var log = new Journal();
        int updates = 0;
        var tween = log.Watch(go.Transform.TweenMoveX(5f, 0.5f), "t").OnUpdate(() => updates++);
        // Has no target and does nothing with its value; it is there to show that the dead
        // target's kill leaves its neighbours alone.
        var other = Tween.To(() => 0f, _ => { }, 1f, 0.5f);
        e.Frames(10);
        EngineObject.Destroy(go);
        e.Frame(); // destroyed at the end of this frame, after the tween phase
        Assert.True(tween.IsActive);
        e.Frame();
        Assert.False(tween.IsActive);
        // Ten frames plus the one in which the object was destroyed make 11. The next step finds
        // the target gone and kills the tween before OnUpdate, without reporting completion.
        Assert.Equal(11, updates);
        Assert.Equal(new[] { "t.kill" }, log.Lines);
        Assert.True(other.IsActive);
        Assert.Equal(1, Tween.TotalActive);
    }

    [Fact]
    public void Killing_itself_in_OnUpdate_stops_at_once()
    {
        var e = new TestEngine();
        var log = new Journal();
        float value = 0f;
        // Declared ahead of its value because the callback below captures the variable and reads
        // it only when it runs.
        Tween tween = default;
        tween = log.Watch(Tween.To(() => value, v => value = v, 1f, 0.5f), "t")
            .OnUpdate(() => { if (Time.FrameCount == 10) tween.Kill(); });
        e.Frames(60);
        Assert.Equal(new[] { "t.kill" }, log.Lines);
        Assert.True(value < 1f);
    }

    [Fact]
    public void Killing_itself_in_OnComplete_fires_OnKill_once()
    {
        var e = new TestEngine();
        var log = new Journal();
        Tween tween = default;
        tween = log.Watch(Tween.To(() => 0f, _ => { }, 1f, 0.5f), "t");
        // Replaces the OnComplete that Watch set, which is why the log holds a single completion
        // line. Asking for completion again from inside it must neither call it a second time nor
        // double the kill.
        tween.OnComplete(() => { log.Lines.Add("t.complete"); tween.Kill(true); });
        e.Frames(60);
        Assert.Equal(new[] { "t.complete", "t.kill" }, log.Lines);
    }

    [Fact]
    public void Killing_and_making_tweens_from_callbacks_neither_skips_nor_repeats_other_steps()
    {
        var e = new TestEngine();
        const int N = 6;
        var steps = new int[N];
        var tweens = new Tween[N];
        var late = new List<Tween>();
        for (int i = 0; i < N; i++)
        {
            // A copy for each round: the callbacks run later, and capturing the loop variable
            // itself would show them all its final value.
            int k = i;
            tweens[i] = Tween.To(() => 0f, _ => { }, 1f, 10f).OnUpdate(() =>
            {
                steps[k]++;
                if (Time.FrameCount != 20) return;
                if (k == 1) { tweens[4].Kill(); tweens[0].Kill(); } // one still to step this frame, one already stepped
                // The new tween must wait for the next frame. Frames 21 to 40 then give it 20
                // steps, which is the elapsed time checked below.
                if (k == 2) late.Add(Tween.To(() => 0f, _ => { }, 1f, 10f));
                if (k == 3) tweens[3].Kill();
            });
        }

        e.Frames(40);
        // Tween 4 is killed before its turn in frame 20 and stops at 19. Tweens 0 and 3 had
        // already counted that frame and stop at 20, while the rest get all 40, so removals during
        // the pass shift nobody's turn.
        Assert.Equal(new[] { 20, 40, 40, 20, 19, 40 }, steps);
        Assert.Single(late);
        TweenTestKit.AssertNear(20 * TweenTestKit.FRAME, late[0].Elapsed, 1e-5f);
        // Six tweens less three killed plus the late one.
        Assert.Equal(4, Tween.TotalActive);
    }

    [Fact]
    public void Kill_by_target_reaches_only_that_target_and_counts()
    {
        var e = new TestEngine();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var key = new object();
        var moveA = a.TweenMove(Vector3.One, 1f);
        var scaleA = a.TweenScale(2f, 1f);
        var moveB = b.TweenMove(Vector3.One, 1f);
        // A target can be any object, here a bare key used only to find the tween again.
        var keyed = Tween.To(() => 0f, _ => { }, 1f, 1f).SetTarget(key);
        e.Frames(5);

        Assert.True(Tween.IsTweening(a));
        Assert.Equal(2, a.TweenKill());
        Assert.False(Tween.IsTweening(a));
        Assert.False(moveA.IsActive || scaleA.IsActive);
        Assert.True(moveB.IsActive);

        Assert.Equal(1, Tween.Kill(key, complete: true));
        Assert.True(keyed.IsComplete);
        // The tween was already killed by the call before, so nothing is left to count under this
        // key.
        Assert.Equal(0, Tween.Kill(key));
        Assert.Equal(1, Tween.TotalActive);
        Assert.Equal(1, Tween.KillAll());
        Assert.Equal(0, Tween.TotalActive);
    }

    [Fact]
    public void Every_transform_and_group_tween_targets_its_object()
    {
        _ = new TestEngine();
        var t = new GameObject("t").Transform;
        var group = new GameObject("ui").AddComponent<CanvasGroup>();
        var made = new Tween[]
        {
            t.TweenMove(Vector3.One, 1f), t.TweenLocalMove(Vector3.One, 1f),
            t.TweenMoveX(1f, 1f), t.TweenMoveY(1f, 1f), t.TweenMoveZ(1f, 1f),
            t.TweenLocalMoveX(1f, 1f), t.TweenLocalMoveY(1f, 1f), t.TweenLocalMoveZ(1f, 1f),
            t.TweenRotate(Vector3.One, 1f), t.TweenLocalRotate(Vector3.One, 1f, RotateMode.FastBeyond360),
            t.TweenRotate(Quaternion.Identity, 1f), t.TweenLocalRotate(Quaternion.Identity, 1f),
            t.TweenScale(Vector3.One, 1f), t.TweenScale(2f, 1f), t.TweenPunchScale(Vector3.One, 1f),
            t.TweenJump(Vector3.One, 1f, 1, 1f), t.TweenLocalJump(Vector3.One, 1f, 1, 1f),
        };
        foreach (var tween in made) Assert.Same(t, tween.Target);
        // The fade targets the group and not the transform, so the count returned by the kill
        // below leaves it out.
        Assert.Same(group, group.TweenFade(0f, 1f).Target);
        Assert.Equal(made.Length, t.TweenKill());
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on_when_the_runtime_catches()
    {
        var e = new TestEngine();
        // With this set, the exception thrown at about frame 6 goes to the log instead of leaving
        // the frame call, and the second tween still reaches its end at frame 30.
        e.Runtime.CatchExceptions = true;
        float value = 0f;
        Tween.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f);
        e.Frames(40);
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, value);
        Assert.Contains(e.Log.Entries, l => l.Message.Contains("boom"));
    }

    [Fact]
    public void A_kept_handle_of_a_finished_tween_never_reaches_the_tween_that_reuses_its_object()
    {
        var e = new TestEngine();
        var t = new GameObject("t").Transform;
        var old = t.TweenMoveX(5f, 0.1f);
        var oldSequence = Tween.Sequence().Append(t.TweenMoveY(1f, 0.1f));
        e.Frames(20); // both completed, were killed and went back to the pool
        Assert.True(old.IsComplete);
        // Three objects: the single move, the sequence and the move inside it.
        Assert.Equal(3, e.Runtime.Tweens.PooledCount);

        var other = new GameObject("other").Transform;
        var reused = other.TweenMoveX(3f, 1f).SetEase(Ease.Linear);
        var reusedSequence = Tween.Sequence().Append(other.TweenMoveY(2f, 1f).SetEase(Ease.Linear));
        Assert.Equal(0, e.Runtime.Tweens.PooledCount); // the new ones took over the old objects
        // These calls go through handles whose objects now belong to other tweens. Each must have
        // no effect: a kill, delay, loop count or pause that got through would change the new
        // tweens checked further down.
        old.Kill(true);
        old.SetDelay(10f).SetLoops(3);
        old.Pause();
        oldSequence.Kill();
        // The scale tween is created before the stale handle gets to refuse it, so it exists and
        // runs on its own.
        oldSequence.Append(t.TweenScale(3f, 0.1f)).AppendInterval(5f);
        // The old handle reported completion before its object was reused; afterwards it answers
        // false to everything and has no target.
        Assert.False(old.IsActive || old.IsPlaying || old.IsComplete);
        Assert.False(oldSequence.IsActive);
        Assert.Null(old.Target);
        Assert.NotEqual(old, reused);

        e.Frames(30);
        Assert.True(reused.IsPlaying);
        Assert.Equal(1f, reused.Duration);
        Assert.Equal(1, reused.Loops);
        Assert.Equal(new Vector3(3f), t.LocalScale); // the stale sequence did not take it in: it ran alone
        // Halfway through one second on a linear ease, X is 3 * 0.5 and Y is 2 * 0.5, so neither
        // the stale delay nor the stale pause took hold.
        TweenTestKit.AssertNear(1.5f, other.Position.X, 1e-3f);
        TweenTestKit.AssertNear(1f, other.Position.Y, 1e-3f);
        Assert.True(reusedSequence.IsPlaying);
        Assert.Equal(1f, reusedSequence.Duration);
        Assert.False(default(Tween).IsActive);
    }
}
