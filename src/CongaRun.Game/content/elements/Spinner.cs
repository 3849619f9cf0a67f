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
