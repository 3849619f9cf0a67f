/*
 * Checks how UI rectangles come from anchors, window size and transforms. The first two theories
 * call the pure functions RectTransform.Layout and Canvas.FitScale; the others build a canvas tree
 * with Element, run Runtime.UI.Layout and read the results. Layout must run after the last change
 * to the tree and before a rectangle or draw colour is read. Anchor (0, 0) is the corner at the
 * smallest X and Y, and (1, 1) the one at the largest.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.UI;

public class LayoutTests
{
    private static readonly Rect Parent = new(0f, 0f, 1000f, 2000f);

    /// <summary>
    /// Size is the parent's size times the anchor span, plus the size delta. The origin is the
    /// anchor point plus the position, minus pivot × size. Second row: x = 1000 - 20 - 200 = 780, y
    /// = 2000 - 30 - 100 = 1870. Third row: the width is 1000 - 40 = 960, centred at 500, so x =
    /// 20.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta -> x, y, w, h
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 400f, 950f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -30f, 200f, 100f, 780f, 1870f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 960f, 1960f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 120f, 0f, 1870f, 1000f, 120f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, 0f, 10f, 10f, 50f, 60f, 510f, 10f, 50f, 60f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float posX, float posY, float sdX, float sdY,
        float x, float y, float w, float h)
    {
        var r = RectTransform.Layout(Parent, new(aminX, aminY), new(amaxX, amaxY), new(px, py), new(posX, posY), new(sdX, sdY));
        Assert.Equal(new Rect(x, y, w, h), r);
    }

    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920. For 400×900 these are 0.3704 and 0.4688,
    /// so the width wins; for 1280×1024 they are 1.1852 and 0.5333, so the height does.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(720, 1280, 0.6667f)]
    [InlineData(400, 900, 0.3704f)] // narrow: width decides
    [InlineData(1280, 1024, 0.5333f)] // wide: height decides
    public void Canvas_scale_fits_the_whole_reference_area_in_the_window(int w, int h, float scale)
        => Assert.Equal(scale, Canvas.FitScale(w, h, Canvas.DEFAULT_REFERENCE_RESOLUTION), 4);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(400, 900)]
    public void Elements_keep_their_edges_and_proportions_at_any_window_shape(int w, int h)
    {
        var e = new TestEngine();
        e.Runtime.Screen.Width = w;
        e.Runtime.Screen.Height = h;
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var corner = Element(canvas.Transform, "corner").Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(200f, 200f));
        var middle = Element(canvas.Transform, "middle").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 300f));
        // The anchors span the full width and the size delta adds nothing to it, so the bar must
        // be as wide as the window at any scale.
        var bar = Element(canvas.Transform, "bar");
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.SizeDelta = new Vector2(0f, 150f);

        e.Runtime.UI.Layout(w, h);
        float s = Canvas.FitScale(w, h, canvas.ReferenceResolution);

        // Offsets are in reference units and shrink with the canvas: at 540×960 the scale is 0.5,
        // so 40 units leave 20 pixels and XMax is 520.
        Assert.Equal(w - 40f * s, corner.ScreenRect.XMax, 2);
        Assert.Equal(h - 40f * s, corner.ScreenRect.YMax, 2);
        Assert.Equal(corner.ScreenRect.Width, corner.ScreenRect.Height, 3);
        Assert.Equal(w / 2f, middle.ScreenRect.Center.X, 2);
        Assert.Equal(h / 2f, middle.ScreenRect.Center.Y, 2);
        Assert.Equal(2f, middle.ScreenRect.Width / middle.ScreenRect.Height, 3);
        Assert.Equal(0f, bar.ScreenRect.X, 3);
        Assert.Equal(w, bar.ScreenRect.Width, 2);
        Assert.Equal(0f, bar.ScreenRect.Y, 3);
        // The reference area always fits: something 1080 wide spans at most the window.
        Assert.True(1080f * s <= w + 0.01f && 1920f * s <= h + 0.01f);
    }

    /// <summary>
    /// The factor applied is the one asked for, but at least 1, and NaN counts as 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(1.25f, 1.25f)]
    [InlineData(0.5f, 1f)] // never smaller than the fit
    [InlineData(float.NaN, 1f)]
    public void The_ui_scale_grows_every_canvas_from_the_fit_and_its_corners_stay_on_the_edges(float asked, float applied)
    {
        var e = new TestEngine();
        e.Runtime.Screen.Width = 540;
        e.Runtime.Screen.Height = 960;
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var corner = Element(canvas.Transform, "corner").Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(200f, 200f));
        e.Runtime.UI.Scale = asked;
        e.Runtime.UI.Layout(540, 960);
        // The window's own fit is 0.5. Asking for 1.5 gives a factor of 0.75, so the canvas is
        // only 540 / 0.75 = 720 units wide, the corner element is 150 pixels wide, and its right
        // edge is 30 pixels from the window's, at 510.
        Assert.Equal(0.5f * applied, canvas.ScaleFactor, 4);
        Assert.Equal(1080f / applied, canvas.Size.X, 2);
        Assert.Equal(200f * 0.5f * applied, corner.ScreenRect.Width, 2);
        Assert.Equal(540f - 40f * 0.5f * applied, corner.ScreenRect.XMax, 2);
    }

    [Fact]
    public void Local_scale_and_position_act_about_the_pivot_and_carry_to_children()
    {
        var e = new TestEngine();
        // The window has the reference size, so the canvas scale is 1 and the numbers below come
        // from the panel's transform alone.
        e.Runtime.Screen.Width = 1080;
        e.Runtime.Screen.Height = 1920;
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var panel = Element(canvas.Transform, "panel").Place(new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(400f, 200f));
        // With the pivot in the corner, scaling by 2 leaves that corner in place and grows the
        // panel away from it.
        panel.Pivot = new Vector2(0f, 0f);
        var child = Element(panel.Transform, "child");
        child.Stretch(10f);

        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        panel.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        e.Runtime.UI.Layout(1080, 1920);

        // The local position moves the corner from 100 to 105, and 400×200 doubles to 800×400. The
        // child's inset of 10 doubles too: x = 105 + 20 = 125, width = (400 - 20) × 2 = 760.
        Assert.Equal(new Rect(105f, 100f, 800f, 400f), panel.CanvasRect);
        Assert.Equal(new Rect(125f, 120f, 760f, 360f), child.CanvasRect);
        Assert.Equal(new Rect(10f, 10f, 380f, 180f), child.Rect); // unscaled, from the panel's corner
    }

    [Fact]
    public void Opacity_groups_multiply_down_the_tree()
    {
        var e = new TestEngine();
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var outer = Element(canvas.Transform, "outer");
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Element(outer.Transform, "inner");
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = inner.GameObject.AddComponent<UIImage>();
        image.Color = new Color(1f, 0f, 0f, 0.8f);

        e.Runtime.UI.Layout(540, 960);
        // 0.5 × 0.5 × 0.8 = 0.2: both groups and the image's own alpha multiply, while the red
        // channel stays as it was.
        Assert.Equal(0.2f, image.DrawColor.A, 4);
        Assert.Equal(1f, image.DrawColor.R, 4);
    }

    /// <summary>
    /// Makes the object under its parent at once and returns its RectTransform, so callers can
    /// chain Place or Stretch. PointerTests builds its tree with it too.
    /// </summary>
    internal static RectTransform Element(Transform parent, string name)
        => new GameObject(name, parent).AddComponent<RectTransform>();
}
