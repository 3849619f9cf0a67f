/*
 * Reads one JSON object of a level file member by member and turns each value into a checked
 * number, text, enum, colour, point or nested reader, or throws a LevelFileException naming the
 * full field path. The value readers reach their member through TryGet, directly or by way of
 * Required and RequiredArray, and TryGet notes the name in a set shared by the whole object. A
 * caller therefore reads the members it knows first and calls RejectUnknown last. Objects wraps
 * nested entries in readers with their own path and set, so each of those needs its own
 * RejectUnknown.
 */
using System.Numerics;
using System.Text.Json;

namespace CongaRun.Game.Content;

/// <summary>
/// One JSON object of a level file, read field by field. Remembers which members were read so
/// that a misspelt setting is reported instead of silently ignored.
/// </summary>
public sealed partial class LevelFields
{
    /// <summary>No number in a level (coordinate, distance, length, setting) is larger than this either way.</summary>
    public const float MAX_NUMBER = 10_000f;
    /// <summary>Points of one polyline.</summary>
    public const int MAX_POINTS = 1_000;
    /// <summary>Length of one polyline: the road is sampled every half unit, so this bounds its memory and time.</summary>
    public const float MAX_PATH_LENGTH = 10_000f;

    private readonly JsonElement obj;
    /// <summary>
    /// Names asked for, whether or not the file has them. Ordinal comparison matches the
    /// case-sensitive lookup of TryGetProperty, so "Length" does not pass for "length".
    /// </summary>
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    internal LevelFields(string file, string path, JsonElement obj)
    {
        File = file;
        Path = path;
        // Later lookups rely on this check: TryGetProperty throws InvalidOperationException on
        // anything but an object.
        if (obj.ValueKind != JsonValueKind.Object) throw new LevelFileException(file, path, "expected an object");
        this.obj = obj;
    }

    public string File { get; }

    /// <summary>Where this object sits in the file, e.g. "parts[2]"; empty for the top level.</summary>
    public string Path { get; }

    /// <summary>
    /// Does not mark the name as read, so a member that is only tested here still fails
    /// RejectUnknown. A member set to null counts as present.
    /// </summary>
    public bool Has(string name) => obj.TryGetProperty(name, out _);

    /// <summary>
    /// Returns the exception for the caller to throw. The name is relative to this object and may
    /// carry an index: "points[0]" in "parts[2]" is reported as "parts[2].points[0]".
    /// </summary>
    public LevelFileException Error(string name, string problem) => new(File, FieldPath(name), problem);

    /// <summary>
    /// The fallback covers an absent member only and is returned unchecked; an explicit null goes
    /// to ReadFloat and is refused.
    /// </summary>
    public float Float(string name, float fallback) => TryGet(name, out var v) ? ReadFloat(name, v) : fallback;

    public float RequiredFloat(string name) => ReadFloat(name, Required(name));

    /// <summary>A number greater than zero.</summary>
    public float PositiveFloat(string name, float fallback)
    {
        float value = Float(name, fallback);
        // The fallback is tested too, and the negated comparison also refuses a NaN, which "value
        // <= 0f" would let through.
        if (!(value > 0f)) throw Error(name, $"expected a number above 0, found {Format(value)}");
        return value;
    }

    /// <summary>
    /// Both ends are allowed. The fallback must lie in the range as well, or an absent member
    /// throws.
    /// </summary>
    public float FloatInRange(string name, float fallback, float min, float max)
    {
        float value = Float(name, fallback);
        if (value < min || value > max) throw Error(name, $"expected a number from {Format(min)} to {Format(max)}, found {Format(value)}");
        return value;
    }

    public int RequiredInt(string name, int min, int max = int.MaxValue)
    {
        var v = Required(name);
        // TryGetInt32 fails on fractions such as 2.5 and on values beyond an int such as
        // 3000000000, so neither is rounded or wrapped.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int value)) throw Error(name, $"expected a whole number, found {Describe(v)}");
        if (value < min) throw Error(name, $"expected a whole number of at least {min}, found {value}");
        if (value > max) throw Error(name, $"expected a whole number of at most {max}, found {value}");
        return value;
    }

    /// <summary>
    /// Null means the member is absent; a JSON null in the file is an error.
    /// </summary>
    public string? String(string name)
    {
        if (!TryGet(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw Error(name, $"expected a text, found {Describe(v)}");
        return v.GetString();
    }

    public string RequiredString(string name)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.String) throw Error(name, $"expected a text, found {Describe(v)}");
        return v.GetString()!;
    }

    public T Enum<T>(string name, T fallback) where T : struct, System.Enum
    {
        var text = String(name);
        if (text is null) return fallback;
        // Enum.TryParse also accepts numbers, so "1" would pick a member by its value; the digit
        // test refuses that. It comes last because a successful parse guarantees that text[0]
        // exists. IsDefined drops parsed values that no member declares.
        if (System.Enum.TryParse<T>(text, ignoreCase: false, out var value) && System.Enum.IsDefined(value) && !char.IsDigit(text[0]))
            return value;
        throw Error(name, $"unknown value '{text}' (expected one of {string.Join(", ", System.Enum.GetNames<T>())})");
    }

    /// <summary>An array of [x, y, z] triples: at most <see cref="MAX_POINTS"/>, together at most <see cref="MAX_PATH_LENGTH"/> long.</summary>
    public Vector3[] Points(string name)
    {
        var array = RequiredArray(name);
        int count = array.GetArrayLength();
        // Checked before the array is allocated, so the file cannot dictate its size.
        if (count > MAX_POINTS) throw Error(name, $"{count} points, at most {MAX_POINTS} allowed");
        var points = new Vector3[count];
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            string field = $"{name}[{i}]";
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 3)
                throw Error(field, $"expected a point [x, y, z], found {Describe(item)}");
            var xyz = new float[3];
            int k = 0;
            foreach (var c in item.EnumerateArray()) { xyz[k] = ReadFloat($"{field}[{k}]", c); k++; }
            points[i++] = new Vector3(xyz[0], xyz[1], xyz[2]);
        }
        // The coordinate limit alone does not bound the length: going from 0 to 10000 and back
        // keeps each coordinate in range yet runs 20000. Fewer than two points give 0, so a caller
        // that needs more, like BuildRoad, checks the count itself.
        double length = 0;
        for (int p = 1; p < points.Length; p++) length += Vector3.Distance(points[p - 1], points[p]);
        if (length > MAX_PATH_LENGTH) throw Error(name, $"the points run {Format((float)length)} long, at most {Format(MAX_PATH_LENGTH)} allowed");
        return points;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Int(string name, int fallback, int min, int max)
    {
        // Unlike FloatInRange, the fallback is returned without a range check.
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int value)) throw Error(name, $"expected a whole number, found {Describe(v)}");
        if (value < min || value > max) throw Error(name, $"expected a whole number from {min} to {max}, found {value}");
        return value;
    }

    /// <summary>A list of colours, each "#RRGGBB", "#RRGGBBAA" or [r, g, b] / [r, g, b, a] with parts from 0 to 1; absent gives null.</summary>
    public Color[]? Colors(string name)
    {
        // Null stands for absent only; an empty list gives an empty array. BuildFinishLine relies
        // on the difference and puts in its default colours just for null.
        if (!TryGet(name, out var array)) return null;
        if (array.ValueKind != JsonValueKind.Array) throw Error(name, $"expected a list of colours, found {Describe(array)}");
        var colors = new Color[array.GetArrayLength()];
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            string field = $"{name}[{i}]";
            colors[i++] = ReadColor(field, item);
        }
        return colors;
    }

    private Color ReadColor(string field, JsonElement item)
    {
        if (item.ValueKind == JsonValueKind.String)
        {
            var text = item.GetString()!;
            // The lengths include the '#', leaving 6 or 8 digits. Testing them before FromHex lets
            // a bad digit be reported with its field.
            if (text.Length is 7 or 9 && text[0] == '#' && IsHex(text.AsSpan(1))) return Color.FromHex(text);
            throw Error(field, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found the text \"{text}\"");
        }
        // GetArrayLength throws on other kinds, so these count as 0 and fall into the error below.
        int n = item.ValueKind == JsonValueKind.Array ? item.GetArrayLength() : 0;
        if (n is not (3 or 4)) throw Error(field, $"expected a colour [r, g, b] or [r, g, b, a], found {Describe(item)}");
        // Alpha starts at 1, so three parts give an opaque colour: [1, 0.5, 0] becomes (1, 0.5, 0,
        // 1).
        Span<float> rgba = [0f, 0f, 0f, 1f];
        int k = 0;
        foreach (var c in item.EnumerateArray())
        {
            float value = ReadFloat($"{field}[{k}]", c);
            if (value < 0f || value > 1f) throw Error($"{field}[{k}]", $"expected a number from 0 to 1, found {Format(value)}");
            rgba[k++] = value;
        }
        return new Color(rgba[0], rgba[1], rgba[2], rgba[3]);
    }

    private static bool IsHex(ReadOnlySpan<char> digits)
    {
        foreach (char c in digits)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>The objects of an array member; an absent member gives none.</summary>
    public List<LevelFields> Objects(string name, bool required = false)
    {
        var result = new List<LevelFields>();
        JsonElement array;
        if (required) array = RequiredArray(name);
        else if (!TryGet(name, out array)) return result;
        else if (array.ValueKind != JsonValueKind.Array) throw Error(name, $"expected a list, found {Describe(array)}");
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            // The constructor throws for an entry that is not an object, so the list is returned
            // only if all its entries are objects. Paths nest: entry 1 of "flyCurve" in "parts[0]"
            // becomes "parts[0].flyCurve[1]".
            result.Add(new LevelFields(File, FieldPath($"{name}[{i}]"), item));
            i++;
        }
        return result;
    }

    /// <summary>Throws for the first member that nothing has read.</summary>
    public void RejectUnknown(string what)
    {
        // Looks at direct members only and must follow every read, optional ones included, or a
        // valid setting is reported as unknown.
        foreach (var member in obj.EnumerateObject())
            if (!read.Contains(member.Name)) throw Error(member.Name, $"unknown setting for {what}");
    }

    private bool TryGet(string name, out JsonElement value)
    {
        // Noted before the lookup, so a member that later fails its type check is also counted as
        // read.
        read.Add(name);
        return obj.TryGetProperty(name, out value);
    }

    private JsonElement Required(string name)
    {
        if (!TryGet(name, out var value)) throw Error(name, "missing");
        return value;
    }

    /// <summary>
    /// The list may be empty; a minimum is up to the caller.
    /// </summary>
    private JsonElement RequiredArray(string name)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, $"expected a list, found {Describe(v)}");
        return v;
    }

    private float ReadFloat(string name, JsonElement v)
    {
        // A number too large for a float, such as 1e39, can parse to infinity, which IsFinite
        // refuses.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float value) || !float.IsFinite(value))
            throw Error(name, $"expected a number, found {Describe(v)}");
        // Shows the raw text, so the number appears as written in the file and not as rounded to a
        // float.
        if (MathF.Abs(value) > MAX_NUMBER)
            throw Error(name, $"expected a number from {Format(-MAX_NUMBER)} to {Format(MAX_NUMBER)}, found {v.GetRawText()}");
        return value;
    }

    private string FieldPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    /// <summary>
    /// Texts are quoted unescaped and at full length here; LevelFileException escapes and shortens
    /// them for its message.
    /// </summary>
    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        _ => v.GetRawText(),
    };

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine; 0.12345 shows as 0.123.
    /// </summary>
    private static string Format(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
