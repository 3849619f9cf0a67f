namespace CongaRun.Engine.Tweens;

/// <summary>
/// Holds the live tweens of a runtime and steps them once per frame, in creation order. Tweens made
/// or killed while stepping never make another tween skip or repeat its step: the list only grows at
/// its end during a step, and killed or adopted tweens leave it after the step.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new(128);
    private int removed;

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

    internal void Add(Tween tween)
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
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (t.killed || t.owner is not null) continue;
            tweens[w++] = t;
        }
        tweens.RemoveRange(w, tweens.Count - w);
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
            if (Tween.SameTarget(t.target, target)) { t.Kill(complete); n++; }
            else if (t is Sequence s) n += s.KillChildren(target, complete);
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
            if (!t.complete && Tween.SameTarget(t.target, target)) return true;
            if (t is Sequence s && !t.complete && s.HasChildTweening(target)) return true;
        }
        return false;
    }
}
