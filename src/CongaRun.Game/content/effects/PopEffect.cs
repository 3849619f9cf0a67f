using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>
/// A sign that pops up over the snake's head when it gains ("+") or loses ("−") a baby: built
/// of solid bars so that it reads at a glance, it springs to size, rises, and shrinks away,
/// replaying from the start each time it is activated.
/// </summary>
public sealed class PopEffect : Component
{
    public const float DURATION = 1.1f;
    private const float GROW = 0.18f;
    private const float SHRINK = 0.3f;
    private const float RISE = 0.9f;
    private static readonly Vector3 START = new(0.85f, 1.4f, 0f);
    private static readonly Vector3 BAR = new(0.8f, 0.24f, 0.12f);

    public Transform? sign;
    [NonSerialized] private float age;

    /// <param name="plus">A "+" (two crossed bars) or a "−" (one bar).</param>
    public static GameObject Template(string name, bool plus, Color color)
    {
        var root = GameObject.Template(name);
        var signGo = new GameObject("Sign", root.Transform);
        signGo.Transform.LocalPosition = START;
        signGo.AddComponent<BillboardObject>();
        var cube = PrimitiveMesh.Cube("SignBar");
        var material = new Material(color, name) { Emission = 0.35f };
        Bar(signGo.Transform, cube, material, BAR);
        if (plus) Bar(signGo.Transform, cube, material, new Vector3(BAR.Y, BAR.X, BAR.Z));
        var pop = root.AddComponent<PopEffect>();
        pop.sign = signGo.Transform;
        return root;
    }

    private static void Bar(Transform parent, Mesh mesh, Material material, Vector3 size)
    {
        var go = new GameObject("Bar", parent);
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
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
        float size;
        // Springs past full size, settles, and shrinks away at the end.
        if (age < GROW) size = 1.3f * MathF.Sin(age / GROW * MathF.PI * 0.5f);
        else if (age < DURATION - SHRINK) size = 1f + 0.3f * MathF.Max(0f, 1f - (age - GROW) / 0.15f);
        else size = MathX.Clamp01((DURATION - age) / SHRINK);
        sign.LocalPosition = START + new Vector3(0f, RISE * (1f - (1f - k) * (1f - k)), 0f);
        sign.LocalScale = new Vector3(size);
    }
}
