using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>
/// The bonus balloon: a glossy egg-shaped body with a knot and a white string, its "X" label
/// turned to the camera, a gem hidden inside and a burst in its colour for the catch. The object's
/// origin lies on the flight path; the catch centre is half a unit above it, where a flying baby's
/// middle passes.
/// </summary>
public static class BalloonBuilder
{
    /// <summary>Colours the balloons take in turn when a level names none.</summary>
    public static readonly Color[] COLORS =
    [
        new(0.93f, 0.22f, 0.3f), new(0.2f, 0.5f, 0.95f), new(0.2f, 0.72f, 0.35f),
        new(0.62f, 0.3f, 0.88f), new(0.98f, 0.5f, 0.12f), new(0.92f, 0.3f, 0.62f),
    ];
    public static readonly Color[] TEXT_COLORS = [Color.White];
    public static readonly Color GEM = new(0.35f, 0.95f, 1f);
    public static readonly Vector3 CATCH_CENTRE = new(0f, 0.5f, 0f);
    /// <summary>Wider than the catch: a head that touches the balloon off its centre lands. Thin along the flight, so it is touched close to the centre's depth.</summary>
    public static readonly Vector3 TOUCH_SIZE = new(4.4f, 3.4f, 0.4f);
    private static readonly Vector3 BODY_CENTRE = new(0f, 0.95f, 0f);
    private static readonly Vector3 BODY_SIZE = new(1.9f, 2.2f, 1.9f);

    private static Mesh? balloonMesh;
    private static Mesh? gemMesh;

    /// <summary>A dormant balloon to copy onto a finish line.</summary>
    public static BonusCoinElement Template(Color color)
    {
        var root = GameObject.Template("BonusBalloon");
        Fill(root, color);
        return root.GetComponent<BonusCoinElement>()!;
    }

    /// <summary>A balloon under <paramref name="parent"/>.</summary>
    public static BonusCoinElement Build(Transform parent, Color color)
    {
        var root = new GameObject("BonusBalloon", parent);
        Fill(root, color);
        return root.GetComponent<BonusCoinElement>()!;
    }

    private static void Fill(GameObject root, Color color)
    {
        root.Layer = GameConstanst.Element;
        var touch = root.AddComponent<BoxCollider>();
        touch.Center = CATCH_CENTRE;
        touch.Size = TOUCH_SIZE;

        var body = new GameObject("Balloon", root.Transform);
        body.AddComponent<MeshFilter>().Mesh = balloonMesh ??= BalloonMesh();
        var render = body.AddComponent<MeshRenderer>();
        render.Materials = [new Material(color, "Balloon"), new Material(new Color(1f, 1f, 1f), "Gloss") { Mode = RenderMode.Unlit }];

        var label = new GameObject("Label", body.Transform);
        // On the side the chase camera sees, just off the surface, raised a little because that camera looks down.
        label.Transform.LocalPosition = BODY_CENTRE + new Vector3(0f, 0.3f, -BODY_SIZE.Z * 0.5f - 0.1f);
        var text = label.AddComponent<TextMesh>();
        text.Text = "X1";
        text.CharacterSize = 0.8f;
        text.Color = Color.White;
        text.FaceCamera = true;

        var gem = new GameObject("Gem", root.Transform);
        gem.Transform.LocalPosition = BODY_CENTRE;
        gem.Transform.LocalScale = new Vector3(0.32f, 0.42f, 0.32f);
        gem.AddComponent<MeshFilter>().Mesh = gemMesh ??= GemMesh();
        gem.AddComponent<MeshRenderer>().Material = new Material(GEM, "Gem") { Emission = 0.45f };
        gem.SetActive(false);

        var fxGo = new GameObject("EarnCoinFx", root.Transform);
        fxGo.Transform.LocalPosition = CATCH_CENTRE;
        var fx = fxGo.AddComponent<ParticleBurst>();
        fx.Count = 40;
        fx.Lifetime = 0.9f;
        fx.Speed = 7f;
        fx.Size = 0.4f;
        fx.Gravity = new Vector3(0f, -6f, 0f);
        fx.StartColor = color;
        fxGo.SetActive(false);

        var balloon = root.AddComponent<BonusCoinElement>();
        balloon.model = gem;
        balloon.earnCoinFx = fx;
        balloon.textMesh = text;
        balloon.textRender = text;
        balloon.balloonRender = render;
    }

    /// <summary>Sub-mesh 0 the coloured body and knot, sub-mesh 1 the white gloss spots and string.</summary>
    private static Mesh BalloonMesh()
    {
        var sphere = PrimitiveMesh.Sphere(24);
        var cylinder = PrimitiveMesh.Cylinder(8);
        var merge = new MeshMerge()
            .Add(sphere, 0, BODY_CENTRE, Quaternion.Identity, BODY_SIZE)
            .Add(cylinder, 0, new Vector3(0f, BODY_CENTRE.Y - BODY_SIZE.Y * 0.5f + 0.02f, 0f), Quaternion.Identity, new Vector3(0.26f, 0.16f, 0.26f))
            .Add(cylinder, 1, new Vector3(0f, BODY_CENTRE.Y - BODY_SIZE.Y * 0.5f - 0.75f, 0f), Quaternion.Identity, new Vector3(0.04f, 1.4f, 0.04f));
        // Gloss: a large soft spot up and to the right on the camera's side, where the sun comes from, and a small one beside it.
        Spot(merge, sphere, new Vector3(0.42f, 0.5f, -0.76f), new Vector3(0.42f, 0.62f, 0.08f));
        Spot(merge, sphere, new Vector3(0.12f, 0.72f, -0.68f), new Vector3(0.16f, 0.16f, 0.06f));
        return merge.Build("Balloon");
    }

    private static void Spot(MeshMerge merge, Mesh sphere, Vector3 direction, Vector3 size)
    {
        var n = Vector3.Normalize(direction);
        var half = BODY_SIZE * 0.5f;
        // The point of the body's surface in that direction, a hair outside it.
        var onSurface = BODY_CENTRE + n * (1f / MathF.Sqrt(n.X * n.X / (half.X * half.X) + n.Y * n.Y / (half.Y * half.Y) + n.Z * n.Z / (half.Z * half.Z))) * 1.01f;
        merge.Add(sphere, 1, onSurface, MathX.LookRotation(n, Vector3.UnitY), size);
    }

    /// <summary>An eight-faced gem, one unit across, with flat faces.</summary>
    private static Mesh GemMesh()
    {
        Vector3[] tips = [new(0.5f, 0f, 0f), new(0f, 0f, 0.5f), new(-0.5f, 0f, 0f), new(0f, 0f, -0.5f)];
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        int k = 0;
        for (int pole = 0; pole < 2; pole++)
        {
            var apex = new Vector3(0f, pole == 0 ? 0.5f : -0.5f, 0f);
            for (int i = 0; i < 4; i++)
            {
                Vector3 a = apex, b = tips[i], c = tips[(i + 1) % 4];
                var n = Vector3.Cross(b - a, c - a);
                // Clockwise seen from outside: the cross product points away from the centre.
                if (Vector3.Dot(n, a + b + c) < 0f) { (b, c) = (c, b); n = -n; }
                n = Vector3.Normalize(n);
                vertices[k] = a; vertices[k + 1] = b; vertices[k + 2] = c;
                normals[k] = normals[k + 1] = normals[k + 2] = n;
                k += 3;
            }
        }
        var indices = new int[24];
        for (int i = 0; i < 24; i++) indices[i] = i;
        var mesh = new Mesh("Gem") { Vertices = vertices, Normals = normals, Uv = new Vector2[24] };
        mesh.SetTriangles(indices, 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
