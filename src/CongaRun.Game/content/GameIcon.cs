namespace CongaRun.Game.Content;

/// <summary>
/// The game's icon, drawn in code so no picture ships: a conga line of three babies' heads on a
/// round teal badge with a white rim, the leader in front. Shapes are edged by their distance to
/// each pixel's centre, so the picture is smooth at any size without supersampling. The window,
/// the release's PNG and the desktop entry all take it from here.
/// </summary>
public static class GameIcon
{
    /// <summary>The size of the icon file and the desktop entry's icon.</summary>
    public const int FILE_SIZE = 256;
    /// <summary>The size the window's own icon is drawn at.</summary>
    public const int WINDOW_SIZE = 64;

    private readonly record struct Paint(float R, float G, float B, float A = 1f);

    private static readonly Paint Rim = new(1f, 1f, 1f);
    private static readonly Paint BadgeTop = new(0.20f, 0.76f, 0.80f);
    private static readonly Paint BadgeBottom = new(0.05f, 0.42f, 0.58f);
    private static readonly Paint Skin = new(1f, 0.84f, 0.68f);
    private static readonly Paint Ear = new(0.96f, 0.74f, 0.58f);
    private static readonly Paint Hair = new(0.45f, 0.27f, 0.14f);
    private static readonly Paint Eye = new(0.16f, 0.11f, 0.10f);
    private static readonly Paint Cheek = new(1f, 0.45f, 0.50f, 0.45f);
    private static readonly Paint Mouth = new(0.62f, 0.22f, 0.22f);
    private static readonly Paint Shadow = new(0f, 0.10f, 0.18f, 0.30f);

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels: RGBA, rows top down, straight alpha, transparent outside the badge.</summary>
    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new float[size * size * 4];
        var canvas = new Canvas(pixels, size);
        canvas.Disc(0.5f, 0.5f, 0.48f, Rim);
        canvas.Badge(0.5f, 0.5f, 0.43f);
        // Back to front, so the leader overlaps the followers.
        Head(canvas, 0.27f, 0.36f, 0.11f);
        Head(canvas, 0.41f, 0.46f, 0.145f);
        Head(canvas, 0.61f, 0.60f, 0.205f);

        var rgba = new byte[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) rgba[i] = (byte)MathF.Round(Math.Clamp(pixels[i], 0f, 1f) * 255f);
        return rgba;
    }

    /// <summary>A baby's head of radius <paramref name="r"/> (in icon widths) looking a little to the right.</summary>
    private static void Head(Canvas c, float x, float y, float r)
    {
        c.Disc(x + r * 0.08f, y + r * 0.12f, r * 1.04f, Shadow);
        c.Disc(x - r * 0.92f, y + r * 0.08f, r * 0.26f, Ear);
        c.Disc(x + r * 0.92f, y + r * 0.08f, r * 0.26f, Ear);
        c.Disc(x, y, r, Skin);
        // A curl of hair on the crown.
        c.Disc(x + r * 0.05f, y - r * 0.86f, r * 0.24f, Hair);
        c.Disc(x + r * 0.28f, y - r * 0.98f, r * 0.14f, Hair);
        c.Disc(x + r * 0.02f, y - r * 0.62f, r * 0.15f, Skin);
        float look = r * 0.10f;
        c.Disc(x - r * 0.33f + look, y - r * 0.08f, r * 0.13f, Eye);
        c.Disc(x + r * 0.33f + look, y - r * 0.08f, r * 0.13f, Eye);
        c.Disc(x - r * 0.29f + look, y - r * 0.13f, r * 0.04f, Rim);
        c.Disc(x + r * 0.37f + look, y - r * 0.13f, r * 0.04f, Rim);
        c.Disc(x - r * 0.55f + look, y + r * 0.28f, r * 0.17f, Cheek);
        c.Disc(x + r * 0.55f + look, y + r * 0.28f, r * 0.17f, Cheek);
        c.Smile(x + look, y + r * 0.18f, r * 0.36f, r * 0.09f, Mouth);
    }

    /// <summary>Shapes laid over each other in unit coordinates (0…1 across, y down).</summary>
    private readonly struct Canvas(float[] pixels, int size)
    {
        public void Disc(float cx, float cy, float r, Paint paint)
            => Fill(cx - r, cy - r, cx + r, cy + r, (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, (_, _) => paint);

        /// <summary>The badge: a disc shaded from top to bottom.</summary>
        public void Badge(float cx, float cy, float r)
            => Fill(cx - r, cy - r, cx + r, cy + r,
                (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r,
                (_, y) => Mix(BadgeTop, BadgeBottom, Math.Clamp((y - (cy - r)) / (2f * r), 0f, 1f)));

        /// <summary>The lower half of a ring of radius <paramref name="r"/>, <paramref name="width"/> thick.</summary>
        public void Smile(float cx, float cy, float r, float width, Paint paint)
            => Fill(cx - r - width, cy, cx + r + width, cy + r + width, (x, y) =>
            {
                float ring = MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - width * 0.5f;
                return MathF.Max(ring, cy + width * 0.5f - y);
            }, (_, _) => paint);

        /// <summary>Lays <paramref name="paint"/> over the pixels of the box where <paramref name="distance"/> (in icon widths, negative inside) says the shape is.</summary>
        private void Fill(float left, float top, float right, float bottom, Func<float, float, float> distance, Func<float, float, Paint> paint)
        {
            float pixel = 1f / size;
            int x0 = Math.Max(0, (int)MathF.Floor(left * size) - 1), x1 = Math.Min(size - 1, (int)MathF.Ceiling(right * size) + 1);
            int y0 = Math.Max(0, (int)MathF.Floor(top * size) - 1), y1 = Math.Min(size - 1, (int)MathF.Ceiling(bottom * size) + 1);
            for (int py = y0; py <= y1; py++)
                for (int px = x0; px <= x1; px++)
                {
                    float x = (px + 0.5f) * pixel, y = (py + 0.5f) * pixel;
                    float cover = Math.Clamp(0.5f - distance(x, y) / pixel, 0f, 1f);
                    if (cover > 0f) Over((py * size + px) * 4, paint(x, y), cover);
                }
        }

        private void Over(int i, Paint p, float cover)
        {
            float a = p.A * cover, below = pixels[i + 3] * (1f - a), alpha = a + below;
            pixels[i] = (p.R * a + pixels[i] * below) / alpha;
            pixels[i + 1] = (p.G * a + pixels[i + 1] * below) / alpha;
            pixels[i + 2] = (p.B * a + pixels[i + 2] * below) / alpha;
            pixels[i + 3] = alpha;
        }
    }

    private static Paint Mix(Paint a, Paint b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
