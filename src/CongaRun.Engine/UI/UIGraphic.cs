namespace CongaRun.Engine.UI;

/// <summary>Something a UI element draws in its rectangle; needs a <see cref="RectTransform"/> on its object.</summary>
public abstract class UIGraphic : Component
{
    public Color Color = Color.White;
    /// <summary>Whether the pointer can hit it (and so whether it blocks what lies below).</summary>
    public bool RaycastTarget = true;

    [NonSerialized] private RectTransform? rect;

    public RectTransform? RectTransform => rect.IsAlive() ? rect : rect = GetComponent<RectTransform>();

    /// <summary>The colour to draw with: <see cref="Color"/> times the opacity groups and button tints above.</summary>
    public Color DrawColor => RectTransform is { } rt ? Color * rt.Tint : Color;
}
