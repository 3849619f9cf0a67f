/*
 * Pins down the mesh that CreateRoad builds from a road's samples: vertex layout, triangle order,
 * normals, texture coordinates and size. Each sample owns eight vertices, 0 to 3 for top and
 * bottom edges and 4 to 7 as copies for the walls, and four more close the start as a cap. Tests
 * find vertices by that arithmetic, so a change of layout touches nearly all of them. Thickness
 * has to be set before CreateRoad, which puts the result in the road's MeshFilter.
 */
using System.Numerics;
using static CongaRun.Game.Tests.Track.TrackFixtures;

namespace CongaRun.Game.Tests.Track.RoadCreator;

public class RoadMeshTests
{
    private readonly GameTestEngine engine = new();

    /// <summary>
    /// Ten units give n = 21: 168 vertices plus 4 for the cap. The top has 20 gaps of 6 indices
    /// plus the cap's 6, which is 6n = 126, and the walls have 20 gaps of 12, which is 240.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(3.2f)]
    [InlineData(0.5f)]
    public void StraightRoadHasEightVerticesPerSampleAndThreeSubMeshes(float length)
    {
        var road = Straight(length);

        road.CreateRoad();

        var mesh = road.meshFilter!.Mesh!;
        int n = road.EvenlyPoints.Count;
        Assert.Equal(8 * n + 4, mesh.Vertices.Length);
        Assert.Equal(8 * n + 4, mesh.Normals.Length);
        Assert.Equal(8 * n + 4, mesh.Uv.Length);
        Assert.Equal(3, mesh.SubMeshCount);
        var top = mesh.GetTriangles(0);
        Assert.Equal(6 * n, top.Length);
        int cap = 8 * n;
        Assert.Equal(new[] { cap, cap + 1, cap + 2, cap + 1, cap + 3, cap + 2 }, top[^6..]);
        Assert.Equal(12 * (n - 1), mesh.GetTriangles(1).Length);
        // The third sub-mesh has no triangles but must exist, so that the count stays at 3.
        Assert.True(mesh.GetTriangles(2).IsEmpty);
        Assert.Equal(n, road.Normals.Count);
    }

    [Fact]
    public void EachWallQuadIsTwoTrianglesOnItsOwnEdgeCopies()
    {
        var road = Straight(1f);
        road.CreateRoad();

        var walls = road.meshFilter!.Mesh!.GetTriangles(1);

        // One unit has three samples and so two gaps. Vertices 4 and 6 are the left wall's upper
        // and lower edge, 5 and 7 the right wall's; the next sample's lie 8 higher. The second
        // half of the list is the first plus 8.
        Assert.Equal(new[] { 4, 6, 14, 12, 4, 14, 5, 15, 7, 13, 15, 5, 12, 14, 22, 20, 12, 22, 13, 23, 15, 21, 23, 13 }, walls);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    [InlineData(20f)]
    public void LevelRoadNormalsAreUpDownAndAcross(float heading)
    {
        var dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, heading, 0f));
        var road = Road(Vector3.Zero, dir * 12f);
        road.CreateRoad();
        var mesh = road.meshFilter!.Mesh!;
        // Up cross forward points to the right, +X for a road along +Z, so the left copies 4 and 6
        // expect its negative.
        var across = Vector3.Cross(Vector3.UnitY, dir);

        for (int v = 0; v < 8 * road.EvenlyPoints.Count; v += 8)
        {
            Near(Vector3.UnitY, mesh.Normals[v]);
            Near(Vector3.UnitY, mesh.Normals[v + 1]);
            Near(-Vector3.UnitY, mesh.Normals[v + 2]);
            Near(-Vector3.UnitY, mesh.Normals[v + 3]);
            Near(-across, mesh.Normals[v + 4]);
            Near(across, mesh.Normals[v + 5]);
            Near(-across, mesh.Normals[v + 6]);
            Near(across, mesh.Normals[v + 7]);
        }
        Assert.All(road.Normals, u => Near(Vector3.UnitY, u));
    }

    [Fact]
    public void TopAndWallsAreWoundClockwiseSeenFromOutside()
    {
        var road = Road(Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 2f, 20f));
        road.thickness = 2f;
        road.CreateRoad();
        var mesh = road.meshFilter!.Mesh!;

        for (int sub = 0; sub < 2; sub++)
        {
            var tris = mesh.GetTriangles(sub);
            // The cap's last six indices are left out: its triangles face back out of the start,
            // while its normals point forward along the road.
            int checkedFaces = sub == 0 ? tris.Length - 6 : tris.Length;
            for (int i = 0; i < checkedFaces; i += 3)
            {
                var a = mesh.Vertices[tris[i]];
                // With x right, y up and z forward, a clockwise triangle has a cross product
                // pointing at the viewer, so it must agree with the outward normal.
                var face = Vector3.Cross(mesh.Vertices[tris[i + 1]] - a, mesh.Vertices[tris[i + 2]] - a);
                Assert.True(Vector3.Dot(face, mesh.Normals[tris[i]]) > 0f, $"triangle {i / 3} of sub-mesh {sub} faces inwards");
            }
        }
    }

    [Fact]
    public void RoadIsSixWideAndThicknessDeep()
    {
        var road = Straight(5f);
        road.thickness = 2.5f;
        road.CreateRoad();
        var v = road.meshFilter!.Mesh!.Vertices;

        Near(new Vector3(-3f, 0f, 0f), v[0]);
        Near(new Vector3(3f, 0f, 0f), v[1]);
        Near(new Vector3(-3f, -2.5f, 0f), v[2]);
        Near(new Vector3(3f, -2.5f, 0f), v[3]);
        // 8n - 7 is 8(n - 1) + 1, the right top vertex of the last sample; with 11 samples that is
        // 81.
        Near(new Vector3(3f, 0f, 5f), v[8 * road.EvenlyPoints.Count - 7]);
        // The cap repeats the first four positions as vertices of its own, which lets it carry
        // different normals.
        Assert.Equal(v[0..4], v[(8 * road.EvenlyPoints.Count)..]);
        var bounds = road.meshFilter.Mesh!.Bounds;
        Near(new Vector3(6f, 2.5f, 5f), bounds.Size);
    }

    [Fact]
    public void CapFacesFromTheFirstSampleTowardsTheSecond()
    {
        var road = Road(Vector3.Zero, new Vector3(4f, 0f, 0f));
        road.CreateRoad();
        var mesh = road.meshFilter!.Mesh!;
        int cap = 8 * road.EvenlyPoints.Count;

        for (int k = 0; k < 4; k++) Near(Vector3.UnitX, mesh.Normals[cap + k]);
    }

    [Fact]
    public void TextureRunsAlongTheTopFromZeroToAlmostOne()
    {
        var road = Straight(10f);
        road.CreateRoad();
        var uv = road.meshFilter!.Mesh!.Uv;
        int n = road.EvenlyPoints.Count;

        Assert.Equal(new Vector2(0f, 0f), uv[0]);
        Assert.Equal(new Vector2(1f, 0f), uv[1]);
        // The coordinate is the sample's index over n, not over n - 1, so the last of 21 samples
        // gets 20/21, about 0.952.
        Assert.Equal(new Vector2(0f, (n - 1) / (float)n), uv[8 * (n - 1)]);
        Assert.Equal(new Vector2(1f, (n - 1) / (float)n), uv[8 * (n - 1) + 1]);
        Assert.Equal(Vector2.Zero, uv[8 * (n - 1) + 2]);
    }

    [Fact]
    public void EveryBuildMakesANewMeshAndExactlyOneUpVectorPerSample()
    {
        var road = Straight(10f);
        road.CreateRoad();
        var first = road.meshFilter!.Mesh;

        road.CreateRoad();

        Assert.NotSame(first, road.meshFilter.Mesh);
        // Were the up vectors of the first build kept, the second would leave 42 for 21 samples.
        Assert.Equal(road.EvenlyPoints.Count, road.Normals.Count);
    }

    [Fact]
    public void MissingMeshFilterIsLookedUpOnTheRoad()
    {
        var road = Straight(10f);
        // The fixture has put a MeshFilter on the same object, so the road can find it again and
        // store it in its field.
        road.meshFilter = null;

        road.CreateRoad();

        Assert.Same(road.GetComponent<MeshFilter>()!.Mesh, road.meshFilter!.Mesh);
    }
}
