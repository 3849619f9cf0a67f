namespace CongaRun.Engine.UI;

/// <summary>Colour multipliers of a button's states, applied to everything the button draws.</summary>
[Serializable]
public struct ColorBlock
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Disabled;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.92f, 0.92f, 0.92f),
        Pressed = new Color(0.72f, 0.72f, 0.72f),
        Disabled = new Color(0.7f, 0.7f, 0.7f, 0.5f),
    };
}
