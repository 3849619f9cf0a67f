using System.Numerics;
using CongaRun.Engine;

namespace CongaRun.Game.Content;

/// <summary>
/// A sign that pops up over the snake's head when it gains ("+") or loses ("−") a baby: it
/// springs to size, rises and fades, replaying from the start each time it is activated.
/// </summary>
public sealed class PopEffect : Component
{
    public const float DURATION = 1.1f;
    private const float GROW = 0.18f;
    private static readonly Vector3 START = new(0.62f, 1.15f, 0f);
    private const float RISE = 0.9f;

    public TextMesh? sign;
    public Color color = Color.White;
    [NonSerialized] private float age;

    public static GameObject Template(string name, string text, Color color)
    {
        var root = GameObject.Template(name);
        var signGo = new GameObject("Sign", root.Transform);
        signGo.Transform.LocalPosition = START;
        var label = signGo.AddComponent<TextMesh>();
        label.Text = text;
        label.CharacterSize = 0.85f;
        label.Color = color;
        signGo.AddComponent<BillboardObject>();
        var pop = root.AddComponent<PopEffect>();
        pop.sign = label;
        pop.color = color;
        return root;
    }

    protected override void OnEnable()
    {
        age = 0f;
        Pose();
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        if (sign is null) return;
        float k = MathX.Clamp01(age / DURATION);
        float grow = MathX.Clamp01(age / GROW);
        // Overshoots to 1.3 and settles at 1, like a spring.
        float size = grow < 1f ? 1.3f * MathF.Sin(grow * MathF.PI * 0.5f) : 1f + 0.3f * MathF.Max(0f, 1f - (age - GROW) / 0.15f);
        var t = sign.Transform;
        t.LocalPosition = START + new Vector3(0f, RISE * (1f - (1f - k) * (1f - k)), 0f);
        t.LocalScale = new Vector3(size);
        sign.Color = color.WithAlpha(k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f);
    }
}
