namespace CongaRun.Engine.Tweens;

/// <summary>
/// The state of one tween, stepped once per frame by the runtime's <see cref="TweenRunner"/> (or
/// driven by the sequence that owns it). The game holds it through a <see cref="Tween"/> or
/// <see cref="Sequence"/> handle; once killed and let go by its runner (and its sequence), the
/// object goes back to its runner's pool and a later tween of the same kind reuses it, with a new
/// <see cref="version"/> so the old handles no longer reach it.
///
/// Timing: a tween made during frame f first advances in frame f+1's tween phase, by that frame's
/// scaled (or, with SetUpdate(true), unscaled) delta. Its start value is read when its delay is over.
/// It completes in the frame its accumulated time reaches delay + duration × loops (within 1e-6 s);
/// OnComplete then runs after the final value is set, followed by OnKill when it auto-kills.
/// </summary>
internal abstract class TweenCore
{
    internal const double EPSILON = 1e-6;

    internal double delay;
    internal double duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool ignoreTimeScale;
    internal bool relative;
    internal bool autoKill = true;
    internal object? target;
    internal Action? onStart, onUpdate, onComplete, onKill;

    // Time since the tween began, delay included; capped at its end.
    internal double total;
    internal bool started, complete, killed, paused;
    internal int completedLoops;
    internal SequenceCore? owner;
    internal int createdFrame;
    internal TweenRunner? runner;
    // Bumped each time the object is handed out, so handles of an earlier tween on it go stale.
    internal int version;
    internal int poolKind;

    /// <summary>Back to a fresh tween of <paramref name="duration"/> seconds; the kind's own state is set by its Init.</summary>
    internal void Setup(float duration, Ease ease)
    {
        delay = 0.0;
        this.duration = NonNegative(duration);
        loops = 1;
        loopType = LoopType.Restart;
        this.ease = ease;
        ignoreTimeScale = relative = false;
        autoKill = true;
        target = null;
        onStart = onUpdate = onComplete = onKill = null;
        total = 0.0;
        started = complete = killed = paused = false;
        completedLoops = 0;
        owner = null;
        runner = null;
    }

    /// <summary>Drops what the finished tween refers to before it waits in the pool.</summary>
    internal virtual void Clear()
    {
        target = null;
        onStart = onUpdate = onComplete = onKill = null;
        owner = null;
    }

    // ---------------------------------------------------------------- state

    /// <summary>False once killed (by hand, by its target's destruction, or automatically after completing).</summary>
    internal bool IsActive => !killed;
    internal bool IsPlaying => !killed && !paused && !complete;
    internal bool IsComplete => complete;
    /// <summary>Length of one loop in seconds, without the delay.</summary>
    internal float Duration => (float)duration;
    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    internal float Elapsed => (float)Math.Max(0.0, total - delay);
    internal object? Target => target;
    internal float Delay => (float)delay;
    /// <summary>Number of loops; -1 for endless.</summary>
    internal int Loops => loops;
    internal int CompletedLoops => completedLoops;

    private bool Endless => loops < 0;
    private double EndTotal => Endless ? double.PositiveInfinity : delay + duration * loops;

    /// <summary>Delay plus all loops: the time a sequence reserves for this tween.</summary>
    internal double Span => delay + duration * Math.Max(loops, 1);

    // ---------------------------------------------------------------- control

    /// <summary>Stops at once; with <paramref name="complete"/> it first jumps to the end and fires OnComplete. OnKill fires either way.</summary>
    internal void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) Complete();
        KillNow();
    }

    /// <summary>Jumps to the end and fires OnComplete. An endless tween ends with its current loop.</summary>
    internal void Complete()
    {
        if (killed || complete) return;
        if (!started && !BeginPlay()) return;
        int last = Endless ? CurrentLoop() : loops - 1;
        total = delay + duration * (last + 1);
        Finish(last);
    }

    internal void Pause()
    {
        if (!killed) paused = true;
    }

    internal void Play()
    {
        if (!killed) paused = false;
    }

    /// <summary>Back to the start value and the start of the delay, then plays. Start values read earlier are kept.</summary>
    internal void Restart()
    {
        if (killed) return;
        Rewind();
        paused = false;
        // Like a tween made now: its first step is in the next tween phase, even when restarted from Update.
        if (Runtime.HasCurrent) createdFrame = Runtime.Current.Time.FrameCount;
    }

    /// <summary>Jumps to <paramref name="time"/> seconds after the delay (over all loops); past the end it completes.</summary>
    internal void Goto(float time)
    {
        if (killed) return;
        GotoTotal(delay + Math.Max(0f, time));
    }

    // ---------------------------------------------------------------- timeline

    internal void Advance(float dt) => GotoTotal(total + dt);

    /// <summary>Shows the tween as it is <paramref name="t"/> seconds after it began, firing the callbacks that passing there implies.</summary>
    internal void GotoTotal(double t)
    {
        if (killed) return;
        if (!(t > 0.0)) t = 0.0;
        double end = EndTotal;
        if (t > end) t = end;
        if (complete)
        {
            if (t >= end - EPSILON) return;
            complete = false;
        }
        total = t;
        if (!started)
        {
            if (t < delay - EPSILON) return;
            if (!BeginPlay()) return;
        }

        double pos = Math.Max(0.0, t - delay);
        if (!Endless && pos >= duration * loops - EPSILON)
        {
            Finish(loops - 1);
            return;
        }
        int loop = LoopAt(pos);
        double local = duration > 0.0 ? Math.Clamp(pos - loop * duration, 0.0, duration) : 0.0;
        completedLoops = loop;
        Render(loop, local);
        if (killed) return;
        Call(onUpdate);
    }

    private bool BeginPlay()
    {
        started = true;
        Begin();
        Call(onStart);
        return !killed;
    }

    private void Finish(int lastLoop)
    {
        Render(lastLoop, duration);
        if (killed) return;
        completedLoops = lastLoop + 1;
        complete = true;
        Call(onUpdate);
        if (killed) return;
        Call(onComplete);
        if (!killed && autoKill && owner is null) KillNow();
    }

    private int CurrentLoop() => LoopAt(Math.Max(0.0, total - delay));

    // Kept below int.MaxValue, so that "the loop after" is still a number, however short a loop is.
    private int LoopAt(double pos)
        => duration > 0.0 ? (int)Math.Min(Math.Floor((pos + EPSILON) / duration), int.MaxValue - 1) : 0;

    /// <summary>Most loops one step plays through one by one (callbacks, sequence items); loops far shorter than a frame skip the rest.</summary>
    internal const int MAX_LOOPS_PER_STEP = 100;

    /// <summary>
    /// The loop from which a step that left off in <paramref name="from"/> and ends in <paramref name="to"/>
    /// plays through: at most <see cref="MAX_LOOPS_PER_STEP"/> before the last, an even number skipped so a
    /// Yoyo keeps its direction.
    /// </summary>
    private protected static int FirstLoopToPlay(int from, int to)
        => to - from > MAX_LOOPS_PER_STEP ? from + ((to - from - MAX_LOOPS_PER_STEP) & ~1) : from;

    internal void KillNow()
    {
        if (killed) return;
        killed = true;
        runner?.NoteRemoved();
        OnKilled();
        Call(onKill);
    }

    /// <summary>Back to the state before the first step, keeping the start values already read.</summary>
    internal virtual void Rewind()
    {
        if (started) ShowStart();
        total = 0.0;
        complete = false;
        completedLoops = 0;
    }

    /// <summary>Reads the start values; runs once, when the delay is over.</summary>
    private protected virtual void Begin() { }

    /// <summary>Applies the value at <paramref name="local"/> seconds into loop <paramref name="loop"/> (local = duration at the very end).</summary>
    private protected abstract void Render(int loop, double local);

    private protected virtual void ShowStart() => Render(0, 0.0);

    private protected virtual void OnKilled() { }

    /// <summary>Progress of a loop: linear in [0, 1] (reversed on Yoyo's backward loops), eased, and how many whole changes Incremental adds.</summary>
    private protected void Progress(int loop, double local, out float linear, out float eased, out int increments)
    {
        double u = duration > 0.0 ? Math.Clamp(local / duration, 0.0, 1.0) : 1.0;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) u = 1.0 - u;
        linear = (float)u;
        eased = Easing.Evaluate(ease, linear);
        increments = loopType == LoopType.Incremental ? loop : 0;
    }

    internal bool TargetDestroyed => target is EngineObject obj && !obj.Exists;

    internal static bool SameTarget(object? a, object b)
        => a is EngineObject || b is EngineObject ? ReferenceEquals(a, b) : Equals(a, b);

    internal static double NonNegative(float seconds) => seconds > 0f && float.IsFinite(seconds) ? seconds : 0.0;

    // Game callbacks are hooks like Update: with the runtime catching, a throwing one is logged and the frame goes on.
    private protected static void Call(Action? action)
    {
        if (action is null) return;
        if (!Runtime.HasCurrent || !Runtime.Current.CatchExceptions) { action(); return; }
        try { action(); }
        catch (Exception e) { Runtime.Current.ReportException(e); }
    }

    private protected static void Call<T>(Action<T> action, T value)
    {
        if (!Runtime.HasCurrent || !Runtime.Current.CatchExceptions) { action(value); return; }
        try { action(value); }
        catch (Exception e) { Runtime.Current.ReportException(e); }
    }

    private protected static T CallGet<T>(Func<T> getter) where T : struct
    {
        if (!Runtime.HasCurrent || !Runtime.Current.CatchExceptions) return getter();
        try { return getter(); }
        catch (Exception e) { Runtime.Current.ReportException(e); return default; }
    }

}

/// <summary>Fires its action at the end of each loop.</summary>
internal sealed class CallbackCore : TweenCore
{
    private Action? action;
    private int calls;

    internal void Init(Action callback, float wait)
    {
        Setup(wait, Ease.Linear);
        action = callback;
        calls = 0;
    }

    internal override void Clear()
    {
        base.Clear();
        action = null;
    }

    private protected override void Render(int loop, double local)
    {
        int due = local >= duration ? loop + 1 : loop;
        calls = FirstLoopToPlay(calls, due);
        while (calls < due && !killed)
        {
            calls++;
            Call(action);
        }
    }

    private protected override void ShowStart() => calls = 0;
}
