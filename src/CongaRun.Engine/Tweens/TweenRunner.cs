namespace CongaRun.Engine.Tweens;

/// <summary>
/// Holds the live tweens of a runtime and steps them once per frame, in creation order. Tweens made
/// or killed while stepping never make another tween skip or repeat its step: the list only grows at
/// its end during a step, and killed or adopted tweens leave it after the step. A killed tween that
/// left it (a sequence's children with their sequence) waits in a pool of its kind for the next
/// tween of that kind, so steady play makes tweens without allocating.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<TweenCore> tweens = new(128);
    private readonly List<Stack<TweenCore>> pools = new();
    private readonly List<TweenCore> releasing = new(128);
    private int removed;

    /// <summary>Tween objects waiting to be reused, of every kind.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < pools.Count; i++) n += pools[i].Count;
            return n;
        }
    }

    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
                if (!tweens[i].killed && tweens[i].owner is null) n++;
            return n;
        }
    }

    internal T Rent<T>() where T : TweenCore, new()
    {
        int kind = PoolKind<T>.Id;
        while (pools.Count <= kind) pools.Add(new Stack<TweenCore>(16));
        var t = pools[kind].TryPop(out var pooled) ? (T)pooled : new T();
        t.poolKind = kind;
        t.version++;
        return t;
    }

    /// <summary>Fills the pool of <typeparamref name="T"/> up to <paramref name="count"/> objects, and the live list's room with it.</summary>
    internal void Reserve<T>(int count) where T : TweenCore, new()
    {
        int kind = PoolKind<T>.Id;
        while (pools.Count <= kind) pools.Add(new Stack<TweenCore>(16));
        var pool = pools[kind];
        pool.EnsureCapacity(count);
        while (pool.Count < count) pool.Push(new T { poolKind = kind });
        tweens.EnsureCapacity(tweens.Count + count);
    }

    private void Release(TweenCore t)
    {
        if (t is SequenceCore s)
            for (int i = 0; i < s.ChildCount; i++)
                if (s.ChildAt(i) is { } child) Release(child);
        t.Clear();
        pools[t.poolKind].Push(t);
    }

    internal void Add(TweenCore tween)
    {
        tween.runner = this;
        tweens.Add(tween);
    }

    internal void NoteRemoved() => removed++;

    internal void Step(TimeState time)
    {
        int frame = time.FrameCount;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.owner is not null || t.createdFrame >= frame) continue;
            if (t.TargetDestroyed)
            {
                t.KillNow();
                continue;
            }
            if (t.paused || t.complete) continue;
            float dt = t.ignoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime;
            if (dt > 0f && float.IsFinite(dt)) t.Advance(dt);
        }
        if (removed > 0) Compact();
    }

    private void Compact()
    {
        // Killed tweens go back to their pools only after the pass: releasing a sequence clears
        // its children's owner, and a child later in the list would then be kept or released twice.
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (t.owner is not null) continue;
            if (t.killed)
            {
                releasing.Add(t);
                continue;
            }
            tweens[w++] = t;
        }
        tweens.RemoveRange(w, tweens.Count - w);
        for (int i = 0; i < releasing.Count; i++) Release(releasing[i]);
        releasing.Clear();
        removed = 0;
    }

    internal int Kill(object target, bool complete)
    {
        if (target is null) return 0;
        int n = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.owner is not null) continue;
            if (TweenCore.SameTarget(t.target, target)) { t.Kill(complete); n++; }
            else if (t is SequenceCore s) n += s.KillChildren(target, complete);
        }
        return n;
    }

    internal int KillAll()
    {
        int n = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.owner is not null) continue;
            t.Kill();
            n++;
        }
        return n;
    }

    internal bool IsTweening(object target)
    {
        if (target is null) return false;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.owner is not null) continue;
            if (!t.complete && TweenCore.SameTarget(t.target, target)) return true;
            if (t is SequenceCore s && !t.complete && s.HasChildTweening(target)) return true;
        }
        return false;
    }
}

/// <summary>A number per kind of tween object, indexing the runner's pools.</summary>
internal static class PoolKind<T> where T : TweenCore
{
    public static readonly int Id = PoolKinds.Next();
}

internal static class PoolKinds
{
    private static int last = -1;

    public static int Next() => Interlocked.Increment(ref last);
}
