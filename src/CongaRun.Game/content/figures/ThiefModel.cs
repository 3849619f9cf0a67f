/*
 * Describes one skin's figure: Build passes FigureKit the body colours as a FigureLook, then a
 * callback that adds the stripes and the head's shapes through the kit. SkinFigures registers
 * Build under NAME.
 */
using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>The thief: a black-and-white striped shirt, a black beanie and a black eye mask tied at the back.</summary>
public static class ThiefModel
{
    public const string NAME = "ThiefModel";
    public static readonly Color MAIN_COLOR = new(0.2f, 0.2f, 0.25f);
    private static readonly Color BLACK = new(0.12f, 0.12f, 0.15f);
    private static readonly Color SHOES = new(0.3f, 0.2f, 0.14f);

    public static SkinModel Build() => FigureKit.Build(NAME, new FigureLook(MAIN_COLOR)
    {
        Curl = false,
        Body = BLACK,
        Sleeves = BLACK,
        Legs = BLACK,
        Belly = BLACK,
        Waist = BLACK,
        Shoes = SHOES,
        Hair = BLACK,
        Nose = BLACK,
    }, kit =>
    {
        // The last four numbers lie 0.09 apart and symmetric about zero, which spaces the stripes
        // evenly.
        kit.Stripes(FigureLook.WHITE, 0.05f, -0.135f, -0.045f, 0.045f, 0.135f);
        var head = kit.Head;
        kit.Ball(head, BLACK, "Beanie", new Vector3(0f, 0.14f, -0.01f), new Vector3(0.57f, 0.36f, 0.56f));
        kit.Shape(head, kit.Cylinder, BLACK, "BeanieRoll", new Vector3(0f, 0.08f, -0.01f), new Vector3(0.58f, 0.08f, 0.57f));
        kit.Shape(head, kit.Cylinder, BLACK, "Mask", new Vector3(0f, 0.02f, 0f), new Vector3(0.57f, 0.1f, 0.57f));
        // The sign of x picks the side, so one pass makes an eye and a tail: for 0.1 the tail sits
        // at x 0.06 with a turn of 25 about Z, for -0.1 both are mirrored.
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            kit.Ball(head, FigureLook.WHITE, "EyeHole", new Vector3(x, 0.025f, 0.275f), new Vector3(0.09f, 0.07f, 0.03f));
            // Further forward than the white (0.29 against 0.275), or the white would cover it.
            kit.Ball(head, FigureLook.EYE, "Pupil", new Vector3(x, 0.025f, 0.29f), new Vector3(0.045f, 0.05f, 0.02f));
            // The mask's knot hangs down the back, where the chase camera looks.
            kit.Ball(head, BLACK, "MaskTail", new Vector3(x * 0.6f, -0.06f, -0.29f), new Vector3(0.06f, 0.16f, 0.04f), new Vector3(0f, 0f, x * 250f));
        }
    });
}
