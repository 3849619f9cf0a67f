using System.Numerics;

namespace CongaRun.Engine.Tweens;

/// <summary>
/// Turns a transform, in world or local space: the shortest way (<see cref="RotateMode.Fast"/>) or
/// through the literal euler angles (<see cref="RotateMode.FastBeyond360"/>).
/// </summary>
internal sealed class RotationCore : TweenCore
{
    private Transform transform = null!;
    private bool local;
    private RotateMode mode;
    private Quaternion fromRotation, toRotation;
    private Vector3 fromEuler, toEuler;

    internal void Init(Transform transform, bool local, Vector3 eulerDegrees, RotateMode mode, float duration)
    {
        Setup(duration, Tween.DefaultEase);
        this.transform = transform;
        this.local = local;
        this.mode = mode;
        toEuler = eulerDegrees;
        toRotation = MathX.Euler(eulerDegrees);
        fromRotation = Quaternion.Identity;
        fromEuler = Vector3.Zero;
        target = transform;
    }

    internal void Init(Transform transform, bool local, Quaternion to, float duration)
    {
        Setup(duration, Tween.DefaultEase);
        this.transform = transform;
        this.local = local;
        mode = RotateMode.Fast;
        toRotation = Quaternion.Normalize(to);
        toEuler = fromEuler = Vector3.Zero;
        fromRotation = Quaternion.Identity;
        target = transform;
    }

    internal override void Clear()
    {
        base.Clear();
        transform = null!;
    }

    private protected override void Begin()
    {
        if (mode == RotateMode.FastBeyond360)
        {
            fromEuler = local ? transform.LocalEulerAngles : transform.EulerAngles;
            if (relative) toEuler += fromEuler;
        }
        else
        {
            fromRotation = local ? transform.LocalRotation : transform.Rotation;
            // Relative turns are about the object's own axes.
            if (relative) toRotation = Quaternion.Normalize(fromRotation * toRotation);
        }
    }

    private protected override void Render(int loop, double localTime)
    {
        Progress(loop, localTime, out _, out float e, out int n);
        Quaternion q;
        if (mode == RotateMode.FastBeyond360)
            q = MathX.Euler(fromEuler * (1f - e) + toEuler * e + (toEuler - fromEuler) * n);
        else if (n == 0 && e == 1f)
            q = toRotation; // land exactly, slerp would leave rounding
        else if (n == 0 && e == 0f)
            q = fromRotation;
        else
            // Slerp takes the shorter arc and extrapolates past 1 (overshooting eases, increments).
            q = Quaternion.Normalize(Quaternion.Slerp(fromRotation, toRotation, e + n));
        if (local) transform.LocalRotation = q;
        else transform.Rotation = q;
    }
}

/// <summary>
/// Hops a transform to a position: the straight path follows the ease, and on top of it
/// <c>jumps</c> parabolic arcs of height <c>power</c> follow linear time, so every hop is
/// symmetric and the last one lands exactly on the end.
/// </summary>
internal sealed class JumpCore : TweenCore
{
    private Transform transform = null!;
    private bool local;
    private float power;
    private int jumps;
    private Vector3 from, to;

    internal void Init(Transform transform, bool local, Vector3 end, float power, int jumps, float duration)
    {
        Setup(duration, Tween.DefaultEase);
        this.transform = transform;
        this.local = local;
        this.power = power;
        this.jumps = Math.Max(0, jumps);
        from = Vector3.Zero;
        to = end;
        target = transform;
    }

    internal override void Clear()
    {
        base.Clear();
        transform = null!;
    }

    private protected override void Begin()
    {
        from = local ? transform.LocalPosition : transform.Position;
        if (relative) to += from;
    }

    private protected override void Render(int loop, double localTime)
    {
        Progress(loop, localTime, out float u, out float e, out int n);
        var p = from * (1f - e) + to * e + (to - from) * n;
        p.Y += power * Arc(u, jumps);
        if (local) transform.LocalPosition = p;
        else transform.Position = p;
    }

    /// <summary>Height in [0, 1] of <paramref name="jumps"/> equal parabolas over <paramref name="u"/> in [0, 1]; 0 at every landing.</summary>
    internal static float Arc(float u, int jumps)
    {
        if (jumps <= 0) return 0f;
        float s = u * jumps;
        s -= MathF.Floor(s);
        return 4f * s * (1f - s);
    }
}

/// <summary>
/// Punches a transform's local scale out by <c>punch</c> and lets it spring back to where it
/// started: <c>vibrato</c> alternating swings that fade out linearly; negative swings are scaled by
/// <c>elasticity</c> (0 = outward only). The shape is its own ease, so the tween's ease is not used.
/// </summary>
internal sealed class PunchCore : TweenCore
{
    private Transform transform = null!;
    private Vector3 punch;
    private int vibrato;
    private float elasticity;
    private Vector3 from;

    internal void Init(Transform transform, Vector3 punch, int vibrato, float elasticity, float duration)
    {
        Setup(duration, Tween.DefaultEase);
        this.transform = transform;
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        from = Vector3.Zero;
        target = transform;
    }

    internal override void Clear()
    {
        base.Clear();
        transform = null!;
    }

    private protected override void Begin() => from = transform.LocalScale;

    private protected override void Render(int loop, double localTime)
    {
        Progress(loop, localTime, out float u, out _, out _);
        transform.LocalScale = from + punch * Swing(u, vibrato, elasticity);
    }

    internal static float Swing(float u, int vibrato, float elasticity)
    {
        if (u >= 1f) return 0f;
        float s = MathF.Sin(u * vibrato * MathF.PI) * (1f - u);
        return s < 0f ? s * elasticity : s;
    }
}
