using System.Text;
using System.Text.Json;

namespace CongaRun.Engine.Platform;

/// <summary>Checks that the strings of a JSON document are real text, and makes text storable.</summary>
public static class JsonText
{
    /// <summary>
    /// Throws <see cref="FormatException"/> when a name or string anywhere in <paramref name="e"/> is no
    /// Unicode text (invalid UTF-8 bytes, a lone surrogate escape): reading it later would throw.
    /// </summary>
    public static void RequireUnicode(JsonElement e)
    {
        try { Walk(e); }
        catch (InvalidOperationException x) { throw new FormatException("text that is not Unicode: " + x.Message, x); }
    }

    private static void Walk(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: _ = e.GetString(); break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Walk(item);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    _ = p.Name;
                    Walk(p.Value);
                }
                break;
        }
    }

    /// <summary><paramref name="s"/> with every lone surrogate replaced by U+FFFD, as UTF-8 would store it.</summary>
    public static string Storable(string s) => IsWellFormed(s) ? s : Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s));

    private static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(s[i])) return false;
        }
        return true;
    }
}
