using System.Buffers.Binary;
using System.Reflection;
using CongaRun.Desktop;
using CongaRun.Game;
using CongaRun.Hosting;

namespace CongaRun.Tests.Desktop;

/// <summary>
/// The game's font file and the window's atlas have a glyph for every character the game can show:
/// both text tables, the atlas's own symbols, and what the screens and the code actually put up.
/// </summary>
public class GlyphCoverageTests
{
    /// <summary>The codepoints a TrueType file maps to a glyph other than .notdef (cmap formats 4 and 12).</summary>
    internal static HashSet<int> MappedCodepoints(byte[] ttf)
    {
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(at));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(at));
        int cmap = -1;
        for (int i = 0, n = U16(4); i < n; i++)
            if (U32(12 + i * 16) == 0x636D6170) cmap = (int)U32(12 + i * 16 + 8); // 'cmap'
        Assert.True(cmap >= 0, "no cmap table");
        var mapped = new HashSet<int>();
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            int sub = cmap + (int)U32(cmap + 4 + i * 8 + 4);
            if (U16(sub) == 4)
            {
                int segs = U16(sub + 6) / 2;
                int ends = sub + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, offsets = deltas + segs * 2;
                for (int s = 0; s < segs; s++)
                {
                    int end = U16(ends + s * 2), start = U16(starts + s * 2), delta = (short)U16(deltas + s * 2), ro = U16(offsets + s * 2);
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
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
        foreach (var language in Texts.Languages)
            foreach (var (id, text) in Texts.Table(language))
                foreach (var r in text.EnumerateRunes())
                    if (r.Value != '\n' && (!font.Contains(r.Value) || !atlas.Contains(r.Value)))
                        missing.Add($"{language} {id}: U+{r.Value:X4} '{r}'");
        foreach (var c in FontAtlas.EXTRA_GLYPHS)
            if (!font.Contains(c)) missing.Add($"atlas symbol U+{(int)c:X4} '{c}'");
        Assert.Empty(missing);
    }

    /// <summary>The texts of every screen and of the game scene (shown or not) in <paramref name="language"/>, and the string constants of the game and the host.</summary>
    private static List<(string where, string text)> ShownTexts(DesktopTestEngine e, string language)
    {
        var texts = new List<(string, string)>();
        Texts.Language = language;
        foreach (var entry in ScreenRegistry.All)
        {
            SceneMaster.Instance!.OpenScene(entry.Id);
            e.Frame();
        }
        foreach (var t in EngineObject.FindObjectsOfType<UIText>(includeInactive: true)) texts.Add((language + " " + t.GameObject.Name, t.Text));
        foreach (var t in EngineObject.FindObjectsOfType<TextMesh>(includeInactive: true)) texts.Add((language + " " + t.GameObject.Name, t.Text));
        // Texts set at run time beside the tables (symbols, file names, counts) are string constants.
        foreach (var type in typeof(Gameplay).Assembly.GetTypes().Concat(typeof(DesktopHost).Assembly.GetTypes()))
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                if (field.FieldType == typeof(string) && (field.IsLiteral || field.IsInitOnly) && field.GetValue(null) is string s)
                    texts.Add((type.Name + "." + field.Name, s));
        return texts;
    }

    [Fact]
    public void Every_text_the_screens_and_the_code_show_has_its_glyphs_in_both_languages()
    {
        using var e = new DesktopTestEngine(startGame: true);
        var font = MappedCodepoints(e.Runtime.Resources.ReadFile("font/CongaRun.ttf")!);
        var atlas = FontAtlas.Codepoints(Texts.Codepoints()).ToHashSet();
        var texts = Texts.Languages.SelectMany(l => ShownTexts(e, l)).ToList();
        Assert.Contains(texts, t => t.text.Contains("LOADING"));
        Assert.Contains(texts, t => t.text == Texts.Get(TextIds.CHEST_GUIDE, Texts.CHINESE));

        var missing = new List<string>();
        foreach (var (where, text) in texts)
            foreach (var r in text.EnumerateRunes())
                if (r.Value != '\n' && (!font.Contains(r.Value) || !atlas.Contains(r.Value)))
                    missing.Add($"{where}: U+{r.Value:X4} in \"{text}\"");
        Assert.Empty(missing.Distinct());
    }
}
