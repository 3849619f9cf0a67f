/*
 * Checks how a road places its elements by distance and when it prepares them. Road and Straight
 * build the road, Add hangs an element below it at a distance, and Init then samples the road,
 * places the active elements and calls their own Init. ProbeElement counts those calls and records
 * where it stood at the time. Expected places come from the road's GetPointAtTime, with the
 * distance divided by the road's length.
 */
using System.Numerics;
using static CongaRun.Game.Tests.Track.TrackFixtures;

namespace CongaRun.Game.Tests.Track.RoadCreator;

public class AnchoringTests
{
    private readonly GameTestEngine engine = new();

    [Fact]
    public void AnElementAtZeroSitsOnTheFirstControlPoint()
    {
        var road = Road(new Vector3(1f, 0f, 2f), new Vector3(1f, 0f, 20f), new Vector3(15f, 0f, 30f));
        road.Transform.Position = new Vector3(10f, 3f, 0f);
        var element = Add<ProbeElement>(road.Transform, 0f);

        road.Init();

        // The control point (1, 0, 2) is local to the road, so the road's position (10, 3, 0) is
        // added to it.
        Near(new Vector3(11f, 3f, 2f), element.Transform.Position);
    }

    /// <summary>
    /// A distance past the end is held at the last sample instead of being extended beyond it. The
    /// road stays at the origin, so its samples can be compared directly with world positions.
    /// </summary>
    [Fact]
    public void AnElementBeyondTheEndSitsOnTheLastSampleFacingTheLastTangent()
    {
        var road = Road(Vector3.Zero, new Vector3(0f, 0f, 20f), new Vector3(20f, 0f, 20f));
        var element = Add<ProbeElement>(road.Transform, 500f);

        road.Init();

        Near(road.EvenlyPoints[^1], element.Transform.Position);
        Near(Vector3.Normalize(road.Tangents[^1]), Forward(element.Transform.Rotation));
    }

    /// <summary>
    /// Distances below zero are held at the start in the same way.
    /// </summary>
    [Fact]
    public void ANegativeDistanceSitsOnTheStart()
    {
        var road = Straight(20f);
        var element = Add<ProbeElement>(road.Transform, -4f);

        road.Init();

        Near(Vector3.Zero, element.Transform.Position);
    }

    /// <summary>
    /// A member's place is the group's distance plus its own, so 30 and -2 give 28. A negative
    /// offset is valid as long as the sum lies on the road.
    /// </summary>
    [Theory]
    [InlineData(20f, 5f, 25f)]
    [InlineData(0f, 12.5f, 12.5f)]
    [InlineData(30f, -2f, 28f)]
    public void GroupMembersCountFromTheGroupsDistance(float groupAt, float memberAt, float expected)
    {
        var road = Straight(60f);
        var group = Add<GroupElement>(road.Transform, groupAt, "Group");
        var member = Add<ProbeElement>(group.Transform, memberAt);

        road.Init();

        Assert.Equal(expected, member.Position);
        Near(road.GetPointAtTime(expected / road.Length), member.Transform.Position);
        // The group object is placed too, at its own distance, and its members must not be shifted
        // a second time by that move.
        Near(road.GetPointAtTime(groupAt / road.Length), group.Transform.Position);
    }

    [Fact]
    public void NestedGroupsAddUpTheirDistances()
    {
        var road = Straight(60f);
        var outer = Add<GroupElement>(road.Transform, 20f, "Outer");
        var inner = Add<GroupElement>(outer.Transform, 5f, "Inner");
        var member = Add<ProbeElement>(inner.Transform, 2f);

        road.Init();

        // Position holds the sum through both groups, 20 + 5 + 2, while LocalPosition keeps the
        // element's own 2.
        Assert.Equal(27f, member.Position);
        Assert.Equal(2f, member.LocalPosition);
        Near(road.GetPointAtTime(27f / road.Length), member.Transform.Position);
    }

    /// <summary>
    /// A single control point gives no samples, so the refresh has nothing to place on and must
    /// leave the element alone and out of the list.
    /// </summary>
    [Fact]
    public void ARoadWithoutSamplesLeavesItsElementsWhereTheyAre()
    {
        var road = Road(Vector3.Zero);
        var element = Add<ProbeElement>(road.Transform, 3f);
        element.Transform.Position = new Vector3(7f, 8f, 9f);

        road.RefreshElements();

        Assert.Equal(new Vector3(7f, 8f, 9f), element.Transform.Position);
        Assert.Empty(road.elements);
    }

    [Fact]
    public void InactiveElementsAreNeitherPlacedNorPrepared()
    {
        var road = Straight(20f);
        var hidden = Add<ProbeElement>(road.Transform, 10f);
        hidden.Transform.Position = new Vector3(5f, 5f, 5f);
        hidden.GameObject.SetActive(false);
        var group = Add<GroupElement>(road.Transform, 4f, "Group");
        // The member below is active itself but sits under an inactive group, and that is enough
        // to leave it out.
        group.GameObject.SetActive(false);
        var inHiddenGroup = Add<ProbeElement>(group.Transform, 1f);

        road.Init();

        Assert.Equal(new Vector3(5f, 5f, 5f), hidden.Transform.Position);
        Assert.Equal(0, hidden.initCount);
        Assert.Equal(0, inHiddenGroup.initCount);
        Assert.Empty(road.elements);
    }

    [Fact]
    public void InitPreparesEachElementAfterPlacingItInFoundOrder()
    {
        var road = Straight(40f);
        var first = Add<ProbeElement>(road.Transform, 10f);
        var group = Add<GroupElement>(road.Transform, 20f, "Group");
        var member = Add<ProbeElement>(group.Transform, 5f);

        road.Init();

        Assert.True(road.Initialized);
        // The order is that of the hierarchy, so a group comes before its members.
        Assert.Equal(new Element[] { first, group, member }, road.elements);
        Assert.Equal(1, first.initCount);
        Assert.Equal(1, member.initCount);
        // Recorded during the element's own Init, so a match proves that placing came first. An
        // element may therefore rely on its position there.
        Near(road.GetPointAtTime(10f / road.Length), first.positionAtInit);
        Near(road.GetPointAtTime(25f / road.Length), member.positionAtInit);
    }

    /// <summary>
    /// The road still counts as initialized afterwards, although no element's Init has run.
    /// </summary>
    [Fact]
    public void InitEditorPlacesWithoutPreparing()
    {
        var road = Straight(40f);
        var element = Add<ProbeElement>(road.Transform, 10f);

        road.InitEditor();

        Assert.True(road.Initialized);
        Assert.Equal(0, element.initCount);
        Near(road.GetPointAtTime(10f / road.Length), element.Transform.Position);
    }

    [Fact]
    public void ElementsFollowAMovedAndTurnedRoad()
    {
        var road = Road(Vector3.Zero, new Vector3(0f, 0f, 30f));
        road.Transform.Position = new Vector3(100f, 0f, 0f);
        road.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        var element = Add<ProbeElement>(road.Transform, 15.25f);

        road.Init();

        // Distance 15.25 would be 115.25 along X; the wide tolerance of 0.3 allows for a point
        // that falls on 115.
        Near(new Vector3(115f, 0f, 0f), element.Transform.Position, 0.3f);
        Near(Vector3.UnitX, Forward(element.Transform.Rotation));
    }
}
