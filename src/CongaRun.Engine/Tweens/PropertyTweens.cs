/*
 * Drives tweens of a single float, Vector3 or Color, and a float tween that hands its value to a
 * callback along with caller state. An Init method prepares the object and stores its ends, Begin
 * settles the start value and a relative end, and Render turns a loop and local time into a value
 * and writes it out. Clear drops the references an object holds, and the next Init sets it up
 * afresh.
 */
using System.Numerics;

namespace CongaRun.Engine.Tweens;

/// <summary>
/// A tween of one value read and written through accessors: either game delegates, or static
/// accessors on a host object (the engine's own tweens, which then allocate no closures).
/// Interpolation is unclamped, so Back and Elastic eases overshoot.
/// </summary>
internal abstract class PropertyCore<T> : TweenCore where T : struct
{
    private Func<T>? getter;
    private Action<T>? setter;
    private object? host;
    private Func<object, T>? readHost;
    private Action<object, T>? writeHost;
    /// <summary>
    /// Tells Begin that the start was supplied, since InitFixed leaves no getter to read it from.
    /// </summary>
    private bool fixedStart;
    private T from;
    private T to;

    internal void InitAccessors(Func<T> getter, Action<T> setter, T to, float duration)
    {
        Reset(to, duration);
        this.getter = getter;
        this.setter = setter;
    }

    internal void InitFixed(T from, T to, float duration, Action<T> setter)
    {
        Reset(to, duration);
        this.setter = setter;
        this.from = from;
        fixedStart = true;
    }

    /// <summary>
    /// The host also becomes the target, so a sequence that looks up its children by target finds
    /// this tween under the object it changes.
    /// </summary>
    internal void InitHost(object host, Func<object, T> read, Action<object, T> write, T to, float duration)
    {
        Reset(to, duration);
        this.host = host;
        readHost = read;
        writeHost = write;
        target = host;
    }

    /// <summary>
    /// Has to run before an Init stores its own accessors, because it wipes them all. A leftover
    /// readHost or writeHost would otherwise win over the new delegates, as Begin and Render test
    /// those first.
    /// </summary>
    private void Reset(T to, float duration)
    {
        Setup(duration, Tween.DefaultEase);
        getter = null;
        setter = null;
        host = null;
        readHost = null;
        writeHost = null;
        fixedStart = false;
        from = default;
        this.to = to;
    }

    /// <summary>
    /// Releases the delegates and the host so that a cleared object does not keep them alive.
    /// </summary>
    internal override void Clear()
    {
        base.Clear();
        getter = null;
        setter = null;
        host = null;
    }

    public T StartValue => from;

    /// <summary>
    /// Blends by eased, then shifts by whole steps of b - a: with a = 1, b = 4, eased 0.5 and 2
    /// increments the result is 2.5 + 6 = 8.5.
    /// </summary>
    private protected abstract T Interpolate(T a, T b, float eased, int increments);

    private protected abstract T Add(T a, T b);

    private protected override void Begin()
    {
        // Read here rather than at Init, so the tween starts from the value found when it begins.
        if (!fixedStart) from = readHost is not null ? readHost(host!) : CallGet(getter!);
        // Turns an offset into an absolute end, which needs from to be settled first: from 2 and
        // to 3 give 5.
        if (relative) to = Add(from, to);
    }

    private protected override void Render(int loop, double local)
    {
        Progress(loop, local, out _, out float eased, out int increments);
        var value = Interpolate(from, to, eased, increments);
        if (writeHost is not null) writeHost(host!, value);
        else Call(setter!, value);
    }
}

internal sealed class FloatCore : PropertyCore<float>
{
    // a(1-e) + b·e lands exactly on b at e = 1, which a + (b-a)·e does not always do.
    private protected override float Interpolate(float a, float b, float e, int n) => a * (1f - e) + b * e + (b - a) * n;

    private protected override float Add(float a, float b) => a + b;
}

internal sealed class Vector3Core : PropertyCore<Vector3>
{
    private protected override Vector3 Interpolate(Vector3 a, Vector3 b, float e, int n) => a * (1f - e) + b * e + (b - a) * n;

    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

internal sealed class ColorCore : PropertyCore<Color>
{
    /// <summary>
    /// Treats alpha like the other channels and clamps none, so an overshooting ease can pass
    /// values beyond both ends to the constructor.
    /// </summary>
    private protected override Color Interpolate(Color a, Color b, float e, int n)
    {
        float k = 1f - e;
        return new Color(
            a.R * k + b.R * e + (b.R - a.R) * n,
            a.G * k + b.G * e + (b.G - a.G) * n,
            a.B * k + b.B * e + (b.B - a.B) * n,
            a.A * k + b.A * e + (b.A - a.A) * n);
    }

    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}

/// <summary>A value tween from fixed ends whose callback gets a state of its caller's, so a static callback needs no closure.</summary>
internal sealed class StateFloatCore<TState> : TweenCore
{
    private TState state = default!;
    private Action<TState, float>? onValue;
    private float from, to;

    internal void Init(float from, float to, float duration, TState state, Action<TState, float> onValue)
    {
        Setup(duration, Tween.DefaultEase);
        this.from = from;
        this.to = to;
        this.state = state;
        this.onValue = onValue;
    }

    /// <summary>
    /// Lets go of the caller's state and callback, which the object would otherwise keep reachable.
    /// </summary>
    internal override void Clear()
    {
        base.Clear();
        state = default!;
        onValue = null;
    }

    private protected override void Begin()
    {
        if (relative) to += from;
    }

    private protected override void Render(int loop, double local)
    {
        Progress(loop, local, out _, out float e, out int n);
        float value = from * (1f - e) + to * e + (to - from) * n;
        var action = onValue!;
        var s = state;
        // With no current runtime, or one set not to catch, an exception from the callback goes up
        // to whoever is rendering. Otherwise it is reported and Render returns normally.
        if (!Runtime.HasCurrent || !Runtime.Current.CatchExceptions) { action(s, value); return; }
        try { action(s, value); }
        catch (Exception ex) { Runtime.Current.ReportException(ex); }
    }
}
