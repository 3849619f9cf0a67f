/*
 * Paints what the desktop host currently wants shown, as the last layer over the scene. Draw is
 * the entry point: it reads the host's strip, note, current overlay and captions afresh on every
 * call and passes the larger pieces to the private methods. The host's state is only read here;
 * the one thing kept between calls is the cache of countdown texts. Button rectangles come from
 * DesktopControls, so what is drawn and what answers a press share one layout.
 */
using CongaRun.Engine.Inputs;
using CongaRun.Engine.Rendering;
using CongaRun.Game;
using CongaRun.Hosting;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CongaRun.Desktop;

/// <summary>
/// Draws the desktop host's overlays over the game (the rewarded advertisement, the quit dialog,
/// the banner strip, the interstitial's corner note, captions); <see cref="DesktopControls"/>
/// answers their buttons.
/// </summary>
internal sealed class HostOverlay(DesktopHost host, FontAtlas font)
{
    /// <summary>
    /// The fourth number is opacity: 235 of 255 all but hides the game behind the rewarded card,
    /// while 170 in Dim leaves it visible behind the quit card.
    /// </summary>
    private static readonly RlColor Backdrop = new(24, 18, 52, 235);
    private static readonly RlColor Dim = new(12, 9, 30, 170);
    private static readonly RlColor Card = new(255, 248, 232, 255);
    private static readonly RlColor Ink = new(34, 26, 72, 255);
    private static readonly RlColor Accent = new(255, 128, 72, 255);
    private static readonly RlColor Good = new(92, 209, 107, 255);
    private static readonly RlColor Ring = new(255, 214, 64, 255);
    private static readonly RlColor Violet = new(140, 102, 242, 255);
    /// <summary>The close mark: a symbol, the same in every language.</summary>
    private const string CLOSE = "×";

    /// <summary>
    /// Painter's order decides what covers what: strip and note first, then the overlay over both,
    /// then the captions, which therefore stay readable above an open overlay.
    /// </summary>
    public void Draw(int w, int h)
    {
        // Sizes are given for a 1080×1920 screen and scaled by the tighter side. At 540×960 the
        // unit is 0.5, so the 110-unit strip is 55 pixels high; at 1920×1080 the height decides
        // and it is 0.5625.
        float unit = MathF.Min(w / 1080f, h / 1920f);
        if (host.StripShown)
        {
            float sh = 110f * unit;
            Raylib.DrawRectangle(0, (int)(h - sh), w, (int)sh, new RlColor(255, 255, 255, 230));
            font.Draw2D(Texts.Get(TextIds.HOST_BANNER), 0, h - sh, w, sh, 38f * unit, TextAnchor.MiddleCenter, Ink);
        }
        if (host.Note is { } note) DrawNote(note, w, unit);
        // One overlay shows at a time, and a kind other than Quit gets the rewarded card; a new
        // kind needs its own branch before the else.
        if (host.Current is { Kind: DesktopHost.OverlayKind.Quit } q) DrawQuit(q, w, h, unit);
        else if (host.Current is { } o) DrawOverlay(o, w, h, unit);
        // Captions stack downwards from 72% of the height, a fifth of a box apart. At 540×960 the
        // first starts at 691 pixels and the next about 58 lower.
        float y = h * 0.72f;
        var captions = host.Captions;
        for (int i = 0; i < captions.Count; i++)
        {
            var c = captions[i];
            float ch = 96f * unit;
            var box = new Rectangle(w * 0.08f, y, w * 0.84f, ch);
            Raylib.DrawRectangleRounded(box, 0.5f, 8, new RlColor(20, 16, 40, 210));
            font.Draw2D(c.Text, box.X, box.Y, box.Width, box.Height, 44f * unit, TextAnchor.MiddleCenter, RlColor.White);
            y += ch * 1.2f;
        }
    }

    /// <summary>A small note in the top left corner (the screens keep their gem counters top right); it fades as it expires.</summary>
    private void DrawNote(DesktopHost.Caption note, int w, float unit)
    {
        // Full strength until 0.4 seconds remain, then a linear fade: with 0.2 seconds left alpha
        // is 127. The clamp keeps a note already past its expiry at 0, where the cast to byte
        // would otherwise get a negative number.
        float left = note.ExpiresAt - host.Now;
        byte alpha = (byte)(255f * Math.Clamp(left / 0.4f, 0f, 1f));
        float nw = MathF.Min(w * 0.62f, 620f * unit), nh = 70f * unit;
        var box = new Rectangle(24f * unit, 190f * unit, nw, nh);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new RlColor((byte)20, (byte)16, (byte)40, (byte)(alpha * 0.8f)));
        font.Draw2D(note.Text, box.X, box.Y, box.Width, box.Height, 30f * unit, TextAnchor.MiddleCenter, new RlColor((byte)255, (byte)255, (byte)255, alpha));
    }

    private void DrawOverlay(DesktopHost.Overlay o, int w, int h, float unit)
    {
        Raylib.DrawRectangle(0, 0, w, h, Backdrop);
        // The card keeps the phone's portrait proportions in a window of any shape.
        float bw = MathF.Min(w, h * 9f / 16f), bh = MathF.Min(h, w * 16f / 9f);
        // Centres the 9:16 area in the window. At 1920×1080 it is 607.5 wide and starts at x
        // 656.25; at 540×960 it fills the window.
        float bx = (w - bw) * 0.5f, by = (h - bh) * 0.5f;
        var card = new Rectangle(bx + bw * 0.08f, by + bh * 0.3f, bw * 0.84f, bh * 0.4f);
        Raylib.DrawRectangleRounded(card, 0.12f, 12, Card);
        font.Draw2D(Texts.Get(TextIds.HOST_REWARDED), card.X, card.Y + card.Height * 0.08f, card.Width, 120f * unit, 72f * unit, TextAnchor.MiddleCenter, Accent);
        // Rounded up, so 4.2 seconds left reads as 5 and the count never shows 0 while time
        // remains; the earned text takes over exactly when Remaining reaches zero.
        string body = o.Remaining > 0f ? RewardIn((int)MathF.Ceiling(o.Remaining)) : Texts.Get(TextIds.HOST_REWARD_EARNED);
        font.Draw2D(body, card.X, card.Y + card.Height * 0.4f, card.Width, 120f * unit, 60f * unit, TextAnchor.MiddleCenter, Ink);
        float t = Math.Clamp(o.Elapsed / DesktopHost.REWARD_LENGTH, 0f, 1f);
        var bar = new Rectangle(card.X + card.Width * 0.1f, card.Y + card.Height * 0.72f, card.Width * 0.8f, 36f * unit);
        Raylib.DrawRectangleRounded(bar, 1f, 8, new RlColor(34, 26, 72, 40));
        // The fill is never narrower than the bar is high, so its rounded ends keep their shape at
        // the very start, when t is near 0.
        Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * t), bar.Height), 1f, 8, Good);
        font.Draw2D(Texts.Get(TextIds.HOST_CLOSE_EARLY), card.X, card.Y + card.Height * 0.82f, card.Width, 80f * unit, 40f * unit, TextAnchor.MiddleCenter, Ink);
        // The mark is drawn whether or not the reward is earned yet, inside the rectangle
        // DesktopControls gives for it.
        var close = DesktopControls.CloseButton(w, h);
        Raylib.DrawCircle((int)(close.X + close.Width / 2), (int)(close.Y + close.Height / 2), close.Width / 2, RlColor.White);
        font.Draw2D(CLOSE, close.X, close.Y, close.Width, close.Height, close.Height * 0.8f, TextAnchor.MiddleCenter, Ink);
    }

    // One text per second of the countdown, made once per language: drawing allocates nothing.
    private readonly string[] rewardIn = new string[(int)DesktopHost.REWARD_LENGTH + 2];
    /// <summary>
    /// The language the cached texts were made in; RewardIn compares it with the current one on
    /// each call.
    /// </summary>
    private string rewardInLanguage = "";

    /// <summary>
    /// Returns the cached text for a second, formatting it on first use. A change of language
    /// empties the whole cache first, or old translations would linger.
    /// </summary>
    private string RewardIn(int seconds)
    {
        if (rewardInLanguage != Texts.Language)
        {
            Array.Clear(rewardIn);
            rewardInLanguage = Texts.Language;
        }
        // Keeps the index inside the array. Its length is the whole seconds of the reward plus 2,
        // which leaves room for a fractional length rounded up: 5.5 would give 7 entries, and 6 is
        // the last index.
        seconds = Math.Clamp(seconds, 0, rewardIn.Length - 1);
        return rewardIn[seconds] ??= Texts.Format(TextIds.HOST_REWARD_IN, seconds);
    }

    private void DrawQuit(DesktopHost.Overlay o, int w, int h, float unit)
    {
        // The run stays visible, dimmed and frozen, behind the card.
        Raylib.DrawRectangle(0, 0, w, h, Dim);
        // To move a button, change the layout in DesktopControls rather than offsets here, or the
        // picture and the press areas part.
        var (card, resume, quit) = DesktopControls.QuitLayout(w, h);
        Raylib.DrawRectangleRounded(Rl(card), 0.18f, 12, Card);
        // Only a run waits: on the home and result screens nothing is going on.
        bool run = host.InRun;
        // The title sits 40 units higher during a run to make room for the second line, which
        // starts at 220, just where the title's box (70 + 150) ends.
        font.Draw2D(Texts.Get(TextIds.HOST_QUIT_TITLE), card.X, card.Y + (run ? 70f : 110f) * unit, card.Width, 150f * unit, 90f * unit, TextAnchor.MiddleCenter, Ink);
        if (run) font.Draw2D(Texts.Get(TextIds.HOST_RUN_WAITS), card.X, card.Y + 220f * unit, card.Width, 80f * unit, 44f * unit, TextAnchor.MiddleCenter, new RlColor(34, 26, 72, 170));
        DrawButton(resume, Texts.Get(TextIds.HOST_RESUME), Good, o.Focus == DesktopHost.QuitChoice.Resume, unit);
        DrawButton(quit, Texts.Get(TextIds.HOST_QUIT), Accent, o.Focus == DesktopHost.QuitChoice.Quit, unit);
        DrawButton(DesktopControls.QuitSettings(w, h), Texts.Get(TextIds.HOST_SETTINGS), Violet, o.Focus == DesktopHost.QuitChoice.Settings, unit, 56f);
    }

    /// <summary>
    /// The focus ring lies 10 units outside the button and is drawn before the fill. Its line is 8
    /// units thick but at least 3 pixels, a floor that counts once the unit drops below 0.375, so
    /// focus stays visible in a small window.
    /// </summary>
    private void DrawButton(Rect r, string label, RlColor color, bool focused, float unit, float size = 64f)
    {
        var rect = Rl(r);
        if (focused)
        {
            float pad = 10f * unit;
            var ring = new Rectangle(rect.X - pad, rect.Y - pad, rect.Width + pad * 2f, rect.Height + pad * 2f);
            Raylib.DrawRectangleRoundedLinesEx(ring, 1f, 16, MathF.Max(3f, 8f * unit), Ring);
        }
        Raylib.DrawRectangleRounded(rect, 1f, 16, color);
        font.Draw2D(label, rect.X, rect.Y, rect.Width, rect.Height, size * unit, TextAnchor.MiddleCenter, RlColor.White);
    }

    private static Rectangle Rl(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
