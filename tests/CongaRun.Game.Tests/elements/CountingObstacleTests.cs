using System.Numerics;
using static CongaRun.Game.Tests.Elements.ElementFixtures;

namespace CongaRun.Game.Tests.Elements;

public class CountingObstacleTests
{
    [Fact]
    public void ACounterLaneCountsDownWithThePaletteAndKeepsTheMeshItStartedWith()
    {
        using var rig = Rig("""{ "kind": "counter", "distance": 30, "values": [5, 1, 2], "width": 3 }""", 6);
        var row = Find<ColorObstacle>(rig);
        var big = row.renderers[0];
        // The mesh depends on the starting value: 5 gets meshes[1] and 2 gets meshes[0]. It is
        // checked again after the hit, as counting down must not swap it.
        Assert.Same(row.meshes[1], big.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(row.meshes[0], row.renderers[2].GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal("5", row.texts[0].Text);

        // Three lanes share a width of 3, so each is 1 wide and lane 0 runs from -1.5 to -0.5;
        // -1.4 falls in it.
        row.OnHit(BabyAt(row, -1.4f));

        Assert.Equal(5, rig.Babies.Count);
        Assert.Equal(4, row.values[0]);
        Assert.Equal("4", row.texts[0].Text);
        Assert.Same(row.meshes[1], big.GetComponent<MeshFilter>()!.Mesh);
        // The colour follows the new number, wrapping around the palette: value 4 takes index 4
        // modulo its length.
        Assert.Equal(row.colors[4 % row.colors.Length], big.Material!.Color);
        // The lane was tinted through a material of its own: the shared one keeps its colour.
        Assert.NotSame(row.materials[1], big.Material);
        Assert.NotEqual(row.colors[4 % row.colors.Length], row.materials[1].Color);
    }

    [Fact]
    public void ALaneOfOneCostsOneBabyThenVanishesAndCostsNothingMore()
    {
        using var rig = Rig("""{ "kind": "counter", "distance": 30, "values": [5, 1, 2], "width": 3 }""", 6);
        var row = Find<ColorObstacle>(rig);

        row.OnHit(BabyAt(row, 0f));
        // The lane is already at 0, so this second hit takes no baby: 6 become 5, not 4.
        row.OnHit(BabyAt(row, 0f));

        Assert.Equal(5, rig.Babies.Count);
        Assert.Equal("0", row.texts[1].Text);
        Assert.False(row.renderers[1].GameObject.ActiveSelf);
        Assert.Equal(0, row.MinValue);
        row.values = [];
        // A row without lanes has no smallest value, so the property throws instead of giving 0.
        Assert.Throws<InvalidOperationException>(() => row.MinValue);
    }

    /// <summary>
    /// The row spans -1.5 to 1.5. A hit at 1.6 would fall in lane 3 and one at -1.6 in lane -1, so
    /// they are pulled in to lanes 2 and 0.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 2)]
    [InlineData(-1.6f, 0)]
    public void AHitBesideTheCounterRowCountsForTheOuterLane(float x, int lane)
    {
        using var rig = Rig("""{ "kind": "counter", "distance": 30, "values": [3, 3, 3], "width": 3 }""", 4);
        var row = Find<ColorObstacle>(rig);

        row.OnHit(BabyAt(row, x));

        Assert.Equal(2, row.values[lane]);
        Assert.Equal(3, rig.Babies.Count);
    }

    [Theory]
    [InlineData(1.6f)]
    [InlineData(-1.6f)]
    public void CubeAndColumnRowsIgnoreHitsBesideThem(float x)
    {
        // Both rows span -1.5 to 1.5, like the counter row above, but here a lane index outside
        // the row is ignored instead of pulled in.
        using var rig = Rig("""
            { "kind": "cubes", "distance": 30, "values": [1, 1, 1], "width": 3 },
            { "kind": "columns", "distance": 40, "heights": [2, 2, 2], "size": 1 }
            """, 4);
        var cubes = Find<CubeObstacle>(rig);
        var columns = Find<BoxObstacle>(rig);

        cubes.OnHit(BabyAt(cubes, x));
        columns.OnHit(BabyAt(columns, x));

        Assert.Equal(4, rig.Babies.Count);
        Assert.Equal(new[] { 1, 1, 1 }, cubes.values);
        Assert.All(columns.columns, c => Assert.Equal(2, c.Height));
    }

    [Fact]
    public void AKnockedCubeTumblesAndShrinksAwayWhileItsObjectStays()
    {
        using var rig = Rig("""{ "kind": "cubes", "distance": 30, "values": [1, 0, 2], "width": 3 }""", 4);
        var row = Find<CubeObstacle>(rig);
        // A cube that starts with value 0 is switched off from the beginning.
        Assert.False(row.cubes[1].GameObject.ActiveSelf);

        row.OnHit(BabyAt(row, -1f));
        // The middle cube has value 0, so this hit is free and only the first one costs a baby.
        row.OnHit(BabyAt(row, 0f));
        rig.Frames(40);

        Assert.Equal(3, rig.Babies.Count);
        Assert.Equal(new[] { 0, 0, 2 }, row.values);
        // A knocked cube is hidden by its zero scale, not by switching its object off, unlike the
        // cube that was empty from the start.
        Assert.True(row.cubes[0].GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, row.cubes[0].LocalScale);
        Assert.False(rig.Snake.HitObstacle);
    }

    [Fact]
    public void AColumnsColliderCoversItsVisibleStackAndAHitAtHeightOneRemovesIt()
    {
        using var rig = Rig("""{ "kind": "columns", "distance": 30, "heights": [3, 1], "size": 0.5 }""", 4);
        var row = Find<BoxObstacle>(rig);
        var tall = row.columns[0];
        // Three boxes of 0.5 stand 1.5 high, so the collider's centre is at half of that, 0.75.
        // After one hit two boxes remain: 1 high, centre 0.5.
        Assert.Equal(new Vector3(0f, 0.75f, 0f), tall.boxCollider!.Center);
        Assert.Equal(new Vector3(0.5f, 1.5f, 0.5f), tall.boxCollider.Size);

        // Two columns of 0.5 side by side span -0.5 to 0.5, which puts their centres at -0.25 and
        // 0.25.
        row.OnHit(BabyAt(row, -0.25f));

        Assert.Equal(2, tall.Height);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), tall.boxCollider.Center);
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), tall.boxCollider.Size);
        // Child 2 is the third box, the one no longer covered by the height of 2.
        Assert.False(tall.Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.Equal(3, rig.Babies.Count);

        row.OnHit(BabyAt(row, 0.25f));

        Assert.False(row.columns[1].GameObject.ActiveSelf);
        Assert.Equal(2, rig.Babies.Count);
    }

    [Fact]
    public void AColumnSetToZeroStaysGone()
    {
        using var engine = new GameTestEngine();
        var go = new GameObject("Column");
        var column = go.AddComponent<ColumnBox>();
        column.boxCollider = go.AddComponent<BoxCollider>();
        new GameObject("Box", go.Transform).Transform.LocalScale = Vector3.One;

        column.SetHeight(0);
        // Zero is final: a later height must not bring the column back.
        column.SetHeight(1);

        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void BlocksGetAColliderEachAndShowWhereTheyAreActive()
    {
        using var engine = new GameTestEngine();
        var go = new GameObject("Blocks");
        var obstacle = go.AddComponent<BlockObstacle>();
        obstacle.blocks = [new GameObject("A", go.Transform), new GameObject("B", go.Transform), new GameObject("C", go.Transform)];
        // One collider is there beforehand. Init must use it and add two, giving three in all, and
        // a second Init must add none.
        go.AddComponent<BoxCollider>();
        obstacle.actives = [true, false, true];

        obstacle.Init();

        Assert.Equal(3, obstacle.colliders.Length);
        Assert.Equal(3, go.GetComponents<BoxCollider>().Length);
        Assert.Equal(new[] { true, false, true }, obstacle.blocks.Select(b => b.ActiveSelf));
        Assert.Equal(new[] { true, false, true }, obstacle.colliders.Select(c => c.Enabled));

        // Two flags do not fit three blocks. Init then replaces them with three flags that are all
        // false; it does not keep the two and pad the rest.
        obstacle.actives = [true, true];
        obstacle.Init();

        Assert.Equal(3, obstacle.actives.Length);
        Assert.All(obstacle.blocks, b => Assert.False(b.ActiveSelf));
        Assert.All(obstacle.colliders, c => Assert.False(c.Enabled));
        Assert.Equal(3, go.GetComponents<BoxCollider>().Length);
    }
}
