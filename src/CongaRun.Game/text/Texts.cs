using System.Globalization;
using System.Text.Json;

namespace CongaRun.Game;

/// <summary>
/// Every text the game and its desktop host show, one table per language (content/text/en.json,
/// zh.json), keyed by the ids in <see cref="TextIds"/>. <see cref="Language"/> is the run's
/// language; setting it tells every <see cref="Changed"/> listener, so the shown texts follow at once.
/// </summary>
public static class Texts
{
    public const string ENGLISH = "en";
    public const string CHINESE = "zh";
    /// <summary>The prefs.json key of the player's choice ("en" or "zh"); absent, the system's locale decides.</summary>
    public const string PREFS_KEY = "Language";

    public static readonly IReadOnlyList<string> Languages = [ENGLISH, CHINESE];

    private static readonly Dictionary<string, IReadOnlyDictionary<string, string>> tables = new()
    {
        [ENGLISH] = Load(ENGLISH),
        [CHINESE] = Load(CHINESE),
    };

    // The language and its listeners belong to one run: a new engine runtime (a new test) starts in English.
    private static int generation;
    private static string language = ENGLISH;
    private static readonly List<Action> listeners = new();

    private static void SyncWithRuntime()
    {
        int g = Runtime.HasCurrent ? Runtime.Current.Generation : 0;
        if (generation == g) return;
        generation = g;
        language = ENGLISH;
        listeners.Clear();
    }

    public static bool IsLanguage(string? name) => name is ENGLISH or CHINESE;

    /// <summary>The run's language; a change re-applies every bound text before the setter returns.</summary>
    public static string Language
    {
        get
        {
            SyncWithRuntime();
            return language;
        }
        set
        {
            if (!IsLanguage(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "not a language of the game");
            SyncWithRuntime();
            if (language == value) return;
            language = value;
            // Backwards over a copy's worth of indices: a listener may remove itself or others.
            for (int i = listeners.Count - 1; i >= 0; i--)
                if (i < listeners.Count) listeners[i]();
        }
    }

    /// <summary>Raised after <see cref="Language"/> changed.</summary>
    public static event Action Changed
    {
        add
        {
            SyncWithRuntime();
            listeners.Add(value);
        }
        remove
        {
            SyncWithRuntime();
            listeners.Remove(value);
        }
    }

    public static IReadOnlyDictionary<string, string> Table(string lang)
        => tables.TryGetValue(lang, out var t) ? t : throw new ArgumentOutOfRangeException(nameof(lang), lang, "not a language of the game");

    /// <summary>The text of <paramref name="id"/> in the run's language; an id missing there reads as in English, then as itself.</summary>
    public static string Get(string id) => Get(id, Language);

    public static string Get(string id, string lang)
        => Table(lang).TryGetValue(id, out var s) || tables[ENGLISH].TryGetValue(id, out s) ? s : id;

    /// <summary>The text of <paramref name="id"/> with "{0}" replaced by <paramref name="arg"/>.</summary>
    public static string Format(string id, string arg) => Get(id).Replace("{0}", arg, StringComparison.Ordinal);

    public static string Format(string id, int arg) => Format(id, arg.ToString(CultureInfo.InvariantCulture));

    /// <summary>The text of <paramref name="id"/> with "{0}" and "{1}" replaced by the two numbers.</summary>
    public static string Format(string id, int arg0, int arg1)
        => Format(id, arg0).Replace("{1}", arg1.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>Every codepoint of every table's texts but line breaks, each once: the glyphs the font must have.</summary>
    public static IReadOnlyList<int> Codepoints()
    {
        var set = new SortedSet<int>();
        foreach (var table in tables.Values)
            foreach (var text in table.Values)
                foreach (var r in text.EnumerateRunes())
                    if (r.Value != '\n') set.Add(r.Value);
        return [.. set];
    }

    private static IReadOnlyDictionary<string, string> Load(string lang)
    {
        string name = "text/" + lang + ".json";
        using var stream = typeof(Texts).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"the text table {name} is not in the game");
        using var doc = JsonDocument.Parse(stream);
        var table = new Dictionary<string, string>();
        foreach (var entry in doc.RootElement.EnumerateObject()) table[entry.Name] = entry.Value.GetString() ?? "";
        return table;
    }
}
