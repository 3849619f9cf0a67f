/*
 * Checks the simplified meshes that MeshLod makes from a part's vertices, normals and triangles.
 * Build makes the coarse copy and BuildFar a coarser one; both return whether there is a usable
 * result and leave it in the same Positions, Normals and Triangles. A sphere, a cube, a part
 * without size and a squashed sphere cover the round, simple, empty and thin cases.
 */
using System.Numerics;
using CongaRun.Engine.Rendering;

namespace CongaRun.Tests.Desktop;

public class MeshLodTests
{
    [Fact]
    public void A_round_part_keeps_its_shape_its_outward_faces_and_at_most_half_its_triangles()
    {
        var sphere = PrimitiveMesh.Sphere(24);
        var tris = sphere.GetTriangles(0);
        var lod = new MeshLod();

        Assert.True(lod.Build(sphere.Vertices, sphere.Normals, tris));

        Assert.InRange(lod.Triangles.Count, 3, tris.Length / 2);
        // The sphere is 1 wide, so this is the edge of one grid cell. The mean of points on a
        // curved surface falls a little inside it, hence a whole cell of slack inwards and only
        // rounding error outwards.
        float cell = 1f / MeshLod.CELLS;
        foreach (var (p, n) in lod.Positions.Zip(lod.Normals))
        {
            // A mean of one cell's points on a sphere of radius 0.5: near the surface, normal outward.
            Assert.InRange(p.Length(), 0.5f - cell, 0.5f + 1e-4f);
            Assert.Equal(1f, n.Length(), 3);
            Assert.True(Vector3.Dot(n, p) > 0f);
        }
        var seen = new HashSet<(int, int, int)>();
        for (int t = 0; t < lod.Triangles.Count; t += 3)
        {
            int a = lod.Triangles[t], b = lod.Triangles[t + 1], c = lod.Triangles[t + 2];
            Assert.True(a != b && b != c && a != c);
            // Turns the triangle until its smallest index is first, which keeps the winding: (5,
            // 2, 7) and (7, 5, 2) both become (2, 7, 5), while the reversed (7, 2, 5) becomes (2,
            // 5, 7). The set thus catches a repeated face but allows its back side.
            var key = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
            Assert.True(seen.Add(key));
            // The winding of the original faces: every face still turns the way the sphere's do.
            var (pa, pb, pc) = (lod.Positions[a], lod.Positions[b], lod.Positions[c]);
            var original = Vector3.Cross(sphere.Vertices[tris[1]] - sphere.Vertices[tris[0]], sphere.Vertices[tris[2]] - sphere.Vertices[tris[0]]);
            // The sphere is centred on the origin, so the sum of the corners points outwards, and
            // the sign tells whether the face normal points out or in. The first triangle sets the
            // sign that each coarse face must share.
            float sideOfOriginal = MathF.Sign(Vector3.Dot(original, sphere.Vertices[tris[0]] + sphere.Vertices[tris[1]] + sphere.Vertices[tris[2]]));
            Assert.Equal(sideOfOriginal, MathF.Sign(Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), pa + pb + pc)));
        }
    }

    [Fact]
    public void A_part_with_few_triangles_or_no_size_has_no_coarse_copy()
    {
        var lod = new MeshLod();
        var cube = PrimitiveMesh.Cube();
        Assert.False(lod.Build(cube.Vertices, cube.Normals, cube.GetTriangles(0)));

        // All points are zero, but there are MIN_TRIANGLES triangles, so it is the missing size
        // and not the count that is refused.
        var flat = new Vector3[MeshLod.MIN_TRIANGLES * 3];
        var tris = Enumerable.Range(0, flat.Length).ToArray();
        Assert.False(lod.Build(flat, Array.Empty<Vector3>(), tris));
        Assert.Empty(lod.Triangles);
    }

    [Fact]
    public void A_thin_part_that_folds_flat_in_the_coarse_grid_keeps_a_few_faces_along_its_length_in_the_far_copy()
    {
        // A brow: a sphere squashed to a tenth of its width in two directions.
        var sphere = PrimitiveMesh.Sphere(24);
        var brow = sphere.Vertices.ToArray().Select(v => v * new Vector3(1f, 0.1f, 0.1f)).ToArray();
        var tris = sphere.GetTriangles(0);
        var lod = new MeshLod();

        // Build must fail first: it shows that this shape folds flat in the coarse grid and that
        // BuildFar still finds faces for it.
        Assert.False(lod.Build(brow, sphere.Normals, tris));
        Assert.True(lod.BuildFar(brow, sphere.Normals, tris));

        Assert.InRange(lod.Triangles.Count, 3, tris.Length / 2);
        // Still a long, thin shape, with faces that are not flat lines.
        float Span(Func<Vector3, float> axis) => lod.Positions.Max(axis) - lod.Positions.Min(axis);
        // The brow is ten times as long as it is thick. Three times is enough here, since
        // averaging points into cells shifts the ends and sides.
        Assert.True(Span(p => p.X) > 3f * MathF.Max(Span(p => p.Y), Span(p => p.Z)));
        for (int t = 0; t < lod.Triangles.Count; t += 3)
        {
            var (a, b, c) = (lod.Positions[lod.Triangles[t]], lod.Positions[lod.Triangles[t + 1]], lod.Positions[lod.Triangles[t + 2]]);
            // A triangle with its corners on one line has a zero cross product and would draw
            // nothing.
            Assert.True(Vector3.Cross(b - a, c - a).Length() > 0f);
        }
    }

    [Fact]
    public void The_far_copy_of_a_round_part_is_coarser_than_its_coarse_copy()
    {
        var sphere = PrimitiveMesh.Sphere(24);
        var tris = sphere.GetTriangles(0);
        var lod = new MeshLod();
        Assert.True(lod.Build(sphere.Vertices, sphere.Normals, tris));
        // Taken now because BuildFar replaces the triangles in the same object.
        int coarse = lod.Triangles.Count;

        Assert.True(lod.BuildFar(sphere.Vertices, sphere.Normals, tris));
        // Three indices make a triangle, so coarse - 3 asks for at least one triangle fewer.
        Assert.InRange(lod.Triangles.Count, 3, coarse - 3);
        Assert.All(lod.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }
}
