using CongaRun.Engine.Inputs;
using CongaRun.Engine.Rendering;
using CongaRun.Hosting;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CongaRun.Desktop;

/// <summary>
/// Draws the desktop host's advertisements over the game (full-window overlays, the banner strip,
/// captions) and takes the pointer while an overlay shows, so the game underneath gets no presses.
/// </summary>
internal sealed class HostOverlay(DesktopHost host, FontAtlas font, IInputSource? inner) : IInputSource
{
    private static readonly RlColor Backdrop = new(24, 18, 52, 235);
    private static readonly RlColor Card = new(255, 248, 232, 255);
    private static readonly RlColor Ink = new(34, 26, 72, 255);
    private static readonly RlColor Accent = new(255, 128, 72, 255);
    private static readonly RlColor Good = new(92, 209, 107, 255);
    private bool wasDown;

    public void Poll(InputState state, int frame)
    {
        inner?.Poll(state, frame);
        if (host.Current is null)
        {
            wasDown = state.GetMouseButton(0);
            return;
        }
        bool down = state.GetMouseButton(0);
        var m = Raylib.GetMousePosition();
        if (down && !wasDown && CloseButton(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Contains(m)) host.Close();
        wasDown = down;
        // The game sees nothing of the pointer while the overlay covers it.
        state.SetMouseButton(0, false);
        state.SetTouches(ReadOnlySpan<Touch>.Empty);
    }

    private static Rect CloseButton(int w, int h)
    {
        float size = MathF.Min(w, h) * 0.09f;
        return new Rect(w - size * 1.4f, size * 0.4f, size, size);
    }

    public void Draw(int w, int h)
    {
        float unit = MathF.Min(w / 1080f, h / 1920f);
        if (host.StripShown)
        {
            float sh = 110f * unit;
            Raylib.DrawRectangle(0, (int)(h - sh), w, (int)sh, new RlColor(255, 255, 255, 230));
            font.Draw2D("Ad · a friendly banner would be here", 0, h - sh, w, sh, 38f * unit, TextAnchor.MiddleCenter, Ink);
        }
        if (host.Current is { } o) DrawOverlay(o, w, h, unit);
        float y = h * 0.72f;
        foreach (var c in host.Captions)
        {
            float ch = 96f * unit;
            var box = new Rectangle(w * 0.08f, y, w * 0.84f, ch);
            Raylib.DrawRectangleRounded(box, 0.5f, 8, new RlColor(20, 16, 40, 210));
            font.Draw2D(c.Text, box.X, box.Y, box.Width, box.Height, 44f * unit, TextAnchor.MiddleCenter, RlColor.White);
            y += ch * 1.2f;
        }
    }

    private void DrawOverlay(DesktopHost.Overlay o, int w, int h, float unit)
    {
        Raylib.DrawRectangle(0, 0, w, h, Backdrop);
        var card = new Rectangle(w * 0.08f, h * 0.3f, w * 0.84f, h * 0.4f);
        Raylib.DrawRectangleRounded(card, 0.12f, 12, Card);
        bool rewarded = o.Kind == DesktopHost.OverlayKind.Rewarded;
        font.Draw2D(rewarded ? "REWARDED AD" : "ADVERTISEMENT", card.X, card.Y + card.Height * 0.08f, card.Width, 120f * unit, 72f * unit, TextAnchor.MiddleCenter, Accent);
        string body = rewarded
            ? (o.Remaining > 0f ? $"Your reward in {MathF.Ceiling(o.Remaining):0}…" : "Reward earned!")
            : "Thanks for playing CongaRun!";
        font.Draw2D(body, card.X, card.Y + card.Height * 0.4f, card.Width, 120f * unit, 60f * unit, TextAnchor.MiddleCenter, Ink);
        if (rewarded)
        {
            float t = Math.Clamp(o.Elapsed / DesktopHost.REWARD_LENGTH, 0f, 1f);
            var bar = new Rectangle(card.X + card.Width * 0.1f, card.Y + card.Height * 0.72f, card.Width * 0.8f, 36f * unit);
            Raylib.DrawRectangleRounded(bar, 1f, 8, new RlColor(34, 26, 72, 40));
            Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * t), bar.Height), 1f, 8, Good);
            font.Draw2D("Close early: no reward", card.X, card.Y + card.Height * 0.82f, card.Width, 80f * unit, 40f * unit, TextAnchor.MiddleCenter, Ink);
        }
        var close = CloseButton(w, h);
        if (o.CanClose)
        {
            Raylib.DrawCircle((int)(close.X + close.Width / 2), (int)(close.Y + close.Height / 2), close.Width / 2, RlColor.White);
            font.Draw2D("×", close.X, close.Y, close.Width, close.Height, close.Height * 0.8f, TextAnchor.MiddleCenter, Ink);
        }
        else
        {
            float left = DesktopHost.INTERSTITIAL_CLOSE_AFTER - o.Elapsed;
            font.Draw2D($"{MathF.Ceiling(left):0}", close.X, close.Y, close.Width, close.Height, close.Height * 0.6f, TextAnchor.MiddleCenter, RlColor.White);
        }
    }
}
