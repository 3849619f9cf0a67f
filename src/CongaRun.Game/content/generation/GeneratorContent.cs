using System.Numerics;
using CongaRun.Game.Content.Worlds;
using RoadCreator;

namespace CongaRun.Game.Content;

/// <summary>
/// Builds the generator's templates: the road shapes and pattern pools of the embedded file
/// "generation/Patterns.json" (elements in the level files' element format, built by the same
/// builders), and the level template with the parts that follow every generated road
/// ("generation/LevelTemplate.json", a level file).
/// </summary>
public static class GeneratorContent
{
    public const string PATH = "Generation/Templates";
    public const string FILE = "generation/Patterns.json";
    public const string LEVEL_FILE = "generation/LevelTemplate.json";

    public static void Register(Runtime runtime)
    {
        var resources = runtime.Resources;
        resources.Register(PATH, () => Load(resources));
    }

    /// <summary>
    /// Hands the run's templates to <paramref name="generator"/> when it first makes a level: building
    /// them (every road with the five worlds' scenery) is a large share of a start otherwise.
    /// </summary>
    public static void ApplyWhenNeeded(ElementAnalysis generator) => generator.templateSource = Apply;

    /// <summary>Hands the run's templates to <paramref name="generator"/>; without them it makes no levels.</summary>
    public static void Apply(ElementAnalysis generator)
    {
        var templates = Resources.Load<GeneratorTemplates>(PATH);
        if (templates == null) return;
        generator.levelPrefab = templates.levelPrefab;
        generator.groupPaths = templates.groupPaths;
        generator.babyPatterns = templates.babyPatterns;
        generator.colorPatterns = templates.colorPatterns;
        generator.blockPatterns = templates.blockPatterns;
        generator.obstaclePatterns = templates.obstaclePatterns;
        generator.singlePatterns = templates.singlePatterns;
        generator.megaKicker = templates.megaKicker;
    }

    /// <summary>The templates of the embedded file, or null after logging why they cannot be built.</summary>
    public static GeneratorTemplates? Load(ResourceRegistry resources)
    {
        try
        {
            var text = resources.ReadText(FILE) ?? throw new LevelFileException(FILE, "", "not found");
            var shapes = new ShapeKit();
            var templates = Build(FILE, text, shapes);
            templates.levelPrefab = FixedParts(resources, shapes);
            return templates;
        }
        catch (LevelFileException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>The road shapes and pattern pools of a patterns file; the level template is not part of it.</summary>
    internal static GeneratorTemplates Build(string file, string json, ShapeKit shapes)
    {
        using (var document = LevelLoader.ParseJson(file, json))
        {
            var fields = new LevelFields(file, "", document.RootElement);
            var templates = new GeneratorTemplates
            {
                groupPaths = Roads(fields, shapes),
                babyPatterns = Groups(fields, "babyPatterns", shapes),
                colorPatterns = Groups(fields, "colorPatterns", shapes),
                blockPatterns = Groups(fields, "blockPatterns", shapes),
                obstaclePatterns = Groups(fields, "obstaclePatterns", shapes),
                singlePatterns = Singles(fields, "singlePatterns", shapes),
            };
            var kickers = Singles(fields, "megaKicker", shapes);
            if (kickers.Length != 1 || kickers[0] is not Kicker kicker) throw fields.Error("megaKicker", "expected one kicker");
            templates.megaKicker = kicker;
            fields.RejectUnknown("the generator's patterns");
            return templates;
        }
    }

    /// <summary>
    /// The level template: the parts of <see cref="LEVEL_FILE"/> after its first road, which stands
    /// for the generated one (the loader wants a road before an air line).
    /// </summary>
    internal static Level FixedParts(ResourceRegistry resources, ShapeKit shapes)
    {
        var text = resources.ReadText(LEVEL_FILE) ?? throw new LevelFileException(LEVEL_FILE, "", "not found");
        var level = LevelLoader.Build(LEVEL_FILE, text, "GeneratedLevel");
        var standIn = level.GetComponentInChildren<GroupPath>()!;
        EngineObject.DestroyImmediate(standIn.GameObject);
        level.levelParts = level.GetComponentsInChildren<LevelPart>();
        level.levelParts[0].Backward = null;
        PaintRoads(level, level.GetComponentInChildren<EnvironmentPart>(true)!.plan!, shapes);
        level.RefreshEnvironment();
        return level;
    }

    private static GroupPath[] Roads(LevelFields fields, ShapeKit shapes)
    {
        var entries = fields.Objects("roads", required: true);
        if (entries.Count == 0) throw fields.Error("roads", "expected at least one road");
        var roads = new GroupPath[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var s = entries[i];
            // Each road lives under a level of its own, so that its scenery keeps clear of it alone.
            var holder = GameObject.Template("Roads");
            var level = holder.AddComponent<Level>();
            var road = NewRoad(s.String("name") ?? "Road", holder.Transform, shapes);
            road.points = s.Points("points");
            if (road.points.Length < 2) throw s.Error("points", $"a road needs at least two points, found {road.points.Length}");
            if (road.points[0] != Vector3.Zero) throw s.Error("points[0]", "a road starts at [0, 0, 0]");
            road.turnCurvePercent = s.FloatInRange("turnCurvePercent", road.turnCurvePercent, 0f, 0.5f);
            road.speed = s.FloatInRange("speed", road.speed, LevelLoader.MIN_SPEED, LevelFields.MAX_NUMBER);
            s.RejectUnknown("a road");
            // Every generated level copies one of these roads: built once, its copies share the samples and the mesh.
            road.Bake();
            PaintRoads(level, Scenery.Build(level), shapes);
            // One variant shown, so that showing another one later repaints the road.
            level.RefreshEnvironment();
            roads[i] = road;
        }
        return roads;
    }

    private static GroupPath NewRoad(string name, Transform parent, ShapeKit shapes)
    {
        var go = new GameObject(name, parent);
        var filter = go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().Materials = shapes.RoadMaterials(EnvironmentTheme.PurpleCity);
        var road = go.AddComponent<GroupPath>();
        road.meshFilter = filter;
        return road;
    }

    /// <summary>Every road takes the colours of the theme its scenery shows, in the variants made now and later.</summary>
    private static void PaintRoads(Level level, SceneryPlan plan, ShapeKit shapes)
    {
        plan.VariantMade += (theme, variant, owner) => PaintRoad(theme, variant, owner, shapes);
        foreach (var road in level.GetComponentsInChildren<GroupPath>())
        {
            var scenery = road.GameObject.GetComponentInChildren<EnvironmentPart>(true);
            if (scenery == null) continue;
            for (int theme = 0; theme < scenery.themes.Length; theme++)
                if (scenery.themes[theme] is { } variant) PaintRoad((EnvironmentTheme)theme, variant, scenery, shapes);
        }
    }

    // A road's scenery holder sits right below the road.
    private static void PaintRoad(EnvironmentTheme theme, GameObject variant, EnvironmentPart owner, ShapeKit shapes)
    {
        if (owner.Transform.Parent?.GameObject.GetComponent<GroupPath>() is not { } road) return;
        var paint = new GameObject("RoadPaint", variant.Transform).AddComponent<RoadPaint>();
        paint.road = road.GameObject.GetComponent<MeshRenderer>()!;
        paint.materials = shapes.RoadMaterials(theme);
    }

    private static GroupElement[] Groups(LevelFields fields, string pool, ShapeKit shapes)
    {
        var entries = PoolEntries(fields, pool);
        var groups = new GroupElement[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var s = entries[i];
            var root = GameObject.Template(s.RequiredString("id"));
            groups[i] = root.AddComponent<GroupElement>();
            Describe(root, s);
            LevelLoader.BuildElements(s, root.Transform, 0f, shapes);
            s.RejectUnknown("a pattern");
        }
        return groups;
    }

    private static Element[] Singles(LevelFields fields, string pool, ShapeKit shapes)
    {
        var entries = PoolEntries(fields, pool);
        var singles = new Element[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var s = entries[i];
            string id = s.RequiredString("id");
            // The element is built under a dormant holder; copies are made of the element alone.
            var holder = GameObject.Template(id);
            LevelLoader.BuildElements(s, holder.Transform, 0f, shapes);
            if (holder.Transform.ChildCount != 1) throw s.Error("elements", "a single pattern holds exactly one element");
            var single = holder.Transform.GetChild(0).GameObject;
            single.Name = id;
            singles[i] = single.GetComponent<Element>()!;
            Describe(single, s);
            s.RejectUnknown("a pattern");
        }
        return singles;
    }

    private static List<LevelFields> PoolEntries(LevelFields fields, string pool)
    {
        var entries = fields.Objects(pool, required: true);
        if (entries.Count == 0) throw fields.Error(pool, "expected at least one pattern");
        return entries;
    }

    private static void Describe(GameObject go, LevelFields s)
    {
        var info = go.AddComponent<ElementInfo>();
        info.id = s.RequiredString("id");
        info.difficulty = s.FloatInRange("difficulty", 0f, 0f, 1f);
        info.rate = s.Float("rate", 1f);
    }
}
