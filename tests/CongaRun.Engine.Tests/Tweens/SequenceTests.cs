/*
 * Checks how sequences lay tweens, callbacks and pauses on one timeline, and how looping, killing,
 * restarting and nesting treat the children. The tests build a sequence, step the engine at 1/60 s
 * a frame, then compare positions or journal entries of the form name.event@frame. Time in seconds
 * times 60 therefore gives the expected frame. A sequence steps its own children, so their
 * callbacks appear in timeline order.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// Starts empty for each test, since xUnit makes a new instance of the class for each one.
    /// </summary>
    private readonly List<string> journal = new();

    /// <summary>
    /// Hooks start, complete and kill to the journal and returns the same handle type it was given,
    /// so tweens and sequences can both be chained on.
    /// </summary>
    private T Watch<T>(T tween, string name) where T : struct, ITweenHandle
        => tween.OnStart(() => journal.Add($"{name}.start@{Time.FrameCount}"))
            .OnComplete(() => journal.Add($"{name}.complete@{Time.FrameCount}"))
            .OnKill(() => journal.Add($"{name}.kill@{Time.FrameCount}"));

    /// <summary>
    /// Reads a constant and throws the written value away: a tween that matters for its timing
    /// alone.
    /// </summary>
    private static Tween Slot(float seconds) => Tween.To(() => 0f, _ => { }, 1f, seconds);

    [Fact]
    public void Appended_tweens_play_one_after_another_each_from_where_the_last_ended()
    {
        var e = new TestEngine();
        var t = new GameObject("t").Transform;
        var seq = Watch(Tween.Sequence(), "seq")
            .Append(Watch(t.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear), "a"))
            .Append(Watch(t.TweenMoveX(3f, 0.5f).SetEase(Ease.Linear), "b"));
        Assert.Equal(1f, seq.Duration);
        Assert.Equal(1, Tween.TotalActive); // the children are stepped by the sequence only

        // Frame 45 is halfway through b, which runs from the 1 where a ended to 3, hence 2.
        e.Frames(45);
        TweenTestKit.AssertNear(2f, t.Position.X);
        e.Frames(30);
        Assert.Equal(3f, t.Position.X);
        // a completes and b starts in the same frame. The children are killed only once the whole
        // sequence is complete, and before the sequence itself.
        Assert.Equal(new[]
        {
            "seq.start@1", "a.start@1", "a.complete@30", "b.start@30", "b.complete@60",
            "seq.complete@60", "a.kill@60", "b.kill@60", "seq.kill@60",
        }, journal);
    }

    [Fact]
    public void Append_Join_Insert_and_intervals_place_items_exactly()
    {
        var e = new TestEngine();
        // Before the last call a runs from 0 to 0.5, b joins it at 0, c runs from 0.75 to 1.25 and
        // the pause ends at 1.75. PrependInterval then moves everything by 0.25, so a starts at
        // frame 15, c at frame 60, and the total is 2.
        var seq = Watch(Tween.Sequence(), "seq")
            .Append(Watch(Slot(0.5f), "a"))
            .Join(Watch(Slot(0.25f), "b"))
            .Insert(0.75f, Watch(Slot(0.5f), "c"))
            .AppendInterval(0.5f)
            .PrependInterval(0.25f);
        Assert.Equal(2f, seq.Duration);

        e.Frames(150);
        Assert.Equal(new[]
        {
            "seq.start@1", "a.start@15", "b.start@15", "b.complete@30", "a.complete@45",
            "c.start@60", "c.complete@90", "seq.complete@120",
        }, journal.Where(l => !l.Contains(".kill@")).ToArray());
    }

    [Fact]
    public void Join_after_an_insert_starts_with_it_and_a_childs_delay_is_part_of_its_slot()
    {
        var e = new TestEngine();
        // b joins at 0.5, where a starts. Its slot is 0.25 of delay plus 0.5 of play, so the
        // sequence ends at 1.25, and b's start is reported after the delay, at 0.75 or frame 45.
        var seq = Tween.Sequence()
            .Insert(0.5f, Watch(Slot(0.25f), "a"))
            .Join(Watch(Slot(0.5f).SetDelay(0.25f), "b"));
        Assert.Equal(1.25f, seq.Duration);
        e.Frames(90);
        Assert.Equal(new[] { "a.start@30", "a.complete@45", "b.start@45", "b.complete@75" },
            journal.Where(l => !l.Contains(".kill@")).ToArray());
    }

    [Fact]
    public void Callbacks_fire_once_when_the_timeline_passes_them_and_OnComplete_after_the_last()
    {
        var e = new TestEngine();
        var seq = Watch(Tween.Sequence(), "seq")
            .AppendCallback(() => journal.Add($"first@{Time.FrameCount}"))
            .Append(Slot(0.5f))
            .InsertCallback(0.25f, () => journal.Add($"quarter@{Time.FrameCount}"))
            .AppendCallback(() => journal.Add($"end@{Time.FrameCount}"))
            .InsertCallback(1f, () => journal.Add($"late@{Time.FrameCount}"));
        Assert.Equal(1f, seq.Duration); // a callback past the end extends the sequence
        // Runs a full second past the end, so a callback firing twice would show up in the
        // journal.
        e.Frames(120);
        Assert.Equal(new[] { "seq.start@1", "first@1", "quarter@15", "end@30", "late@60", "seq.complete@60", "seq.kill@60" }, journal);
    }

    /// <summary>
    /// After 15 frames the first child is halfway, at 0.5. A plain kill leaves it there and fires
    /// no completion; a completing kill plays the rest, callback included, up to 3. In both cases
    /// the children's kills come before the sequence's.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, new[] { "a.kill", "b.kill", "seq.kill" })]
    [InlineData(true, 3f, new[] { "a.complete", "call", "b.complete", "seq.complete", "a.kill", "b.kill", "seq.kill" })]
    public void Killing_a_sequence_kills_its_children_or_first_plays_them_to_the_end(bool complete, float x, string[] expected)
    {
        var e = new TestEngine();
        var t = new GameObject("t").Transform;
        var log = new List<string>();
        var a = t.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("a.complete")).OnKill(() => log.Add("a.kill"));
        var b = t.TweenMoveX(3f, 0.5f).OnComplete(() => log.Add("b.complete")).OnKill(() => log.Add("b.kill"));
        var seq = Tween.Sequence().Append(a).AppendCallback(() => log.Add("call")).Append(b)
            .OnComplete(() => log.Add("seq.complete")).OnKill(() => log.Add("seq.kill"));
        e.Frames(15);

        seq.Kill(complete);
        Assert.Equal(x, t.Position.X);
        Assert.False(a.IsActive || b.IsActive || seq.IsActive);
        // Further frames must neither move the target nor add to the log.
        e.Frames(60);
        Assert.Equal(x, t.Position.X);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Restart_loops_rewind_every_child_and_refire_callbacks()
    {
        var e = new TestEngine();
        var t = new GameObject("t").Transform;
        var calls = new List<int>();
        int aCompletes = 0, seqCompletes = 0;
        // One pass lasts 1 s, so the callback at 0.25 s fires at frames 15 and 75. The child's
        // OnComplete runs once per loop, the sequence's only after the last.
        var seq = Tween.Sequence()
            .Append(t.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => aCompletes++))
            .Append(t.TweenMoveX(3f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => calls.Add(Time.FrameCount))
            .SetLoops(2)
            .OnComplete(() => seqCompletes++);

        e.Frames(60);
        TweenTestKit.AssertNear(0f, t.Position.X); // the first loop ended and the children went back to their start
        e.Frames(15);
        TweenTestKit.AssertNear(0.5f, t.Position.X);
        e.Frames(30);
        TweenTestKit.AssertNear(2f, t.Position.X); // the second child still starts from 1, read once
        e.Frames(60);
        Assert.Equal(3f, t.Position.X);
        Assert.Equal(new[] { 15, 75 }, calls);
        Assert.Equal(2, aCompletes);
        Assert.Equal(1, seqCompletes);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(45, 2f)]
    [InlineData(90, 1f)]
    [InlineData(120, 0f)]
    public void Yoyo_loops_play_the_timeline_backwards(int frames, float x)
    {
        // The first 60 frames play forwards and the next 60 backwards: frame 90 is back at 0.5 s
        // on the timeline, where x is 1, and frame 120 is back at 0.
        var e = new TestEngine();
        var t = new GameObject("t").Transform;
        var seq = Tween.Sequence()
            .Append(t.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenMoveX(3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        e.Frames(frames);
        TweenTestKit.AssertNear(x, t.Position.X);
        Assert.Equal(frames == 120, seq.IsComplete);
    }

    [Fact]
    public void Endless_sequence_loops_and_an_endless_child_counts_as_one_loop()
    {
        var e = new TestEngine();
        float value = 0f;
        // An endless child would leave no point for the interval after it to start, so inside the
        // sequence its loops drop to 1 and the length is 0.5 + 0.5 = 1.
        var child = Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1);
        var seq = Tween.Sequence().Append(child).AppendInterval(0.5f).SetLoops(-1);
        Assert.Equal(1f, seq.Duration);
        Assert.Equal(1, child.Loops);
        e.Frames(75); // second loop, a quarter in
        TweenTestKit.AssertNear(0.5f, value);
        // 675 frames in all make 11.25 loops of one second, hence 11 completed.
        e.Frames(600);
        Assert.True(seq.IsPlaying);
        Assert.Equal(11, seq.CompletedLoops);
    }

    [Fact]
    public void A_nested_sequence_replays_its_callbacks_on_each_outer_loop()
    {
        var e = new TestEngine();
        int inner = 0;
        var nested = Tween.Sequence().Append(Slot(0.25f)).AppendCallback(() => inner++);
        // A pass is 0.25 of pause plus 0.25 of the nested sequence, so three passes end at 1.5 s,
        // frame 90, with the inner callback run once in each.
        var outer = Tween.Sequence().AppendInterval(0.25f).Append(nested).SetLoops(3);
        Assert.Equal(0.5f, outer.Duration);
        Assert.Equal(90, TweenTestKit.FrameWhen(e, () => outer.IsComplete, 120));
        Assert.Equal(3, inner);
    }

    [Fact]
    public void The_sequence_ease_maps_its_timeline()
    {
        var e = new TestEngine();
        float value = 0f;
        // At half time InQuad puts the timeline at 0.5² = 0.25, and the linear child shows that
        // position unchanged.
        Tween.Sequence().Append(Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.InQuad);
        e.Frames(30);
        TweenTestKit.AssertNear(0.25f, value);
    }

    [Fact]
    public void Killing_a_target_inside_a_sequence_stops_only_that_child()
    {
        var e = new TestEngine();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var moveA = a.TweenMoveX(4f, 1f);
        var seq = Tween.Sequence().Append(moveA).Join(b.TweenMoveX(4f, 1f));
        e.Frames(30);
        Assert.True(Tween.IsTweening(a));

        // Returns the number of tweens killed. The sequence keeps its length, so b still arrives
        // at frame 60 while a stays where it was.
        Assert.Equal(1, a.TweenKill());
        float held = a.Position.X;
        Assert.False(Tween.IsTweening(a));
        Assert.False(moveA.IsActive);
        Assert.Equal(60, TweenTestKit.FrameWhen(e, () => seq.IsComplete, 60));
        Assert.Equal(held, a.Position.X);
        Assert.Equal(4f, b.Position.X);
    }

    [Fact]
    public void A_destroyed_childs_target_is_skipped_and_the_sequence_goes_on()
    {
        var e = new TestEngine();
        var a = new GameObject("a");
        var b = new GameObject("b").Transform;
        var moveA = a.Transform.TweenMoveX(4f, 0.5f);
        var seq = Tween.Sequence().Append(moveA).Append(b.TweenMoveX(4f, 0.5f));
        e.Frames(10);
        // The target goes while its tween is running. The second child still starts at 0.5 s, so
        // the end stays at frame 60 rather than moving forward.
        EngineObject.Destroy(a);
        Assert.Equal(60, TweenTestKit.FrameWhen(e, () => seq.IsComplete, 60));
        Assert.False(moveA.IsActive);
        Assert.Equal(4f, b.Position.X);
    }

    [Fact]
    public void Restarting_a_kept_sequence_rewinds_and_replays_it()
    {
        var e = new TestEngine();
        var t = new GameObject("t").Transform;
        int calls = 0;
        // Without auto-kill the finished sequence stays active, which Restart below depends on.
        var seq = Tween.Sequence()
            .Append(t.TweenMoveX(1f, 0.5f))
            .Append(t.TweenMoveX(3f, 0.5f))
            .AppendCallback(() => calls++)
            .SetAutoKill(false);
        e.Frames(70);
        Assert.True(seq.IsComplete && seq.IsActive);

        // Rewinds the target at once, before another frame runs.
        seq.Restart();
        Assert.Equal(0f, t.Position.X);
        // Counted from the engine's first frame, not from the restart: 70 frames plus 60 for the
        // replay.
        Assert.Equal(130, TweenTestKit.FrameWhen(e, () => seq.IsComplete, 100));
        Assert.Equal(3f, t.Position.X);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_tween_belongs_to_one_sequence_only()
    {
        // Made for its effect alone; the static Tween calls below take no engine.
        _ = new TestEngine();
        var tween = Slot(1f);
        var seq = Tween.Sequence().Append(tween);
        // Ownership must stay a tree: a tween already in a sequence, a sequence added to itself,
        // and one added to its own descendant are all refused.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(tween));
        Assert.Throws<InvalidOperationException>(() => seq.Join(seq));
        var outer = Tween.Sequence().Append(seq);
        Assert.Throws<InvalidOperationException>(() => seq.Append(outer));
    }

    // A sequence killed, or whose target went, before the frame that would have taken its children
    // out of the live list: each child goes back to the pool once, so two later tweens never share one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_gone_in_the_frame_it_was_made_hands_each_child_back_once(bool destroyTarget)
    {
        var e = new TestEngine();
        var t = new GameObject("t").Transform;
        // No frame runs between building the sequence and ending it, so its children have not yet
        // left the live list.
        var seq = Tween.Sequence().Append(t.TweenMoveX(1f, 0.5f)).Append(t.TweenMoveX(2f, 0.5f));
        if (destroyTarget) EngineObject.Destroy(t.GameObject);
        else seq.Kill();
        e.Frames(2);

        // Four new tweens, twice the number of children handed back, each with its own end value.
        // If two shared a pooled tween, one mover would miss its mark.
        var movers = new Transform[4];
        for (int i = 0; i < movers.Length; i++)
        {
            movers[i] = new GameObject("m" + i).Transform;
            movers[i].TweenMoveX(i + 1f, 0.25f).SetEase(Ease.Linear);
        }
        // Twice the 15 frames that a 0.25 s move takes.
        e.Frames(30);

        for (int i = 0; i < movers.Length; i++) Assert.Equal(i + 1f, movers[i].Position.X);
    }
}
