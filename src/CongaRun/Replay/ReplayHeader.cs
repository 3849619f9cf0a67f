using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace CongaRun.Replay;

/// <summary>
/// How a recorded run started: the build that made it, the seed, the advertisements' mode, the
/// level asked for, and the profile and settings files as they were (their bytes, base64). A level
/// file is kept as its text with its hash and file name only: a replay must not depend on the file
/// still being there or unchanged, and a path would tell about the recorder's folders.
/// </summary>
internal sealed record ReplayHeader(string Build, int Seed, string Ads, int? Level, bool Gallery,
    string? LevelFileName, string? LevelFileText, byte[]? Profile, byte[]? Prefs)
{
    public static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("build", Build);
            w.WriteNumber("seed", Seed);
            w.WriteString("ads", Ads);
            if (Level is { } level) w.WriteNumber("level", level);
            else w.WriteNull("level");
            w.WriteBoolean("gallery", Gallery);
            if (LevelFileText is { } text)
            {
                w.WriteStartObject("level_file");
                w.WriteString("name", LevelFileName);
                w.WriteString("sha256", Hash(text));
                w.WriteString("text", text);
                w.WriteEndObject();
            }
            else w.WriteNull("level_file");
            Bytes(w, "profile", Profile);
            Bytes(w, "prefs", Prefs);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Bytes(Utf8JsonWriter w, string name, byte[]? bytes)
    {
        if (bytes is null) w.WriteNull(name);
        else w.WriteBase64String(name, bytes);
    }

    /// <summary>Reads a header; a <see cref="FormatException"/> says what is wrong with it.</summary>
    public static ReplayHeader Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            string? name = null, text = null;
            if (root.GetProperty("level_file") is { ValueKind: JsonValueKind.Object } file)
            {
                name = file.GetProperty("name").GetString() ?? throw new FormatException("the level file has no name");
                text = file.GetProperty("text").GetString() ?? throw new FormatException("the level file has no text");
                if (Hash(text) != file.GetProperty("sha256").GetString()) throw new FormatException("the level file's text does not match its hash");
            }
            var level = root.GetProperty("level");
            return new ReplayHeader(
                root.GetProperty("build").GetString() ?? throw new FormatException("no build"),
                root.GetProperty("seed").GetInt32(),
                root.GetProperty("ads").GetString() ?? throw new FormatException("no advertisement mode"),
                level.ValueKind == JsonValueKind.Null ? null : level.GetInt32(),
                root.GetProperty("gallery").GetBoolean(),
                name, text,
                ReadBytes(root.GetProperty("profile")), ReadBytes(root.GetProperty("prefs")));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new FormatException("the header is not as written: " + e.Message.ReplaceLineEndings(" "), e);
        }
    }

    private static byte[]? ReadBytes(JsonElement e) => e.ValueKind == JsonValueKind.Null ? null : e.GetBytesFromBase64();
}
