namespace CongaRun.Engine.Tweens;

/// <summary>
/// The state of a <see cref="Sequence"/>: a timeline of tweens and callbacks. Tweens put in a sequence belong to it: the runner no longer
/// steps them, the sequence's clock drives them (their own time scale setting and pause are not
/// used), and killing the sequence kills them. Each child occupies its delay plus all its loops, as
/// set when it is added; an endless child counts as one loop. The duration is the end of the last
/// item or interval.
///
/// The sequence's ease (Linear by default) maps its own time onto the timeline. A callback fires
/// each time the timeline passes its time moving forward. A Restart (or Incremental) loop rewinds
/// every child to its start value before playing again; a Yoyo loop plays the timeline backwards.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private struct Item
    {
        public double Start;
        public double Span;
        public TweenCore? Tween;
        public Action? Callback;
        public bool Fired;
    }

    private Item[] items = new Item[8];
    private int count;
    private double lastStart;
    private int currentLoop;
    private double position;

    internal void Init()
    {
        Setup(0f, Ease.Linear);
        count = 0;
        lastStart = 0.0;
        currentLoop = 0;
        position = 0.0;
    }

    internal override void Clear()
    {
        base.Clear();
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>The children, which die with the sequence and go back to the pool with it.</summary>
    internal int ChildCount => count;

    internal TweenCore? ChildAt(int i) => items[i].Tween;

    internal void Append(TweenCore tween)
    {
        Adopt(tween);
        Add(duration, tween, null);
    }

    internal void Join(TweenCore tween)
    {
        Adopt(tween);
        double at = lastStart;
        Add(at, tween, null);
        lastStart = at;
    }

    internal void Insert(float atPosition, TweenCore tween)
    {
        Adopt(tween);
        Add(NonNegative(atPosition), tween, null);
    }

    internal void AppendInterval(float seconds) => duration += NonNegative(seconds);

    internal void PrependInterval(float seconds)
    {
        double s = NonNegative(seconds);
        for (int i = 0; i < count; i++) items[i].Start += s;
        duration += s;
        lastStart += s;
    }

    internal void AppendCallback(Action callback) => Add(duration, null, callback);

    internal void InsertCallback(float at, Action callback) => Add(NonNegative(at), null, callback);

    private void Adopt(TweenCore tween)
    {
        if (tween.owner is not null) throw new InvalidOperationException("The tween already belongs to a sequence");
        for (TweenCore? s = this; s is not null; s = s.owner)
            if (ReferenceEquals(s, tween)) throw new InvalidOperationException("A sequence cannot contain itself");
        // An endless child would make the timeline endless; inside a sequence it plays once.
        if (tween.loops < 0) tween.loops = 1;
        tween.owner = this;
        tween.runner?.NoteRemoved();
    }

    private void Add(double at, TweenCore? tween, Action? callback)
    {
        double span = tween?.Span ?? 0.0;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        // Kept in start order (stable) so one step that passes several items handles them in time order.
        int i = count;
        while (i > 0 && items[i - 1].Start > at)
        {
            items[i] = items[i - 1];
            i--;
        }
        items[i] = new Item { Start = at, Span = span, Tween = tween, Callback = callback };
        count++;
        if (tween is not null) lastStart = at;
        duration = Math.Max(duration, at + span);
    }

    private bool BackLeg(int loop) => loopType == LoopType.Yoyo && (loop & 1) == 1;

    private protected override void Begin()
    {
        currentLoop = 0;
        position = 0.0;
    }

    private protected override void Render(int loop, double local)
    {
        if (loop < currentLoop)
        {
            Seek(0.0);
            currentLoop = 0;
        }
        currentLoop = FirstLoopToPlay(currentLoop, loop);
        while (currentLoop < loop)
        {
            // Finish the loop in progress so every item and callback in it gets its turn.
            Seek(BackLeg(currentLoop) ? 0.0 : duration);
            if (killed) return;
            currentLoop++;
            if (loopType != LoopType.Yoyo)
            {
                Seek(0.0);
                if (killed) return;
            }
        }
        Seek(TimelinePosition(loop, local));
    }

    private double TimelinePosition(int loop, double local)
    {
        if (duration <= 0.0) return 0.0;
        bool back = BackLeg(loop);
        if (ease == Ease.Linear) return back ? duration - local : local; // exact, no float round trip
        double u = local / duration;
        if (back) u = 1.0 - u;
        return Math.Clamp(Easing.Evaluate(ease, (float)u) * duration, 0.0, duration);
    }

    /// <summary>Moves the timeline to <paramref name="to"/>, driving the children it passes in time order (reverse order going back).</summary>
    private void Seek(double to)
    {
        if (to >= position)
        {
            for (int i = 0; i < count; i++)
            {
                double start = items[i].Start;
                if (to < start - EPSILON) continue;
                var child = items[i].Tween;
                if (child is null)
                {
                    if (items[i].Fired) continue;
                    items[i].Fired = true;
                    Call(items[i].Callback);
                }
                else
                {
                    if (child.complete || !Alive(child)) continue;
                    child.GotoTotal(Math.Min(to - start, items[i].Span));
                }
                if (killed) return;
            }
        }
        else
        {
            for (int i = count - 1; i >= 0; i--)
            {
                double start = items[i].Start;
                var child = items[i].Tween;
                if (child is null)
                {
                    // Going back to or before a callback arms it again.
                    if (to < start + EPSILON) items[i].Fired = false;
                    continue;
                }
                if (!child.started || !Alive(child)) continue;
                double local = to - start;
                if (local < EPSILON)
                {
                    if (child.total > 0.0 || child.complete) child.Rewind();
                }
                else child.GotoTotal(Math.Min(local, items[i].Span));
                if (killed) return;
            }
        }
        position = to;
    }

    private static bool Alive(TweenCore child)
    {
        if (child.killed) return false;
        if (!child.TargetDestroyed) return true;
        child.KillNow();
        return false;
    }

    internal override void Rewind()
    {
        if (started)
        {
            Seek(0.0);
            currentLoop = 0;
        }
        base.Rewind();
    }

    private protected override void ShowStart() { }

    private protected override void OnKilled()
    {
        for (int i = 0; i < count; i++) items[i].Tween?.KillNow();
    }

    internal int KillChildren(object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var child = items[i].Tween;
            if (child is null || child.killed) continue;
            if (SameTarget(child.target, target)) { child.Kill(complete); n++; }
            else if (child is SequenceCore inner) n += inner.KillChildren(target, complete);
        }
        return n;
    }

    internal bool HasChildTweening(object target)
    {
        for (int i = 0; i < count; i++)
        {
            var child = items[i].Tween;
            if (child is null || child.killed) continue;
            if (!child.complete && SameTarget(child.target, target)) return true;
            if (child is SequenceCore inner && inner.HasChildTweening(target)) return true;
        }
        return false;
    }
}
