/*
 * Checks the scenery dressed around a level: present for each part and theme, distinct between
 * themes, clear of the track, repeatable, shared between copies, and matched by sky and fog. Tests
 * get a level from Play or Template, switch worlds with Show, then read the variant from the
 * holder that PartScenery or Backdrop finds. Show must come before reading a theme's slot, because
 * a variant is built the first time its world is shown. The stored levels are joined by TWISTY, a
 * track with tight corners and a climb.
 */
using System.Numerics;
using CongaRun.Game.Content;
using CongaRun.Game.Content.Worlds;
using RoadCreator;

namespace CongaRun.Game.Tests.Content.Worlds;

public class SceneryTests
{
    // A hairpin, a climb, a flight and a last straight: corners and heights that scenery must respect.
    private const string TWISTY = """
        { "snakeLength": 3, "theme": "BlueCity", "parts": [
            { "type": "road", "turnCurvePercent": 0.5,
              "points": [[0, 0, 0], [0, 0, 40], [22, 0, 46], [24, 0, 10], [44, 6, 0], [70, 6, 10]] },
            { "type": "airLine", "length": 40, "flyHeight": 5 },
            { "type": "road", "points": [[0, 0, 0], [0, 0, 50]] },
            { "type": "finishLinePlus" } ] }
        """;

    /// <summary>
    /// Holder slots are indexed by (int)theme, and some tests compare this list with the slots
    /// position by position, so the enum's values must run from 0 without gaps.
    /// </summary>
    private static readonly EnvironmentTheme[] Themes = Enum.GetValues<EnvironmentTheme>();

    public static TheoryData<string> Levels => new() { "Level1", "Level2", "Level3", "twisty" };

    public static TheoryData<EnvironmentTheme> AllThemes => new(Themes);

    private readonly GameTestEngine engine = new();

    /// <summary>
    /// The twisty level is built from the text above at each call, while the other names are loaded
    /// from the level resources.
    /// </summary>
    private static Level Template(string name) => name == "twisty"
        ? LevelLoader.Build("levels/twisty.json", TWISTY, "Twisty")
        : Resources.Load<Level>("Levels/" + name)!;

    private static Level Play(string name)
    {
        var level = EngineObject.Instantiate(Template(name));
        level.Init();
        return level;
    }

    /// <summary>Shows <paramref name="theme"/> on <paramref name="level"/>, which builds that world's scenery the first time.</summary>
    private static Level Show(Level level, EnvironmentTheme theme)
    {
        level.theme = theme;
        level.RefreshEnvironment();
        return level;
    }

    private static EnvironmentPart PartScenery(LevelPart part) => part.Transform.Find(Scenery.PART_OBJECT)!.GameObject.GetComponent<EnvironmentPart>()!;

    private static EnvironmentPart Backdrop(Level level) => level.Transform.Find(Scenery.BACKDROP_OBJECT)!.GameObject.GetComponent<EnvironmentPart>()!;

    /// <summary>
    /// Yields the variant's own mesh corners in world space and nothing when it has no mesh; meshes
    /// on its children are not included. It runs lazily, so the transform is read when the caller
    /// starts to enumerate.
    /// </summary>
    private static IEnumerable<Vector3> WorldVertices(GameObject variant)
    {
        var mesh = variant.GetComponent<MeshFilter>()?.Mesh;
        if (mesh is null) yield break;
        var toWorld = variant.Transform.LocalToWorldMatrix;
        foreach (var v in mesh.Vertices.ToArray()) yield return Vector3.Transform(v, toWorld);
    }

    /// <summary>The track's centre line every half unit or so (a flight along its ground line).</summary>
    private static List<Vector3> CentreLine(Level level)
    {
        var line = new List<Vector3>();
        foreach (var part in level.levelParts)
        {
            // Points are local to their part and must be moved to world space before parts can be
            // joined in one line. A flight of length 40 adds 81 points, z = 0 to 40 in steps of
            // 0.5. Finish parts add none.
            if (part is GroupPath road) foreach (var p in road.EvenlyPoints) line.Add(road.Transform.TransformPoint(p));
            if (part is AirLine air) for (float z = 0f; z <= air.length; z += 0.5f) line.Add(air.Transform.TransformPoint(new Vector3(0f, 0f, z)));
        }
        return line;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryRoadAndFlightHasItsOwnSceneryInEachWorld(string name)
    {
        var level = Play(name);

        foreach (var part in level.levelParts)
        {
            var scenery = PartScenery(part);
            Assert.Equal(Themes.Length, scenery.themes.Length);
            foreach (var theme in Themes)
            {
                // The slot read on the next line is filled by this call.
                Show(level, theme);
                var variant = scenery.themes[(int)theme]!;
                Assert.Equal(theme.ToString(), variant.Name);
                // Exactly the shown variant may be active. The comparison with true lets a slot
                // that is still null count as not shown.
                Assert.All(scenery.themes, v => Assert.Equal(v == variant, v?.ActiveSelf == true));
                var mesh = variant.GetComponent<MeshFilter>()!.Mesh!;
                Assert.True(mesh.TriangleCount > 20, $"{part.Name} in {theme}: {mesh.TriangleCount} triangles");
                // A renderer needs one material per submesh, or paints and triangles would no
                // longer line up.
                Assert.Equal(mesh.SubMeshCount, variant.GetComponent<MeshRenderer>()!.Materials.Length);
            }
        }
    }

    [Fact]
    public void EachWorldHasShapesAndColoursOfItsOwn()
    {
        var level = Play("Level3");
        var road = PartScenery(level.levelParts[0]);
        // Shows the themes one after another first, since the lines below read the slots of them
        // all; a world that is no longer shown stays in its slot.
        foreach (var theme in Themes) Show(level, theme);

        // Colours are compared as sets, so two worlds may share some paints, but not the whole
        // palette.
        var colours = Themes.Select(t => road.themes[(int)t]!.GetComponent<MeshRenderer>()!.Materials.Select(m => m.Color).ToHashSet()).ToArray();
        var shapes = Themes.Select(t => road.themes[(int)t]!.GetComponent<MeshFilter>()!.Mesh!.Vertices.Length).ToArray();

        // Starting b after a visits each pair once and never compares a theme with itself.
        for (int a = 0; a < Themes.Length; a++)
            for (int b = a + 1; b < Themes.Length; b++)
            {
                Assert.False(colours[a].SetEquals(colours[b]), $"{Themes[a]} and {Themes[b]} share their paints");
                Assert.NotEqual(shapes[a], shapes[b]);
            }
        // The purple city's lights glow.
        Assert.Contains(road.themes[(int)EnvironmentTheme.PurpleCity]!.GetComponent<MeshRenderer>()!.Materials, m => m.Emission > 0.5f);
    }

    // Nothing stands on the road or in the chain's way, and nothing near it rises into the
    // chase camera's view of the road: within 4 units of the centre line scenery stays under the
    // road's surface, within 12 units below the chain's heads.
    [Theory]
    [MemberData(nameof(Levels))]
    public void SceneryKeepsOffTheRoadAndOutOfTheCamerasWay(string name)
    {
        var level = Play(name);
        // Buckets the centre line into 12-unit squares to avoid measuring each vertex against the
        // whole track. The cell size equals the widest distance checked below, so a point that
        // matters lies in the vertex's own cell or one of its eight neighbours.
        var grid = new Dictionary<(int, int), List<Vector3>>();
        foreach (var p in CentreLine(level))
        {
            // Floor keeps cells even across zero: X = -3 gives -0.25 and cell -1, where a plain
            // cast would give 0 and merge two cells.
            var cell = ((int)MathF.Floor(p.X / 12f), (int)MathF.Floor(p.Z / 12f));
            if (!grid.TryGetValue(cell, out var list)) grid[cell] = list = new List<Vector3>();
            list.Add(p);
        }

        foreach (var part in level.levelParts)
            foreach (var theme in Themes)
                foreach (var v in WorldVertices(PartScenery(Show(level, theme).levelParts[Array.IndexOf(level.levelParts, part)]).themes[(int)theme]!))
                {
                    // Measured from the nearest point of the centre line.
                    float d = float.MaxValue;
                    // Stays at zero when the nine cells hold no point. The distance then stays at
                    // its maximum, so neither height check uses this value.
                    var at = Vector3.Zero;
                    // For X = 13 the cell is 1. Points within 12 units have X from 1 to 25, which
                    // are cells 0 to 2, just what the loops visit.
                    int cx = (int)MathF.Floor(v.X / 12f), cz = (int)MathF.Floor(v.Z / 12f);
                    for (int i = cx - 1; i <= cx + 1; i++)
                        for (int j = cz - 1; j <= cz + 1; j++)
                            if (grid.TryGetValue((i, j), out var near))
                                foreach (var p in near)
                                {
                                    // Distance is measured on the ground plane only, so a vertex
                                    // high above the road still counts as near it and is then
                                    // judged by its height.
                                    float dp = Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(p.X, p.Z));
                                    if (dp < d) (d, at) = (dp, p);
                                }
                    // Heights are relative to the nearest track point. Where the road lies at 6, a
                    // vertex 3 units away must stay under 5.5, and one 8 units away under 7.6.
                    if (d < 4f) Assert.True(v.Y < at.Y - 0.5f, $"{theme} {part.Name}: {v} is on the road at {at}");
                    else if (d < 12f) Assert.True(v.Y < at.Y + 1.6f, $"{theme} {part.Name}: {v} rises beside the road at {at}");
                }
    }

    [Fact]
    public void SceneryIsTheSameEveryTimeAndLeavesTheGamesRandomNumbersAlone()
    {
        RandomGen.InitState(7);
        // Notes the first number after seeding, then seeds again. If building a level drew even
        // one number from RandomGen, the draw after the two builds would differ from this one.
        int untouched = RandomGen.Range(0, 1_000_000);
        RandomGen.InitState(7);

        var first = LevelLoader.Build("levels/twisty.json", TWISTY);
        var second = LevelLoader.Build("levels/twisty.json", TWISTY);

        Assert.Equal(untouched, RandomGen.Range(0, 1_000_000));
        // The same text built twice must give equal vertices in equal order, theme by theme.
        foreach (var theme in Themes)
            Assert.Equal(
                WorldVertices(PartScenery(Show(first, theme).levelParts[0]).themes[(int)theme]!),
                WorldVertices(PartScenery(Show(second, theme).levelParts[0]).themes[(int)theme]!));
    }

    [Fact]
    public void CopiesOfALevelShareItsSceneryMeshes()
    {
        var template = Template("Level2");

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);

        foreach (var theme in Themes)
        {
            // Each copy shows the theme by itself, so this catches a second build of the same mesh
            // for the second copy.
            var meshA = PartScenery(Show(a, theme).levelParts[0]).themes[(int)theme]!.GetComponent<MeshFilter>()!.Mesh;
            var meshB = PartScenery(Show(b, theme).levelParts[0]).themes[(int)theme]!.GetComponent<MeshFilter>()!.Mesh;
            Assert.Same(meshA, meshB);
        }
        // The water slots are filled because the loop above showed each theme on both copies.
        // Inactive children are included since another world may have been shown last.
        Assert.Same(
            Backdrop(a).themes[(int)EnvironmentTheme.Water]!.GetComponentsInChildren<MeshFilter>(true)[0].Mesh,
            Backdrop(b).themes[(int)EnvironmentTheme.Water]!.GetComponentsInChildren<MeshFilter>(true)[0].Mesh);
    }

    [Theory]
    [MemberData(nameof(AllThemes))]
    public void AWorldColoursTheSkyAndTheFogWhenItsLevelIsPlayed(EnvironmentTheme theme)
    {
        // The tagged camera is made before the level is initialised, so that it is there to take
        // the sky's colour.
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        // Swaps the theme's name inside the level text, so the theme arrives through the loader as
        // it would from a file. For BlueCity the text stays the same.
        var template = LevelLoader.Build("levels/twisty.json", TWISTY.Replace("BlueCity", theme.ToString()));

        var level = EngineObject.Instantiate(template);
        level.Init();

        Assert.Equal(ThemePalette.Sky(theme), camera.ClearColor);
        Assert.Equal(ThemePalette.Fog(theme), RenderSettings.FogColor);
        // Only the level's own world is built.
        var skies = Backdrop(level).GetComponentsInChildren<WorldSky>(true);
        // Single fails on a second sky even if that one is inactive, so it also shows that no
        // other world was built.
        Assert.True(Assert.Single(skies).IsActiveAndEnabled);
    }

    [Fact]
    public void ALevelDressedWhereItPlaysShowsItsOwnSky()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        // This level is put together in the scene, neither loaded nor copied, and Init is never
        // called.
        var level = new GameObject("Level").AddComponent<Level>();
        level.theme = EnvironmentTheme.PurpleCity;
        Track.TrackFixtures.Straight(60f, level.Transform);
        Track.TrackFixtures.Road(level.Transform, Vector3.Zero, new Vector3(20f, 0f, 40f));
        // Comes after the parts are attached and before the scenery is built around them.
        level.ValidateLevelPart();

        // Must colour the camera and the fog by itself, as no other call in this test shows a
        // world.
        Scenery.Build(level);

        Assert.Equal(ThemePalette.Sky(EnvironmentTheme.PurpleCity), camera.ClearColor);
        Assert.Equal(ThemePalette.Fog(EnvironmentTheme.PurpleCity), RenderSettings.FogColor);
        // Compares slot by slot, in enum order: only the PurpleCity slot may be active, and an
        // empty slot counts as inactive.
        Assert.All(level.GetComponentsInChildren<EnvironmentPart>(true), e =>
            Assert.Equal(Themes.Select(t => t == EnvironmentTheme.PurpleCity), e.themes.Select(v => v?.ActiveSelf == true)));
    }

    [Fact]
    public void EveryThemeHasItsOwnWorldAndOnlyStoredLevelsShowWater()
    {
        Assert.All(Themes, t => Assert.Equal(t, WorldRegistry.Of(t).Theme));
        Assert.All(Themes, t => Assert.Equal(t, WorldRegistry.Of(t).Scenery.Theme));
        // Compared as a sequence, so RandomThemes must also keep the enum's order, with Water
        // alone left out.
        Assert.Equal(Themes.Where(t => t != EnvironmentTheme.Water), WorldRegistry.RandomThemes);
        // The number of themes, cast to the enum, is the first value past the last theme, and must
        // be refused instead of mapped to some world.
        Assert.Throws<ArgumentOutOfRangeException>(() => WorldRegistry.Of((EnvironmentTheme)Themes.Length));
    }

    [Fact]
    public void TheFiveSkiesDiffer()
    {
        // Duplicates collapse in Distinct, so two themes with the same colour would make the count
        // fall short.
        Assert.Equal(Themes.Length, Themes.Select(ThemePalette.Sky).Distinct().Count());
        Assert.Equal(Themes.Length, Themes.Select(ThemePalette.Fog).Distinct().Count());
    }
}
