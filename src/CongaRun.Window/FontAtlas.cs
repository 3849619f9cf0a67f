using System.Numerics;
using CongaRun.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CongaRun.Desktop;

/// <summary>
/// The game's one font, rasterised once at the largest size drawn and scaled down with mipmaps.
/// Lays text out itself (codepoints, advances, '\n') so drawing a string allocates nothing.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Symbols beyond printable ASCII that the game shows outside its text tables (… ends clipped names, — is a setting without a window).</summary>
    public const string EXTRA_GLYPHS = "×−•…—✓★";
    private const float LINE_ADVANCE = 1.15f;

    private readonly Font font;
    private readonly Dictionary<int, int> glyphOf = new();
    private readonly int fallback;
    private readonly bool owned;

    public float BaseSize => font.BaseSize;

    /// <summary>What building the atlas took: glyphs, texture size, milliseconds (start-up figures).</summary>
    public string BuildFigures { get; private set; } = "";

    private FontAtlas(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++) glyphOf[font.Glyphs[i].Value] = i;
        }
        fallback = glyphOf.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>Printable ASCII, the extra symbols and <paramref name="shown"/> (the text tables' codepoints), each once, in order.</summary>
    public static int[] Codepoints(IEnumerable<int> shown)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c <= 126; c++) set.Add(c);
        foreach (var ch in EXTRA_GLYPHS) set.Add(ch);
        foreach (var c in shown) if (c >= 32) set.Add(c);
        return [.. set];
    }

    /// <summary>
    /// The window's part of the load: the picture made by <see cref="Rasterise"/> becomes the font's
    /// texture; without one raylib's own font stands in, with a log line.
    /// </summary>
    public static unsafe FontAtlas Load(Rasterised? made, Action<string> report)
    {
        if (made is not null)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            var f = made.TakeFont();
            if (Raylib.IsTextureValid(f.Texture))
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                var took = made.Took + System.Diagnostics.Stopwatch.GetElapsedTime(start);
                // Raylib's atlas is grey and alpha, two bytes a pixel; the mipmaps add a third.
                long bytes = (long)f.Texture.Width * f.Texture.Height * 2 * 4 / 3;
                return new FontAtlas(f, true)
                {
                    BuildFigures = $"font atlas: {f.GlyphCount} glyphs at {f.BaseSize} px, {f.Texture.Width}x{f.Texture.Height} texture (about {bytes / 1048576.0:0.0} MB with mipmaps), built in {took.TotalMilliseconds:0} ms",
                };
            }
            Raylib.UnloadFont(f);
        }
        report("The game font could not be loaded; text falls back to the built-in font");
        return new FontAtlas(Raylib.GetFontDefault(), false);
    }

    /// <summary>
    /// The part of the load that needs no window, so it can run on another thread while the window
    /// opens: the glyphs rasterised and packed into one picture, its mipmaps made. Null when the font
    /// cannot be read.
    /// </summary>
    public static unsafe Rasterised? Rasterise(byte[]? ttf, int size, IEnumerable<int> shown)
    {
        if (ttf is null || ttf.Length == 0) return null;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var cps = Codepoints(shown);
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = cps)
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, points, cps.Length, FontType.Default);
        if (glyphs is null) return null;
        // As raylib's own loading does: four pixels between glyphs, its default packing.
        const int PADDING = 4;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, PADDING, 0);
        Raylib.ImageMipmaps(&atlas);
        return new Rasterised(glyphs, recs, cps.Length, size, PADDING, atlas, System.Diagnostics.Stopwatch.GetElapsedTime(start));
    }

    /// <summary>A rasterised atlas not yet on the GPU; <see cref="Load(Rasterised?, Action{string})"/> takes it over.</summary>
    internal sealed unsafe class Rasterised(GlyphInfo* glyphs, Rectangle* recs, int count, int size, int padding, Image atlas, TimeSpan took)
    {
        public TimeSpan Took => took;

        /// <summary>The font with its texture uploaded from the picture (the window's thread); the picture is freed.</summary>
        public Font TakeFont()
        {
            var font = new Font { BaseSize = size, GlyphCount = count, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
            font.Texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            return font;
        }

        /// <summary>Frees what was made when no window came to take it.</summary>
        public void Free()
        {
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
        }
    }

    public bool Has(int codepoint) => glyphOf.ContainsKey(codepoint);

    private int Glyph(int codepoint) => glyphOf.TryGetValue(codepoint, out var g) ? g : fallback;

    private unsafe float Advance(int glyph)
    {
        var info = font.Glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : font.Recs[glyph].Width;
    }

    private static int Next(string s, ref int i)
    {
        char c = s[i++];
        if (char.IsHighSurrogate(c) && i < s.Length && char.IsLowSurrogate(s[i])) return char.ConvertToUtf32(c, s[i++]);
        return c;
    }

    /// <summary>Width of text[start..end) at a line height of <paramref name="size"/>.</summary>
    public float LineWidth(string text, int start, int end, float size)
    {
        float scale = size / font.BaseSize, w = 0f;
        for (int i = start; i < end;) w += Advance(Glyph(Next(text, ref i))) * scale;
        return w;
    }

    public static int LineCount(string text)
    {
        int n = 1;
        foreach (var c in text) if (c == '\n') n++;
        return n;
    }

    public float BlockHeight(string text, float size) => size + (LineCount(text) - 1) * size * LINE_ADVANCE;

    /// <summary>Draws text in a window rectangle (top-left origin, y down), aligned as asked.</summary>
    public void Draw2D(string text, float left, float top, float width, float height, float size, TextAnchor align, RlColor tint)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f || tint.A == 0) return;
        float scale = size / font.BaseSize;
        float y = top + (height - BlockHeight(text, size)) * (1f - align.Vertical());
        int lineStart = 0;
        while (lineStart <= text.Length)
        {
            int lineEnd = text.IndexOf('\n', lineStart);
            if (lineEnd < 0) lineEnd = text.Length;
            float x = left + (width - LineWidth(text, lineStart, lineEnd, size)) * align.Horizontal();
            for (int i = lineStart; i < lineEnd;)
            {
                int g = Glyph(Next(text, ref i));
                DrawGlyph2D(g, x, y, scale, tint);
                x += Advance(g) * scale;
            }
            y += size * LINE_ADVANCE;
            lineStart = lineEnd + 1;
        }
    }

    private unsafe void DrawGlyph2D(int g, float x, float y, float scale, RlColor tint)
    {
        var info = font.Glyphs[g];
        if (info.Value == ' ') return;
        var rec = font.Recs[g];
        float pad = font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(x + (info.OffsetX - pad) * scale, y + (info.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// Draws text as quads in the world (inside the 3D pass): <paramref name="origin"/> is the anchor
    /// point of the text block, <paramref name="right"/> and <paramref name="up"/> span its plane.
    /// </summary>
    public void Draw3D(string text, Vector3 origin, Vector3 right, Vector3 up, float lineHeight, TextAnchor anchor, RlColor tint)
    {
        if (string.IsNullOrEmpty(text) || lineHeight <= 0f || tint.A == 0) return;
        float k = lineHeight / font.BaseSize; // world units per atlas pixel
        float blockH = BlockHeight(text, font.BaseSize);
        float maxW = 0f;
        for (int s = 0; s <= text.Length;)
        {
            int e = text.IndexOf('\n', s);
            if (e < 0) e = text.Length;
            maxW = MathF.Max(maxW, LineWidth(text, s, e, font.BaseSize));
            s = e + 1;
        }
        // Top-left corner of the block, in atlas pixels from the anchor.
        float left = -maxW * anchor.Horizontal();
        float top = blockH * (1f - anchor.Vertical());

        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        float y = top;
        for (int s = 0; s <= text.Length;)
        {
            int e = text.IndexOf('\n', s);
            if (e < 0) e = text.Length;
            float x = left + (maxW - LineWidth(text, s, e, font.BaseSize)) * anchor.Horizontal();
            for (int i = s; i < e;)
            {
                int g = Glyph(Next(text, ref i));
                GlyphQuad(g, origin, right * k, up * k, x, y);
                x += Advance(g);
            }
            y -= font.BaseSize * LINE_ADVANCE;
            s = e + 1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private unsafe void GlyphQuad(int g, Vector3 origin, Vector3 r, Vector3 u, float penX, float lineTop)
    {
        var info = font.Glyphs[g];
        if (info.Value == ' ') return;
        var rec = font.Recs[g];
        float pad = font.GlyphPadding;
        float x0 = penX + info.OffsetX - pad, x1 = x0 + rec.Width + 2 * pad;
        float y0 = lineTop - (info.OffsetY - pad), y1 = y0 - (rec.Height + 2 * pad);
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
        float v0 = (rec.Y - pad) / th, v1 = (rec.Y + rec.Height + pad) / th;
        Vertex(origin + r * x0 + u * y0, u0, v0);
        Vertex(origin + r * x0 + u * y1, u0, v1);
        Vertex(origin + r * x1 + u * y1, u1, v1);
        Vertex(origin + r * x1 + u * y0, u1, v0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }
}
