using System.Text.Json;
using CongaRun.Game.Content.Worlds;

namespace CongaRun.Game.Content;

/// <summary>Builds a part of the given type from its settings under the level root.</summary>
public delegate LevelPart PartBuilder(PartEntry entry, Transform level);

/// <summary>Builds an element of one kind under <paramref name="parent"/> (a part or a group).</summary>
public delegate Element ElementBuilder(ElementEntry entry, Transform parent);

/// <summary>
/// Turns a level file (content/levels/LevelN.json) into a dormant level template: the level root
/// with its parts in travel order, each part's elements below it, laid end to end. Part types and
/// element kinds are looked up by name (<see cref="ElementKinds"/>).
/// </summary>
public static partial class LevelLoader
{
    /// <summary>The resource folder that serves "Levels/LevelN".</summary>
    public const string FOLDER = "Levels";

    /// <summary>The level that shows every element kind in turn; not one of the numbered levels.</summary>
    public const string GALLERY = FOLDER + "/Gallery";

    /// <summary>Babies a level may start with; each is a figure of its own.</summary>
    public const int MAX_SNAKE_LENGTH = 500;

    private static readonly Dictionary<string, PartBuilder> partBuilders = new(StringComparer.Ordinal)
    {
        ["road"] = BuildRoad,
        ["airLine"] = BuildAirLine,
        ["finishLine"] = BuildFinishLine,
        ["finishLinePlus"] = BuildFinishLinePlus,
    };

    public static void RegisterPart(string type, PartBuilder builder) => partBuilders[type] = builder;

    /// <summary>Adds an element kind beside those of <see cref="ElementKinds"/>.</summary>
    public static void RegisterElement(ElementKind kind) => ElementKinds.Register(kind);

    /// <summary>How many level templates stay built: each holds its scenery's meshes, several megabytes.</summary>
    public const int KEPT_TEMPLATES = 4;

    /// <summary>
    /// Serves "Levels/LevelN" from the embedded file "levels/LevelN.json"; a path is built once and
    /// kept while it is among the <see cref="KEPT_TEMPLATES"/> most recently used.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        var resources = runtime.Resources;
        resources.RegisterFolder(FOLDER, name => LoadTemplate(resources, name), KEPT_TEMPLATES,
            static dropped => (dropped as Level)?.ReleaseOwned());
    }

    /// <summary>The template of the embedded file "levels/{name}.json", or null after logging why it cannot be built.</summary>
    public static Level? LoadTemplate(ResourceRegistry resources, string name)
    {
        string file = "levels/" + name + ".json";
        try
        {
            if (TakeStaged(name) is { } track)
            {
                Dress(track);
                return track;
            }
            var text = resources.ReadText(file) ?? throw new LevelFileException(file, "", "not found");
            return Build(file, text, name);
        }
        catch (LevelFileException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>The parsed text of a level-format file; bad JSON is a <see cref="LevelFileException"/> naming the place.</summary>
    internal static JsonDocument ParseJson(string file, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(file, "", $"not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}): {e.Message}");
        }
        try { CheckTexts(file, "", document.RootElement); }
        catch { document.Dispose(); throw; }
        return document;
    }

    /// <summary>Every name and text must be readable: a lone surrogate escape ("\ud800") is valid JSON but no text.</summary>
    private static void CheckTexts(string file, string path, JsonElement value)
    {
        try
        {
            switch (value.ValueKind)
            {
                case JsonValueKind.String:
                    value.GetString();
                    break;
                case JsonValueKind.Object:
                    foreach (var member in value.EnumerateObject())
                    {
                        string name = member.Name;
                        CheckTexts(file, path.Length == 0 ? name : path + "." + name, member.Value);
                    }
                    break;
                case JsonValueKind.Array:
                    int i = 0;
                    foreach (var item in value.EnumerateArray()) CheckTexts(file, $"{path}[{i++}]", item);
                    break;
            }
        }
        catch (InvalidOperationException)
        {
            throw new LevelFileException(file, path, "holds a lone surrogate escape (\\uD800 … \\uDFFF), which is no text");
        }
    }

    /// <summary>Builds a dormant level template from the text of a level file.</summary>
    public static Level Build(string file, string json, string name = "Level")
    {
        var level = BuildTrack(file, json, name);
        Dress(level);
        return level;
    }

    /// <summary>A template's parts and elements, checked, without its scenery.</summary>
    private static Level BuildTrack(string file, string json, string name)
    {
        using (var document = ParseJson(file, json))
        {
            CheckBounds(file, document.RootElement);
            var fields = new LevelFields(file, "", document.RootElement);
            var shapes = new ShapeKit();
            var root = GameObject.Template(name);
            var level = root.AddComponent<Level>();
            level.snakeLength = fields.RequiredInt("snakeLength", 0, MAX_SNAKE_LENGTH);
            level.theme = fields.Enum("theme", EnvironmentTheme.PurpleCity);

            var parts = fields.Objects("parts", required: true);
            if (parts.Count == 0) throw fields.Error("parts", "a level needs at least one part");
            LevelPart? last = null;
            for (int i = 0; i < parts.Count; i++)
            {
                var entry = new PartEntry(parts[i], i, parts.Count, level.theme, shapes);
                var type = parts[i].RequiredString("type");
                if (!partBuilders.TryGetValue(type, out var builder))
                    throw parts[i].Error("type", $"unknown part type '{type}' (known: {string.Join(", ", partBuilders.Keys)})");
                var part = builder(entry, root.Transform);
                part.speed = parts[i].FloatInRange("speed", part.speed, MIN_SPEED, LevelFields.MAX_NUMBER);
                entry.BuildElements(part.Transform);
                parts[i].RejectUnknown($"a {type} part");
                last = part;
            }
            fields.RejectUnknown("a level");
            // Without one the run would be won by running off the track's end.
            if (last is not FinishLine) throw fields.Error("parts", "a level ends on a finish part (finishLine or finishLinePlus), found none");

            level.ValidateLevelPart();
            return level;
        }
    }

    private static void Dress(Level level)
    {
        level.Own(Scenery.Build(level));
        level.RefreshEnvironment();
    }

    private static Element BuildElement(LevelFields fields, Transform parent, float parentX, ShapeKit shapes)
    {
        var kind = fields.RequiredString("kind");
        if (ElementKinds.Named(kind) is not { } known)
            throw fields.Error("kind", $"unknown element kind '{kind}' (known: {string.Join(", ", ElementKinds.All.Select(k => k.Name))})");
        var entry = new ElementEntry(fields, kind, fields.RequiredFloat("distance"), parentX + fields.Float("x", 0f), shapes);
        var element = known.Build(entry, parent);
        element.SetPosition(entry.Distance);
        fields.RejectUnknown($"a {kind} element");
        return element;
    }

    internal static void BuildElements(LevelFields owner, Transform parent, float parentX, ShapeKit shapes)
    {
        foreach (var fields in owner.Objects("elements")) BuildElement(fields, parent, parentX, shapes);
    }
}

/// <summary>One part of a level file, handed to its type's builder.</summary>
public sealed class PartEntry
{
    internal PartEntry(LevelFields settings, int index, int partCount, EnvironmentTheme theme, ShapeKit shapes)
    {
        Settings = settings;
        Index = index;
        PartCount = partCount;
        Theme = theme;
        Shapes = shapes;
    }

    /// <summary>The part's settings; members the builder does not read are reported as unknown.</summary>
    public LevelFields Settings { get; }

    public int Index { get; }
    public int PartCount { get; }
    public EnvironmentTheme Theme { get; }
    internal ShapeKit Shapes { get; }

    /// <summary>The optional "name" of the part, else <paramref name="fallback"/>.</summary>
    public string Name(string fallback) => Settings.String("name") ?? fallback;

    internal void BuildElements(Transform part) => LevelLoader.BuildElements(Settings, part, 0f, Shapes);
}

/// <summary>One element of a level file, handed to its kind's builder.</summary>
public sealed class ElementEntry
{
    internal ElementEntry(LevelFields settings, string kind, float distance, float x, ShapeKit shapes)
    {
        Settings = settings;
        Kind = kind;
        Distance = distance;
        X = x;
        Shapes = shapes;
    }

    /// <summary>The element's own settings; members the builder does not read are reported as unknown.</summary>
    public LevelFields Settings { get; }

    public string Kind { get; }

    /// <summary>Distance along the road; inside a group, counted from the group's distance.</summary>
    public float Distance { get; }

    /// <summary>
    /// Sideways offset from the centre line, enclosing groups' offsets included. The road anchors the
    /// element object itself on the centre line, so builders apply it to the element's model.
    /// </summary>
    public float X { get; }

    internal ShapeKit Shapes { get; }

    /// <summary>Builds the "elements" of this entry under <paramref name="parent"/> (a group's members).</summary>
    public void BuildMembers(Transform parent) => LevelLoader.BuildElements(Settings, parent, X, Shapes);
}
