using System.Globalization;
using System.Text.Json;

namespace CongaRun.Game;

/// <summary>Reads the members of a stored profile one by one, noting each that had to be repaired.</summary>
internal readonly struct UserDataReader(List<string> repaired)
{
    private T Repaired<T>(string member, T value)
    {
        if (!repaired.Contains(member)) repaired.Add(member);
        return value;
    }

    public bool Bool(string member, JsonElement v, bool fallback) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number when v.TryGetDouble(out double d) && !double.IsNaN(d) => Repaired(member, d != 0),
        JsonValueKind.String when bool.TryParse(v.GetString(), out bool b) => Repaired(member, b),
        _ => Repaired(member, fallback),
    };

    /// <summary>A whole number: a fraction keeps its whole part, anything beyond 32 bits the nearest end.</summary>
    public int Int(string member, JsonElement v, int fallback)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        if (Number(v) is not { } d) return Repaired(member, fallback);
        return Repaired(member, double.IsNaN(d) ? fallback : (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue));
    }

    public float Progress(string member, JsonElement v)
    {
        double d;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) { }
        else if (v.ValueKind == JsonValueKind.String && Parse(v.GetString()) is { } named && (double.IsNaN(named) || double.IsInfinity(named)))
            d = named; // the named non-numbers a float may be written as
        else if (Number(v) is { } other) d = Repaired(member, other);
        else return Repaired(member, 0f);
        if (double.IsNaN(d) || d < 0) return 0f;
        // Past any sensible amount the skin is simply ready to claim.
        return d > float.MaxValue ? 1f : (float)d;
    }

    public List<PlayerSkin> Skins(string member, JsonElement v)
    {
        var skins = new List<PlayerSkin>();
        if (v.ValueKind != JsonValueKind.Array) return Repaired(member, skins);
        foreach (var item in v.EnumerateArray())
        {
            bool whole = item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out _);
            if (!whole) { _ = Repaired(member, 0); if (Number(item) is not { } d || Math.Truncate(d) != d) continue; }
            int n = whole ? item.GetInt32() : (int)Math.Clamp(Number(item)!.Value, int.MinValue, int.MaxValue);
            if (UserData.Skin(n) is { } s && s != PlayerSkin.Default && !skins.Contains(s)) skins.Add(s);
        }
        return skins;
    }

    /// <summary>The daily record: an object whose day is a date ("yyyy-MM-dd") or empty and whose counts are at least 0.</summary>
    public DailyRecord Daily(string member, JsonElement v)
    {
        var record = new DailyRecord();
        if (v.ValueKind != JsonValueKind.Object) return Repaired(member, record);
        foreach (var m in v.EnumerateObject())
        {
            var value = m.Value;
            switch (m.Name)
            {
                case nameof(record.day):
                    string? day = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
                    record.day = day == "" || DailyLevel.Parse(day) is not null ? day! : Repaired(member, "");
                    break;
                case nameof(record.babies): record.babies = Math.Max(0, Int(member, value, 0)); break;
                case nameof(record.gems): record.gems = Math.Max(0, Int(member, value, 0)); break;
                case nameof(record.streak): record.streak = Math.Max(0, Int(member, value, 0)); break;
            }
        }
        return record;
    }

    /// <summary>The number a JSON number or a string holding one stands for (±infinity past the double range); else null.</summary>
    private static double? Number(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => v.TryGetDouble(out double d) ? d : v.GetRawText().StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity,
        JsonValueKind.String => Parse(v.GetString()),
        _ => null,
    };

    private static double? Parse(string? s)
        => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : null;
}
