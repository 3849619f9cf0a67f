using System.Numerics;

namespace CongaRun.Engine.Tweens;

/// <summary>
/// A handle to a value changing over time: moves, turns, scales, fades, value tweens and delayed
/// calls (a <see cref="Sequence"/> has a handle of its own and converts to this one). Tweens are
/// pooled, so making one allocates nothing in steady play. The calls of a killed tween's handle do
/// nothing; it still tells whether its tween completed until the pooled object serves another tween,
/// and from then on answers as a killed tween that never completed, never reaching the new one. The
/// default handle is such a dead one.
/// Configure it through the chainable methods of <see cref="TweenSettings"/>.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.version;
    }

    internal Tween(TweenCore core, int version)
    {
        this.core = core;
        this.version = version;
    }

    TweenCore? ITweenHandle.Live => Live;

    internal TweenCore? Live => core is not null && core.version == version ? core : null;

    public static Ease DefaultEase => Ease.OutQuad;

    // ---------------------------------------------------------------- state

    /// <summary>False once killed (by hand, by its target's destruction, or automatically after completing).</summary>
    public bool IsActive => Live is { killed: false };
    public bool IsPlaying => Live is { IsPlaying: true };
    public bool IsComplete => Live is { complete: true };
    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => Live?.Duration ?? 0f;
    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;
    public object? Target => Live?.target;
    public float Delay => Live?.Delay ?? 0f;
    /// <summary>Number of loops; -1 for endless.</summary>
    public int Loops => Live?.loops ?? 0;
    public int CompletedLoops => Live?.completedLoops ?? 0;

    /// <summary>The start value read when the delay ended, for a tween of a <typeparamref name="T"/> value.</summary>
    internal T StartValue<T>() where T : struct => Live is PropertyCore<T> p ? p.StartValue : default;

    // ---------------------------------------------------------------- control

    /// <summary>Stops at once; with <paramref name="complete"/> it first jumps to the end and fires OnComplete. OnKill fires either way.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>Jumps to the end and fires OnComplete. An endless tween ends with its current loop.</summary>
    public void Complete() => Live?.Complete();

    public void Pause() => Live?.Pause();

    public void Play() => Live?.Play();

    /// <summary>Back to the start value and the start of the delay, then plays. Start values read earlier are kept.</summary>
    public void Restart() => Live?.Restart();

    /// <summary>Jumps to <paramref name="time"/> seconds after the delay (over all loops); past the end it completes.</summary>
    public void Goto(float time) => Live?.Goto(time);

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    // ---------------------------------------------------------------- factory

    internal static T Register<T>(T tween) where T : TweenCore
    {
        var rt = Runtime.Current;
        tween.createdFrame = rt.Time.FrameCount;
        rt.Tweens.Add(tween);
        return tween;
    }

    internal static T Rent<T>() where T : TweenCore, new() => Runtime.Current.Tweens.Rent<T>();

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onUpdate"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = Rent<FloatCore>();
        t.InitFixed(from, to, duration, onUpdate);
        return new Tween(Register(t));
    }

    /// <summary>
    /// From <paramref name="from"/> to <paramref name="to"/>, handing each value with <paramref name="state"/>
    /// to <paramref name="onUpdate"/>: with a static callback, made without a closure.
    /// </summary>
    public static Tween Value<TState>(float from, float to, float duration, TState state, Action<TState, float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = Rent<StateFloatCore<TState>>();
        t.Init(from, to, duration, state, onUpdate);
        return new Tween(Register(t));
    }

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Rent<FloatCore>();
        t.InitAccessors(getter, setter, endValue, duration);
        return new Tween(Register(t));
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Rent<Vector3Core>();
        t.InitAccessors(getter, setter, endValue, duration);
        return new Tween(Register(t));
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Rent<ColorCore>();
        t.InitAccessors(getter, setter, endValue, duration);
        return new Tween(Register(t));
    }

    public static Sequence Sequence()
    {
        var s = Rent<SequenceCore>();
        s.Init();
        return new Sequence(Register(s));
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of game time (or real
    /// time), then completes. The wait is its duration, so with loops it calls back after each wait.
    /// </summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Rent<CallbackCore>();
        t.Init(callback, delay);
        t.ignoreTimeScale = ignoreTimeScale;
        return new Tween(Register(t));
    }

    /// <summary>
    /// Makes <paramref name="count"/> tweens of every kind (moves, values, turns, jumps, punches,
    /// delayed calls, sequences) ready in the pools, so a burst of that many at once allocates nothing.
    /// Pools only grow: a set-up that asks again for as many makes nothing.
    /// </summary>
    public static void Reserve(int count)
    {
        var runner = Runtime.Current.Tweens;
        runner.Reserve<FloatCore>(count);
        runner.Reserve<Vector3Core>(count);
        runner.Reserve<ColorCore>(count);
        runner.Reserve<RotationCore>(count);
        runner.Reserve<JumpCore>(count);
        runner.Reserve<PunchCore>(count);
        runner.Reserve<CallbackCore>(count);
        runner.Reserve<SequenceCore>(count);
    }

    /// <summary>As <see cref="Reserve(int)"/>, for value tweens with a state of <typeparamref name="TState"/>.</summary>
    public static void Reserve<TState>(int count) => Runtime.Current.Tweens.Reserve<StateFloatCore<TState>>(count);

    /// <summary>Kills the tweens whose target is <paramref name="target"/>, also inside sequences; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runtime.Current.Tweens.Kill(target, complete);

    public static int KillAll() => Runtime.Current.Tweens.KillAll();

    /// <summary>True while a live, unfinished tween (paused ones included) has this target.</summary>
    public static bool IsTweening(object target) => Runtime.Current.Tweens.IsTweening(target);

    /// <summary>Live tweens stepped by the runner (tweens inside sequences are counted through their sequence).</summary>
    public static int TotalActive => Runtime.Current.Tweens.ActiveCount;
}
