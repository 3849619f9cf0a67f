namespace CongaRun.Game.Content;

/// <summary>The colours of a figure's body: every skin wears the same body in its own colours.</summary>
public sealed class FigureLook
{
    public static readonly Color SKIN = new(1f, 0.82f, 0.68f);
    public static readonly Color HAIR = new(0.55f, 0.33f, 0.18f);
    public static readonly Color WHITE = new(0.98f, 0.98f, 0.96f);
    public static readonly Color EYE = new(0.12f, 0.1f, 0.16f);
    public static readonly Color CHEEK = new(1f, 0.58f, 0.6f);

    /// <summary>Also the skin's main colour, which tints the burst of a lost baby.</summary>
    public Color Main;
    public Color Body;
    public Color Sleeves;
    public Color Legs;
    public Color Belly = WHITE;
    public Color Waist = WHITE;
    public Color Shoes = WHITE;
    public Color Hands = SKIN;
    public Color Face = SKIN;
    public Color Hair = HAIR;
    public Color Nose;
    /// <summary>The curl on top of the head; a hat hides it.</summary>
    public bool Curl = true;
    /// <summary>Size of the hands; gloves are bigger.</summary>
    public float HandSize = 0.13f;

    /// <summary>A romper of one colour, white trim, bare hands and brown hair.</summary>
    public FigureLook(Color main)
    {
        Main = Body = Sleeves = Legs = Nose = main;
    }
}
