using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>Turns its object about its own up axis and lets it bob; only for looks.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 120f;
    public float bobHeight = 0.12f;
    public float bobPeriod = 1.4f;
    [NonSerialized] private float restY;
    [NonSerialized] private float phase;
    // The turn of one frame, made again only when the frame time or the rate changes (with a fixed step, never).
    [NonSerialized] private float stepDegrees = float.NaN;
    [NonSerialized] private Quaternion step = Quaternion.Identity;

    protected override void Start()
    {
        restY = Transform.LocalPosition.Y;
        var p = Transform.Position;
        phase = (p.X + p.Z) * 0.37f;
    }

    protected override void Update()
    {
        var t = Transform;
        float degrees = degreesPerSecond * Time.DeltaTime;
        if (degrees != stepDegrees)
        {
            stepDegrees = degrees;
            step = MathX.Euler(0f, degrees, 0f);
        }
        // A sign that only bobs is not turned at all.
        if (degrees != 0f) t.LocalRotation *= step;
        if (bobHeight <= 0f) return;
        var local = t.LocalPosition;
        local.Y = restY + bobHeight * MathF.Sin((Time.Now / bobPeriod + phase) * MathF.PI * 2f);
        t.LocalPosition = local;
    }
}

/// <summary>Flashes its object: a quick grow and shrink once per period, else hidden at size 0.</summary>
public sealed class Glint : Component
{
    public float period = 1.3f;
    public float flash = 0.35f;
    public float size = 1f;

    protected override void Update()
    {
        float t = (Time.Now % period) / flash;
        float s = t < 1f ? MathF.Sin(t * MathF.PI) * size : 0f;
        Transform.LocalScale = new Vector3(s, s, s);
    }
}

/// <summary>Slides its object along local z from <see cref="from"/> to <see cref="to"/> and starts over; for the speed pad's arrows.</summary>
public sealed class Scroll : Component
{
    public float from = -1f;
    public float to = 1f;
    public float speed = 2f;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        p.Z += speed * Time.DeltaTime;
        if (p.Z > to) p.Z = from + (p.Z - to);
        Transform.LocalPosition = p;
    }
}

/// <summary>Removes its object a while after it was shown: for collect effects that outlive their element under the pool.</summary>
public sealed class ExpireAfter : Component
{
    public float seconds = 2f;
    [NonSerialized] private float shown;

    protected override void OnEnable() => shown = 0f;

    protected override void Update()
    {
        shown += Time.DeltaTime;
        if (shown >= seconds) Destroy(GameObject);
    }
}
