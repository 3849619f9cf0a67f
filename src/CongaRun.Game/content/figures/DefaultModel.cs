using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>
/// The default skin's figure, resource "DefaultModel": a low-poly baby about one unit tall in a
/// blue romper, facing +z, standing on its origin. Its animator answers the eight
/// <see cref="Baby.BabyTrigger"/> names with clips that pose the parts Pivot (the whole figure,
/// turning about the feet), Body, Head, ArmL, ArmR, LegL and LegR.
/// </summary>
public static class DefaultModel
{
    public const string NAME = "DefaultModel";

    public static readonly Color MAIN_COLOR = new(0.26f, 0.62f, 1f);

    /// <summary>Builds the dormant figure template.</summary>
    public static SkinModel Build() => FigureKit.Build(NAME, new FigureLook(MAIN_COLOR));

    /// <summary>
    /// One clip per trigger, named like it. Angles in degrees: a limb hangs along −y, so a turn about
    /// x swings it forward (negative) or back (positive), and a turn about z lifts it sideways.
    /// </summary>
    public static AnimatorController Controller()
    {
        const float TAU = MathF.PI * 2f;
        return new AnimatorController(NAME)
            .AddClip(nameof(Baby.BabyTrigger.Idle), 2f, static (p, t) =>
            {
                float s = MathF.Sin(p.Phase * TAU);
                p.Scale("Body", new Vector3(1f - 0.02f * s, 1f + 0.05f * s, 1f - 0.02f * s));
                p.Move("Body", new Vector3(0f, -0.01f + 0.01f * s, 0f));
                p.Rotate("Head", 0f, 0f, 5f * s);
                p.Rotate("ArmL", 0f, 0f, -6f - 4f * s).Rotate("ArmR", 0f, 0f, 6f + 4f * s);
            })
            .AddClip(nameof(Baby.BabyTrigger.Running), 0.45f, static (p, t) =>
            {
                float s = MathF.Sin(p.Phase * TAU);
                p.Rotate("LegL", 50f * s, 0f, 0f).Rotate("LegR", -50f * s, 0f, 0f);
                p.Rotate("ArmL", -60f * s, 0f, -10f).Rotate("ArmR", 60f * s, 0f, 10f);
                p.Move("Body", new Vector3(0f, 0.05f * MathF.Abs(MathF.Cos(p.Phase * TAU)), 0f));
                p.Rotate("Body", 10f, 0f, 0f);
                p.Rotate("Head", -6f, 0f, 4f * s);
            })
            .AddClip(nameof(Baby.BabyTrigger.RunningCarry), 0.45f, static (p, t) =>
            {
                float s = MathF.Sin(p.Phase * TAU);
                p.Rotate("LegL", 45f * s, 0f, 0f).Rotate("LegR", -45f * s, 0f, 0f);
                // Arms straight up beside the head, holding what it carries over it.
                p.Rotate("ArmL", -8f, 0f, -168f + 4f * s).Rotate("ArmR", -8f, 0f, 168f + 4f * s);
                p.Move("Body", new Vector3(0f, 0.04f * MathF.Abs(MathF.Cos(p.Phase * TAU)), 0f));
                p.Rotate("Body", 3f, 0f, 0f);
            })
            .AddClip(nameof(Baby.BabyTrigger.Fly), 1.2f, static (p, t) =>
            {
                float s = MathF.Sin(p.Phase * TAU);
                p.Rotate("Pivot", 20f, 0f, 0f);
                p.Move("Pivot", new Vector3(0f, 0.06f * s, 0f));
                p.Rotate("ArmL", 0f, 0f, -88f + 10f * s).Rotate("ArmR", 0f, 0f, 88f - 10f * s);
                p.Rotate("LegL", 35f + 8f * s, 0f, 0f).Rotate("LegR", 35f - 8f * s, 0f, 0f);
                p.Rotate("Head", -20f, 0f, 0f);
            })
            .AddClip(nameof(Baby.BabyTrigger.Jump), 0.3f, static (p, t) =>
            {
                float k = p.Phase * p.Phase * (3f - 2f * p.Phase);
                p.Rotate("LegL", -80f * k, 0f, 0f).Rotate("LegR", -80f * k, 0f, 0f);
                p.Move("LegL", new Vector3(0f, 0.08f * k, 0f)).Move("LegR", new Vector3(0f, 0.08f * k, 0f));
                p.Rotate("Body", 22f * k, 0f, 0f);
                p.Rotate("ArmL", -110f * k, 0f, -25f * k).Rotate("ArmR", -110f * k, 0f, 25f * k);
                p.Rotate("Head", 12f * k, 0f, 0f);
            }, loop: false)
            .AddClip(nameof(Baby.BabyTrigger.Win), 0.6f, static (p, t) =>
            {
                float h = MathF.Sin(p.Phase * MathF.PI);
                float wave = MathF.Sin(p.Phase * TAU * 2f);
                p.Move("Pivot", new Vector3(0f, 0.28f * h, 0f));
                p.Rotate("ArmL", 0f, 0f, -120f + 15f * wave).Rotate("ArmR", 0f, 0f, 120f - 15f * wave);
                p.Rotate("LegL", -25f * h, 0f, 0f).Rotate("LegR", -25f * h, 0f, 0f);
                p.Rotate("Head", -10f * h, 0f, 0f);
            })
            .AddClip(nameof(Baby.BabyTrigger.Dancing), 1f, static (p, t) =>
            {
                float s = MathF.Sin(p.Phase * TAU);
                float bounce = MathF.Abs(MathF.Sin(p.Phase * TAU));
                p.Move("Pivot", new Vector3(0.07f * s, 0.05f * bounce, 0f));
                p.Rotate("Body", 0f, 25f * s, 10f * s);
                p.Rotate("ArmL", 0f, 0f, -(90f + 60f * s)).Rotate("ArmR", 0f, 0f, 90f - 60f * s);
                p.Rotate("LegL", -30f * MathF.Max(0f, s), 0f, -8f).Rotate("LegR", -30f * MathF.Max(0f, -s), 0f, 8f);
                p.Rotate("Head", 0f, 0f, -14f * s);
            })
            .AddClip(nameof(Baby.BabyTrigger.Fall), 0.8f, static (p, t) =>
            {
                // Topples sideways about the feet with a small bounce as it lands.
                float x = MathF.Min(1f, p.Phase / 0.7f);
                float k = x * x;
                if (p.Phase > 0.7f) k = 1f - 0.08f * MathF.Sin((p.Phase - 0.7f) / 0.3f * MathF.PI);
                p.Rotate("Pivot", 0f, 0f, 88f * k);
                p.Rotate("ArmL", 0f, 0f, -70f * k).Rotate("ArmR", 0f, 0f, 120f * k);
                p.Rotate("LegL", 0f, 0f, -20f * k).Rotate("LegR", 0f, 0f, 15f * k);
                p.Rotate("Head", 0f, 0f, 25f * k);
            }, loop: false);
    }
}
