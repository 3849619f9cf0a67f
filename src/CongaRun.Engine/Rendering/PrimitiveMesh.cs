/*
 * Builds meshes in code, a new one on each call, and keeps no state between calls. The flat shapes
 * hand AddQuad a normal and two half-edges per face, and it writes at given offsets into arrays
 * sized beforehand. The round shapes compute rings of points and send each triangle through
 * AddOutwardFrom, which picks the winding from the geometry, so its callers needn't order the
 * corners. All of them end in Build, which takes the finished arrays.
 */
using System.Numerics;

namespace CongaRun.Engine.Rendering;

/// <summary>Unit-sized building blocks (centred on the origin), wound clockwise seen from outside.</summary>
public static class PrimitiveMesh
{
    /// <summary>A cube of side 1 with flat faces (24 vertices).</summary>
    public static Mesh Cube(string name = "Cube")
    {
        // Faces share no corners: a cube corner needs three different normals, one for each face
        // that meets there.
        var verts = new Vector3[24];
        var norms = new Vector3[24];
        var uvs = new Vector2[24];
        var tris = new int[36];
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (int f = 0; f < 6; f++)
        {
            var n = normals[f];
            // u must not be parallel to n, or n × u would be zero; Y serves the four sides and X
            // the top and bottom. For n = +Y this gives u = +X and v = -Z.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u); // n × u = v, so u × v = n
            // Face f owns four vertices from 4f and six indices from 6f, so face 2 fills 8–11 and
            // 12–17.
            AddQuad(f * 4, f * 6, n * 0.5f, u * 0.5f, v * 0.5f, n, verts, norms, uvs, tris);
        }
        return Build(name, verts, norms, uvs, tris);
    }

    /// <summary>A flat square of side 1 in the x–z plane facing up (+y).</summary>
    public static Mesh Plane(string name = "Plane")
    {
        var verts = new Vector3[4];
        var norms = new Vector3[4];
        var uvs = new Vector2[4];
        var tris = new int[6];
        // Z × X = +Y, so this order of half-edges turns the front up; swapping them would flip the
        // winding but not the stored normal.
        AddQuad(0, 0, Vector3.Zero, Vector3.UnitZ * 0.5f, Vector3.UnitX * 0.5f, Vector3.UnitY, verts, norms, uvs, tris);
        return Build(name, verts, norms, uvs, tris);
    }

    /// <summary>A flat square of side 1 in the x–y plane facing -z, towards a camera looking along +z.</summary>
    public static Mesh Quad(string name = "Quad")
    {
        var verts = new Vector3[4];
        var norms = new Vector3[4];
        var uvs = new Vector2[4];
        var tris = new int[6];
        // Y × X = -Z, which keeps the winding in step with the normal passed here.
        AddQuad(0, 0, Vector3.Zero, Vector3.UnitY * 0.5f, Vector3.UnitX * 0.5f, -Vector3.UnitZ, verts, norms, uvs, tris);
        return Build(name, verts, norms, uvs, tris);
    }

    /// <summary>A sphere of diameter 1 with smooth normals.</summary>
    public static Mesh Sphere(int segments = 16, string name = "Sphere")
    {
        // The default of 16 gives 8 rings and 16 slices, so 9 × 17 = 153 vertices; zero or
        // negative input ends up as 3 and 3.
        int rings = Math.Max(3, segments / 2), slices = Math.Max(3, segments);
        var verts = new Vector3[(rings + 1) * (slices + 1)];
        var uvs = new Vector2[verts.Length];
        for (int r = 0, k = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The last column repeats the positions of the first but carries U = 1, so the texture
            // doesn't run backwards across the seam.
            for (int s = 0; s <= slices; s++, k++)
            {
                float theta = 2f * MathF.PI * s / slices;
                verts[k] = 0.5f * new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                uvs[k] = new Vector2((float)s / slices, (float)r / rings);
            }
        }
        // The capacity is an upper bound: each cell touching a pole loses one collapsed triangle,
        // which leaves 224 of 256 with the defaults.
        var tris = new List<int>(rings * slices * 6);
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                // a and a + 1 lie on ring r, b and b + 1 below them on ring r + 1.
                int a = r * (slices + 1) + s, b = a + slices + 1;
                AddOutward(tris, verts, a, b, a + 1);
                AddOutward(tris, verts, a + 1, b, b + 1);
            }
        var norms = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++) norms[i] = MathX.Normalized(verts[i]);
        return Build(name, verts, norms, uvs, tris.ToArray());
    }

    /// <summary>A cylinder of diameter 1 and height 1 along y, with caps.</summary>
    public static Mesh Cylinder(int segments = 16, string name = "Cylinder")
    {
        int n = Math.Max(3, segments);
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var tris = new List<int>();
        // Each step adds a bottom vertex at an even index and a top one at the odd index after it;
        // the last pair closes the loop.
        for (int i = 0; i <= n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            verts.Add(d * 0.5f + new Vector3(0, -0.5f, 0)); norms.Add(d);
            verts.Add(d * 0.5f + new Vector3(0, 0.5f, 0)); norms.Add(d);
        }
        var side = verts.ToArray();
        for (int i = 0; i < n; i++)
        {
            int a = i * 2;
            AddOutwardFrom(tris, side, Vector3.Zero, a, a + 1, a + 2, flatten: true);
            AddOutwardFrom(tris, side, Vector3.Zero, a + 2, a + 1, a + 3, flatten: true);
        }
        foreach (float y in new[] { -0.5f, 0.5f })
        {
            // Each cap gets its own centre and rim, because its normals point along y while those
            // of the side point outwards.
            int centre = verts.Count;
            verts.Add(new Vector3(0, y, 0)); norms.Add(new Vector3(0, MathF.Sign(y), 0));
            for (int i = 0; i <= n; i++)
            {
                float a = 2f * MathF.PI * i / n;
                verts.Add(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f)); norms.Add(new Vector3(0, MathF.Sign(y), 0));
            }
            // Taken again for each cap, since the indices below refer to vertices that were only
            // just added.
            var all = verts.ToArray();
            for (int i = 0; i < n; i++)
                AddOutwardFrom(tris, all, new Vector3(0, -y, 0), centre, centre + 1 + i, centre + 2 + i, flatten: false);
        }
        return Build(name, verts.ToArray(), norms.ToArray(), new Vector2[verts.Count], tris.ToArray());
    }

    /// <summary>
    /// Needs u × v to point along the normal, with u and v as half-edges; texture U grows along u
    /// and V along v.
    /// </summary>
    private static void AddQuad(int v0, int t0, Vector3 centre, Vector3 u, Vector3 v, Vector3 normal,
        Vector3[] verts, Vector3[] norms, Vector2[] uvs, int[] tris)
    {
        verts[v0] = centre - u - v; uvs[v0] = new Vector2(0, 0);
        verts[v0 + 1] = centre - u + v; uvs[v0 + 1] = new Vector2(0, 1);
        verts[v0 + 2] = centre + u + v; uvs[v0 + 2] = new Vector2(1, 1);
        verts[v0 + 3] = centre + u - v; uvs[v0 + 3] = new Vector2(1, 0);
        for (int i = 0; i < 4; i++) norms[v0 + i] = normal;
        // Clockwise seen from the normal's side: (b - a) × (c - a) points along the normal.
        tris[t0] = v0; tris[t0 + 1] = v0 + 2; tris[t0 + 2] = v0 + 1;
        tris[t0 + 3] = v0; tris[t0 + 4] = v0 + 3; tris[t0 + 5] = v0 + 2;
    }

    private static void AddOutward(List<int> tris, Vector3[] verts, int a, int b, int c)
        => AddOutwardFrom(tris, verts, Vector3.Zero, a, b, c, flatten: false);

    /// <summary>Adds the triangle wound so that its front faces away from <paramref name="inside"/>.</summary>
    private static void AddOutwardFrom(List<int> tris, Vector3[] verts, Vector3 inside, int a, int b, int c, bool flatten)
    {
        var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        var centroid = (verts[a] + verts[b] + verts[c]) / 3f - inside;
        // Leaves only the direction away from the y axis, so height plays no part in deciding
        // which way a side faces.
        if (flatten) centroid.Y = 0f;
        // Two corners that coincide, as at a sphere's poles, give no usable direction, so the
        // triangle is dropped.
        if (face.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(face, centroid) >= 0f) { tris.Add(a); tris.Add(b); tris.Add(c); }
        else { tris.Add(a); tris.Add(c); tris.Add(b); }
    }

    private static Mesh Build(string name, Vector3[] verts, Vector3[] norms, Vector2[] uvs, int[] tris)
    {
        var m = new Mesh(name) { Vertices = verts, Normals = norms, Uv = uvs };
        m.SetTriangles(tris, 0);
        m.RecalculateBounds();
        return m;
    }
}
