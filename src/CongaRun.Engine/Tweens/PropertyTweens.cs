using System.Numerics;

namespace CongaRun.Engine.Tweens;

/// <summary>
/// A tween of one value read and written through accessors: either game delegates, or static
/// accessors on a host object (the engine's own tweens, which then allocate no closures).
/// Interpolation is unclamped, so Back and Elastic eases overshoot.
/// </summary>
public abstract class PropertyTween<T> : Tween where T : struct
{
    private readonly Func<T>? getter;
    private readonly Action<T>? setter;
    private readonly object? host;
    private readonly Func<object, T>? readHost;
    private readonly Action<object, T>? writeHost;
    private readonly bool fixedStart;
    private T from;
    private T to;

    private protected PropertyTween(Func<T> getter, Action<T> setter, T to, float duration) : base(duration, DefaultEase)
    {
        this.getter = getter;
        this.setter = setter;
        this.to = to;
    }

    private protected PropertyTween(T from, T to, float duration, Action<T> setter) : base(duration, DefaultEase)
    {
        this.setter = setter;
        this.from = from;
        this.to = to;
        fixedStart = true;
    }

    private protected PropertyTween(object host, Func<object, T> read, Action<object, T> write, T to, float duration) : base(duration, DefaultEase)
    {
        this.host = host;
        readHost = read;
        writeHost = write;
        this.to = to;
        target = host;
    }

    public T StartValue => from;
    public T EndValue => to;

    private protected abstract T Interpolate(T a, T b, float eased, int increments);

    private protected abstract T Add(T a, T b);

    private protected override void Begin()
    {
        if (!fixedStart) from = readHost is not null ? readHost(host!) : CallGet(getter!);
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

public sealed class FloatTween : PropertyTween<float>
{
    internal FloatTween(Func<float> getter, Action<float> setter, float to, float duration) : base(getter, setter, to, duration) { }
    internal FloatTween(float from, float to, float duration, Action<float> setter) : base(from, to, duration, setter) { }
    internal FloatTween(object host, Func<object, float> read, Action<object, float> write, float to, float duration) : base(host, read, write, to, duration) { }

    // a(1-e) + b·e lands exactly on b at e = 1, which a + (b-a)·e does not always do.
    private protected override float Interpolate(float a, float b, float e, int n) => a * (1f - e) + b * e + (b - a) * n;

    private protected override float Add(float a, float b) => a + b;
}

public sealed class Vector3Tween : PropertyTween<Vector3>
{
    internal Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) : base(getter, setter, to, duration) { }
    internal Vector3Tween(object host, Func<object, Vector3> read, Action<object, Vector3> write, Vector3 to, float duration) : base(host, read, write, to, duration) { }

    private protected override Vector3 Interpolate(Vector3 a, Vector3 b, float e, int n) => a * (1f - e) + b * e + (b - a) * n;

    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

public sealed class ColorTween : PropertyTween<Color>
{
    internal ColorTween(Func<Color> getter, Action<Color> setter, Color to, float duration) : base(getter, setter, to, duration) { }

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
