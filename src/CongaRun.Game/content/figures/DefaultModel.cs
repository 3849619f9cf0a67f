/*
 * Builds the default baby figure from low-poly shapes and supplies the animation clips. Build
 * makes a tree of named parts, hangs scaled shapes on them and attaches an animator and a
 * SkinModel. Controller holds the clips, which find the parts by name, so the names in both must
 * agree. FigureKit uses the same controller for its own body, so a change to a clip or a part name
 * reaches the other skins too.
 */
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
    /// <summary>
    /// Names both the template and the controller, so figures made by FigureKit carry a controller
    /// of this name as well.
    /// </summary>
    public const string NAME = "DefaultModel";

    public static readonly Color MAIN_COLOR = new(0.26f, 0.62f, 1f);
    /// <summary>
    /// This colour and the four below repeat the values in FigureLook; change both places to keep
    /// this figure like the others.
    /// </summary>
    private static readonly Color SKIN = new(1f, 0.82f, 0.68f);
    private static readonly Color CHEEK = new(1f, 0.58f, 0.6f);
    private static readonly Color HAIR = new(0.55f, 0.33f, 0.18f);
    private static readonly Color WHITE = new(0.98f, 0.98f, 0.96f);
    private static readonly Color EYE = new(0.12f, 0.1f, 0.16f);

    /// <summary>Builds the dormant figure template.</summary>
    public static SkinModel Build()
    {
        // Meshes and materials are made once here and shared by the shapes below.
        var sphere = PrimitiveMesh.Sphere(12, "LowSphere");
        var limb = PrimitiveMesh.Cylinder(8, "LowCylinder");
        var romper = new Material(MAIN_COLOR, "Romper");
        var skin = new Material(SKIN, "Skin");
        var white = new Material(WHITE, "White");
        var hair = new Material(HAIR, "Hair");
        var eye = new Material(EYE, "Eye");
        var cheek = new Material(CHEEK, "Cheek");

        var root = GameObject.Template(NAME);
        // Clips tilt and lift Pivot rather than the root, which leaves the root's own transform
        // free for whoever places the figure.
        var pivot = Part(root.Transform, "Pivot", Vector3.Zero);

        // The leg part sits at the hip, 0.25 up, so a turn swings the leg from there. The shoe's
        // centre is 0.2 lower and its half height 0.05, which puts the sole at exactly 0.
        foreach (var (name, x) in new[] { ("LegL", -0.1f), ("LegR", 0.1f) })
        {
            var leg = Part(pivot, name, new Vector3(x, 0.25f, 0f));
            Shape(leg, limb, romper, new Vector3(0f, -0.1f, 0f), new Vector3(0.15f, 0.2f, 0.15f));
            Shape(leg, sphere, white, new Vector3(0f, -0.2f, 0.03f), new Vector3(0.17f, 0.1f, 0.23f));
        }

        // Arms and neck hang from Body and the legs from Pivot, so a leaning or bobbing body
        // carries head and arms along and leaves the legs behind.
        var bodyPart = Part(pivot, "Body", new Vector3(0f, 0.25f, 0f));
        Shape(bodyPart, sphere, romper, new Vector3(0f, 0.16f, 0f), new Vector3(0.46f, 0.44f, 0.4f));
        Shape(bodyPart, sphere, white, new Vector3(0f, 0.14f, 0.15f), new Vector3(0.26f, 0.24f, 0.12f));
        Shape(bodyPart, sphere, white, new Vector3(0f, 0.06f, 0f), new Vector3(0.44f, 0.16f, 0.38f));
        foreach (var (name, x) in new[] { ("ArmL", -0.22f), ("ArmR", 0.22f) })
        {
            var arm = Part(bodyPart, name, new Vector3(x, 0.28f, 0f));
            Shape(arm, limb, romper, new Vector3(0f, -0.09f, 0f), new Vector3(0.12f, 0.18f, 0.12f));
            Shape(arm, sphere, skin, new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.13f, 0.13f));
        }

        // Sits between Body and Head and is handed to the SkinModel below; the clips turn Head and
        // leave this part alone.
        var neck = Part(bodyPart, "neck", new Vector3(0f, 0.34f, 0f));
        var head = Part(neck, "Head", new Vector3(0f, 0.22f, 0f));
        Shape(head, sphere, skin, Vector3.Zero, new Vector3(0.54f, 0.52f, 0.52f));
        Shape(head, sphere, skin, new Vector3(-0.27f, 0f, 0f), new Vector3(0.1f, 0.14f, 0.08f));
        Shape(head, sphere, skin, new Vector3(0.27f, 0f, 0f), new Vector3(0.1f, 0.14f, 0.08f));
        // A cap of hair over the back and a curl on top: the camera mostly sees babies from behind.
        Shape(head, sphere, hair, new Vector3(0f, 0.07f, -0.05f), new Vector3(0.5f, 0.42f, 0.46f));
        Shape(head, sphere, hair, new Vector3(0.02f, 0.28f, 0.04f), new Vector3(0.12f, 0.12f, 0.12f));
        Shape(head, sphere, hair, new Vector3(0.07f, 0.33f, 0.06f), new Vector3(0.07f, 0.07f, 0.07f));
        Shape(head, sphere, eye, new Vector3(-0.1f, 0.03f, 0.24f), new Vector3(0.07f, 0.08f, 0.05f));
        Shape(head, sphere, eye, new Vector3(0.1f, 0.03f, 0.24f), new Vector3(0.07f, 0.08f, 0.05f));
        Shape(head, sphere, cheek, new Vector3(-0.16f, -0.07f, 0.21f), new Vector3(0.09f, 0.06f, 0.04f));
        Shape(head, sphere, cheek, new Vector3(0.16f, -0.07f, 0.21f), new Vector3(0.09f, 0.06f, 0.04f));
        // The dummy in the mouth, in the romper's colour.
        Shape(head, sphere, romper, new Vector3(0f, -0.11f, 0.25f), new Vector3(0.12f, 0.08f, 0.05f));

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var model = root.AddComponent<SkinModel>();
        model.animator = animator;
        model.neck = neck;
        model.mainColor = MAIN_COLOR;
        return model;
    }

    /// <summary>
    /// Makes an empty joint with no scale of its own, so shapes of different sizes can hang on it
    /// without distorting one another.
    /// </summary>
    private static Transform Part(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }

    /// <summary>
    /// Adds one visible piece as a child object named after its material. The size goes on this
    /// child and not on the part, which keeps the part's pivot and its other children unaffected.
    /// </summary>
    private static void Shape(Transform parent, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var go = new GameObject(material.Name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
    }

    /// <summary>
    /// One clip per trigger, named like it. Angles in degrees: a limb hangs along −y, so a turn about
    /// x swings it forward (negative) or back (positive), and a turn about z lifts it sideways.
    /// </summary>
    public static AnimatorController Controller()
    {
        const float TAU = MathF.PI * 2f;
        // The pose functions are static and work from the phase they are given, so they keep no
        // state between frames. Looping clips are built from waves that end where they began,
        // which lets them repeat without a jump.
        return new AnimatorController(NAME)
            .AddClip(nameof(Baby.BabyTrigger.Idle), 2f, static (p, t) =>
            {
                // One breath per cycle. The body grows 5% taller while it narrows by 2% both ways,
                // which keeps its volume nearly the same (1.05 × 0.98 × 0.98 is about 1.01).
                float s = MathF.Sin(p.Phase * TAU);
                p.Scale("Body", new Vector3(1f - 0.02f * s, 1f + 0.05f * s, 1f - 0.02f * s));
                p.Move("Body", new Vector3(0f, -0.01f + 0.01f * s, 0f));
                p.Rotate("Head", 0f, 0f, 5f * s);
                // The sides need opposite signs because the arms mirror each other. Both swing
                // between 2 and 10 degrees away from the body.
                p.Rotate("ArmL", 0f, 0f, -6f - 4f * s).Rotate("ArmR", 0f, 0f, 6f + 4f * s);
            })
            .AddClip(nameof(Baby.BabyTrigger.Running), 0.45f, static (p, t) =>
            {
                float s = MathF.Sin(p.Phase * TAU);
                // Legs swing in opposition, and each arm below swings against the leg on its own
                // side, as in a real run.
                p.Rotate("LegL", 50f * s, 0f, 0f).Rotate("LegR", -50f * s, 0f, 0f);
                p.Rotate("ArmL", -60f * s, 0f, -10f).Rotate("ArmR", 60f * s, 0f, 10f);
                // The absolute cosine gives two bounces per cycle, highest as the legs pass each
                // other and lowest at full stride.
                p.Move("Body", new Vector3(0f, 0.05f * MathF.Abs(MathF.Cos(p.Phase * TAU)), 0f));
                p.Rotate("Body", 10f, 0f, 0f);
                // Takes back 6 of the body's 10 degrees of forward lean, so the face stays nearly
                // level.
                p.Rotate("Head", -6f, 0f, 4f * s);
            })
            .AddClip(nameof(Baby.BabyTrigger.RunningCarry), 0.45f, static (p, t) =>
            {
                float s = MathF.Sin(p.Phase * TAU);
                p.Rotate("LegL", 45f * s, 0f, 0f).Rotate("LegR", -45f * s, 0f, 0f);
                // Arms straight up beside the head, holding what it carries over it.
                p.Rotate("ArmL", -8f, 0f, -168f + 4f * s).Rotate("ArmR", -8f, 0f, 168f + 4f * s);
                // Bounce and lean are smaller than in the plain run, 0.04 against 0.05 and 3
                // degrees against 10.
                p.Move("Body", new Vector3(0f, 0.04f * MathF.Abs(MathF.Cos(p.Phase * TAU)), 0f));
                p.Rotate("Body", 3f, 0f, 0f);
            })
            .AddClip(nameof(Baby.BabyTrigger.Fly), 1.2f, static (p, t) =>
            {
                float s = MathF.Sin(p.Phase * TAU);
                // Tips the whole figure forward; the head's -20 below cancels this so that it
                // keeps looking ahead.
                p.Rotate("Pivot", 20f, 0f, 0f);
                p.Move("Pivot", new Vector3(0f, 0.06f * s, 0f));
                // Both arms flap together, between 78 and 98 degrees from hanging.
                p.Rotate("ArmL", 0f, 0f, -88f + 10f * s).Rotate("ArmR", 0f, 0f, 88f - 10f * s);
                p.Rotate("LegL", 35f + 8f * s, 0f, 0f).Rotate("LegR", 35f - 8f * s, 0f, 0f);
                p.Rotate("Head", -20f, 0f, 0f);
            })
            .AddClip(nameof(Baby.BabyTrigger.Jump), 0.3f, static (p, t) =>
            {
                // Eases in and out from 0 to 1: a phase of 0.25 gives about 0.16 and 0.5 gives
                // 0.5. The clip ends fully tucked instead of back at rest, so looping it would
                // snap.
                float k = p.Phase * p.Phase * (3f - 2f * p.Phase);
                p.Rotate("LegL", -80f * k, 0f, 0f).Rotate("LegR", -80f * k, 0f, 0f);
                // The hips rise along with the swing, drawing the legs up into the body.
                p.Move("LegL", new Vector3(0f, 0.08f * k, 0f)).Move("LegR", new Vector3(0f, 0.08f * k, 0f));
                p.Rotate("Body", 22f * k, 0f, 0f);
                p.Rotate("ArmL", -110f * k, 0f, -25f * k).Rotate("ArmR", -110f * k, 0f, 25f * k);
                p.Rotate("Head", 12f * k, 0f, 0f);
            }, loop: false)
            .AddClip(nameof(Baby.BabyTrigger.Win), 0.6f, static (p, t) =>
            {
                // Half a sine wave: one hop per cycle, on the ground at both ends and 0.28 up in
                // the middle.
                float h = MathF.Sin(p.Phase * MathF.PI);
                // Two arm waves per hop, each arm moving between 105 and 135 degrees.
                float wave = MathF.Sin(p.Phase * TAU * 2f);
                p.Move("Pivot", new Vector3(0f, 0.28f * h, 0f));
                p.Rotate("ArmL", 0f, 0f, -120f + 15f * wave).Rotate("ArmR", 0f, 0f, 120f - 15f * wave);
                p.Rotate("LegL", -25f * h, 0f, 0f).Rotate("LegR", -25f * h, 0f, 0f);
                p.Rotate("Head", -10f * h, 0f, 0f);
            })
            .AddClip(nameof(Baby.BabyTrigger.Dancing), 1f, static (p, t) =>
            {
                float s = MathF.Sin(p.Phase * TAU);
                // Peaks at both ends of the sideways sway, so the figure bounces twice per cycle.
                float bounce = MathF.Abs(MathF.Sin(p.Phase * TAU));
                p.Move("Pivot", new Vector3(0.07f * s, 0.05f * bounce, 0f));
                p.Rotate("Body", 0f, 25f * s, 10f * s);
                // The arms take turns: at s = 1 the left is raised to 150 degrees and the right is
                // down at 30, and at s = -1 they swap.
                p.Rotate("ArmL", 0f, 0f, -(90f + 60f * s)).Rotate("ArmR", 0f, 0f, 90f - 60f * s);
                // Clamping at zero lifts one leg at a time, the one on the side the figure sways
                // away from.
                p.Rotate("LegL", -30f * MathF.Max(0f, s), 0f, -8f).Rotate("LegR", -30f * MathF.Max(0f, -s), 0f, 8f);
                p.Rotate("Head", 0f, 0f, -14f * s);
            })
            .AddClip(nameof(Baby.BabyTrigger.Fall), 0.8f, static (p, t) =>
            {
                // Topples sideways about the feet with a small bounce as it lands.
                float x = MathF.Min(1f, p.Phase / 0.7f);
                // Squaring makes the topple speed up like a fall: halfway to the ground in time, k
                // is 0.25 and the tilt 22 degrees.
                float k = x * x;
                // Starts and ends at k = 1, so it joins the topple without a step. At phase 0.85 k
                // dips to 0.92, about 81 degrees, before settling at 88.
                if (p.Phase > 0.7f) k = 1f - 0.08f * MathF.Sin((p.Phase - 0.7f) / 0.3f * MathF.PI);
                p.Rotate("Pivot", 0f, 0f, 88f * k);
                p.Rotate("ArmL", 0f, 0f, -70f * k).Rotate("ArmR", 0f, 0f, 120f * k);
                p.Rotate("LegL", 0f, 0f, -20f * k).Rotate("LegR", 0f, 0f, 15f * k);
                p.Rotate("Head", 0f, 0f, 25f * k);
            }, loop: false);
    }
}
