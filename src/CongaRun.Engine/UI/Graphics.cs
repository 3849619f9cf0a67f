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

public enum UIShape
{
    Rect,
    RoundedRect,
    Circle,
    Gem,
    Key,
    Heart,
    Triangle,
    /// <summary>A triangle pointing right: the play mark of a video advertisement.</summary>
    Play,
    /// <summary>A loudspeaker with sound waves.</summary>
    Speaker,
    /// <summary>A loudspeaker crossed out: muted.</summary>
    SpeakerMuted,
}

/// <summary>
/// A filled built-in shape. Rect and RoundedRect fill the element's rectangle; the other shapes
/// keep their proportions inside it, centred. <see cref="FillAmount"/> cuts a Rect or RoundedRect
/// from the left (progress bars).
/// </summary>
public sealed class UIImage : UIGraphic
{
    public UIShape Shape = UIShape.Rect;
    /// <summary>Corner radius of a RoundedRect in reference units (at most half the shorter side).</summary>
    public float CornerRadius = 32f;
    public float FillAmount = 1f;
}

/// <summary>A text drawn in the element's rectangle; lines break at '\n' only.</summary>
public sealed class UIText : UIGraphic
{
    public string Text = "";
    /// <summary>Line height in reference units.</summary>
    public float FontSize = 48f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    public UIText() => RaycastTarget = false;
}
