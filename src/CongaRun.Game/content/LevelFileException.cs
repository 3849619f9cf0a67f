using System.Globalization;
using System.Text;

namespace CongaRun.Game.Content;

/// <summary>
/// A level file that is missing or does not describe a level; names the file and the offending field.
/// The message is one printable line: names and values taken from the file have their control
/// characters escaped (no terminal sequence reaches the screen) and are cut short when very long.
/// </summary>
public sealed class LevelFileException(string file, string field, string problem)
    : Exception(field.Length == 0 ? $"Level file {Printable(file)}: {Printable(problem)}" : $"Level file {Printable(file)}: {Printable(field)}: {Printable(problem)}")
{
    /// <summary>Characters of one name or value shown in a message.</summary>
    public const int MAX_SHOWN = 500;

    public string File { get; } = file;

    /// <summary>Path of the offending field inside the file, e.g. "parts[1].flyCurve[0].time"; empty for the file as a whole.</summary>
    public string Field { get; } = field;

    /// <summary><paramref name="text"/> with control and line-break characters as \n, \t, \e or \uXXXX escapes, at most <see cref="MAX_SHOWN"/> characters of it.</summary>
    public static string Printable(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int shown = Math.Min(text.Length, MAX_SHOWN);
        bool clean = shown == text.Length;
        for (int i = 0; i < shown && clean; i++) clean = !NeedsEscape(text, i);
        if (clean) return text;
        var b = new StringBuilder(shown + 16);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            if (!NeedsEscape(text, i)) { b.Append(c); continue; }
            b.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\u001B' => "\\e",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
        if (shown < text.Length) b.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return b.ToString();
    }

    // Lone surrogates too: they cannot be written as UTF-8.
    private static bool NeedsEscape(string text, int i)
    {
        char c = text[i];
        if (char.IsControl(c) || c is '\u2028' or '\u2029') return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(text[i - 1]);
        return false;
    }
}
