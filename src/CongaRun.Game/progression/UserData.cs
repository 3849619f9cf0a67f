using System.Text;
using System.Text.Json;

namespace CongaRun.Game;

/// <summary>The player's progress as stored in "user.dat": ten members, in this order.</summary>
[Serializable]
public sealed class UserData
{
    public bool noAds = false;
    public bool firstOpen = true;
    public bool rateShowed = false;
    public int coins = 0;
    public int level = 1;
    public PlayerSkin currentSkin = PlayerSkin.Default;
    public List<PlayerSkin> ownedSkins = new();
    public float skinProgress = 0f;
    public int unlockSkinIndex = 0;
    public int keyAmount = 0;

    /// <summary>One compact line of JSON with the members in declaration order; skins as integers.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteBoolean(nameof(noAds), noAds);
            w.WriteBoolean(nameof(firstOpen), firstOpen);
            w.WriteBoolean(nameof(rateShowed), rateShowed);
            w.WriteNumber(nameof(coins), coins);
            w.WriteNumber(nameof(level), level);
            w.WriteNumber(nameof(currentSkin), (int)currentSkin);
            w.WriteStartArray(nameof(ownedSkins));
            foreach (var s in ownedSkins) w.WriteNumberValue((int)s);
            w.WriteEndArray();
            w.WriteNumber(nameof(skinProgress), skinProgress);
            w.WriteNumber(nameof(unlockSkinIndex), unlockSkinIndex);
            w.WriteNumber(nameof(keyAmount), keyAmount);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Skins the unlock counter walks through (all but Default); the counter is read as a position among them.</summary>
    public const int UNLOCKABLE_SKINS = 6;

    /// <summary>
    /// Reads a record. Missing members keep their defaults and unknown members are ignored; a member
    /// of the wrong JSON type, or anything but an object, is a <see cref="FormatException"/>. Values
    /// out of range are read as the nearest sound one: level at least 1, gems and keys at least 0,
    /// skin progress a number from 0 up, the unlock counter a position in the unlock order; skin
    /// numbers without a figure are repaired (the worn one becomes Default, owned ones and repeats are dropped).
    /// </summary>
    public static UserData FromJson(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException("not JSON: " + e.Message, e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"expected a JSON object, found {root.ValueKind}");
            var d = new UserData();
            foreach (var m in root.EnumerateObject())
            {
                var v = m.Value;
                switch (m.Name)
                {
                    case nameof(noAds): d.noAds = Bool(m); break;
                    case nameof(firstOpen): d.firstOpen = Bool(m); break;
                    case nameof(rateShowed): d.rateShowed = Bool(m); break;
                    case nameof(coins): d.coins = Math.Max(0, Int(m.Name, v)); break;
                    case nameof(level): d.level = Math.Max(1, Int(m.Name, v)); break;
                    case nameof(currentSkin): d.currentSkin = Skin(Int(m.Name, v)) ?? PlayerSkin.Default; break;
                    case nameof(ownedSkins):
                        if (v.ValueKind != JsonValueKind.Array) throw Wrong(m.Name, "an array", v);
                        d.ownedSkins = new List<PlayerSkin>();
                        foreach (var item in v.EnumerateArray())
                            if (Skin(Int(m.Name, item)) is { } s && !d.ownedSkins.Contains(s)) d.ownedSkins.Add(s);
                        break;
                    case nameof(skinProgress): d.skinProgress = Progress(m.Name, v); break;
                    case nameof(unlockSkinIndex): d.unlockSkinIndex = UnlockPosition(Int(m.Name, v)); break;
                    case nameof(keyAmount): d.keyAmount = Math.Max(0, Int(m.Name, v)); break;
                }
            }
            return d;
        }
    }

    private static bool Bool(JsonProperty m) => m.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(m.Name, "true or false", m.Value),
    };

    private static int Int(string name, JsonElement v)
        => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Wrong(name, "a 32-bit integer", v);

    private static float Progress(string name, JsonElement v)
    {
        float f;
        if (v.ValueKind == JsonValueKind.Number) { if (!v.TryGetSingle(out f)) throw Wrong(name, "a number", v); }
        else if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out f)) { }
        else throw Wrong(name, "a number", v);
        if (float.IsNaN(f) || f < 0f) return 0f;
        // Past any sensible amount the skin is simply ready to claim.
        return float.IsInfinity(f) ? 1f : f;
    }

    private static int UnlockPosition(int counter) => counter < 0 ? 0 : counter % UNLOCKABLE_SKINS;

    private static PlayerSkin? Skin(int value) => Enum.IsDefined((PlayerSkin)value) ? (PlayerSkin)value : null;

    private static FormatException Wrong(string member, string expected, JsonElement found)
        => new($"member '{member}' should be {expected}, found {found.ValueKind}");
}
