/*
 * Checks how LevelLoader turns the JSON of a level into a dormant template of linked parts, nested
 * elements, road colours and scenery. Most tests build the same sample level and look at one side
 * of the result; one of them instantiates it and follows positions into the playing copy. The
 * tables of malformed and hostile files check that an error names the file and field and stays on
 * one printable line. The later tests load through Resources, where templates are cached, counted
 * and released, and the last registers a new element kind.
 */
using System.Numerics;
using CongaRun.Game.Content;
using CongaRun.Game.Content.Worlds;
using RoadCreator;
using static CongaRun.Game.Tests.Track.TrackFixtures;

namespace CongaRun.Game.Tests.Content;

public class LevelLoaderTests
{
    private const string FILE = "levels/Test.json";

    /// <summary>
    /// The first road bends, which gives the flight after it a slanted start. Its elements nest two
    /// groups deep so that distances and sideways offsets have something to add up. The finish part
    /// at the end is required by the loader.
    /// </summary>
    private const string TWO_ROADS_AND_A_FLIGHT = """
        {
          "snakeLength": 5,
          "theme": "Water",
          "parts": [
            { "type": "road", "speed": 12, "turnCurvePercent": 0.3, "thickness": 2,
              "points": [[0, 0, 0], [0, 0, 20], [10, 0, 30]],
              "elements": [
                { "kind": "wall", "distance": 4, "x": 1.5, "width": 1 },
                { "kind": "group", "distance": 10, "x": -1,
                  "elements": [
                    { "kind": "wall", "distance": 2, "x": 0.5 },
                    { "kind": "group", "distance": 3, "elements": [ { "kind": "wall", "distance": 1 } ] }
                  ] }
              ] },
            { "type": "airLine", "length": 30, "flyHeight": 4,
              "flyCurve": [ { "time": 0, "value": 0, "outTangent": 4 }, { "time": 0.5, "value": 1 }, { "time": 1, "value": 0, "inTangent": -4 } ],
              "elements": [ { "kind": "wall", "distance": 0 }, { "kind": "wall", "distance": 0, "x": 1 } ] },
            { "type": "road", "name": "Finish", "points": [[0, 0, 0], [0, 0, 30]] },
            { "type": "finishLinePlus" }
          ]
        }
        """;

    /// <summary>
    /// A new engine for each test, since xUnit creates the class anew each time; counts of loads
    /// and log entries therefore start afresh.
    /// </summary>
    private readonly GameTestEngine engine = new();

    [Fact]
    public void AFileDescribesADormantLevelWithItsPartsInTravelOrder()
    {
        var level = LevelLoader.Build(FILE, TWO_ROADS_AND_A_FLIGHT, "Test");

        // A template belongs to no scene; only its copies are played.
        Assert.Null(level.GameObject.Scene);
        Assert.Equal(5, level.SnakeLength);
        Assert.Equal(EnvironmentTheme.Water, level.theme);
        var parts = level.levelParts;
        // Collection needs exactly as many parts as there are checks, in the same order, so a
        // missing or additional part fails as well.
        Assert.Collection(parts,
            p => Assert.IsType<GroupPath>(p),
            p => Assert.IsType<AirLine>(p),
            p => Assert.Equal("Finish", Assert.IsType<GroupPath>(p).Name),
            p => Assert.IsType<FinishLinePlus>(p));
        var road = (GroupPath)parts[0];
        Assert.Equal(12f, road.speed);
        Assert.Equal(0.3f, road.turnCurvePercent);
        Assert.Equal(2f, road.thickness);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(0f, 0f, 20f), new Vector3(10f, 0f, 30f) }, road.points);
        var air = (AirLine)parts[1];
        Assert.Equal(30f, air.length);
        Assert.Equal(4f, air.flyHeight);
        Assert.Equal(1f, air.flyCurve.Evaluate(0.5f));
        // The flight sets no speed in the file, so this is the default.
        Assert.Equal(10f, air.speed);
        Assert.Equal(3, air.flyCurve.Length);
    }

    [Fact]
    public void PartsAreLinkedAndLaidEndToEnd()
    {
        var level = LevelLoader.Build(FILE, TWO_ROADS_AND_A_FLIGHT);
        var (road, air, finish) = (level.levelParts[0], level.levelParts[1], level.levelParts[2]);

        // The links run both ways along the order in the file, and the parts are then laid using
        // the end of the one before.
        Assert.Same(air, road.Next);
        Assert.Same(road, air.Backward);
        Assert.Same(finish, air.Next);
        Near(road.EndPoint, air.Transform.Position);
        // The road's last leg goes from (0, 0, 20) to (10, 0, 30), so the flight must leave in the
        // direction (1, 0, 1) brought to length one.
        Near(Vector3.Normalize(new Vector3(1f, 0f, 1f)), air.Transform.Forward);
        Near(air.EndPoint, finish.Transform.Position);
    }

    [Fact]
    public void ElementsSitUnderTheirPartWithGroupsNestingTheirMembers()
    {
        var level = LevelLoader.Build(FILE, TWO_ROADS_AND_A_FLIGHT);
        var road = level.levelParts[0];

        var onRoad = road.GetComponentsInChildren<Element>();

        Assert.Equal(5, onRoad.Length);
        // Parents come before their children, in file order: the wall at 4, the group at 10, its
        // wall at 2, the inner group at 3 and that group's wall at 1. Each distance stays relative
        // to the group that holds the element; they are added up only when a copy is initialised.
        Assert.Equal(new[] { 4f, 10f, 2f, 3f, 1f }, onRoad.Select(e => e.LocalPosition));
        Assert.IsType<GroupElement>(onRoad[1]);
        // Index 1 is the outer group and index 3 the inner one, so each is checked as the direct
        // parent of the wall that follows it.
        Assert.Same(onRoad[1].Transform, onRoad[2].Transform.Parent);
        Assert.Same(onRoad[3].Transform, onRoad[4].Transform.Parent);
        Assert.Equal(2, level.levelParts[1].GetComponentsInChildren<Element>().Length);
        Assert.Empty(level.levelParts[2].GetComponentsInChildren<Element>());
    }

    [Fact]
    public void SidewaysOffsetsMoveTheModelsAndAddUpThroughGroups()
    {
        var level = LevelLoader.Build(FILE, TWO_ROADS_AND_A_FLIGHT);
        var walls = level.levelParts[0].GetComponentsInChildren<SimpleObstacle>();

        var modelX = walls.Select(w => w.Transform.Find("Model")!.LocalPosition.X).ToArray();

        // Offsets add up through the groups: the first wall has its own 1.5, the second -1 + 0.5 =
        // -0.5, and the third only the outer group's -1, because neither it nor the inner group
        // sets an x.
        Assert.Equal(new[] { 1.5f, -0.5f, -1f }, modelX);
        // The offset goes to the Model child and the element itself stays on the centre line.
        Assert.All(walls, w => Assert.Equal(0f, w.Transform.LocalPosition.X));
        Assert.All(walls, w => Assert.Equal(GameConstanst.Element, w.GameObject.Layer));
        Assert.Equal(1f, walls[0].Transform.Find("Model")!.Find("Body")!.LocalScale.X);
    }

    [Fact]
    public void RoadsAreColouredFromTheTheme()
    {
        var level = LevelLoader.Build(FILE, TWO_ROADS_AND_A_FLIGHT);
        var (top, walls, hidden) = ThemePalette.Road(EnvironmentTheme.Water);

        var materials = level.levelParts[0].GetComponent<MeshRenderer>()!.Materials;

        // The road's mesh takes three materials in this order, so swapped colours fail too.
        Assert.Equal(new[] { top, walls, hidden }, materials.Select(m => m.Color));
        // The part must point to the mesh filter on its own object.
        Assert.Same(level.levelParts[0].GetComponent<MeshFilter>(), ((GroupPath)level.levelParts[0]).meshFilter);
    }

    [Fact]
    public void EveryPartHasSceneryForEachThemeShowingTheLevelsTheme()
    {
        var level = LevelLoader.Build(FILE, TWO_ROADS_AND_A_FLIGHT);

        // One below each part, and the level's backdrop.
        Assert.Equal(5, level.environmentParts.Length);
        Assert.All(level.environmentParts, e =>
        {
            var themes = Enum.GetValues<EnvironmentTheme>();
            Assert.Equal(themes.Length, e.themes.Length);
            // Only the Water entry may be shown. A theme without scenery is null and counts as
            // hidden.
            Assert.Equal(themes.Select(t => t == EnvironmentTheme.Water), e.themes.Select(v => v?.ActiveSelf == true));
        });
    }

    [Fact]
    public void ACopyOfTheTemplatePlays()
    {
        var template = LevelLoader.Build(FILE, TWO_ROADS_AND_A_FLIGHT);

        var level = EngineObject.Instantiate(template);
        // Init works on the copy: it measures the roads and places the elements along them.
        level.Init();

        Assert.NotNull(level.GameObject.Scene);
        Assert.Equal(4, level.levelParts.Length);
        // The copy needs parts of its own, and the check below makes sure that their links lead to
        // copied parts too, not back into the template.
        Assert.NotSame(template.levelParts[0], level.levelParts[0]);
        Assert.Same(level.levelParts[1], level.levelParts[0].Next);
        var road = (GroupPath)level.levelParts[0];
        Assert.True(road.Initialized);
        // The 30 is the flight's length from the file; the other parts report theirs after Init.
        Assert.Equal(road.Length + 30f + level.levelParts[2].Length + level.levelParts[3].Length, level.Length);
        // Index 4 is the innermost wall, whose position along the road is 10 + 3 + 1 = 14, the sum
        // of both groups' distances and its own.
        var member = road.GetComponentsInChildren<Element>()[4];
        Assert.Equal(14f, member.Position);
        // GetPointAtTime takes a fraction of the road from 0 to 1, so the distance is divided by
        // the road's length.
        Near(road.GetPointAtTime(14f / road.Length), member.Transform.Position);
        // Initialising the copy must leave the template untouched, since later copies are made
        // from it.
        Assert.False(((GroupPath)template.levelParts[0]).Initialized);
    }

    /// <summary>
    /// Many rows have more than one fault, such as no finish part at the end, and expect the one
    /// reported first. The length and the theme are read before the parts, so an empty parts list
    /// doesn't hide them. A road's points are relative to its own start, which is why the first
    /// must be [0, 0, 0].
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { """{ "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]] } ] }""", "snakeLength", "missing" },
        { """{ "snakeLength": 2.5, "parts": [] }""", "snakeLength", "expected a whole number, found 2.5" },
        { """{ "snakeLength": 3, "parts": [] }""", "parts", "a level needs at least one part" },
        { """{ "snakeLength": 3, "theme": "Lava", "parts": [] }""", "theme", "unknown value 'Lava'" },
        { """{ "snakeLength": 3, "parts": [ { "type": "bridge" } ] }""", "parts[0].type", "unknown part type 'bridge'" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,"x",9]] } ] }""", "parts[0].points[1][1]", "expected a number, found the text \"x\"" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,9]] } ] }""", "parts[0].points[1]", "expected a point [x, y, z]" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0]] } ] }""", "parts[0].points", "at least two points" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[1,0,0],[0,0,9]] } ] }""", "parts[0].points[0]", "starts at [0, 0, 0]" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,0]] } ] }""", "parts[0].points[1]", "no length" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]], "turnCurvePercnt": 0.1 } ] }""", "parts[0].turnCurvePercnt", "unknown setting for a road part" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]], "turnCurvePercent": 0.8 } ] }""", "parts[0].turnCurvePercent", "from 0 to 0.5, found 0.8" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]], "speed": 0 } ] }""", "parts[0].speed", "from 2 to 10000, found 0" },
        { """{ "snakeLength": 3, "parts": [ { "type": "airLine" }, { "type": "road", "points": [[0,0,0],[0,0,9]] } ] }""", "parts[0].type", "needs a part before and after it" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]] }, { "type": "airLine", "length": -3 }, { "type": "road", "points": [[0,0,0],[0,0,9]] } ] }""", "parts[1].length", "above 0, found -3" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]] }, { "type": "airLine", "flyCurve": [ { "value": 1 } ] }, { "type": "road", "points": [[0,0,0],[0,0,9]] } ] }""", "parts[1].flyCurve[0].time", "missing" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]], "elements": [ { "kind": "coin", "distance": 1 } ] } ] }""", "parts[0].elements[0].kind", "unknown element kind 'coin'" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]], "elements": [ { "kind": "group", "distance": 1, "elements": [ { "kind": "wall" } ] } ] } ] }""", "parts[0].elements[0].elements[0].distance", "missing" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]], "elements": [ { "kind": "wall", "distance": 1, "colour": "red" } ] } ] }""", "parts[0].elements[0].colour", "unknown setting for a wall element" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]] } ], "finish": true }""", "finish", "unknown setting for a level" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedFileNamesTheFileAndTheOffendingField(string json, string field, string problem)
    {
        var error = Assert.Throws<LevelFileException>(() => LevelLoader.Build(FILE, json));

        Assert.Equal(FILE, error.File);
        Assert.Equal(field, error.Field);
        // The message must open with the file and then the field; the problem is searched for in
        // the whole of it, as its wording may continue.
        Assert.StartsWith($"Level file {FILE}: {field}: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    private const string ROAD = """{ "type": "road", "points": [[0,0,0],[0,0,9]] }""";

    /// <summary>Names and values from the file that would retitle, clear or break up the terminal.</summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { $$"""{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]], "elements": [ { "kind": "\u001b]0;owned\u0007", "distance": 1 } ] } ] }""", @"unknown element kind '\e]0;owned\u0007'" },
        { $$"""{ "snakeLength": 3, "parts": [ {{ROAD}} ], "\u001b[2J\u001b[H": 1 }""", @"\e[2J\e[H: unknown setting" },
        { $$"""{ "snakeLength": "\u001b[31mred\r\nLevel file fake.json: ok", "parts": [ {{ROAD}} ] }""", @"the text ""\e[31mred\r\nLevel file fake.json: ok""" },
        { $$"""{ "snakeLength": 3, "theme": "\u009b2J\u2028x", "parts": [ {{ROAD}} ] }""", @"unknown value '\u009B2J\u2028x'" },
        { $$"""{ "snakeLength": 3, "theme": "x\ud800", "parts": [ {{ROAD}} ] }""", "theme: holds a lone surrogate" },
        { $$"""{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]], "\udc00": 1 } ] }""", "parts[0]: holds a lone surrogate" },
        { $$"""{ "snakeLength": 3, "parts": [ {{ROAD}} ], "{{new string('w', 100_000)}}": 1 }""", "… (100000 characters)" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void NamesAndValuesFromTheFileAreShownOnOnePrintableLine(string json, string shown)
    {
        var error = Assert.Throws<LevelFileException>(() => LevelLoader.Build(FILE, json));

        Assert.Contains(shown, error.Message);
        // IsControl covers line breaks and the control characters around 0x9B, but not the line
        // and paragraph separators, so these two are listed separately.
        Assert.DoesNotContain(error.Message, c => char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029');
        // One row has a name of 100000 characters; the limit makes sure that it is shortened and
        // its length given instead.
        Assert.True(error.Message.Length < 1_200, $"{error.Message.Length} characters");
    }

    [Fact]
    public void TextThatIsNotJsonIsReportedWithItsPlace()
    {
        var error = Assert.Throws<LevelFileException>(() => LevelLoader.Build(FILE, "{ \"snakeLength\": 3,\n  \"parts\": [ }"));

        Assert.StartsWith($"Level file {FILE}: not valid JSON (line 2", error.Message);
    }

    [Fact]
    public void AMissingFileIsLoggedAndGivesNoTemplate()
    {
        // Loading through Resources logs the error and returns null, whereas Build throws it.
        var level = Resources.Load<Level>("Levels/Level999");

        Assert.Null(level);
        Assert.True(engine.Log.Contains(LogLevel.Error, "Level file levels/Level999.json: not found"));
    }

    [Fact]
    public void EachPathIsBuiltOnce()
    {
        // Waiting babies wear the figure resource: loaded once, before the count starts.
        Resources.Load<SkinModel>(DefaultModel.NAME);
        // Taken as a difference below, because the load above has already raised the counter.
        int before = engine.Runtime.Resources.LoadCount;

        var first = Resources.Load<Level>("Levels/Level1");
        var second = Resources.Load<Level>("Levels/Level1");
        Resources.Load<Level>("Levels/Level999");
        Resources.Load<Level>("Levels/Level999");

        Assert.NotNull(first);
        Assert.Same(first, second);
        // Four calls for two paths count as two loads. The missing level is remembered as well, so
        // its error is logged once and not again on the second call.
        Assert.Equal(before + 2, engine.Runtime.Resources.LoadCount);
        Assert.Equal(1, engine.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void ATemplateNoLongerKeptHandsBackItsRoadsAndSceneryAndNothingItShares()
    {
        var first = Resources.Load<Level>("Levels/Level1")!;
        // Each mesh is listed once, however many filters show it. The roads and the scenery are
        // then taken out, and what remains is shared with other users.
        var meshes = first.GetComponentsInChildren<MeshFilter>(true).Select(f => f.Mesh!).Distinct().ToList();
        var road = ((GroupPath)first.levelParts[0]).meshFilter!.Mesh!;
        var roads = first.GetComponentsInChildren<GroupPath>(true).Select(r => r.meshFilter!.Mesh!).ToList();
        var scenery = first.environmentParts.SelectMany(e => e.GetComponentsInChildren<MeshFilter>(true)).Select(f => f.Mesh!).ToList();
        var shared = meshes.Except(scenery).Except(roads).ToList();
        // Assert.All passes on an empty list, so these two checks keep the ones further down from
        // proving nothing.
        Assert.NotEmpty(scenery);
        Assert.NotEmpty(shared);

        // Level1 is already loaded, so this fills the cache exactly to its limit and nothing may
        // be released yet. The next load is one too many and pushes out Level1, the oldest.
        for (int n = 2; n <= LevelLoader.KEPT_TEMPLATES; n++) Resources.Load<Level>("Levels/Level" + n);
        Assert.False(road.Released);
        Resources.Load<Level>("Levels/Level" + (LevelLoader.KEPT_TEMPLATES + 1));

        // Releasing a mesh also empties its vertices, beyond setting the flag checked below.
        Assert.True(road.Vertices.IsEmpty);
        Assert.All(roads.Concat(scenery), m => Assert.True(m.Released));
        // Baked pickups, kit shapes and the finish's balloons are not the template's alone to hand back.
        Assert.All(shared, m => Assert.False(m.Released));
        var kept = Resources.Load<Level>("Levels/Level2")!;
        // Level2 is still kept, so its own meshes and those it shared with Level1 must all be
        // usable.
        Assert.All(kept.GetComponentsInChildren<MeshFilter>(true), f => Assert.False(f.Mesh!.Released));
    }

    [Fact]
    public void NewElementKindsRegisterABuilder()
    {
        // The builder only creates the component and reads its own setting, with 0 when lift is
        // absent. It sets no distance: the loader does that afterwards, as the check for 7 shows.
        // The registration outlasts this test, so the kind has a name that no level file would
        // use.
        LevelLoader.RegisterElement(ElementKind.Of<Track.ProbeElement>("probe-for-loader-test", (entry, parent) =>
        {
            var element = new GameObject("Probe", parent).AddComponent<Track.ProbeElement>();
            element.positionAtInit = new Vector3(entry.X, entry.Settings.Float("lift", 0f), 0f);
            return element;
        }, SteerHint.Ignore, ChartCount.Other));
        const string json = """
            { "snakeLength": 1, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]],
              "elements": [ { "kind": "probe-for-loader-test", "distance": 7, "x": 2, "lift": 3 } ] }, { "type": "finishLinePlus" } ] }
            """;

        var level = LevelLoader.Build(FILE, json);

        var probe = Assert.Single(level.GetComponentsInChildren<Track.ProbeElement>());
        Assert.Equal(7f, probe.LocalPosition);
        // The entry hands over x as 2 and lift as 3, and the builder puts them into the first two
        // coordinates.
        Assert.Equal(new Vector3(2f, 3f, 0f), probe.positionAtInit);
    }
}
