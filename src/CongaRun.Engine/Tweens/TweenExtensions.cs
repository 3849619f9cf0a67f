using System.Numerics;

namespace CongaRun.Engine.Tweens;

/// <summary>Tweens of transforms and opacity groups. Each has that object as its target.</summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration)
        => ForVector3(transform, static h => ((Transform)h).Position, static (h, v) => ((Transform)h).Position = v, to, duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration)
        => ForVector3(transform, static h => ((Transform)h).LocalPosition, static (h, v) => ((Transform)h).LocalPosition = v, to, duration);

    public static Tween TweenMoveX(this Transform transform, float to, float duration)
        => ForFloat(transform, static h => ((Transform)h).Position.X, static (h, x) => { var t = (Transform)h; var p = t.Position; p.X = x; t.Position = p; }, to, duration);

    public static Tween TweenMoveY(this Transform transform, float to, float duration)
        => ForFloat(transform, static h => ((Transform)h).Position.Y, static (h, y) => { var t = (Transform)h; var p = t.Position; p.Y = y; t.Position = p; }, to, duration);

    public static Tween TweenMoveZ(this Transform transform, float to, float duration)
        => ForFloat(transform, static h => ((Transform)h).Position.Z, static (h, z) => { var t = (Transform)h; var p = t.Position; p.Z = z; t.Position = p; }, to, duration);

    public static Tween TweenLocalMoveX(this Transform transform, float to, float duration)
        => ForFloat(transform, static h => ((Transform)h).LocalPosition.X, static (h, x) => { var t = (Transform)h; var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }, to, duration);

    public static Tween TweenLocalMoveY(this Transform transform, float to, float duration)
        => ForFloat(transform, static h => ((Transform)h).LocalPosition.Y, static (h, y) => { var t = (Transform)h; var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }, to, duration);

    public static Tween TweenLocalMoveZ(this Transform transform, float to, float duration)
        => ForFloat(transform, static h => ((Transform)h).LocalPosition.Z, static (h, z) => { var t = (Transform)h; var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }, to, duration);

    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast)
        => Rotate(transform, false, eulerDegrees, mode, duration);

    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast)
        => Rotate(transform, true, eulerDegrees, mode, duration);

    /// <summary>The shortest way to <paramref name="to"/>.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion to, float duration)
        => Rotate(transform, false, to, duration);

    public static Tween TweenLocalRotate(this Transform transform, Quaternion to, float duration)
        => Rotate(transform, true, to, duration);

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration)
        => ForVector3(transform, static h => ((Transform)h).LocalScale, static (h, v) => ((Transform)h).LocalScale = v, to, duration);

    public static Tween TweenScale(this Transform transform, float to, float duration)
        => TweenScale(transform, new Vector3(to), duration);

    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = Tween.Rent<PunchCore>();
        t.Init(NotNull(transform), punch, vibrato, elasticity, duration);
        return new Tween(Tween.Register(t));
    }

    public static Tween TweenJump(this Transform transform, Vector3 endWorldPosition, float jumpPower, int numJumps, float duration)
        => Jump(transform, false, endWorldPosition, jumpPower, numJumps, duration);

    public static Tween TweenLocalJump(this Transform transform, Vector3 endLocalPosition, float jumpPower, int numJumps, float duration)
        => Jump(transform, true, endLocalPosition, jumpPower, numJumps, duration);

    /// <summary>Kills the tweens whose target is this transform (inside sequences too); returns how many.</summary>
    public static int TweenKill(this Transform transform, bool complete = false) => Tween.Kill(NotNull(transform), complete);

    /// <summary>Overshooting eases are cut at the ends of [0, 1], the range of an opacity.</summary>
    public static Tween TweenFade(this CanvasGroup group, float toAlpha, float duration)
        => ForFloat(NotNull(group), static h => ((CanvasGroup)h).Alpha, static (h, a) => ((CanvasGroup)h).Alpha = Math.Clamp(a, 0f, 1f), toAlpha, duration);

    private static Tween ForVector3(object host, Func<object, Vector3> read, Action<object, Vector3> write, Vector3 to, float duration)
    {
        var t = Tween.Rent<Vector3Core>();
        t.InitHost(NotNull(host), read, write, to, duration);
        return new Tween(Tween.Register(t));
    }

    private static Tween ForFloat(object host, Func<object, float> read, Action<object, float> write, float to, float duration)
    {
        var t = Tween.Rent<FloatCore>();
        t.InitHost(NotNull(host), read, write, to, duration);
        return new Tween(Tween.Register(t));
    }

    private static Tween Rotate(Transform transform, bool local, Vector3 eulerDegrees, RotateMode mode, float duration)
    {
        var t = Tween.Rent<RotationCore>();
        t.Init(NotNull(transform), local, eulerDegrees, mode, duration);
        return new Tween(Tween.Register(t));
    }

    private static Tween Rotate(Transform transform, bool local, Quaternion to, float duration)
    {
        var t = Tween.Rent<RotationCore>();
        t.Init(NotNull(transform), local, to, duration);
        return new Tween(Tween.Register(t));
    }

    private static Tween Jump(Transform transform, bool local, Vector3 end, float power, int jumps, float duration)
    {
        var t = Tween.Rent<JumpCore>();
        t.Init(NotNull(transform), local, end, power, jumps, duration);
        return new Tween(Tween.Register(t));
    }

    private static T NotNull<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        return value;
    }
}
