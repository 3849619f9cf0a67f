namespace CongaRun.Engine.UI;

/// <summary>
/// A filled built-in shape. Rect and RoundedRect fill the element's rectangle; the other shapes
/// keep their proportions inside it, centred. <see cref="FillAmount"/> cuts a Rect or RoundedRect
/// from the left (progress bars) and a Ring clockwise from the top (countdowns).
/// </summary>
public sealed class UIImage : UIGraphic
{
    public UIShape Shape = UIShape.Rect;
    /// <summary>Corner radius of a RoundedRect in reference units (at most half the shorter side).</summary>
    public float CornerRadius = 32f;
    public float FillAmount = 1f;
}
