/*
 * Reads the character map straight from the bytes of the game's font and compares it with the text
 * tables and the atlas. MappedCodepoints finds the cmap table, walks its subtables and returns the
 * characters that have a real glyph. The test then collects each character without one, so a
 * failure lists them together and not just the first.
 */
using System.Buffers.Binary;
using CongaRun.Desktop;
using CongaRun.Game;

namespace CongaRun.Tests.Desktop;

/// <summary>The game's font file and the window's atlas have a glyph for every character of both text tables.</summary>
public class FontTableTests
{
    /// <summary>The codepoints a TrueType file maps to a glyph other than .notdef (cmap formats 4 and 12).</summary>
    internal static HashSet<int> MappedCodepoints(byte[] ttf)
    {
        // TrueType numbers are big-endian, whatever the machine's own order.
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(at));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(at));
        int cmap = -1;
        // The table directory starts at byte 12 with 16 bytes a record: the tag comes first and
        // the table's file offset 8 bytes in.
        for (int i = 0, n = U16(4); i < n; i++)
            if (U32(12 + i * 16) == 0x636D6170) cmap = (int)U32(12 + i * 16 + 8); // 'cmap'
        Assert.True(cmap >= 0, "no cmap table");
        var mapped = new HashSet<int>();
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            // Encoding records take 8 bytes after a 4-byte header, and their offsets count from
            // the start of cmap, not of the file.
            int sub = cmap + (int)U32(cmap + 4 + i * 8 + 4);
            if (U16(sub) == 4)
            {
                // The file stores twice the segment count. Four parallel arrays follow, with 2
                // bytes of padding between the ends and the starts.
                int segs = U16(sub + 6) / 2;
                int ends = sub + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, offsets = deltas + segs * 2;
                for (int s = 0; s < segs; s++)
                {
                    int end = U16(ends + s * 2), start = U16(starts + s * 2), delta = (short)U16(deltas + s * 2), ro = U16(offsets + s * 2);
                    // 0xFFFF closes the segment list in format 4 and is no character.
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        // Without a range offset the glyph is the character plus delta, modulo
                        // 65536: 65 with delta -36 gives glyph 29. Otherwise the offset counts
                        // from its own place in the array.
                        int glyph = ro == 0 ? (c + delta) & 0xFFFF : U16(offsets + s * 2 + ro + (c - start) * 2);
                        if (glyph != 0) mapped.Add(c);
                    }
                }
            }
            else if (U16(sub) == 12)
            {
                for (int g = 0, count = (int)U32(sub + 12); g < count; g++)
                {
                    int at = sub + 16 + g * 12;
                    if (U32(at + 8) == 0) continue;
                    // A long counter can pass the largest uint, so the loop ends even for a group
                    // that reaches it.
                    for (long c = U32(at); c <= U32(at + 4); c++) mapped.Add((int)c);
                }
            }
        }
        return mapped;
    }

    [Fact]
    public void Every_character_of_both_tables_has_a_glyph_in_the_font_and_the_atlas()
    {
        using var e = new DesktopTestEngine();
        var font = MappedCodepoints(e.Runtime.Resources.ReadFile("font/CongaRun.ttf")!);
        var atlas = FontAtlas.Codepoints(Texts.Codepoints()).ToHashSet();
        Assert.Contains('A', font);
        Assert.DoesNotContain(0x4E00 + 0x5000, font); // a character no table uses: the parse does not take everything

        var missing = new List<string>();
        // A table character needs a glyph in both places, as the atlas can only draw what the font
        // holds. Line breaks are skipped, having no glyph of their own.
        foreach (var language in Texts.Languages)
            foreach (var (id, text) in Texts.Table(language))
                foreach (var r in text.EnumerateRunes())
                    if (r.Value != '\n' && (!font.Contains(r.Value) || !atlas.Contains(r.Value)))
                        missing.Add($"{language} {id}: U+{r.Value:X4} '{r}'");
        foreach (var c in FontAtlas.EXTRA_GLYPHS)
            if (!font.Contains(c)) missing.Add($"atlas symbol U+{(int)c:X4} '{c}'");
        Assert.Empty(missing);
    }
}
