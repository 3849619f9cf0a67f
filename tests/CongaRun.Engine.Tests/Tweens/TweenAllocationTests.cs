/*
 * Measures that tweens put no pressure on the garbage collector, by reading the current thread's
 * allocated-byte counter before and after a stretch of work and asserting a difference of zero.
 * Each test first runs the same work outside the measured stretch, so that pools are filled and
 * one-time costs are paid. Anything that allocates between the two readings fails the test,
 * including the test's own code, so callbacks there are static lambdas or delegates made earlier.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.Tweens;

public class TweenAllocationTests
{
    /// <summary>
    /// Static lambdas can't capture locals, so they write here instead; a captured local would need
    /// a closure object and spoil the count.
    /// </summary>
    private static float sink;

    [Fact]
    public void Stepping_fifty_running_tweens_allocates_nothing()
    {
        var e = new TestEngine();
        var group = new GameObject("ui").AddComponent<CanvasGroup>();
        for (int i = 0; i < 10; i++)
        {
            var t = new GameObject("t" + i).Transform;
            t.TweenMove(new Vector3(i, 1, 2), 0.7f).SetLoops(-1, LoopType.Yoyo);
            t.TweenRotate(new Vector3(0, 720, 0), 1.3f, RotateMode.FastBeyond360).SetLoops(-1);
            t.TweenLocalRotate(MathX.Euler(10, 20, 30), 0.9f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Incremental);
            // The sequence counts as one active tween and its two children are not counted. Each
            // round therefore adds 4, and 10 * 4 + 5 values + 1 fade + 4 delayed calls make the 50
            // asserted below.
            Tween.Sequence()
                .Append(t.TweenJump(new Vector3(1, 0, 1), 1f, 2, 0.4f))
                .Join(t.TweenPunchScale(Vector3.One, 0.3f))
                .AppendCallback(static () => sink++)
                .SetLoops(-1);
        }
        for (int i = 0; i < 5; i++)
            Tween.Value(0f, 1f, 0.5f, static v => sink = v).SetLoops(-1).OnUpdate(static () => sink++);
        group.TweenFade(0f, 0.6f).SetLoops(-1, LoopType.Yoyo);
        for (int i = 0; i < 4; i++) Tween.DelayedCall(1000f, static () => sink++).SetUpdate(true);
        Assert.Equal(50, Tween.TotalActive);

        e.Frames(30); // warm-up: first steps, compaction of the adopted children, JIT
        float sinkBefore = sink;
        long before = GC.GetAllocatedBytesForCurrentThread();
        e.Frames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.NotEqual(sinkBefore, sink); // the callbacks did run
        Assert.Equal(50, Tween.TotalActive);
    }

    [Fact]
    public void Making_and_finishing_tweens_and_sequences_over_and_over_allocates_nothing_once_pooled()
    {
        var e = new TestEngine();
        var t = new GameObject("t").Transform;
        var group = new GameObject("ui").AddComponent<CanvasGroup>();
        // The longest tweens here take 0.2 s, or 12 frames, including the scale that waits 0.1 s
        // first. The 20 frames run after each burst let all of them finish and return to the pool
        // before the next burst needs them.
        void Burst()
        {
            t.TweenLocalJump(new Vector3(1, 0, 1), 2f, 1, 0.2f);
            t.TweenRotate(new Vector3(30, 60, 90), 0.1f, RotateMode.FastBeyond360);
            t.TweenScale(0f, 0.1f).SetDelay(0.1f);
            group.TweenFade(1f, 0.1f);
            // The extra argument 2 is handed to the callback as k, which gives it state without a
            // capture.
            Tween.Value(0f, 1f, 0.1f, 2f, static (k, v) => sink = k * v);
            Tween.DelayedCall(0.1f, static () => sink++);
            Tween.Sequence().Append(t.TweenMoveX(1f, 0.1f)).Join(t.TweenPunchScale(Vector3.One, 0.1f)).AppendCallback(static () => sink++);
        }
        for (int i = 0; i < 3; i++) { Burst(); e.Frames(20); } // fills the pools
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) { Burst(); e.Frames(20); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, Tween.TotalActive);
    }

    [Fact]
    public void Reserved_tweens_are_made_without_allocating()
    {
        var e = new TestEngine();
        Tween.Reserve(16);
        int pooled = e.Runtime.Tweens.PooledCount;
        Tween.Reserve(16); // asking again makes nothing
        Assert.Equal(pooled, e.Runtime.Tweens.PooledCount);
        // Both delegates are made before the counter is read, and the rounds share them.
        Action<float> set = static v => sink = v;
        Action call = static () => sink++;
        var t = new GameObject("t").Transform;
        void Make()
        {
            Tween.Value(0f, 1f, 0.5f, set);
            Tween.DelayedCall(0.5f, call);
            t.TweenLocalJump(Vector3.One, 1f, 1, 0.5f);
        }
        Make(); // the first call of each path, outside the count

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Starts at 1 because the call above was round one: 16 rounds of three tweens use up what
        // was reserved and give the 48 active ones. No frame runs in between, so nothing comes
        // back to the pool to help.
        for (int i = 1; i < 16; i++) Make();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(48, Tween.TotalActive);
    }
}
