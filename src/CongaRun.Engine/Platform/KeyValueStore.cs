using System.Text.Json;
using System.Text.Json.Nodes;

namespace CongaRun.Engine.Platform;

/// <summary>
/// A small persistent key-value store ("prefs.json" in the data folder). Read on first use,
/// written by <see cref="Save"/> and when the application quits. A damaged file (not JSON, not an
/// object, or text that is not Unicode: invalid UTF-8, a lone surrogate escape) is set aside as
/// "prefs.json.bad" (older copies numbered, see <see cref="DamagedFile"/>) and the store starts empty;
/// one that cannot be read at all (not a plain file, locked, failing) is left as it is for the run.
/// Saving never throws.
/// </summary>
public sealed class KeyValueStore
{
    public const string FILE_NAME = "prefs.json";
    /// <summary>Settings are a few lines; anything larger is not ours.</summary>
    public const int MAX_FILE_BYTES = 1 << 20;

    private readonly Func<string> folder;
    private Dictionary<string, JsonNode?>? values;
    private bool dirty;
    private bool readFailed;

    /// <summary>Set while another copy of the game owns the data folder: the store reads but never writes.</summary>
    public bool ReadOnly { get; set; }

    internal KeyValueStore(Func<string> folder) => this.folder = folder;

    public string FilePath => Path.Combine(folder(), FILE_NAME);

    private Dictionary<string, JsonNode?> Values => values ??= Read();

    private Dictionary<string, JsonNode?> Read()
    {
        var result = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        var path = FilePath;
        if (!ReadOnly) AtomicFile.RemoveStaleTemps(path);
        try
        {
            if (!File.Exists(path)) return result;
            var bytes = BoundedFile.ReadAllBytes(path, MAX_FILE_BYTES);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            JsonText.RequireUnicode(doc.RootElement);
            // A repeated key keeps its last value, as a writer that appended would mean.
            foreach (var p in doc.RootElement.EnumerateObject()) result[p.Name] = JsonNode.Parse(p.Value.GetRawText());
        }
        catch (Exception e) when (e is FileTooLargeException or JsonException or FormatException)
        {
            result.Clear();
            SetAside(path, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Perhaps good settings we cannot reach now: start empty and leave the file as it is.
            result.Clear();
            readFailed = true;
            Log.Warning($"Key-value store {path} could not be read ({e.Message}); starting empty, it will not be written this run");
        }
        return result;
    }

    private void SetAside(string path, Exception why)
    {
        if (ReadOnly)
        {
            Log.Warning($"Key-value store {path} is unreadable ({why.Message}); starting empty");
            return;
        }
        try { Log.Warning($"Key-value store {path} is unreadable ({why.Message}); starting empty, kept as {DamagedFile.SetAside(path)}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Key-value store {path} is unreadable ({why.Message}) and could not be set aside ({e.Message}); starting empty");
        }
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key) => dirty |= Values.Remove(key);

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));
    public void SetString(string key, string value) => Set(key, JsonValue.Create(JsonText.Storable(value)));

    public int GetInt(string key, int fallback = 0)
        => Values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue(out int i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0f)
        => Values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue(out float f) ? f : fallback;

    public string GetString(string key, string fallback = "")
        => Values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue(out string? s) ? s : fallback;

    private void Set(string key, JsonNode value)
    {
        Values[JsonText.Storable(key)] = value;
        dirty = true;
    }

    /// <summary>Writes the store if anything changed. A failing write is logged, never thrown.</summary>
    public void Save()
    {
        if (!dirty || values is null || readFailed || ReadOnly) return;
        try
        {
            var obj = new JsonObject();
            foreach (var (k, v) in values) obj[k] = v?.DeepClone();
            AtomicFile.WriteAllText(FilePath, obj.ToJsonString());
            dirty = false;
        }
        catch (Exception e)
        {
            // Settings are a comfort: losing them must never take the game (or its quit) down.
            Log.Error($"Could not write {FilePath}: {e.Message}");
        }
    }
}

/// <summary>Static access to the current runtime's key-value store.</summary>
public static class PlayerPrefs
{
    private static KeyValueStore S => Runtime.Current.Prefs;

    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static int GetInt(string key, int fallback = 0) => S.GetInt(key, fallback);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static float GetFloat(string key, float fallback = 0f) => S.GetFloat(key, fallback);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static string GetString(string key, string fallback = "") => S.GetString(key, fallback);
    public static void Save() => S.Save();
}
