/*
 * Tests the content behind generated levels, from the patterns file to a finished run.
 * GeneratorContentTests checks the shipped templates, then levels that ElementAnalysis builds from
 * them under fixed seeds, and last the game booted on such a level through ScreenFixture.
 * PatternFileTests feeds small JSON texts to GeneratorContent.Build and checks the templates or
 * the exact refusal. Tests that generate levels directly seed RandomGen just before each one, so a
 * failing seed can be run again alone.
 */
using System.Numerics;
using CongaRun.Game.Content;
using CongaRun.Game.Content.Worlds;
using CongaRun.Game.Tests.Screens;
using RoadCreator;

namespace CongaRun.Game.Tests.Content.Generation;

public class GeneratorContentTests
{
    private readonly GameTestEngine engine = new();

    /// <summary>
    /// A failed load shows the engine's log as the assertion message, so the reason is seen and not
    /// just a null.
    /// </summary>
    private GeneratorTemplates Shipped()
    {
        var templates = Resources.Load<GeneratorTemplates>(GeneratorContent.PATH);
        Assert.True(templates is not null, string.Join("\n", engine.Log.Entries));
        return templates;
    }

    /// <summary>
    /// Makes a bare generator and fills it through GeneratorContent.Apply, so levels can be
    /// generated without booting the game.
    /// </summary>
    private ElementAnalysis Generator()
    {
        var generator = new GameObject("Generator").AddComponent<ElementAnalysis>();
        GeneratorContent.Apply(generator);
        return generator;
    }

    [Fact]
    public void EveryPoolHoldsPatternsOrderedFromEasyToHard()
    {
        var t = Shipped();
        var pools = new (string name, Element[] entries)[]
        {
            ("babyPatterns", t.babyPatterns), ("colorPatterns", t.colorPatterns), ("blockPatterns", t.blockPatterns),
            ("obstaclePatterns", t.obstaclePatterns), ("singlePatterns", t.singlePatterns),
        };
        foreach (var (name, entries) in pools)
        {
            // The last entry is never drawn, so a pool needs two to offer any choice.
            Assert.True(entries.Length >= 2, name);
            // Starting at zero also rules out a negative difficulty in the first entry. Equal
            // neighbours pass: 0.2, 0.2, 0.5 is in order, 0.5, 0.2 is not.
            float previous = 0f;
            foreach (var entry in entries)
            {
                var info = entry.GameObject.GetComponent<ElementInfo>()!;
                Assert.True(info.difficulty >= previous, $"{name}: {info.id} is easier than the one before it");
                previous = info.difficulty;
            }
        }
        // The last road is not drawn either, as the test of fifty levels expects, so three roads
        // leave two to choose from.
        Assert.True(t.groupPaths.Length >= 3);
        Assert.NotNull(t.megaKicker);
        Assert.Empty(engine.Log.Entries);
    }

    [Fact]
    public void EveryBabyPatternHoldsAPickupAndEveryGateDemandsBabies()
    {
        var t = Shipped();
        var generator = Generator();

        foreach (var babies in t.babyPatterns)
            Assert.True(generator.GetRescueCount(babies) > 0, $"{babies.Name} holds no baby");
        foreach (var gate in t.colorPatterns)
        {
            var rows = gate.GetComponentsInChildren<ColorObstacle>();
            // Assert.All passes on an empty collection, so a gate without rows has to be caught
            // first.
            Assert.NotEmpty(rows);
            Assert.All(rows, row => Assert.NotEmpty(row.values));
            Assert.True(generator.GetTotalMinColor(gate) > 0f, $"{gate.Name} lets the snake through for free");
        }
    }

    [Fact]
    public void EveryLegOfEveryRoadKeepsWithinFortyFiveDegreesOfTheStartDirection()
    {
        foreach (var road in Shipped().groupPaths)
        {
            var p = road.points;
            Assert.Equal(Vector3.Zero, p[0]);
            for (int i = 1; i < p.Length; i++)
            {
                var leg = p[i] - p[i - 1];
                // The angle is taken from the +Z axis, to either side, and ignores height. A leg
                // of (10, 0, 10) gives 45 degrees and just passes; one that runs back towards -Z
                // gives more than 90.
                float angle = MathF.Atan2(MathF.Abs(leg.X), leg.Z) * 180f / MathF.PI;
                Assert.True(angle <= 45f, $"{road.Name}, leg {i}: {angle:0.#} degrees off the start direction");
            }
        }
    }

    [Fact]
    public void FiftyGeneratedLevelsSetUpForPlayWithTheirPartsInOrder()
    {
        var generator = Generator();
        var roads = Shipped().groupPaths;
        // Holds the first mesh seen for each road name, across all seeds.
        var meshes = new Dictionary<string, Mesh>();

        for (int seed = 1; seed <= 50; seed++)
        {
            RandomGen.InitState(seed);
            // The difficulty is drawn after seeding, so the seed alone settles both it and the
            // level.
            var level = generator.GenerateLevel(RandomGen.Range(0.6f, 1f))!;
            level.Init();

            var road = Assert.IsType<GroupPath>(level.levelParts[0]);
            // The last template is left out of the allowed names, and an instantiated copy carries
            // "(Clone)" after the template's name.
            Assert.Contains(road.Name, roads.Take(roads.Length - 1).Select(r => r.Name + "(Clone)"));
            // Copies of one road template share the road it built once.
            var mesh = road.meshFilter!.Mesh!;
            // TryAdd succeeds the first time a road appears, and the mesh is then compared with
            // itself. Later copies are compared with the stored mesh, so a rebuilt one fails.
            Assert.Same(meshes.TryAdd(road.Name, mesh) ? mesh : meshes[road.Name], mesh);
            // The length follows from the evenly spaced points, not from the template's corner
            // points, and must agree to three decimals.
            Assert.Equal(road.EvenlyPoints.Count * GroupPath.SPACING, road.Length, 3);
            Assert.Equal(4, level.levelParts.Length);
            Assert.IsType<AirLine>(level.levelParts[1]);
            Assert.Equal("Finish", level.levelParts[2].Name);
            Assert.IsType<FinishLine>(level.levelParts[3]);
            Assert.Same(road, level.levelParts[1].Backward);
            Assert.True(level.Length > road.Length);
            Assert.InRange(level.SnakeLength, 3, 6);
            // The end kicker has to be the road's last child and sit 0.1 before its end: on a road
            // of length 120 that is 119.9.
            var kicker = road.Transform.GetChild(road.Transform.ChildCount - 1).GameObject.GetComponent<Kicker>();
            Assert.NotNull(kicker);
            Assert.Equal(road.Length - 0.1f, kicker.Position);
            // Each gate is reached with at least as many babies picked up as the gates so far demand.
            int picked = 0;
            // Both sums run over the whole road and leave out the babies the snake starts with.
            // After 3 babies, a gate of 2 passes, but a second gate of 2 fails, as 3 is less than
            // 4.
            float demanded = 0f;
            // The running sums rely on the children standing in the order in which the snake meets
            // them.
            foreach (var child in road.Transform.Children)
            {
                // Children without a group, such as the end kicker, neither offer nor demand
                // babies here.
                if (child.GameObject.GetComponent<GroupElement>() is not { } group) continue;
                picked += generator.GetRescueCount(group);
                demanded += generator.GetTotalMinColor(group);
                Assert.True(picked >= demanded, $"seed {seed}: {group.Name} demands more babies than were offered");
            }
        }
        Assert.Empty(engine.Log.Entries);
    }

    [Fact]
    public void TheRoadTakesTheColoursOfTheLevelsTheme()
    {
        var generator = Generator();
        for (int seed = 1; seed <= 8; seed++)
        {
            RandomGen.InitState(seed);
            var level = generator.GenerateLevel(0.8f)!;
            level.Init();
            // The first material must be the paint of the road's top, since it is compared with
            // the top colour of the theme that the level drew.
            var top = level.levelParts[0].GameObject.GetComponent<MeshRenderer>()!.Materials[0];
            Assert.Equal(ThemePalette.Road(level.theme).top, top.Color);
        }
    }

    [Fact]
    public void ARoadClearedDownToItsEndKickerIsRunThroughTheFlightToTheWin()
    {
        // The fixture is made without starting the game, so that the profile and the seed are set
        // before GameBoot.Start opens the level.
        using var f = new ScreenFixture(startGame: false);
        f.Profile.Level = 61;
        f.Profile.RateShowed = true;
        RandomGen.InitState(4);
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(2);
        var road = (GroupPath)f.Game.Level!.levelParts[0];
        // Switches off each element on the road but the kicker, so nothing can stop the chain and
        // the kicker can still launch it. Children that carry no Element stay on.
        foreach (Transform child in road.Transform.Children.ToArray())
            if (child.GameObject.GetComponent<Element>() is { } e && e is not Kicker) child.GameObject.SetActive(false);

        // The run begins with this tap.
        f.Tap(f.Outside);

        // The limit of 60 * 120 = 7200 makes a run that never reaches the result screen fail here
        // instead of going on for ever.
        Assert.True(f.Engine.Loop.RunUntil(() => f.Loaded(SceneID.Result), 60 * 120));
        Assert.Equal(Gameplay.GameState.Win, f.Game.CurrentState);
        Assert.True(f.Game.Finished);
        Assert.True(f.Game.EarnedGem > 0);
        // A win moves the profile on by one level, from 61 to 62.
        Assert.Equal(62, f.Profile.Level);
    }

    /// <summary>
    /// Level 60 is the last made by hand and 61 the first generated, so these rows pin both sides
    /// of the border.
    /// </summary>
    [Theory]
    [InlineData(60, false)]
    [InlineData(61, true)]
    [InlineData(200, true)]
    public void LevelsBeyondTheHandMadeOnesAreGenerated(int playerLevel, bool generated)
    {
        using var f = new ScreenFixture(startGame: false);
        f.Profile.Level = playerLevel;
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(2);

        var game = f.Game;
        Assert.Equal(generated, game.LevelGenerated);
        Assert.Same(game.Transform, game.Level!.Transform.Parent);
        Assert.Equal(Gameplay.GameState.Init, game.CurrentState);
        if (generated)
        {
            Assert.IsType<GroupPath>(game.Level.CurrentPart);
            // The chain already has its full starting length in the Init state, before any tap.
            Assert.Equal(game.Level.SnakeLength, game.Character!.Babies.Count);
        }
    }
}

public class PatternFileTests
{
    private readonly GameTestEngine engine = new();

    /// <summary>
    /// The fragments carry no outer braces, so tests can join them with commas into one object and
    /// swap a single piece.
    /// </summary>
    private const string ROAD = @"""roads"": [{ ""points"": [[0, 0, 0], [0, 0, 100]] }]";
    /// <summary>
    /// One pattern in each pool is enough for Build; the need for two is a rule for the shipped
    /// file, tested above.
    /// </summary>
    private const string POOLS = """
        "babyPatterns": [{ "id": "b", "elements": [{ "kind": "baby", "distance": 0 }] }],
        "colorPatterns": [{ "id": "c", "elements": [{ "kind": "counter", "distance": 0, "values": [1, 2] }] }],
        "blockPatterns": [{ "id": "k", "elements": [{ "kind": "wall", "distance": 0 }] }],
        "obstaclePatterns": [{ "id": "o", "elements": [{ "kind": "wall", "distance": 0 }] }],
        "singlePatterns": [{ "id": "s", "difficulty": 0.5, "rate": 2, "elements": [{ "kind": "gem", "distance": 0 }] }]
        """;
    private const string KICKER = @"""megaKicker"": [{ ""id"": ""m"", ""elements"": [{ ""kind"": ""kicker"", ""distance"": 0 }] }]";

    private static GeneratorTemplates Build(string json) => GeneratorContent.Build("p.json", json, new ShapeKit());

    [Fact]
    public void APatternsFileBuildsDormantTemplatesTaggedWithTheirNotes()
    {
        var t = Build("{" + ROAD + "," + POOLS + "," + KICKER + "}");

        // A single pattern becomes its one element, named after the pattern's id, with no group
        // around it. A baby pattern is a parent that holds its elements.
        var single = Assert.IsType<CoinElement>(t.singlePatterns[0]);
        Assert.Equal("s", single.Name);
        var info = single.GameObject.GetComponent<ElementInfo>()!;
        Assert.Equal(("s", 0.5f, 2f), (info.id, info.difficulty, info.rate));
        Assert.Equal("b", t.babyPatterns[0].Name);
        Assert.Single(t.babyPatterns[0].GetComponentsInChildren<BabyElement>());
        Assert.Null(t.babyPatterns[0].GameObject.Scene);
        Assert.NotNull(t.megaKicker);
    }

    /// <summary>
    /// Each row is valid up to the field it names. The first row has two faults, and the missing
    /// roads are reported before the unknown setting.
    /// </summary>
    [Theory]
    [InlineData("""{ "roads": [], "x": 1 }""", "roads: expected at least one road")]
    [InlineData("""{ "roads": [{ "points": [[0, 0, 5], [0, 0, 100]] }] }""", "roads[0].points[0]: a road starts at [0, 0, 0]")]
    [InlineData("""{ ROAD, "babyPatterns": [] }""", "babyPatterns: expected at least one pattern")]
    [InlineData("""{ ROAD, POOLS, "megaKicker": [{ "id": "m", "elements": [{ "kind": "gem", "distance": 0 }] }] }""", "megaKicker: expected one kicker")]
    [InlineData("""{ ROAD, POOLS, "megaKicker": [{ "id": "m", "elements": [] }] }""", "megaKicker[0].elements: a single pattern holds exactly one element")]
    [InlineData("""{ ROAD, POOLS, KICKER, "extra": 1 }""", "extra: unknown setting for the generator's patterns")]
    public void AFaultyPatternsFileNamesTheField(string json, string problem)
    {
        // Replace is case-sensitive, so the capital markers cannot match names such as "roads" or
        // "megaKicker" inside text already put in.
        json = json.Replace("ROAD", ROAD).Replace("POOLS", POOLS).Replace("KICKER", KICKER);

        var e = Assert.Throws<LevelFileException>(() => Build(json));

        Assert.Equal("Level file p.json: " + problem, e.Message);
    }
}
