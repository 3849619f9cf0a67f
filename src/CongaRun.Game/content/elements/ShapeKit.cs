/*
 * Makes the basic meshes and colour materials on first request and hands out the same instance
 * afterwards, so that objects of one build share them. The mesh methods list corners and faces and
 * leave winding and normals to the nested builder, which needs the exact triangle count up front
 * and a point inside the shape. The glowing materials of this class live in the same dictionary as
 * the plain ones.
 */
using System.Numerics;
using CongaRun.Game.Content.Worlds;

namespace CongaRun.Game.Content;

/// <summary>Primitive meshes and colour materials shared by everything one level build makes.</summary>
internal sealed partial class ShapeKit
{
    private Mesh? cube;
    private Mesh? pyramid;
    /// <summary>
    /// Glowing materials are kept here too, under their colour with the negated emission as alpha
    /// (0.35 becomes -0.35), which keeps them apart from plain colours of zero or positive alpha.
    /// </summary>
    private readonly Dictionary<Color, Material> materials = new();
    private readonly Dictionary<EnvironmentTheme, Material[]> roadMaterials = new();

    /// <summary>A unit cube centred on the origin.</summary>
    public Mesh Cube => cube ??= BuildCube();

    /// <summary>A four-sided pyramid: a unit square base centred on the origin, apex one unit up.</summary>
    public Mesh Pyramid => pyramid ??= BuildPyramid();

    /// <summary>
    /// The material is shared by all users of an equal colour, so changing it for one object
    /// changes the others.
    /// </summary>
    public Material Material(Color color)
    {
        if (!materials.TryGetValue(color, out var material))
            materials[color] = material = new Material(color);
        return material;
    }

    /// <summary>Materials for the road's top, side-wall and hidden sub-meshes in the theme's colours.</summary>
    public Material[] RoadMaterials(EnvironmentTheme theme)
    {
        // The cached array itself is returned; callers must not write to it. Its order has to
        // match the sub-meshes of the road mesh.
        if (!roadMaterials.TryGetValue(theme, out var set))
        {
            var (top, walls, hidden) = ThemePalette.Road(theme);
            set = [new Material(top, "RoadTop"), new Material(walls, "RoadWalls"), new Material(hidden, "RoadHidden")];
            roadMaterials[theme] = set;
        }
        return set;
    }

    /// <summary>
    /// Adds only looks, no collider. The position is the mesh's origin: the default cube is centred
    /// on it, while a pyramid stands on it.
    /// </summary>
    public GameObject Box(string name, Transform parent, Vector3 localPosition, Vector3 size, Color color, Mesh? mesh = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().Mesh = mesh ?? Cube;
        go.AddComponent<MeshRenderer>().Material = Material(color);
        return go;
    }

    private static Mesh BuildCube()
    {
        var corners = new Vector3[8];
        // The bits of the index choose the side on x, y and z: corner 5 (binary 101) is (0.5,
        // -0.5, 0.5).
        for (int i = 0; i < 8; i++) corners[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        int[][] faces =
        [
            [0, 2, 6, 4], [1, 5, 7, 3], // -x, +x
            [0, 4, 5, 1], [2, 3, 7, 6], // -y, +y
            [0, 1, 3, 2], [4, 6, 7, 5], // -z, +z
        ];
        var builder = new FlatMeshBuilder(faces.Length * 2);
        foreach (var f in faces)
        {
            // Each face lists its corners around the edge, so cutting from the first to the third
            // gives two triangles that cover it.
            builder.Triangle(corners[f[0]], corners[f[1]], corners[f[2]], Vector3.Zero);
            builder.Triangle(corners[f[0]], corners[f[2]], corners[f[3]], Vector3.Zero);
        }
        return builder.Build("Cube");
    }

    private static Mesh BuildPyramid()
    {
        var apex = new Vector3(0f, 1f, 0f);
        // The origin lies in the base plane and could not tell the base's outer side; this point
        // is strictly inside.
        var inside = new Vector3(0f, 0.25f, 0f);
        Vector3[] b = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)];
        var builder = new FlatMeshBuilder(6);
        for (int i = 0; i < 4; i++) builder.Triangle(b[i], b[(i + 1) % 4], apex, inside);
        builder.Triangle(b[0], b[1], b[2], inside);
        builder.Triangle(b[0], b[2], b[3], inside);
        return builder.Build("Pyramid");
    }

    /// <summary>Flat-shaded triangles, each wound clockwise seen from outside (away from a point inside the shape).</summary>
    private sealed class FlatMeshBuilder(int triangles)
    {
        /// <summary>
        /// Sized once and passed on whole, so the count given must equal the number of triangles
        /// added: more overrun the arrays, fewer leave unused vertices at the end.
        /// </summary>
        private readonly Vector3[] vertices = new Vector3[triangles * 3];
        private readonly Vector3[] normals = new Vector3[triangles * 3];
        private int count;

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
        {
            var n = Vector3.Cross(b - a, c - a);
            // A normal that points towards the inside point means the order is reversed, so two
            // corners are swapped. The cube's corners 0, 2, 6 give +x on the -x face, so they
            // become 0, 6, 2 with normal -x.
            if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f)
            {
                (b, c) = (c, b);
                n = -n;
            }
            // The three corners must not lie on one line, as a zero normal cannot be normalized.
            n = Vector3.Normalize(n);
            vertices[count] = a;
            vertices[count + 1] = b;
            vertices[count + 2] = c;
            normals[count] = normals[count + 1] = normals[count + 2] = n;
            count += 3;
        }

        public Mesh Build(string name)
        {
            var indices = new int[count];
            // No vertex is shared between triangles, which keeps the shading flat, so the indices
            // simply count up.
            for (int i = 0; i < count; i++) indices[i] = i;
            var mesh = new Mesh(name) { Vertices = vertices, Normals = normals, Uv = new Vector2[count] };
            mesh.SetTriangles(indices, 0);
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
