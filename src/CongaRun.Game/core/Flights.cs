using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// The one-off moves of element parts set off by a hit (a knocked cube, a wall's fragments, a
/// spring's top), kept as plain entries instead of tweens so that a hit allocates nothing. Each
/// move runs exactly as the tween of the same kind with the default ease: it starts in the frame
/// after it was asked for, reads its start value when its delay is over, steps on scaled time in
/// the routine phase (after the updates, as tweens step after them), lands exactly on its end and
/// is dropped when its transform is destroyed.
/// </summary>
public sealed class Flights : Singleton<Flights>, ITicked
{
    private const double EPSILON = 1e-6;
    private const Ease EASE = Ease.OutQuad;
    private const int CAPACITY = 256;

    private enum Kind { LocalJump, Rotate, Scale, LocalMoveY }

    private struct Flight
    {
        public Transform Target;
        public Kind Kind;
        public Vector3 From, To;
        public float Power;
        public int Jumps;
        public double Delay, Duration, Total;
        public int Frame;
        public bool Started;
    }

    [NonSerialized] private readonly List<Flight> flights = new(CAPACITY);
    [NonSerialized] private FrameTicker? ticker;

    /// <summary>Moves under way or waiting for their delay.</summary>
    public int Count => flights.Count;

    /// <summary>Makes the service and its routine now, at a level's set-up, rather than at the first hit.</summary>
    public static void Prepare() => Instance?.EnsureTicking();

    /// <summary>A hop to <paramref name="localEnd"/> in the parent's space with <paramref name="jumps"/> arcs of height <paramref name="power"/>.</summary>
    public static void LocalJump(Transform target, Vector3 localEnd, float power, int jumps, float duration)
        => Instance?.Add(target, Kind.LocalJump, localEnd, power, Math.Max(0, jumps), duration, 0f);

    /// <summary>A world-space turn through the literal euler angles <paramref name="eulerDegrees"/>.</summary>
    public static void Tumble(Transform target, Vector3 eulerDegrees, float duration)
        => Instance?.Add(target, Kind.Rotate, eulerDegrees, 0f, 0, duration, 0f);

    /// <summary>The local scale to (<paramref name="to"/>, <paramref name="to"/>, <paramref name="to"/>), after <paramref name="delay"/> seconds.</summary>
    public static void Scale(Transform target, float to, float duration, float delay = 0f)
        => Instance?.Add(target, Kind.Scale, new Vector3(to), 0f, 0, duration, delay);

    /// <summary>The local height to <paramref name="to"/>.</summary>
    public static void LocalMoveY(Transform target, float to, float duration)
        => Instance?.Add(target, Kind.LocalMoveY, new Vector3(0f, to, 0f), 0f, 0, duration, 0f);

    /// <summary>True while a move of <paramref name="target"/> is under way or waiting.</summary>
    public bool IsMoving(Transform target)
    {
        for (int i = 0; i < flights.Count; i++)
            if (ReferenceEquals(flights[i].Target, target)) return true;
        return false;
    }

    private bool EnsureTicking()
    {
        // A service switched off meanwhile dropped its moves, as tweens of a stopped owner would be.
        if (!(ticker ??= new FrameTicker(this)).Ensure(this)) flights.Clear();
        return ticker.Running;
    }

    private void Add(Transform target, Kind kind, Vector3 to, float power, int jumps, float duration, float delay)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!EnsureTicking()) return;
        flights.Add(new Flight
        {
            Target = target,
            Kind = kind,
            To = to,
            Power = power,
            Jumps = jumps,
            Delay = Seconds(delay),
            Duration = Seconds(duration),
            Frame = Time.FrameCount,
        });
    }

    private static double Seconds(float s) => s > 0f && float.IsFinite(s) ? s : 0.0;

    void ITicked.Tick()
    {
        float dt = Time.DeltaTime;
        bool step = dt > 0f && float.IsFinite(dt);
        int frame = Time.FrameCount;
        int w = 0;
        for (int r = 0; r < flights.Count; r++)
        {
            var f = flights[r];
            if (f.Target == null) continue;
            if (step && f.Frame < frame && !Advance(ref f, dt)) continue;
            flights[w++] = f;
        }
        flights.RemoveRange(w, flights.Count - w);
    }

    /// <summary>One step; false once the move has landed.</summary>
    private static bool Advance(ref Flight f, float dt)
    {
        double end = f.Delay + f.Duration;
        double t = f.Total + dt;
        if (t > end) t = end;
        f.Total = t;
        if (!f.Started)
        {
            if (t < f.Delay - EPSILON) return true;
            f.Started = true;
            Begin(ref f);
        }
        double pos = Math.Max(0.0, t - f.Delay);
        if (pos >= f.Duration - EPSILON)
        {
            Render(in f, 1f, 1f);
            return false;
        }
        double u = f.Duration > 0.0 ? Math.Clamp(pos / f.Duration, 0.0, 1.0) : 1.0;
        float linear = (float)u;
        Render(in f, linear, Easing.Evaluate(EASE, linear));
        return true;
    }

    private static void Begin(ref Flight f)
    {
        var t = f.Target;
        f.From = f.Kind switch
        {
            Kind.LocalJump => t.LocalPosition,
            Kind.Rotate => t.EulerAngles,
            Kind.Scale => t.LocalScale,
            _ => new Vector3(0f, t.LocalPosition.Y, 0f),
        };
    }

    private static void Render(in Flight f, float u, float e)
    {
        var t = f.Target;
        var from = f.From;
        var to = f.To;
        switch (f.Kind)
        {
            case Kind.LocalJump:
                var p = from * (1f - e) + to * e;
                p.Y += f.Power * Arc(u, f.Jumps);
                t.LocalPosition = p;
                break;
            case Kind.Rotate:
                t.Rotation = MathX.Euler(from * (1f - e) + to * e);
                break;
            case Kind.Scale:
                t.LocalScale = from * (1f - e) + to * e;
                break;
            default:
                var local = t.LocalPosition;
                local.Y = from.Y * (1f - e) + to.Y * e;
                t.LocalPosition = local;
                break;
        }
    }

    /// <summary>Height in [0, 1] of <paramref name="jumps"/> equal parabolas over <paramref name="u"/> in [0, 1]; 0 at every landing.</summary>
    private static float Arc(float u, int jumps)
    {
        if (jumps <= 0) return 0f;
        float s = u * jumps;
        s -= MathF.Floor(s);
        return 4f * s * (1f - s);
    }
}
