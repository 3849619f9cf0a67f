/*
 * Draws the UI part of a frame on top of the world views. DrawUi lays the UI out first, since the
 * rectangles and IsLaidOut flags read afterwards depend on it, then walks each active root canvas
 * with DrawNode and draws the slot cameras over it. It relies on slotCameras having been filled
 * earlier in the same frame. Layout rectangles count y upwards from the bottom, while the 2D
 * drawing calls count downwards from the top, so rectangles are flipped with the screen height.
 */
using CongaRun.Engine.Core;
using CongaRun.Engine.Rendering;
using CongaRun.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CongaRun.Desktop;

/// <summary>The root canvases in sort order, each followed by the cameras of its UI slots, and the pad's focus ring.</summary>
internal sealed partial class SceneRenderer
{
    private void DrawUi(int screenW, int screenH)
    {
        var ui = runtime.UI;
        ui.Layout(screenW, screenH);
        var canvases = ui.SortedRootCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            DrawNode(canvas.GameObject, canvas, screenH);
            for (int k = 0; k < slotCameras.Count; k++)
            {
                var cam = slotCameras[k];
                var slot = cam.TargetSlot!;
                // DrawCamera takes a bottom-left origin, so this rectangle is passed unflipped.
                if (ReferenceEquals(slot.Canvas, canvas) && slot.IsLaidOut) DrawCamera(cam, slot.ScreenRect, slot);
            }
        }
        if (ui.Focused?.GetComponent<RectTransform>() is { IsLaidOut: true } focused) DrawFocusRing(focused.ScreenRect, screenH);
    }

    /// <summary>The ring round the button that the game pad has chosen.</summary>
    private static void DrawFocusRing(Rect sr, int screenH)
    {
        float pad = MathF.Max(4f, MathF.Min(sr.Width, sr.Height) * 0.1f);
        var r = new Rectangle(sr.X - pad, screenH - sr.YMax - pad, sr.Width + pad * 2f, sr.Height + pad * 2f);
        float thick = MathF.Max(4f, pad * 0.8f);
        Raylib.DrawRectangleRoundedLinesEx(r, 1f, 16, thick, new RlColor(255, 214, 64, 255));
    }

    /// <summary>
    /// Draws a parent before its children, so children lie on top. An inactive object hides its
    /// whole subtree, but a disabled or not laid-out graphic skips only itself.
    /// </summary>
    private void DrawNode(GameObject go, Canvas canvas, int screenH)
    {
        if (!go.ActiveSelf) return;
        if (go.GetComponent<UIGraphic>() is { Enabled: true } g && g.RectTransform is { IsLaidOut: true } rt)
        {
            var sr = rt.ScreenRect;
            // At screen height 720, an element whose top is at y 150 starts 570 pixels down.
            var r = new Rectangle(sr.X, screenH - sr.YMax, sr.Width, sr.Height);
            var color = ToRl(g.DrawColor);
            if (g is UIImage image)
            {
                // A radius of 12 with canvas factor 2 and element scale 1.5 becomes 36 pixels.
                float corner = image.CornerRadius * canvas.ScaleFactor * ScaleOf(rt);
                UiPainter.Shape(image.Shape, r, color, corner, image.FillAmount);
                Capture?.AddUi(new IDrawSink.Ui(image.Shape, r, color, corner, image.FillAmount, null, 0f, default));
            }
            else if (g is UIText text)
            {
                float size = text.FontSize * canvas.ScaleFactor * ScaleOf(rt);
                font.Draw2D(text.Text, r.X, r.Y, r.Width, r.Height, size, text.Alignment, color);
                Capture?.AddUi(new IDrawSink.Ui(default, r, color, 0f, 0f, text.Text, size, text.Alignment));
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i].GameObject, canvas, screenH);
    }

    /// <summary>How much the scales above an element have grown it (its drawn size over its laid-out size).</summary>
    private static float ScaleOf(RectTransform rt)
        => rt.Rect.Height > 0f ? rt.CanvasRect.Height / rt.Rect.Height : 1f;
}
