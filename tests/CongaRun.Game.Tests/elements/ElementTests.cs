/*
 * Checks how elements find their place along a road and how groups measure their length. An
 * element's distance is its own plus that of the groups above it, and UpdatePosition moves the
 * transform only once the road is built and the distance differs from lastPosition. The roads are
 * straight ones from TrackFixtures, 20 or 80 long.
 */
using System.Numerics;
using CongaRun.Game.Tests.Track;
using static CongaRun.Game.Tests.Track.TrackFixtures;

namespace CongaRun.Game.Tests.Elements;

public class ElementTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own engine
    /// before it creates objects.
    /// </summary>
    private readonly GameTestEngine engine = new();

    [Fact]
    public void UpdatePositionBeforeTheRoadIsBuiltOnlyLinks()
    {
        var road = Straight(20f);
        var group = Add<GroupElement>(road.Transform, 5f, "Group");
        var member = Add<ProbeElement>(group.Transform, 2f);
        member.Transform.Position = new Vector3(9f, 9f, 9f);

        member.UpdatePosition();

        Assert.Equal(new Vector3(9f, 9f, 9f), member.Transform.Position);
        // The group's 5 plus the member's 2 give 7, known even without a built road; lastPosition
        // keeps its start mark, so a later call can still place the element.
        Assert.Equal(7f, member.Position);
        Assert.Equal(0.001f, member.lastPosition);
    }

    /// <summary>
    /// lastPosition starts at 0.001, so an element at exactly that distance counts as already
    /// placed. Distances 0 and 4 differ from it and are placed, which brings the height from 50
    /// down to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, false)]
    [InlineData(4f, true)]
    public void TheFirstPlacementHappensUnlessTheDistanceIsTheStartMark(float position, bool placed)
    {
        var road = Straight(20f);
        road.InitEditor();
        var element = Add<ProbeElement>(road.Transform, position);
        element.Transform.Position = new Vector3(0f, 50f, 0f);

        element.UpdatePosition();

        Assert.Equal(placed, element.Transform.Position.Y == 0f);
    }

    [Fact]
    public void UpdatePositionPlacesOncePerDistance()
    {
        var road = Straight(20f);
        road.InitEditor();
        var element = Add<ProbeElement>(road.Transform, 4f);
        element.UpdatePosition();
        // The road now runs along x instead of z. The repeated call at distance 4 must leave the
        // element at its old spot, and only the change to 6 makes it follow the new road.
        road.points = new[] { Vector3.Zero, new Vector3(20f, 0f, 0f) };
        road.CreateRoad();

        element.UpdatePosition();
        var afterRepeat = element.Transform.Position;
        element.SetPosition(6f);
        element.UpdatePosition();

        Near(new Vector3(0f, 0f, 4f), afterRepeat, 0.3f);
        Near(new Vector3(6f, 0f, 0f), element.Transform.Position, 0.3f);
    }

    [Fact]
    public void AnElementOutsideAnyRoadIsNeverPlaced()
    {
        var loose = new GameObject("Loose").AddComponent<ProbeElement>();
        loose.Transform.Position = new Vector3(1f, 2f, 3f);

        loose.UpdatePosition();

        Assert.Equal(new Vector3(1f, 2f, 3f), loose.Transform.Position);
    }

    [Fact]
    public void GroupLengthIsThePositionOfItsLastMemberDepthFirst()
    {
        var road = Straight(80f);
        var group = Add<GroupElement>(road.Transform, 30f, "Group");
        var sub = Add<GroupElement>(group.Transform, 1f, "Sub");
        Add<ProbeElement>(sub.Transform, 50f);
        Add<ProbeElement>(group.Transform, 12f);
        var empty = Add<GroupElement>(road.Transform, 9f, "Empty");
        group.Init();
        empty.Init();

        // The last member visited is the one at 30 + 12 = 42. The nested one lies further along,
        // at 30 + 1 + 50 = 81, but comes earlier in the walk, so it does not count. A group
        // without members gives its own position.
        Assert.Equal(42f, group.GetLength());
        Assert.Equal(9f, empty.GetLength());
    }
}
