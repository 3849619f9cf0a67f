using System.Text;
using System.Text.Json;

namespace CongaRun.Game;

/// <summary>The player's progress as stored in "user.dat": the ten members of old, in this order, then the daily level's record.</summary>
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
    /// <summary>Written after the ten older members; a profile without it reads as no daily play yet.</summary>
    public DailyRecord daily = new();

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
            w.WriteStartObject(nameof(daily));
            w.WriteString(nameof(daily.day), daily.day);
            w.WriteNumber(nameof(daily.babies), daily.babies);
            w.WriteNumber(nameof(daily.gems), daily.gems);
            w.WriteNumber(nameof(daily.streak), daily.streak);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Skins the unlock counter walks through (all but Default); the counter is read as a position among them.</summary>
    public const int UNLOCKABLE_SKINS = 6;

    /// <summary>
    /// Reads a record member by member. Missing members keep their defaults and unknown members are
    /// ignored. Values of the right kind but out of the game's range are read as the nearest sound one,
    /// silently (the game writes some itself): level at least 1, gems and keys at least 0, skin progress
    /// a number from 0 up, the unlock counter a position in the unlock order, skin numbers without a
    /// figure dropped (the worn one becomes Default) and repeats dropped. A member that cannot be read as
    /// written (beyond 32 bits, a fraction, not finite, a string holding a number, null, the wrong kind)
    /// is repaired on its own (the nearest value, else its default) and named in <paramref name="repaired"/>.
    /// Anything but a JSON object, or text that is no Unicode, is a <see cref="FormatException"/>.
    /// </summary>
    public static UserData FromJson(string json, List<string>? repaired = null)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException("not JSON: " + e.Message, e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"expected a JSON object, found {root.ValueKind}");
            JsonText.RequireUnicode(root);
            var r = new UserDataReader(repaired ?? new List<string>());
            var d = new UserData();
            foreach (var m in root.EnumerateObject())
            {
                var v = m.Value;
                switch (m.Name)
                {
                    case nameof(noAds): d.noAds = r.Bool(m.Name, v, d.noAds); break;
                    case nameof(firstOpen): d.firstOpen = r.Bool(m.Name, v, d.firstOpen); break;
                    case nameof(rateShowed): d.rateShowed = r.Bool(m.Name, v, d.rateShowed); break;
                    case nameof(coins): d.coins = Math.Max(0, r.Int(m.Name, v, d.coins)); break;
                    case nameof(level): d.level = Math.Max(1, r.Int(m.Name, v, d.level)); break;
                    case nameof(currentSkin): d.currentSkin = Skin(r.Int(m.Name, v, 0)) ?? PlayerSkin.Default; break;
                    case nameof(ownedSkins): d.ownedSkins = r.Skins(m.Name, v); break;
                    case nameof(skinProgress): d.skinProgress = r.Progress(m.Name, v); break;
                    case nameof(unlockSkinIndex): d.unlockSkinIndex = UnlockPosition(r.Int(m.Name, v, 0)); break;
                    case nameof(keyAmount): d.keyAmount = Math.Max(0, r.Int(m.Name, v, d.keyAmount)); break;
                    case nameof(daily): d.daily = r.Daily(m.Name, v); break;
                }
            }
            return d;
        }
    }

    private static int UnlockPosition(int counter) => counter < 0 ? 0 : counter % UNLOCKABLE_SKINS;

    internal static PlayerSkin? Skin(int value) => Enum.IsDefined((PlayerSkin)value) ? (PlayerSkin)value : null;
}
