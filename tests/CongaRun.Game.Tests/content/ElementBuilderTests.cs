/*
 * Checks how the elements of a level file become components: which type each kind gives, how its
 * settings arrive on that type, and which message a wrong setting brings. The helpers wrap one
 * element's JSON in a small valid level and pass it to LevelLoader.Build, so a failure can only
 * come from the element. The last test goes the other way and holds the gallery level, the
 * registered kinds and the table of kinds here against each other.
 */
using System.Numerics;
using CongaRun.Game.Content;

namespace CongaRun.Game.Tests.Content;

public class ElementBuilderTests
{
    private const string FILE = "levels/Kinds.json";
    private readonly GameTestEngine engine = new();

    /// <summary>
    /// The level ends on a finish part because the loader refuses one that doesn't. The element is
    /// the first on the first part, so its errors are found under parts[0].elements[0].
    /// </summary>
    private static string Road(string elements) =>
        $$"""{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,90]], "elements": [ {{elements}} ] }, { "type": "finishLinePlus" } ] }""";

    /// <summary>
    /// Inactive objects are searched too, and the first match is returned. An element of another
    /// type gives null here, which shows only when the caller uses it.
    /// </summary>
    private static T Only<T>(string element) where T : Element
        => LevelLoader.Build(FILE, Road(element)).GetComponentInChildren<T>(true)!;

    /// <summary>
    /// Serves the theory below and the gallery test, which looks each name up in ElementKinds; a
    /// row added here is checked by both.
    /// </summary>
    public static TheoryData<string, Type> Kinds => new()
    {
        { "gem", typeof(CoinElement) }, { "key", typeof(KeyElement) }, { "baby", typeof(BabyElement) },
        { "speedUp", typeof(SpeedUp) }, { "springs", typeof(Springs) }, { "kicker", typeof(Kicker) }, { "megaKicker", typeof(MegaKicker) },
        { "wall", typeof(SimpleObstacle) }, { "breakWall", typeof(BreakObstacle) }, { "patrol", typeof(PatrolObstacle) }, { "spin", typeof(SpinObstacle) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindIsAnElementWithACollider(string kind, Type type)
    {
        var level = LevelLoader.Build(FILE, Road($$"""{ "kind": "{{kind}}", "distance": 10, "x": 1 }"""));
        var element = level.GetComponentInChildren<Element>(true)!;

        Assert.IsType(type, element);
        Assert.Equal(10f, element.LocalPosition);
        var colliders = element.GetComponentsInChildren<Collider>(true);
        Assert.NotEmpty(colliders);
        // Checked on each collider, children included, since one left on another layer would pass
        // a test that looked at the element's own object alone.
        Assert.All(colliders, c => Assert.Equal(GameConstanst.Element, c.GameObject.Layer));
    }

    [Fact]
    public void RowsTakeTheirLaneValuesAndSpanTheRoad()
    {
        // Three lanes share a road 6 wide: each is 6 / 3 = 2 wide, and the first is centred at -3
        // + 1 = -2. The cubes below give their own width instead, so four of them in a width of 4
        // are 1 wide each.
        var counter = Only<ColorObstacle>("""{ "kind": "counter", "distance": 5, "values": [2, 0, 7] }""");
        var cubes = Only<CubeObstacle>("""{ "kind": "cubes", "distance": 5, "values": [1, 1, 0, 1], "width": 4 }""");
        var columns = Only<BoxObstacle>("""{ "kind": "columns", "distance": 5, "heights": [3, 0, 1] }""");

        Assert.Equal(new[] { 2, 0, 7 }, counter.values);
        Assert.Equal(3, counter.renderers.Length);
        Assert.Equal(2f, counter.renderers[0].Transform.LocalScale.X);
        Assert.Equal(-2f, counter.renderers[0].Transform.LocalPosition.X);
        Assert.Equal(0, counter.MinValue);
        Assert.Equal(1f, cubes.cubes[0].LocalScale.X);
        Assert.Equal(new[] { 1, 1, 0, 1 }, cubes.values);
        Assert.Equal(new[] { 3, 0, 1 }, columns.heights);
        Assert.Equal(2f, columns.columns[1].Transform.GetChild(0).LocalScale.X);
    }

    [Fact]
    public void BlocksPatrolsAndSpinsTakeTheirSettings()
    {
        // Two lanes by two rows need four entries in actives. The colliders are counted with
        // GetComponents, so all four sit on the element's own object, also for the blocks that
        // start inactive.
        var blocks = Only<BlockObstacle>("""{ "kind": "blocks", "distance": 5, "lanes": 2, "rows": 2, "actives": [true, false, false, true] }""");
        var patrol = Only<PatrolObstacle>("""{ "kind": "patrol", "distance": 5, "x": 0.5, "start": [-1, 0, 0], "end": [1, 0, 2], "time": 2, "delay": 0.25, "ease": "OutBack", "random": true }""");
        var spin = Only<SpinObstacle>("""{ "kind": "spin", "distance": 5, "end": [0, -360, 0], "time": 3, "ease": "InOutSine" }""");

        Assert.Equal(4, blocks.blocks.Length);
        Assert.Equal(new[] { true, false, false, true }, blocks.actives);
        Assert.Equal(4, blocks.GetComponents<BoxCollider>().Length);
        // The sideways offset x is added to both ends of the patrol: -1 + 0.5 = -0.5 and 1 + 0.5 =
        // 1.5, while y and z stay as written.
        Assert.Equal(new Vector3(-0.5f, 0f, 0f), patrol.start);
        Assert.Equal(new Vector3(1.5f, 0f, 2f), patrol.end);
        Assert.Equal((2f, 0.25f, Ease.OutBack, true), (patrol.time, patrol.delay, patrol.ease, patrol.random));
        // The moving part already stands at the start of its path when the level is built, before
        // any frame has run.
        Assert.Equal(patrol.start, patrol.move!.LocalPosition);
        Assert.Equal((new Vector3(0f, -360f, 0f), 3f, Ease.InOutSine), (spin.end, spin.time, spin.ease));
    }

    /// <summary>
    /// Each row holds an element, the field to blame as a path within that element, and a piece of
    /// the message. With lanes 3 and no rows, three actives are expected, so a missing rows counts
    /// as one.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { """{ "kind": "counter", "distance": 1, "values": [] }""", "values", "at least one entry" },
        { """{ "kind": "counter", "distance": 1, "values": [1, -2] }""", "values[1]", "from 0 to 999, found -2" },
        { """{ "kind": "counter", "distance": 1, "values": [1, 2.5] }""", "values[1]", "expected a whole number" },
        { """{ "kind": "counter", "distance": 1, "x": 1, "values": [1] }""", "x", "spans the road from its centre line" },
        { """{ "kind": "cubes", "distance": 1 }""", "values", "missing" },
        { """{ "kind": "columns", "distance": 1, "heights": [1, 2], "size": 4 }""", "size", "from 0.2 to 3" },
        { """{ "kind": "blocks", "distance": 1, "lanes": 3 }""", "actives", "missing" },
        { """{ "kind": "blocks", "distance": 1, "lanes": 3, "actives": [true, false] }""", "actives", "expected 3 entries, found 2" },
        { """{ "kind": "blocks", "distance": 1, "actives": [true, 1, true] }""", "actives[1]", "expected true or false" },
        { """{ "kind": "patrol", "distance": 1, "ease": "Wobbly" }""", "ease", "unknown value 'Wobbly'" },
        { """{ "kind": "patrol", "distance": 1, "random": "yes" }""", "random", "expected true or false" },
        { """{ "kind": "patrol", "distance": 1, "end": [1, 0] }""", "end", "expected a point [x, y, z]" },
        { """{ "kind": "patrol", "distance": 1, "delay": -1 }""", "delay", "from 0 to 60" },
        { """{ "kind": "spin", "distance": 1, "time": 0 }""", "time", "from 0.1 to 10000, found 0" },
        { """{ "kind": "gem", "distance": 1, "value": 3 }""", "value", "unknown setting for a gem element" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedElementNamesTheFileAndItsField(string element, string field, string problem)
    {
        // Build throws for a malformed element instead of logging it, so the exception itself
        // carries the file and the field.
        var error = Assert.Throws<LevelFileException>(() => LevelLoader.Build(FILE, Road(element)));

        Assert.Equal(FILE, error.File);
        Assert.Equal("parts[0].elements[0]." + field, error.Field);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void TheGalleryShowsEveryKindAndEachElementHasItsKind()
    {
        var gallery = Resources.Load<Level>("Levels/Gallery");
        // A level that fails to load comes back as null with its reason in the engine's log, so
        // the log is shown as the failure message.
        Assert.True(gallery is not null, string.Join("\n", engine.Log.Entries));
        var built = gallery.GetComponentsInChildren<Element>(true).Select(e => e.GetType()).ToHashSet();
        var game = typeof(Element).Assembly;

        // Kinds a test registers for itself are not the game's.
        foreach (var kind in ElementKinds.All.Where(k => k.Type.Assembly == game)) Assert.Contains(kind.Type, built);
        // The bonus balloons come with the finish line, not from a level file.
        foreach (var type in built.Where(t => t != typeof(BonusCoinElement))) Assert.NotNull(ElementKinds.OfType(type));
        // Compares the type registered under each name with the table above, so a name that moves
        // to another type fails here.
        foreach (var (name, type) in Kinds.Select(k => ((string)k[0], (Type)k[1]))) Assert.Same(type, ElementKinds.Named(name)!.Type);
    }
}
