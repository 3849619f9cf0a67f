/*
 * Guards against loops of almost no length making a frame run on without end. Make builds one
 * looping tween for each name in Kinds and hooks the counter to its setter or callback. The test
 * then runs 30 frames and bounds the time taken, the number of calls and the final state.
 */
using System.Diagnostics;

namespace CongaRun.Engine.Tests.Tweens;

/// <summary>Loops far shorter than a frame: each frame does a bounded amount of work, however many loops it passes.</summary>
public class TweenTinyDurationTests
{
    /// <summary>
    /// One frame of 1/60 s passes about 1.7e28 such loops, more than a long can count, so stepping
    /// through them one by one could not finish.
    /// </summary>
    private const float TINY = 1e-30f;

    /// <summary>
    /// A name without its own case in Make gets the default branch, as "nested sequence" does, so a
    /// new kind needs a new case.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "tween", "sequence", "yoyo sequence", "delayed call", "finite sequence", "nested sequence" };

    private static Tween Make(string kind, Action counted)
    {
        float value = 0f;
        switch (kind)
        {
            case "tween":
                return Tween.To(() => value, v => { value = v; counted(); }, 1f, TINY).SetLoops(-1);
            case "sequence":
                return Tween.Sequence().Append(Tween.To(() => value, v => value = v, 1f, TINY)).AppendCallback(counted).SetLoops(-1);
            case "yoyo sequence":
                return Tween.Sequence().Append(Tween.To(() => value, v => value = v, 1f, TINY)).AppendCallback(counted).SetLoops(-1, LoopType.Yoyo);
            case "delayed call":
                return Tween.DelayedCall(TINY, counted).SetLoops(-1);
            case "finite sequence":
                return Tween.Sequence().AppendInterval(TINY).AppendCallback(counted).SetLoops(int.MaxValue);
            default:
                var inner = Tween.Sequence().AppendInterval(TINY).AppendCallback(counted).SetLoops(int.MaxValue);
                return Tween.Sequence().Append(inner).SetLoops(-1);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_loop_of_1e_30_seconds_keeps_every_frame_short(string kind)
    {
        var e = new TestEngine();
        long calls = 0;
        var tween = Make(kind, () => calls++);
        // On a thread of its own, so that a frame that never ends fails the test instead of hanging the run.
        var clock = Stopwatch.StartNew();
        Exception? failure = null;
        var frames = new Thread(() =>
        {
            // An exception that escapes a thread would end the whole test process, so it is kept
            // and asserted after Join.
            try { e.Frames(30); }
            catch (Exception x) { failure = x; }
        })
        { IsBackground = true };
        frames.Start();
        Assert.True(frames.Join(TimeSpan.FromSeconds(10)), $"30 frames still running after {clock.Elapsed}");
        Assert.Null(failure);

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), "took " + clock.Elapsed);
        Assert.InRange(calls, 1, 30L * 10_000);
        // int.MaxValue loops of 1e-30 s last about 2e-21 s, so the finite sequence is over within
        // the first frame. The kinds with -1 loops must still be active.
        Assert.Equal(kind != "finite sequence", tween.IsActive);
    }
}
