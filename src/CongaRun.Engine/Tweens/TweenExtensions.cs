/*
 * Starts tweens on a transform's position, rotation and scale and on a canvas group's alpha. The
 * public methods choose the space, axis or kind of motion and pass it on, mostly to a private
 * helper; a core is then rented from the current runtime's pool, initialised, registered with the
 * runner and wrapped in a handle. Moves, scales and fades run on general value cores through read
 * and write delegates, while turns, jumps and punches have cores that set the transform
 * themselves. The first step comes in the next frame's tween phase, so settings chained on the
 * returned handle are in place before it.
 */
using System.Numerics;

namespace CongaRun.Engine.Tweens;

/// <summary>Tweens of transforms and opacity groups. Each has that object as its target.</summary>
public static class TweenExtensions
{
    // The accessors of every kind, made once with the class rather than on each kind's first use in play.
    private static readonly Func<object, Vector3> moveRead = static h => ((Transform)h).Position;
    /// <summary>
    /// The host comes in as an argument, so the delegate captures nothing and one instance serves
    /// all transforms.
    /// </summary>
    private static readonly Action<object, Vector3> moveWrite = static (h, v) => ((Transform)h).Position = v;
    private static readonly Func<object, Vector3> localMoveRead = static h => ((Transform)h).LocalPosition;
    private static readonly Action<object, Vector3> localMoveWrite = static (h, v) => ((Transform)h).LocalPosition = v;
    private static readonly Func<object, float> moveXRead = static h => ((Transform)h).Position.X;
    /// <summary>
    /// Position is read afresh at each write and just X replaced, so tweens of the other axes can
    /// run alongside: writing 5 at (1, 2, 3) gives (5, 2, 3). The local p is a copy, hence the
    /// assignment back.
    /// </summary>
    private static readonly Action<object, float> moveXWrite = static (h, x) => { var t = (Transform)h; var p = t.Position; p.X = x; t.Position = p; };
    private static readonly Func<object, float> moveYRead = static h => ((Transform)h).Position.Y;
    private static readonly Action<object, float> moveYWrite = static (h, y) => { var t = (Transform)h; var p = t.Position; p.Y = y; t.Position = p; };
    private static readonly Func<object, float> moveZRead = static h => ((Transform)h).Position.Z;
    private static readonly Action<object, float> moveZWrite = static (h, z) => { var t = (Transform)h; var p = t.Position; p.Z = z; t.Position = p; };
    private static readonly Func<object, float> localMoveXRead = static h => ((Transform)h).LocalPosition.X;
    private static readonly Action<object, float> localMoveXWrite = static (h, x) => { var t = (Transform)h; var p = t.LocalPosition; p.X = x; t.LocalPosition = p; };
    private static readonly Func<object, float> localMoveYRead = static h => ((Transform)h).LocalPosition.Y;
    private static readonly Action<object, float> localMoveYWrite = static (h, y) => { var t = (Transform)h; var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; };
    private static readonly Func<object, float> localMoveZRead = static h => ((Transform)h).LocalPosition.Z;
    private static readonly Action<object, float> localMoveZWrite = static (h, z) => { var t = (Transform)h; var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; };
    private static readonly Func<object, Vector3> scaleRead = static h => ((Transform)h).LocalScale;
    private static readonly Action<object, Vector3> scaleWrite = static (h, v) => ((Transform)h).LocalScale = v;
    private static readonly Func<object, float> fadeRead = static h => ((CanvasGroup)h).Alpha;
    /// <summary>
    /// Just the written alpha is clamped, not the tween's own value: a linear fade from 0 to 1.5
    /// shows 1 from two thirds of its duration onwards.
    /// </summary>
    private static readonly Action<object, float> fadeWrite = static (h, a) => ((CanvasGroup)h).Alpha = Math.Clamp(a, 0f, 1f);

    public static Tween TweenMove(this Transform transform, Vector3 to, float duration)
        => ForVector3(transform, moveRead, moveWrite, to, duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration)
        => ForVector3(transform, localMoveRead, localMoveWrite, to, duration);

    public static Tween TweenMoveX(this Transform transform, float to, float duration)
        => ForFloat(transform, moveXRead, moveXWrite, to, duration);

    public static Tween TweenMoveY(this Transform transform, float to, float duration)
        => ForFloat(transform, moveYRead, moveYWrite, to, duration);

    public static Tween TweenMoveZ(this Transform transform, float to, float duration)
        => ForFloat(transform, moveZRead, moveZWrite, to, duration);

    public static Tween TweenLocalMoveX(this Transform transform, float to, float duration)
        => ForFloat(transform, localMoveXRead, localMoveXWrite, to, duration);

    public static Tween TweenLocalMoveY(this Transform transform, float to, float duration)
        => ForFloat(transform, localMoveYRead, localMoveYWrite, to, duration);

    public static Tween TweenLocalMoveZ(this Transform transform, float to, float duration)
        => ForFloat(transform, localMoveZRead, localMoveZWrite, to, duration);

    /// <summary>
    /// From no rotation to 270 about y, Fast turns 90 degrees the other way, while FastBeyond360
    /// turns the full 270. With 720, Fast shows no turn, as start and end are the same rotation.
    /// </summary>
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
        => ForVector3(transform, scaleRead, scaleWrite, to, duration);

    /// <summary>
    /// The number fills all three components, so proportions are not kept: (1, 2, 1) tweened to 3
    /// ends at (3, 3, 3).
    /// </summary>
    public static Tween TweenScale(this Transform transform, float to, float duration)
        => TweenScale(transform, new Vector3(to), duration);

    /// <summary>
    /// The punch is added to the scale found when the tween begins. Vibrato counts half waves and
    /// is raised to at least 1; elasticity is clamped to [0, 1]. With the defaults and a punch of
    /// 0.2 on a scale of 1, the swing is 0.95 at 5% of the time, giving 1.19, then -0.85 at 15%,
    /// giving 0.83.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = Tween.Rent<PunchCore>();
        t.Init(NotNull(transform), punch, vibrato, elasticity, duration);
        return new Tween(Tween.Register(t));
    }

    /// <summary>
    /// Height is added to Y in linear time while the path follows the ease. With two jumps of power
    /// 2, the top of the first, 2 above the path, is at a quarter of the time; it lands at half
    /// time, by then three quarters of the way under the default OutQuad. Zero or fewer jumps give
    /// a plain move.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 endWorldPosition, float jumpPower, int numJumps, float duration)
        => Jump(transform, false, endWorldPosition, jumpPower, numJumps, duration);

    public static Tween TweenLocalJump(this Transform transform, Vector3 endLocalPosition, float jumpPower, int numJumps, float duration)
        => Jump(transform, true, endLocalPosition, jumpPower, numJumps, duration);

    /// <summary>Kills the tweens whose target is this transform (inside sequences too); returns how many.</summary>
    public static int TweenKill(this Transform transform, bool complete = false) => Tween.Kill(NotNull(transform), complete);

    /// <summary>Overshooting eases are cut at the ends of [0, 1], the range of an opacity.</summary>
    public static Tween TweenFade(this CanvasGroup group, float toAlpha, float duration)
        => ForFloat(NotNull(group), fadeRead, fadeWrite, toAlpha, duration);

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
        // Init must precede Register: its Setup wipes what an earlier tween left in the pooled
        // object, the runner reference and creation settings included.
        t.Init(NotNull(transform), local, eulerDegrees, mode, duration);
        // The handle copies the core's version here, which ties it to this use of the pooled
        // object.
        return new Tween(Tween.Register(t));
    }

    private static Tween Rotate(Transform transform, bool local, Quaternion to, float duration)
    {
        var t = Tween.Rent<RotationCore>();
        // This Init normalises the target and fixes the mode to Fast, since a quaternion cannot
        // express several turns.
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
        // Tests for a null reference alone, so a destroyed object that is still referenced passes.
        ArgumentNullException.ThrowIfNull(value);
        return value;
    }
}
