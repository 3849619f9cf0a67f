using System.Numerics;

namespace CongaRun.Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle; an extra component beside the
/// object's <see cref="Transform"/>. Anchors are fractions of the parent rectangle; the pivot is a
/// fraction of this one; <see cref="AnchoredPosition"/> moves the pivot from its anchor point and
/// <see cref="SizeDelta"/> is the size beyond the anchors' span (the whole size when both anchors
/// coincide). The transform's local position (x, y) adds to the anchored position and its local
/// scale (x, y) scales the element and its children about the pivot, so tweens of position and
/// scale work on UI elements too. Units are the canvas's reference units, y up.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    [NonSerialized] internal int layoutStamp = -1;
    [NonSerialized] internal bool blocksRaycasts;
    [NonSerialized] internal bool interactable;
    [NonSerialized] internal Canvas? canvas;

    /// <summary>This element's rectangle relative to its parent's bottom-left corner, before scaling.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>The rectangle on the canvas after every scale above it, in reference units.</summary>
    public Rect CanvasRect { get; internal set; }

    /// <summary>The rectangle in window pixels, origin at the bottom left (as <see cref="Input"/> positions).</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Product of the opacity groups and button tints above and at this element.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The root canvas this element was laid out in, if it is on one.</summary>
    public Canvas? Canvas => canvas;

    /// <summary>True when the last layout reached this element (it is active on an active canvas).</summary>
    public bool IsLaidOut => layoutStamp == Runtime.Current.UI.LayoutStamp;

    /// <summary>Fills the parent (anchors at the corners, no size of its own), inset by <paramref name="margin"/> on every side.</summary>
    public RectTransform Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    /// <summary>Anchors and pivot at one normalised point of the parent, with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle of an element in its parent's space.</summary>
    public static Rect Layout(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var a0 = parent.PointAt(anchorMin);
        var a1 = parent.PointAt(anchorMax);
        var size = a1 - a0 + sizeDelta;
        var pivotAt = a0 + (a1 - a0) * pivot + anchoredPosition;
        return new Rect(pivotAt.X - size.X * pivot.X, pivotAt.Y - size.Y * pivot.Y, size.X, size.Y);
    }
}
