/*
 * Builds a blocky figure from nested parts, with the clips that pose those parts by name. Template
 * makes the tree with Part, which adds an unscaled pivot, and Block, which hangs a scaled mesh
 * under a pivot; it then attaches an Animator holding Controller's clips. The names given to Part
 * and the names used in the clips must agree.
 */
using System.Numerics;
using CongaRun.Engine;

namespace CongaRun.Showcase;

/// <summary>A blocky figure with the parts the game's animators pose, and its procedural clips.</summary>
internal static class FigureBuilder
{
    /// <summary>
    /// The same names Controller gives its clips, but in a different order, so match them by name
    /// and not by index.
    /// </summary>
    public static readonly string[] TRIGGERS = { "Run", "Jump", "Dance", "Wave", "Idle" };

    public static GameObject Template(Mesh cube, Mesh sphere, Material skin, Material shirt, Material trousers)
    {
        var root = GameObject.Template("Figure");
        var body = Part(root.Transform, "Body", new Vector3(0f, 1.0f, 0f));
        Block(body, cube, shirt, Vector3.Zero, new Vector3(0.6f, 0.7f, 0.35f));
        var head = Part(body, "Head", new Vector3(0f, 0.6f, 0f));
        Block(head, sphere, skin, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        Block(head, cube, trousers, new Vector3(0f, 0.22f, 0f), new Vector3(0.52f, 0.1f, 0.52f)); // a cap
        foreach (var (name, x) in new[] { ("ArmL", -0.4f), ("ArmR", 0.4f) })
        {
            var arm = Part(body, name, new Vector3(x, 0.3f, 0f));
            Block(arm, cube, skin, new Vector3(0f, -0.3f, 0f), new Vector3(0.18f, 0.6f, 0.18f));
        }
        // The legs hang from the root and not from the body, so tilting or stretching the body
        // leaves them alone, and a clip that lifts the whole figure has to move them as well.
        foreach (var (name, x) in new[] { ("LegL", -0.16f), ("LegR", 0.16f) })
        {
            var leg = Part(root.Transform, name, new Vector3(x, 0.65f, 0f));
            Block(leg, cube, trousers, new Vector3(0f, -0.32f, 0f), new Vector3(0.22f, 0.65f, 0.24f));
        }
        root.AddComponent<Animator>().Controller = Controller();
        return root;
    }

    private static Transform Part(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }

    /// <summary>
    /// The size goes on the mesh object alone; on the pivot it would also stretch the parts below.
    /// With a cube one unit high, an arm block centred at -0.3 and 0.6 tall ends at its pivot, so
    /// the arm swings from the shoulder.
    /// </summary>
    private static void Block(Transform parent, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var go = new GameObject(mesh.Name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
    }

    /// <summary>
    /// The cyclic poses use the sine of a full turn of Phase, which is 0 at both phase 0 and phase
    /// 1, so the end of a cycle meets its start.
    /// </summary>
    public static AnimatorController Controller()
    {
        const float TAU = MathF.PI * 2f;
        return new AnimatorController("Figure")
            .AddClip("Idle", 2f, (p, t) =>
            {
                float s = MathF.Sin(p.Phase * TAU);
                p.Scale("Body", new Vector3(1f, 1f + 0.03f * s, 1f));
                p.Rotate("Head", 0f, 8f * s, 0f);
                p.Rotate("ArmL", 0f, 0f, -4f * s).Rotate("ArmR", 0f, 0f, 4f * s);
            })
            .AddClip("Run", 0.6f, (p, t) =>
            {
                float s = MathF.Sin(p.Phase * TAU);
                p.Rotate("LegL", 40f * s, 0f, 0f).Rotate("LegR", -40f * s, 0f, 0f);
                p.Rotate("ArmL", -45f * s, 0f, 0f).Rotate("ArmR", 45f * s, 0f, 0f);
                // The lift peaks at phase 0 and 0.5, when the legs pass each other, and is zero at
                // 0.25 and 0.75, at full stride: two bounces per cycle.
                p.Move("Body", new Vector3(0f, 0.06f * MathF.Abs(MathF.Cos(p.Phase * TAU)), 0f));
                p.Rotate("Body", 8f, 0f, 0f);
            })
            .AddClip("Jump", 0.7f, (p, t) =>
            {
                // A parabola that is 0 at phase 0, 0.75 at 0.25, 1 at 0.5 and 0 again at 1, so the
                // jump starts and lands in the rest pose.
                float h = 4f * p.Phase * (1f - p.Phase);
                p.Move("Body", new Vector3(0f, 0.9f * h, 0f));
                p.Move("LegL", new Vector3(0f, 0.9f * h, 0f)).Move("LegR", new Vector3(0f, 0.9f * h, 0f));
                p.Rotate("LegL", -30f * h, 0f, 0f).Rotate("LegR", -30f * h, 0f, 0f);
                p.Rotate("ArmL", 0f, 0f, -150f * h).Rotate("ArmR", 0f, 0f, 150f * h);
            }, loop: false, next: "Run")
            .AddClip("Dance", 1f, (p, t) =>
            {
                float s = MathF.Sin(p.Phase * TAU);
                p.Rotate("Body", 0f, 0f, 12f * s);
                p.Rotate("ArmL", 0f, 0f, -130f + 25f * s).Rotate("ArmR", 0f, 0f, 130f + 25f * s);
                p.Rotate("LegL", 0f, 0f, -10f * s).Rotate("LegR", 0f, 0f, -10f * s);
                p.Rotate("Head", 0f, 0f, -10f * s);
            })
            .AddClip("Wave", 0.8f, (p, t) =>
            {
                float s = MathF.Sin(p.Phase * TAU);
                p.Rotate("ArmR", 0f, 0f, 150f + 20f * s);
                p.Rotate("Head", 0f, 0f, 6f * s);
            });
    }
}
