/*
 * Dresses the shared figure body as a cyclist. The look recolours the body and drops the curl,
 * which would poke out of the helmet, and the callback then adds the jersey's band and number to
 * Body and the helmet and glasses to Head.
 */
using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>The cyclist: yellow jersey with a number on the back, black shorts, sunglasses and a green vented helmet.</summary>
public static class CyclistModel
{
    public const string NAME = "CyclistModel";
    public static readonly Color MAIN_COLOR = new(1f, 0.82f, 0.1f);
    private static readonly Color BLACK = new(0.12f, 0.12f, 0.14f);
    private static readonly Color HELMET = new(0.15f, 0.72f, 0.35f);
    private static readonly Color SHOES = new(0.9f, 0.22f, 0.2f);

    public static SkinModel Build() => FigureKit.Build(NAME, new FigureLook(MAIN_COLOR)
    {
        Curl = false,
        Belly = MAIN_COLOR,
        Waist = BLACK,
        Legs = BLACK,
        Shoes = SHOES,
        Hands = BLACK,
    }, kit =>
    {
        // One band, 0.04 thick and 0.09 above the torso's centre. Stripes narrows it to the torso
        // there, to about 0.445 wide.
        kit.Stripes(HELMET, 0.04f, 0.09f);
        kit.Shape(kit.Body, kit.Cube, FigureLook.WHITE, "Bib", new Vector3(0f, 0.17f, -0.2f), new Vector3(0.21f, 0.15f, 0.03f));
        // Its back face lies at -0.222 and the bib's at -0.215, so the number stands out instead
        // of being buried.
        kit.Shape(kit.Body, kit.Cube, BLACK, "Number", new Vector3(0f, 0.17f, -0.217f), new Vector3(0.035f, 0.1f, 0.01f));

        var head = kit.Head;
        kit.Ball(head, HELMET, "Helmet", new Vector3(0f, 0.12f, -0.03f), new Vector3(0.6f, 0.38f, 0.66f));
        kit.Ball(head, HELMET, "HelmetTail", new Vector3(0f, 0.06f, -0.3f), new Vector3(0.22f, 0.13f, 0.16f));
        // The outer vents sit lower, at 0.27 against 0.295 in the middle, following the curve of
        // the shell.
        foreach (float x in new[] { -0.1f, 0f, 0.1f })
            kit.Ball(head, BLACK, "Vent", new Vector3(x, 0.295f - MathF.Abs(x) * 0.25f, -0.03f), new Vector3(0.045f, 0.035f, 0.42f));
        // Wide and deep enough to cover both eyes, whose fronts end at 0.265 while the glasses
        // reach 0.275.
        kit.Shape(head, kit.Cube, BLACK, "Sunglasses", new Vector3(0f, 0.04f, 0.255f), new Vector3(0.36f, 0.08f, 0.04f));
    });
}
