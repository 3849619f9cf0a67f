/*
 * Checks that copies of a road share one baked shape, with its samples, up vectors and mesh, and
 * that no copy can alter it for the others. Init takes over the shape while the copy's points
 * still match, and otherwise drops it and builds anew. Sharing is proved by reference, and
 * equality by comparing with a road built afresh.
 */
using System.Numerics;
using CongaRun.Engine;
using RoadCreator;
using static CongaRun.Game.Tests.Track.TrackFixtures;

namespace CongaRun.Game.Tests.Track.RoadCreator;

public class RoadShapeTests
{
    private readonly GameTestEngine engine = new();

    private static GroupPath[] Roads(Level level) => level.GetComponentsInChildren<GroupPath>();

    [Fact]
    public void Copies_of_a_level_share_its_roads_and_place_their_elements_as_a_road_built_afresh()
    {
        var template = AssetManager.Instance!.GetLevel(3)!;
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        var fresh = EngineObject.Instantiate(template);
        // Clearing the shape before Init forces this level to build its roads itself, which gives
        // the values to compare with.
        foreach (var road in Roads(fresh)) road.shape = null;
        a.Init();
        b.Init();
        fresh.Init();

        var (ra, rb, rf) = (Roads(a), Roads(b), Roads(fresh));
        // The three levels come from one template, so index i names the same road in each.
        for (int i = 0; i < ra.Length; i++)
        {
            Assert.Same(ra[i].EvenlyPoints, rb[i].EvenlyPoints);
            Assert.Same(ra[i].meshFilter!.Mesh, rb[i].meshFilter!.Mesh);
            Assert.NotSame(ra[i].EvenlyPoints, rf[i].EvenlyPoints);
            Assert.Equal(rf[i].EvenlyPoints, ra[i].EvenlyPoints);
            Assert.Equal(rf[i].Normals, ra[i].Normals);
            Assert.Equal(rf[i].Length, ra[i].Length);
            Assert.Equal(rf[i].meshFilter!.Mesh!.Vertices, ra[i].meshFilter!.Mesh!.Vertices);
            Assert.Equal(rf[i].elements.Length, ra[i].elements.Length);
            for (int k = 0; k < ra[i].elements.Length; k++)
            {
                Near(rf[i].elements[k].Transform.Position, ra[i].elements[k].Transform.Position);
                Near(Forward(rf[i].elements[k].Transform.Rotation), Forward(ra[i].elements[k].Transform.Rotation));
            }
        }
        Assert.Equal(fresh.Length, a.Length);
    }

    [Fact]
    public void A_copy_whose_points_changed_builds_its_own_road_and_leaves_the_shared_one_alone()
    {
        var template = Road(Vector3.Zero, new Vector3(0f, 0f, 20f), new Vector3(10f, 0f, 40f));
        template.Bake();
        var shared = template.shape!;
        // The counts are taken before any copy exists, because a copy that wrote to the shared
        // lists would change them.
        int samples = shared.Samples.Count, normals = shared.Normals.Count;

        var copy = EngineObject.Instantiate(template);
        copy.points = new[] { Vector3.Zero, new Vector3(0f, 0f, 50f) };
        copy.Init();
        // A second build on top of Init's, to show that rebuilding leaves the shared up vectors
        // alone.
        copy.CreateRoadMesh();

        Assert.Null(copy.shape);
        // 50 units make 101 samples and a length of 50.5, so the tolerance has to exceed 0.5.
        Assert.Equal(50f, copy.Length, 0.6f);
        Assert.NotSame(shared.Mesh, copy.meshFilter!.Mesh);
        Assert.Equal(samples, shared.Samples.Count);
        Assert.Equal(normals, shared.Normals.Count);

        var twin = EngineObject.Instantiate(template);
        twin.Init();
        Assert.Same(shared.Mesh, twin.meshFilter!.Mesh);
        twin.CreateRoadMesh(); // a rebuilt mesh appends up vectors to a list of its own
        Assert.Equal(normals, shared.Normals.Count);
    }
}
