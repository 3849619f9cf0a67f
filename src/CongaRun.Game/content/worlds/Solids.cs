using System.Numerics;

namespace CongaRun.Game.Content.Worlds;

/// <summary>
/// Unit-sized low-poly solids as flat triangle lists (three corners a triangle), wound clockwise
/// seen from outside. Pure data shared by every level build; <see cref="MeshBatch"/> places them.
/// </summary>
internal static class Solids
{
    /// <summary>A cube of side 1 centred on the origin.</summary>
    public static readonly Vector3[] Box = BuildBox();

    /// <summary>A cube of side 1 standing on the origin (y from 0 to 1).</summary>
    public static readonly Vector3[] Block = Shift(Box, new Vector3(0f, 0.5f, 0f));

    /// <summary>A ten-sided column of radius 0.5 standing on the origin, y from 0 to 1.</summary>
    public static readonly Vector3[] Column = BuildColumn(10);

    /// <summary>A twelve-sided cone: base of radius 0.5 on the origin, apex one unit up.</summary>
    public static readonly Vector3[] Cone = BuildCone(12);

    /// <summary>Two cones joined at their bases: radius 0.5 at y = 0, tips at y = ±0.5.</summary>
    public static readonly Vector3[] Spindle = BuildSpindle(8);

    /// <summary>An octahedron with its corners 0.5 from the origin.</summary>
    public static readonly Vector3[] Octahedron = BuildOctahedron();

    /// <summary>A once-subdivided icosahedron of radius 0.5 (80 faces): a faceted ball.</summary>
    public static readonly Vector3[] Ball = BuildBall();

    /// <summary>A four-sided pyramid: unit square base on the origin, apex one unit up.</summary>
    public static readonly Vector3[] Pyramid = BuildPyramid();

    private static Vector3[] BuildBox()
    {
        var c = new Vector3[8];
        for (int i = 0; i < 8; i++) c[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        var t = new List<Vector3>(36);
        int[][] faces = [[0, 2, 6, 4], [1, 5, 7, 3], [0, 4, 5, 1], [2, 3, 7, 6], [0, 1, 3, 2], [4, 6, 7, 5]];
        foreach (var f in faces)
        {
            t.AddRange([c[f[0]], c[f[1]], c[f[2]], c[f[0]], c[f[2]], c[f[3]]]);
        }
        return Outward(t, Vector3.Zero);
    }

    private static Vector3[] BuildColumn(int sides)
    {
        var t = new List<Vector3>(sides * 12);
        for (int i = 0; i < sides; i++)
        {
            var a = Rim(i, sides, 0.5f);
            var b = Rim(i + 1, sides, 0.5f);
            var up = Vector3.UnitY;
            t.AddRange([a, b, b + up, a, b + up, a + up]);
            t.AddRange([Vector3.Zero, a, b]);
            t.AddRange([up, a + up, b + up]);
        }
        return Outward(t, new Vector3(0f, 0.5f, 0f));
    }

    private static Vector3[] BuildCone(int sides)
    {
        var t = new List<Vector3>(sides * 6);
        var apex = Vector3.UnitY;
        for (int i = 0; i < sides; i++)
        {
            var a = Rim(i, sides, 0.5f);
            var b = Rim(i + 1, sides, 0.5f);
            t.AddRange([a, b, apex, Vector3.Zero, a, b]);
        }
        return Outward(t, new Vector3(0f, 0.25f, 0f));
    }

    private static Vector3[] BuildSpindle(int sides)
    {
        var t = new List<Vector3>(sides * 6);
        var top = new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i < sides; i++)
        {
            var a = Rim(i, sides, 0.5f);
            var b = Rim(i + 1, sides, 0.5f);
            t.AddRange([a, b, top, a, b, -top]);
        }
        return Outward(t, Vector3.Zero);
    }

    private static Vector3[] BuildOctahedron()
    {
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var t = new List<Vector3>(24);
        foreach (var x in new[] { axes[0], axes[1] })
            foreach (var y in new[] { axes[2], axes[3] })
                foreach (var z in new[] { axes[4], axes[5] })
                    t.AddRange([x * 0.5f, y * 0.5f, z * 0.5f]);
        return Outward(t, Vector3.Zero);
    }

    private static Vector3[] BuildBall()
    {
        float g = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, g, 0), new(1, g, 0), new(-1, -g, 0), new(1, -g, 0),
            new(0, -1, g), new(0, 1, g), new(0, -1, -g), new(0, 1, -g),
            new(g, 0, -1), new(g, 0, 1), new(-g, 0, -1), new(-g, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var t = new List<Vector3>(f.Length * 4);
        for (int i = 0; i < f.Length; i += 3)
        {
            var a = OnBall(v[f[i]]);
            var b = OnBall(v[f[i + 1]]);
            var c = OnBall(v[f[i + 2]]);
            var ab = OnBall(a + b);
            var bc = OnBall(b + c);
            var ca = OnBall(c + a);
            t.AddRange([a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca]);
        }
        return Outward(t, Vector3.Zero);
    }

    private static Vector3[] BuildPyramid()
    {
        var apex = Vector3.UnitY;
        Vector3[] b = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)];
        var t = new List<Vector3>(18);
        for (int i = 0; i < 4; i++) t.AddRange([b[i], b[(i + 1) % 4], apex]);
        t.AddRange([b[0], b[1], b[2], b[0], b[2], b[3]]);
        return Outward(t, new Vector3(0f, 0.25f, 0f));
    }

    private static Vector3 OnBall(Vector3 v) => Vector3.Normalize(v) * 0.5f;

    private static Vector3 Rim(int i, int sides, float radius)
    {
        float angle = MathF.Tau * (i % sides) / sides;
        return new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }

    private static Vector3[] Shift(Vector3[] triangles, Vector3 by)
    {
        var shifted = new Vector3[triangles.Length];
        for (int i = 0; i < triangles.Length; i++) shifted[i] = triangles[i] + by;
        return shifted;
    }

    /// <summary>Turns every triangle of a convex solid to face away from a point inside it.</summary>
    private static Vector3[] Outward(List<Vector3> t, Vector3 inside)
    {
        var result = t.ToArray();
        for (int i = 0; i < result.Length; i += 3)
        {
            var (a, b, c) = (result[i], result[i + 1], result[i + 2]);
            var n = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) (result[i + 1], result[i + 2]) = (c, b);
        }
        return result;
    }
}
