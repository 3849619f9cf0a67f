using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>The low-poly meshes of the element templates, made once per level build.</summary>
internal sealed partial class ShapeKit
{
    private readonly Dictionary<string, Mesh> elementMeshes = new(StringComparer.Ordinal);

    /// <summary>A cut gem: an octagonal crown and pavilion, about one unit across.</summary>
    public Mesh Gem => Cached("Gem", static () =>
    {
        var corners = new List<Vector3> { new(0f, 0.42f, 0f), new(0f, -0.62f, 0f) };
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI * 2f * i / 8f;
            corners.Add(new Vector3(MathF.Cos(a) * 0.5f, 0.08f, MathF.Sin(a) * 0.5f));
        }
        var faces = new List<int[]>();
        for (int i = 0; i < 8; i++)
        {
            int a = 2 + i, b = 2 + (i + 1) % 8;
            faces.Add([0, a, b]);
            faces.Add([1, b, a]);
        }
        return Convex("Gem", corners.ToArray(), faces);
    });

    /// <summary>A ramp: a unit footprint rising from nothing at -z to one unit high at +z.</summary>
    public Mesh Wedge => Cached("Wedge", static () => Convex("Wedge",
        [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 1f, 0.5f), new(0.5f, 1f, 0.5f)],
        [[0, 1, 3, 2], [2, 3, 5, 4], [0, 4, 5, 1], [0, 2, 4], [1, 5, 3]]));

    /// <summary>A flat arrow head pointing along +z, unit wide and deep, one unit thick.</summary>
    public Mesh Chevron => Cached("Chevron", () =>
    {
        var builder = new FlatMeshBuilder(2 * 12);
        Prism(builder, [new(-0.5f, -0.5f), new(-0.5f, -0.05f), new(0f, 0.5f), new(0f, 0.05f)]);
        Prism(builder, [new(0.5f, -0.5f), new(0f, 0.05f), new(0f, 0.5f), new(0.5f, -0.05f)]);
        return builder.Build("Chevron");
    });

    /// <summary>A counter block for small counts: bevelled top edges, x ±0.47, y 0 … 1, z ±0.5.</summary>
    public Mesh Counter => Cached("Counter", () => Bevelled("Counter", 1f, 0.18f));

    /// <summary>A counter block for big counts: taller, with a steep roof.</summary>
    public Mesh BigCounter => Cached("BigCounter", () => Bevelled("BigCounter", 1.45f, 0.4f));

    /// <summary>A unit cube with a small gap to its neighbours when laid side by side.</summary>
    public Mesh InsetCube => Cached("InsetCube", static () =>
    {
        const float h = 0.46f;
        var c = new Vector3[8];
        for (int i = 0; i < 8; i++) c[i] = new Vector3((i & 1) == 0 ? -h : h, ((i >> 1) & 1) == 0 ? -h : h, ((i >> 2) & 1) == 0 ? -h : h);
        return Convex("InsetCube", c, [[0, 2, 6, 4], [1, 5, 7, 3], [0, 4, 5, 1], [2, 3, 7, 6], [0, 1, 3, 2], [4, 6, 7, 5]]);
    });

    public Mesh Cylinder => Cached("Cylinder", static () => PrimitiveMesh.Cylinder(14));

    public Mesh Sphere => Cached("Sphere", static () => PrimitiveMesh.Sphere(12));

    /// <summary>A four-pointed star in the x–y plane, for glints.</summary>
    public Mesh Star => Cached("Star", static () =>
    {
        var builder = new FlatMeshBuilder(16);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI * 0.5f * i;
            var tip = new Vector3(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, 0f);
            var l = new Vector3(MathF.Cos(a + 0.785f) * 0.12f, MathF.Sin(a + 0.785f) * 0.12f, 0f);
            var r = new Vector3(MathF.Cos(a - 0.785f) * 0.12f, MathF.Sin(a - 0.785f) * 0.12f, 0f);
            builder.Triangle(Vector3.Zero, r, tip, new Vector3(0f, 0f, 1f));
            builder.Triangle(Vector3.Zero, tip, l, new Vector3(0f, 0f, 1f));
            builder.Triangle(Vector3.Zero, r, tip, new Vector3(0f, 0f, -1f));
            builder.Triangle(Vector3.Zero, tip, l, new Vector3(0f, 0f, -1f));
        }
        return builder.Build("Star");
    });

    /// <summary>An emissive material, shared per colour and glow within one build.</summary>
    public Material Glowing(Color color, float emission)
    {
        var key = new Color(color.R, color.G, color.B, -emission);
        if (!materials.TryGetValue(key, out var material))
            materials[key] = material = new Material(color, "Glow") { Emission = emission };
        return material;
    }

    private Mesh Cached(string name, Func<Mesh> make)
    {
        if (!elementMeshes.TryGetValue(name, out var mesh)) elementMeshes[name] = mesh = make();
        return mesh;
    }

    private static Mesh Bevelled(string name, float height, float bevel)
    {
        const float x = 0.47f;
        float top = height - bevel;
        // Cross-section in x–y, extruded along z.
        Vector2[] section = [new(-x, 0f), new(x, 0f), new(x, top), new(x - bevel, height), new(-x + bevel, height), new(-x, top)];
        var corners = new Vector3[section.Length * 2];
        for (int i = 0; i < section.Length; i++)
        {
            corners[i] = new Vector3(section[i].X, section[i].Y, -0.5f);
            corners[section.Length + i] = new Vector3(section[i].X, section[i].Y, 0.5f);
        }
        var faces = new List<int[]>();
        int n = section.Length;
        var front = new int[n];
        var back = new int[n];
        for (int i = 0; i < n; i++)
        {
            front[i] = i;
            back[i] = n + i;
            int j = (i + 1) % n;
            faces.Add([i, j, n + j, n + i]);
        }
        faces.Add(front);
        faces.Add(back);
        return Convex(name, corners, faces);
    }

    /// <summary>A convex solid from its corners and faces (each a convex polygon); faces are wound outwards whatever their order.</summary>
    private static Mesh Convex(string name, Vector3[] corners, IReadOnlyList<int[]> faces)
    {
        var inside = Vector3.Zero;
        foreach (var c in corners) inside += c;
        inside /= corners.Length;
        int triangles = 0;
        foreach (var f in faces) triangles += f.Length - 2;
        var builder = new FlatMeshBuilder(triangles);
        foreach (var f in faces)
            for (int k = 1; k < f.Length - 1; k++) builder.Triangle(corners[f[0]], corners[f[k]], corners[f[k + 1]], inside);
        return builder.Build(name);
    }

    /// <summary>A convex outline in x–z extruded over y −0.5 … 0.5.</summary>
    private static void Prism(FlatMeshBuilder builder, Vector2[] outline)
    {
        int n = outline.Length;
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= n;
        var inside = new Vector3(centre.X, 0f, centre.Y);
        Vector3 Low(int i) => new(outline[i].X, -0.5f, outline[i].Y);
        Vector3 High(int i) => new(outline[i].X, 0.5f, outline[i].Y);
        for (int k = 1; k < n - 1; k++)
        {
            builder.Triangle(Low(0), Low(k), Low(k + 1), inside);
            builder.Triangle(High(0), High(k), High(k + 1), inside);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            builder.Triangle(Low(i), Low(j), High(j), inside);
            builder.Triangle(Low(i), High(j), High(i), inside);
        }
    }
}
