/*
 * Adds readers that fetch their member through TryGet or RequiredArray, so the name counts as read
 * for RejectUnknown, and then check kind and size before converting the entries in order. The
 * first entry that does not fit ends the read with an error naming its index, such as "name[2]".
 * An absent member gives the fallback unchecked, except in RequiredInts, which throws.
 */
using System.Numerics;
using System.Text.Json;

namespace CongaRun.Game.Content;

/// <summary>Readers of the element settings: flags, single points, ease names and lists of whole numbers or flags.</summary>
public sealed partial class LevelFields
{
    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        // JSON has separate kinds for true and false. The text "true" and the numbers 0 and 1 are
        // refused.
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(name, $"expected true or false, found {Describe(v)}");
        return v.GetBoolean();
    }

    /// <summary>A point [x, y, z].</summary>
    public Vector3 Point(string name, Vector3 fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        // Exactly three entries, so the loop below fills xyz without running past its end.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Error(name, $"expected a point [x, y, z], found {Describe(v)}");
        var xyz = new float[3];
        int k = 0;
        foreach (var c in v.EnumerateArray()) { xyz[k] = ReadFloat($"{name}[{k}]", c); k++; }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>A list of 1 … <paramref name="maxCount"/> whole numbers, each within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int[] RequiredInts(string name, int min, int max, int maxCount)
    {
        var array = RequiredArray(name);
        int n = array.GetArrayLength();
        if (n == 0) throw Error(name, "expected at least one entry, found an empty list");
        // Tested before allocating, so maxCount also limits the memory used.
        if (n > maxCount) throw Error(name, $"{n} entries, at most {maxCount} allowed");
        var result = new int[n];
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            result[i] = ReadInt($"{name}[{i}]", item, min, max);
            i++;
        }
        return result;
    }

    /// <summary>A list of exactly <paramref name="count"/> flags; absent gives <paramref name="fallback"/> for every entry.</summary>
    public bool[] Bools(string name, int count, bool fallback)
    {
        var result = new bool[count];
        if (!TryGet(name, out var array))
        {
            // A new array is all false, so this matters for a fallback of true.
            Array.Fill(result, fallback);
            return result;
        }
        if (array.ValueKind != JsonValueKind.Array) throw Error(name, $"expected a list, found {Describe(array)}");
        // A short list is not padded: with a count of 3, two flags give "expected 3 entries, found
        // 2".
        if (array.GetArrayLength() != count) throw Error(name, $"expected {count} entries, found {array.GetArrayLength()}");
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error($"{name}[{i}]", $"expected true or false, found {Describe(item)}");
            result[i++] = item.GetBoolean();
        }
        return result;
    }

    /// <summary>
    /// Takes an element already fetched, so it marks nothing as read. The name is relative to this
    /// object, since Error puts the path in front, and both ends of the range are allowed.
    /// </summary>
    private int ReadInt(string name, JsonElement v, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int value)) throw Error(name, $"expected a whole number, found {Describe(v)}");
        if (value < min || value > max) throw Error(name, $"expected a whole number from {min} to {max}, found {value}");
        return value;
    }
}
