/*
 * Draws each built-in UI shape from raylib primitives, inside a given rectangle and in a given
 * colour. Shape is the entry point: it drops what cannot be seen and picks the drawing by kind.
 * Shapes with fixed proportions call Fit for a centred square and P to place points as fractions
 * of that square, so they scale without distortion. Filled facets go through Tri, which settles
 * the corner order. No state is kept between calls.
 */
using System.Numerics;
using CongaRun.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CongaRun.Desktop;

/// <summary>Draws the built-in UI shapes in window pixels (top-left origin, y down).</summary>
internal static class UiPainter
{
    /// <summary>
    /// Steps round the heart's outline, and also the number of triangles in its fan.
    /// </summary>
    private const int HEART_SEGMENTS = 48;

    /// <summary>
    /// Only Rect, RoundedRect and Ring use the fill, and only RoundedRect uses the corner radius.
    /// The rectangle is a struct passed by value, so narrowing it here leaves the caller's copy
    /// alone. A shape without a case draws nothing.
    /// </summary>
    public static void Shape(UIShape shape, Rectangle r, RlColor c, float cornerRadius, float fill)
    {
        if (c.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        switch (shape)
        {
            case UIShape.Rect:
                // The left edge stays put, so a bar fills from left to right; 200 wide at fill
                // 0.25 draws 50.
                r.Width *= Math.Clamp(fill, 0f, 1f);
                Raylib.DrawRectangleRec(r, c);
                break;
            case UIShape.RoundedRect:
                Rounded(r, c, cornerRadius, fill);
                break;
            case UIShape.Circle:
                Raylib.DrawCircleSector(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, 0f, 360f, 48, c);
                break;
            case UIShape.Gem:
                Gem(r, c);
                break;
            case UIShape.Heart:
                Heart(r, c);
                break;
            case UIShape.Key:
                Key(r, c);
                break;
            case UIShape.Speaker:
            case UIShape.SpeakerMuted:
                Speaker(r, c, shape == UIShape.SpeakerMuted);
                break;
            case UIShape.Gear:
                Gear(r, c);
                break;
            case UIShape.Triangle:
                Fit(r, out var o, out float s);
                // Y grows downwards, so -0.45 is the tip at the top and 0.42 the base.
                Tri(P(o, s, 0f, -0.45f), P(o, s, 0.5f, 0.42f), P(o, s, -0.5f, 0.42f), c);
                break;
            case UIShape.Ring:
                // A fill of 0.25 turns 90 degrees, from the top to the right-hand side.
                float outer = MathF.Min(r.Width, r.Height) * 0.5f, turn = 360f * Math.Clamp(fill, 0f, 1f);
                // Angles run clockwise on screen from +x: the top is -90.
                if (turn > 0f) Raylib.DrawRing(r.Center, outer * 0.8f, outer, -90f, -90f + turn, 64, c);
                break;
            case UIShape.Play:
                Fit(r, out var po, out float ps);
                Tri(P(po, ps, -0.38f, -0.45f), P(po, ps, 0.48f, 0f), P(po, ps, -0.38f, 0.45f), c);
                break;
        }
    }

    /// <summary>
    /// Raylib takes roundness as a share of half the shorter side, not as pixels. A 200 by 40 bar
    /// with radius 10 gives 2 * 10 / 40 = 0.5, and at half fill, 100 wide, the shorter side is
    /// still 40 and the value stays 0.5.
    /// </summary>
    private static void Rounded(Rectangle r, RlColor c, float radius, float fill)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        float full = r.Width;
        r.Width *= Math.Clamp(fill, 0f, 1f);
        // Leaves before the width is used as a divisor.
        if (r.Width <= 0f) return;
        // Keep the corners of a partly filled bar as round as the full one's.
        float roundness = Math.Clamp(2f * radius / MathF.Min(shorter, r.Width), 0f, 1f);
        // A partly filled bar narrower than its height gets fully rounded ends; at 10% that 200 by
        // 40 bar is a 20 by 40 pill. A full bar keeps its own radius.
        if (r.Width < full && r.Width < r.Height) roundness = 1f;
        Raylib.DrawRectangleRounded(r, roundness, 12, c);
    }

    /// <summary>The centred square of the rectangle that shapes with fixed proportions draw in.</summary>
    private static void Fit(Rectangle r, out Vector2 centre, out float size)
    {
        centre = r.Center;
        // The shorter side: a 100 by 60 rectangle gives a square of 60.
        size = MathF.Min(r.Width, r.Height);
    }

    /// <summary>
    /// Maps a fraction of the square to pixels: centre (100, 100), size 40 and point (0.5, -0.5)
    /// give (120, 80). Fractions from -0.5 to 0.5 stay inside the square.
    /// </summary>
    private static Vector2 P(Vector2 o, float s, float x, float y) => new(o.X + x * s, o.Y + y * s);

    /// <summary>A filled triangle whatever the order of its corners (raylib wants one winding).</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // With y down, a positive cross product means the corners run clockwise on screen, as
        // (0,0), (1,0), (0,1) do; swapping the last two makes them counter-clockwise, the order
        // raylib draws.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// Scales the colour channels, capped at 255 so that a factor above 1 cannot wrap the byte, and
    /// keeps the alpha.
    /// </summary>
    private static RlColor Shade(RlColor c, float k) => new((byte)Math.Min(255f, c.R * k), (byte)Math.Min(255f, c.G * k), (byte)Math.Min(255f, c.B * k), c.A);

    /// <summary>
    /// Moves each channel the share t of its way to 255: 100 at 0.45 becomes 169. The alpha is
    /// kept, so a fading shape fades in all its tints.
    /// </summary>
    private static RlColor Lighten(RlColor c, float t)
        => new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    private static void Gem(Rectangle r, RlColor c)
    {
        Fit(r, out var o, out float s);
        // A cut stone: a table on top, a crown band and a pavilion down to the point. Facets never overlap, so fades stay even.
        var tl = P(o, s, -0.24f, -0.38f);
        var tr = P(o, s, 0.24f, -0.38f);
        var l = P(o, s, -0.5f, -0.12f);
        var rr = P(o, s, 0.5f, -0.12f);
        var ml = P(o, s, -0.16f, -0.12f);
        var mr = P(o, s, 0.16f, -0.12f);
        var bottom = P(o, s, 0f, 0.46f);
        var light = Lighten(c, 0.45f);
        var mid = Lighten(c, 0.15f);
        var dark = Shade(c, 0.72f);
        // Neighbouring facets share their corner points, so moving one point moves every facet
        // that meets there and opens no gap.
        Tri(tl, tr, mr, light);
        Tri(tl, mr, ml, light);
        Tri(tl, ml, l, mid);
        Tri(tr, rr, mr, c);
        Tri(l, ml, bottom, c);
        Tri(ml, mr, bottom, mid);
        Tri(mr, rr, bottom, dark);
    }

    private static void Heart(Rectangle r, RlColor c)
    {
        Fit(r, out var o, out float s);
        // The classic parametric heart, fanned from a point that sees its whole outline.
        var centre = P(o, s, 0f, 0.02f);
        Vector2 prev = default;
        // Runs one step past the last segment to come back to the start: 49 points close 48
        // triangles. The first point only sets prev.
        for (int i = 0; i <= HEART_SEGMENTS; i++)
        {
            float t = MathF.PI * 2f * i / HEART_SEGMENTS;
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            // The curve is 32 wide, so dividing by 34 leaves a small margin; y is negated because
            // the curve counts upwards. At t = pi, y is -17 and the tip lands at 0.5 - 0.04 =
            // 0.46.
            var p = P(o, s, x / 34f, -y / 34f - 0.04f);
            if (i > 0) Tri(centre, prev, p, c);
            prev = p;
        }
    }

    private static void Key(Rectangle r, RlColor c)
    {
        Fit(r, out var o, out float s);
        var head = P(o, s, -0.26f, 0f);
        Raylib.DrawRing(head, 0.09f * s, 0.22f * s, 0f, 360f, 32, c);
        // Starts at the ring's outer edge, -0.26 + 0.22 = -0.04, and ends at 0.48.
        var shaft = new Rectangle(o.X - 0.04f * s, o.Y - 0.05f * s, 0.52f * s, 0.1f * s);
        Raylib.DrawRectangleRec(shaft, c);
        // Both teeth hang from the shaft's lower edge at 0.05, so they touch it without covering
        // it; the second ends flush with the shaft at 0.48.
        Raylib.DrawRectangleRec(new Rectangle(o.X + 0.26f * s, o.Y + 0.05f * s, 0.08f * s, 0.13f * s), c);
        Raylib.DrawRectangleRec(new Rectangle(o.X + 0.39f * s, o.Y + 0.05f * s, 0.09f * s, 0.18f * s), c);
    }

    private static void Speaker(Rectangle r, RlColor c, bool muted)
    {
        Fit(r, out var o, out float s);
        // A box and a cone opening to the right, then waves or a cross in front of it.
        Raylib.DrawRectangleRec(new Rectangle(o.X - 0.4f * s, o.Y - 0.13f * s, 0.17f * s, 0.26f * s), c);
        var neckTop = P(o, s, -0.24f, -0.13f);
        var neckBottom = P(o, s, -0.24f, 0.13f);
        var mouthTop = P(o, s, 0.02f, -0.36f);
        var mouthBottom = P(o, s, 0.02f, 0.36f);
        // The cone is a four-cornered shape split along the diagonal from neckTop to mouthBottom.
        Tri(neckTop, mouthTop, mouthBottom, c);
        Tri(neckTop, mouthBottom, neckBottom, c);
        var front = P(o, s, 0.02f, 0f);
        if (!muted)
        {
            // Two arcs of 100 degrees, centred on the direction to the right.
            Raylib.DrawRing(front, 0.14f * s, 0.2f * s, -50f, 50f, 16, c);
            Raylib.DrawRing(front, 0.3f * s, 0.36f * s, -50f, 50f, 16, c);
            return;
        }
        // Half the stroke: the cross is drawn 0.1 of the size thick.
        float w = 0.05f * s;
        Raylib.DrawLineEx(P(o, s, 0.14f, -0.16f), P(o, s, 0.44f, 0.16f), w * 2f, c);
        Raylib.DrawLineEx(P(o, s, 0.14f, 0.16f), P(o, s, 0.44f, -0.16f), w * 2f, c);
    }

    private static void Gear(Rectangle r, RlColor c)
    {
        Fit(r, out var o, out float s);
        // Eight teeth standing on a ring (touching, not overlapping it, so a fade stays even).
        const int TEETH = 8;
        for (int i = 0; i < TEETH; i++)
        {
            float a = i * MathF.Tau / TEETH;
            var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The direction along the tooth turned by 90 degrees, used to give it width.
            var across = new Vector2(-along.Y, along.X);
            var inner = o + along * (0.34f * s);
            var outer = o + along * (0.47f * s);
            float half = 0.08f * s;
            // A tooth is two triangles, with its tip 0.8 as wide as its foot. The foot stands at
            // 0.34, the outer radius of the ring below; change both together.
            Tri(inner - across * half, outer - across * half * 0.8f, outer + across * half * 0.8f, c);
            Tri(inner - across * half, outer + across * half * 0.8f, inner + across * half, c);
        }
        Raylib.DrawRing(o, 0.13f * s, 0.34f * s, 0f, 360f, 40, c);
    }
}
