namespace CongaRun.Engine.Tweens;

/// <summary>
/// Chainable configuration of a tween. Extension methods rather than members, so a chain keeps the
/// concrete handle: <c>Tween.Sequence().SetLoops(-1).Append(...)</c>. Callbacks replace earlier ones; on a
/// stale handle they change nothing.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : struct, ITweenHandle
    {
        if (tween.Live is { } t) t.ease = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : struct, ITweenHandle
    {
        if (tween.Live is { } t) t.delay = TweenCore.NonNegative(seconds);
        return tween;
    }

    /// <summary><paramref name="loops"/> = -1 (any negative) loops endlessly; 0 plays once.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (tween.Live is { } t)
        {
            t.loops = loops < 0 ? -1 : Math.Max(1, loops);
            t.loopType = type;
        }
        return tween;
    }

    /// <summary>True: steps on unscaled time, so it goes on at time scale 0.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : struct, ITweenHandle
    {
        if (tween.Live is { } t) t.ignoreTimeScale = ignoreTimeScale;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : struct, ITweenHandle
    {
        if (tween.Live is { } t) t.target = target;
        return tween;
    }

    /// <summary>The end value becomes an offset from the start value read when the tween starts.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : struct, ITweenHandle
    {
        if (tween.Live is { } t) t.relative = relative;
        return tween;
    }

    /// <summary>False keeps a completed tween alive (IsActive) so it can be restarted; kill it when done.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : struct, ITweenHandle
    {
        if (tween.Live is { } t) t.autoKill = autoKill;
        return tween;
    }

    /// <summary>Once, when the delay is over and the start value has been read.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : struct, ITweenHandle
    {
        if (tween.Live is { } t) t.onStart = action;
        return tween;
    }

    /// <summary>After each new value is applied, the final one included.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : struct, ITweenHandle
    {
        if (tween.Live is { } t) t.onUpdate = action;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? action) where T : struct, ITweenHandle
    {
        if (tween.Live is { } t) t.onComplete = action;
        return tween;
    }

    /// <summary>When the tween is killed: by hand, with its sequence, for a destroyed target, or right after completing.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : struct, ITweenHandle
    {
        if (tween.Live is { } t) t.onKill = action;
        return tween;
    }
}
