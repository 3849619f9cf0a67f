using System.Buffers.Binary;
using System.Reflection;
using CongaRun.Game;

namespace CongaRun.Tests.Desktop;

/// <summary>Every text the game can show has its glyph in the font file and in the window's atlas.</summary>
public class GlyphCoverageTests
{
    /// <summary>The codepoints of a TrueType file's Unicode cmap (formats 4 and 12).</summary>
    private static HashSet<int> Cmap(byte[] ttf)
    {
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(at));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(at));
        int cmap = -1;
        for (int i = 0, n = U16(4); i < n; i++)
            if (U32(12 + i * 16) == 0x636D6170) cmap = (int)U32(12 + i * 16 + 8);
        Assert.True(cmap >= 0, "no cmap table");
        var cps = new HashSet<int>();
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            int sub = cmap + (int)U32(cmap + 4 + i * 8 + 4);
            int format = U16(sub);
            if (format == 4)
            {
                int segs = U16(sub + 6) / 2;
                int ends = sub + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, offsets = deltas + segs * 2;
                for (int s = 0; s < segs; s++)
                {
                    int end = U16(ends + s * 2), start = U16(starts + s * 2), delta = (short)U16(deltas + s * 2);
                    int ro = U16(offsets + s * 2);
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        int glyph = ro == 0 ? (c + delta) & 0xFFFF : U16(offsets + s * 2 + ro + (c - start) * 2);
                        if (glyph != 0) cps.Add(c);
                    }
                }
            }
            else if (format == 12)
            {
                for (int g = 0, count = (int)U32(sub + 12); g < count; g++)
                {
                    int at = sub + 16 + g * 12;
                    for (long c = U32(at); c <= U32(at + 4); c++) cps.Add((int)c);
                }
            }
        }
        return cps;
    }

    /// <summary>The texts of every screen and of the game scene (shown or not), the game's fixed texts and the host's.</summary>
    private static List<(string where, string text)> ShownTexts(DesktopTestEngine e)
    {
        var texts = new List<(string, string)>();
        foreach (var entry in ScreenRegistry.All)
        {
            SceneMaster.Instance!.OpenScene(entry.Id);
            e.Frame();
        }
        foreach (var t in EngineObject.FindObjectsOfType<UIText>(includeInactive: true)) texts.Add((t.GameObject.Name, t.Text));
        foreach (var t in EngineObject.FindObjectsOfType<TextMesh>(includeInactive: true)) texts.Add((t.GameObject.Name, t.Text));
        // Texts set at run time (captions, toasts, labels) are the game's string constants.
        foreach (var type in typeof(Gameplay).Assembly.GetTypes())
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                if (field.FieldType == typeof(string) && (field.IsLiteral || field.IsInitOnly) && field.GetValue(null) is string s)
                    texts.Add((type.Name + "." + field.Name, s));
        foreach (var s in HostTexts.All) texts.Add(("host", s));
        return texts;
    }

    [Fact]
    public void Every_shown_text_has_its_glyphs_in_the_font_and_the_atlas()
    {
        using var e = new DesktopTestEngine(startGame: true);
        var font = Cmap(e.Runtime.Resources.ReadFile("font/CongaRun.ttf")!);
        var atlas = FontAtlas.Codepoints().ToHashSet();
        var texts = ShownTexts(e);
        Assert.Contains(texts, t => t.text.Contains("LOADING"));
        Assert.Contains(texts, t => t.text == "RATE");

        var missing = new List<string>();
        foreach (var (where, text) in texts)
            foreach (var r in text.EnumerateRunes())
            {
                if (r.Value is '\n') continue;
                if (!font.Contains(r.Value) || !atlas.Contains(r.Value)) missing.Add($"{where}: U+{r.Value:X4} in \"{text}\"");
            }
        Assert.Empty(missing.Distinct());
    }
}
