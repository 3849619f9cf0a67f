namespace CongaRun.Engine.UI;

/// <summary>A text drawn in the element's rectangle; lines break at '\n' only.</summary>
public sealed class UIText : UIGraphic
{
    public string Text = "";
    /// <summary>Line height in reference units.</summary>
    public float FontSize = 48f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    public UIText() => RaycastTarget = false;
}
