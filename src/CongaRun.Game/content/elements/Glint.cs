using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>Flashes its object: a quick grow and shrink once per period, else hidden at size 0 (always, with reduced motion).</summary>
public sealed class Glint : Component
{
    public float period = 1.3f;
    public float flash = 0.35f;
    public float size = 1f;

    protected override void Update()
    {
        float t = (Time.Now % period) / flash;
        float s = t < 1f && !GameSettings.Current.ReducedMotion ? MathF.Sin(t * MathF.PI) * size : 0f;
        Transform.LocalScale = new Vector3(s, s, s);
    }
}
