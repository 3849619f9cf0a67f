using System.Text.Json;
using System.Text.Json.Nodes;

namespace CongaRun.Engine.Platform;

/// <summary>
/// A small persistent key-value store ("prefs.json" in the data folder). Read on first use,
/// written by <see cref="Save"/> and when the application quits. A damaged file is set aside as
/// "prefs.json.bad" and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    public const string FILE_NAME = "prefs.json";

    private readonly Func<string> folder;
    private Dictionary<string, JsonNode?>? values;
    private bool dirty;

    internal KeyValueStore(Func<string> folder) => this.folder = folder;

    public string FilePath => Path.Combine(folder(), FILE_NAME);

    private Dictionary<string, JsonNode?> Values => values ??= Read();

    private Dictionary<string, JsonNode?> Read()
    {
        var result = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        var path = FilePath;
        try
        {
            if (!File.Exists(path)) return result;
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject obj) throw new JsonException("not an object");
            foreach (var (k, v) in obj) result[k] = v?.DeepClone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Key-value store {path} is unreadable ({e.Message}); starting empty");
            try { File.Copy(path, path + ".bad", overwrite: true); } catch (Exception) { /* best effort */ }
        }
        return result;
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key) => dirty |= Values.Remove(key);

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public int GetInt(string key, int fallback = 0)
        => Values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue(out int i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0f)
        => Values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue(out float f) ? f : fallback;

    public string GetString(string key, string fallback = "")
        => Values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue(out string? s) ? s : fallback;

    private void Set(string key, JsonNode value)
    {
        Values[key] = value;
        dirty = true;
    }

    /// <summary>Writes the store if anything changed. A failing write is logged, never thrown.</summary>
    public void Save()
    {
        if (!dirty || values is null) return;
        var obj = new JsonObject();
        foreach (var (k, v) in values) obj[k] = v?.DeepClone();
        try
        {
            AtomicFile.WriteAllText(FilePath, obj.ToJsonString());
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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
