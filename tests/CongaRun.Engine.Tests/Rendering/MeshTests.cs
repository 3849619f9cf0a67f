/*
 * Takes one single-triangle mesh through filling, replacing, trimming and releasing in one test.
 * The steps share that mesh, so each assertion builds on the state left by the steps before it.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void A_mesh_keeps_its_own_copy_and_reads_empty_once_released()
    {
        var corners = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        var triangle = new[] { 0, 2, 1 };
        var mesh = new Mesh { Vertices = corners, Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY } };
        // Filling index 1 alone gives a SubMeshCount of 2, as index 0 then exists below it without
        // triangles; TriangleCount stays 1.
        mesh.SetTriangles(triangle, 1);
        // Changing the caller's arrays after handing them over would show through if the mesh had
        // kept references to them.
        corners[1] = new Vector3(9f, 9f, 9f);
        triangle[0] = 7;

        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, mesh.Vertices.ToArray());
        Assert.Equal(new[] { 0, 2, 1 }, mesh.GetTriangles(1).ToArray());
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(1, mesh.TriangleCount);
        // Two indices cannot form a whole triangle, so the list is refused.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }, 0));

        // A longer list takes new room, a shorter one too; the same length is written over.
        mesh.Vertices = new[] { Vector3.One, Vector3.One, Vector3.One, Vector3.One };
        Assert.Equal(4, mesh.Vertices.Length);
        mesh.Vertices = new[] { Vector3.UnitY, Vector3.UnitX };
        Assert.Equal(new[] { Vector3.UnitY, Vector3.UnitX }, mesh.Vertices.ToArray());
        // Cut down to a part of its own list, which must be read before its room goes.
        mesh.Vertices = mesh.Vertices[1..];
        Assert.Equal(new[] { Vector3.UnitX }, mesh.Vertices.ToArray());

        int version = mesh.Version;
        mesh.Release();
        Assert.True(mesh.Released);
        Assert.NotEqual(version, mesh.Version);
        Assert.True(mesh.Vertices.IsEmpty);
        Assert.True(mesh.Normals.IsEmpty);
        Assert.True(mesh.GetTriangles(1).IsEmpty);
        Assert.Equal(0, mesh.TriangleCount);
        // A second release, and bounds computed from no vertices, must be harmless; the bounds
        // then come out as default.
        mesh.Release();
        mesh.RecalculateBounds();
        Assert.Equal(default, mesh.Bounds);
    }
}
