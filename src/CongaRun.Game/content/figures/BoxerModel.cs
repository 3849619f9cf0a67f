/*
 * Dresses the shared figure body as a boxer. Build passes the colours to FigureKit, which makes
 * the body first and then runs the callback that hangs cuffs, buckle and headband on its parts.
 * The kit bakes the shapes together afterwards, so props have to be added inside the callback.
 */
using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>The boxer: red singlet and shorts, a champion's gold belt, big red gloves and a white headband.</summary>
public static class BoxerModel
{
    public const string NAME = "BoxerModel";
    public static readonly Color MAIN_COLOR = new(0.9f, 0.16f, 0.18f);
    private static readonly Color GOLD = new(1f, 0.78f, 0.2f);
    private static readonly Color DARK_HAIR = new(0.16f, 0.1f, 0.08f);

    public static SkinModel Build() => FigureKit.Build(NAME, new FigureLook(MAIN_COLOR)
    {
        Sleeves = FigureLook.SKIN,
        Belly = MAIN_COLOR,
        Waist = GOLD,
        Hands = MAIN_COLOR,
        HandSize = 0.21f,
        Hair = DARK_HAIR,
        Nose = FigureLook.WHITE,
    }, kit =>
    {
        // The enlarged glove has its top at about -0.127 on the arm, so a cuff centred at -0.13
        // covers the seam between glove and sleeve.
        foreach (var arm in new[] { kit.ArmL, kit.ArmR })
            kit.Shape(arm, kit.Cylinder, FigureLook.WHITE, "Cuff", new Vector3(0f, -0.13f, 0f), new Vector3(0.14f, 0.05f, 0.14f));
        // Lies at the front of the waist ball, whose half depth is also 0.19, so it shows on the
        // belt.
        kit.Ball(kit.Body, GOLD, "Buckle", new Vector3(0f, 0.06f, 0.19f), new Vector3(0.14f, 0.11f, 0.05f));
        kit.Shape(kit.Head, kit.Cylinder, FigureLook.WHITE, "Headband", new Vector3(0f, 0.12f, -0.01f), new Vector3(0.55f, 0.07f, 0.55f));
    });
}
