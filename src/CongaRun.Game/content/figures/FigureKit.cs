using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>
/// Builds the babies' one body: Pivot (turning about the feet), Body, neck, Head, ArmL, ArmR, LegL
/// and LegR, about one unit tall, facing +z, with the default figure's animator. A skin passes its
/// colours and adds its props to the parts.
/// </summary>
public sealed class FigureKit
{
    public readonly Mesh Sphere = PrimitiveMesh.Sphere(12, "LowSphere");
    public readonly Mesh Cylinder = PrimitiveMesh.Cylinder(8, "LowCylinder");
    public readonly Mesh Cube = PrimitiveMesh.Cube("Block");
    private readonly Dictionary<Color, Material> materials = new();

    public Transform Root { get; private set; } = null!;
    public Transform Pivot { get; private set; } = null!;
    public Transform Body { get; private set; } = null!;
    public Transform Neck { get; private set; } = null!;
    public Transform Head { get; private set; } = null!;
    public Transform ArmL { get; private set; } = null!;
    public Transform ArmR { get; private set; } = null!;
    public Transform LegL { get; private set; } = null!;
    public Transform LegR { get; private set; } = null!;

    /// <summary>Where the body's ellipsoid sits inside Body, and its half sizes.</summary>
    public static readonly Vector3 TORSO_CENTRE = new(0f, 0.16f, 0f);
    public static readonly Vector3 TORSO_RADII = new(0.23f, 0.22f, 0.2f);
    /// <summary>Head radii; the head's centre is the Head part's origin.</summary>
    public static readonly Vector3 HEAD_RADII = new(0.27f, 0.26f, 0.26f);

    /// <summary>The dormant template of a figure named <paramref name="name"/>.</summary>
    public static SkinModel Build(string name, FigureLook look, Action<FigureKit>? props = null)
    {
        var kit = new FigureKit();
        var model = kit.BuildBody(name, look);
        props?.Invoke(kit);
        // Bound first, the parts the animator moves are referred to and stay objects; the shapes on them are baked in.
        model.animator!.BindParts();
        ShapeBake.Merge(model.GameObject);
        return model;
    }

    /// <summary>One material per colour, named after the first use.</summary>
    public Material Paint(Color color, string name)
    {
        if (!materials.TryGetValue(color, out var m)) materials[color] = m = new Material(color, name);
        return m;
    }

    public GameObject Shape(Transform parent, Mesh mesh, Color color, string name, Vector3 at, Vector3 size, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        if (euler != default) go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = Paint(color, name);
        return go;
    }

    public GameObject Ball(Transform parent, Color color, string name, Vector3 at, Vector3 size, Vector3 euler = default)
        => Shape(parent, Sphere, color, name, at, size, euler);

    /// <summary>
    /// Horizontal bands round the torso at heights <paramref name="offsets"/> from its centre, a
    /// little proud of its surface, so a shirt reads as striped from every side.
    /// </summary>
    public void Stripes(Color color, float thickness, params float[] offsets)
    {
        foreach (float dy in offsets)
        {
            float k = MathF.Sqrt(MathF.Max(0f, 1f - dy * dy / (TORSO_RADII.Y * TORSO_RADII.Y))) * 1.06f;
            Shape(Body, Cylinder, color, "Stripe", TORSO_CENTRE + new Vector3(0f, dy, 0f),
                new Vector3(2f * TORSO_RADII.X * k, thickness, 2f * TORSO_RADII.Z * k));
        }
    }

    private SkinModel BuildBody(string name, FigureLook look)
    {
        var root = GameObject.Template(name);
        Root = root.Transform;
        Pivot = Part(Root, "Pivot", Vector3.Zero);

        LegL = Part(Pivot, "LegL", new Vector3(-0.1f, 0.25f, 0f));
        LegR = Part(Pivot, "LegR", new Vector3(0.1f, 0.25f, 0f));
        foreach (var leg in new[] { LegL, LegR })
        {
            Shape(leg, Cylinder, look.Legs, "Leg", new Vector3(0f, -0.1f, 0f), new Vector3(0.15f, 0.2f, 0.15f));
            Ball(leg, look.Shoes, "Shoe", new Vector3(0f, -0.2f, 0.03f), new Vector3(0.17f, 0.1f, 0.23f));
        }

        Body = Part(Pivot, "Body", new Vector3(0f, 0.25f, 0f));
        Ball(Body, look.Body, "Torso", TORSO_CENTRE, TORSO_RADII * 2f);
        Ball(Body, look.Belly, "Belly", new Vector3(0f, 0.14f, 0.15f), new Vector3(0.26f, 0.24f, 0.12f));
        Ball(Body, look.Waist, "Waist", new Vector3(0f, 0.06f, 0f), new Vector3(0.44f, 0.16f, 0.38f));
        ArmL = Part(Body, "ArmL", new Vector3(-0.22f, 0.28f, 0f));
        ArmR = Part(Body, "ArmR", new Vector3(0.22f, 0.28f, 0f));
        foreach (var arm in new[] { ArmL, ArmR })
        {
            Shape(arm, Cylinder, look.Sleeves, "Sleeve", new Vector3(0f, -0.09f, 0f), new Vector3(0.12f, 0.18f, 0.12f));
            float h = look.HandSize;
            Ball(arm, look.Hands, "Hand", new Vector3(0f, -0.2f - (h - 0.13f) * 0.4f, 0f), new Vector3(h, h, h));
        }

        Neck = Part(Body, "neck", new Vector3(0f, 0.34f, 0f));
        Head = Part(Neck, "Head", new Vector3(0f, 0.22f, 0f));
        Ball(Head, look.Face, "Face", Vector3.Zero, HEAD_RADII * 2f);
        Ball(Head, look.Face, "Ear", new Vector3(-0.27f, 0f, 0f), new Vector3(0.1f, 0.14f, 0.08f));
        Ball(Head, look.Face, "Ear", new Vector3(0.27f, 0f, 0f), new Vector3(0.1f, 0.14f, 0.08f));
        // A cap of hair over the back and a curl on top: the camera mostly sees babies from behind.
        Ball(Head, look.Hair, "Hair", new Vector3(0f, 0.07f, -0.05f), new Vector3(0.5f, 0.42f, 0.46f));
        if (look.Curl)
        {
            Ball(Head, look.Hair, "Curl", new Vector3(0.02f, 0.28f, 0.04f), new Vector3(0.12f, 0.12f, 0.12f));
            Ball(Head, look.Hair, "Curl", new Vector3(0.07f, 0.33f, 0.06f), new Vector3(0.07f, 0.07f, 0.07f));
        }
        Ball(Head, FigureLook.EYE, "Eye", new Vector3(-0.1f, 0.03f, 0.24f), new Vector3(0.07f, 0.08f, 0.05f));
        Ball(Head, FigureLook.EYE, "Eye", new Vector3(0.1f, 0.03f, 0.24f), new Vector3(0.07f, 0.08f, 0.05f));
        Ball(Head, FigureLook.CHEEK, "Cheek", new Vector3(-0.16f, -0.07f, 0.21f), new Vector3(0.09f, 0.06f, 0.04f));
        Ball(Head, FigureLook.CHEEK, "Cheek", new Vector3(0.16f, -0.07f, 0.21f), new Vector3(0.09f, 0.06f, 0.04f));
        Ball(Head, look.Nose, "Dummy", new Vector3(0f, -0.11f, 0.25f), new Vector3(0.12f, 0.08f, 0.05f));

        var animator = root.AddComponent<Animator>();
        animator.Controller = DefaultModel.Controller();
        var model = root.AddComponent<SkinModel>();
        model.animator = animator;
        model.neck = Neck;
        model.mainColor = look.Main;
        return model;
    }

    private static Transform Part(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }
}
