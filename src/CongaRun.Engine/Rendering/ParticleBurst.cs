using System.Numerics;

namespace CongaRun.Engine.Rendering;

/// <summary>
/// A burst of <see cref="Count"/> particles thrown from the object's position each time the object
/// is activated (or <see cref="Play"/> is called). Simulated here on scaled time, in world space, so
/// a moving emitter leaves its burst behind. Particles fade out and shrink to half size over their
/// life. Directions come from a generator of the burst's own, so bursts never disturb the game's
/// global random sequence.
/// </summary>
public sealed class ParticleBurst : Component, ISlotted, IWorldMember
{
    public int Count = 24;
    /// <summary>Seconds a particle lives (each one gets 70–100 % of it).</summary>
    public float Lifetime = 0.8f;
    /// <summary>Starting speed in units per second (each one gets 50–100 % of it).</summary>
    public float Speed = 4f;
    /// <summary>Diameter at birth, in world units.</summary>
    public float Size = 0.25f;
    public Color StartColor = Color.White;
    public Vector3 Gravity = new(0f, -9.81f, 0f);
    /// <summary>Added to every starting velocity (e.g. an upward fountain).</summary>
    public Vector3 BaseVelocity;
    public bool PlayOnEnable = true;

    [NonSerialized] private Particle[] particles = Array.Empty<Particle>();
    [NonSerialized] private int alive;
    [NonSerialized] private uint rng;
    [NonSerialized] private int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }

    public bool IsPlaying => alive > 0;
    public int AliveCount => alive;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    public Color ColorOf(in Particle p)
    {
        float t = p.Lifetime > 0f ? MathX.Clamp01(p.Age / p.Lifetime) : 1f;
        return StartColor.WithAlpha(StartColor.A * (1f - t));
    }

    public float SizeOf(in Particle p)
    {
        float t = p.Lifetime > 0f ? MathX.Clamp01(p.Age / p.Lifetime) : 1f;
        return Size * (1f - 0.5f * t);
    }

    /// <summary>Throws a new burst; particles still flying from an earlier one are replaced.</summary>
    public void Play()
    {
        int n = Math.Max(0, Count);
        if (particles.Length < n) Grow(n);
        if (rng == 0) rng = (uint)GetInstanceID() * 2654435761u | 1u;
        var origin = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            var dir = RandomDirection();
            particles[i] = new Particle
            {
                Position = origin,
                Velocity = BaseVelocity + dir * (Speed * (0.5f + 0.5f * Next01())),
                Age = 0f,
                Lifetime = Lifetime * (0.7f + 0.3f * Next01()),
            };
        }
        alive = n;
    }

    public void Stop() => alive = 0;

    /// <summary>Makes room for a burst of <see cref="Count"/> now, so that the next <see cref="Play"/> allocates nothing.</summary>
    public void Reserve()
    {
        int n = Math.Max(0, Count);
        if (particles.Length < n) Grow(n);
    }

    /// <summary>
    /// Hands the burst's particle room back to the runtime for the next burst that reserves room;
    /// the burst throws nothing until it makes room again. A level's copy calls it for all of its
    /// bursts as it goes, the ones that never woke included.
    /// </summary>
    public void ReleaseRoom()
    {
        alive = 0;
        if (particles.Length == 0) return;
        Runtime.Current.Rendering.particleRoom.Give(particles);
        particles = Array.Empty<Particle>();
    }

    private void Grow(int n)
    {
        var room = Runtime.Current.Rendering.particleRoom;
        room.Give(particles);
        particles = room.Take(n);
    }

    protected override void OnDestroy() => ReleaseRoom();

    void IWorldMember.Join(Runtime runtime) => runtime.Rendering.particleBursts.Add(this);
    void IWorldMember.Leave(Runtime runtime) => runtime.Rendering.particleBursts.Remove(this);

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => alive = 0;

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the burst by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        for (int i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private float Next01()
    {
        // xorshift32
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    private Vector3 RandomDirection()
    {
        float z = 2f * Next01() - 1f;
        float a = Next01() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
