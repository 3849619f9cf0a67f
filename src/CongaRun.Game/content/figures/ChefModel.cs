/*
 * Dresses the shared figure body as a chef, with colours given through the look and the rest added
 * as props. The callback runs once the kit has built the parts: buttons and neckerchief go on
 * Body, the hat on Head, so each follows its own part when a clip moves it.
 */
using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>The chef: white double-breasted jacket, a red neckerchief, dark trousers and a tall white hat.</summary>
public static class ChefModel
{
    public const string NAME = "ChefModel";
    public static readonly Color MAIN_COLOR = new(0.97f, 0.97f, 0.95f);
    private static readonly Color TROUSERS = new(0.3f, 0.3f, 0.36f);
    private static readonly Color SHOES = new(0.15f, 0.14f, 0.16f);
    private static readonly Color BUTTON = new(0.55f, 0.55f, 0.6f);
    private static readonly Color SCARF = new(0.9f, 0.2f, 0.2f);

    public static SkinModel Build() => FigureKit.Build(NAME, new FigureLook(MAIN_COLOR)
    {
        Curl = false,
        Legs = TROUSERS,
        Shoes = SHOES,
        Nose = SCARF,
    }, kit =>
    {
        // Two columns by two rows make four buttons. Their z of 0.215 is just in front of the
        // belly, which reaches 0.21.
        foreach (float x in new[] { -0.06f, 0.06f })
            foreach (float y in new[] { 0.11f, 0.2f })
                kit.Ball(kit.Body, BUTTON, "Button", new Vector3(x, y, 0.215f), new Vector3(0.04f, 0.04f, 0.03f));
        // Sits where the torso, ending at 0.38, meets the head, which starts at about 0.3, and
        // hides that joint.
        kit.Shape(kit.Body, kit.Cylinder, SCARF, "Neckerchief", new Vector3(0f, 0.33f, 0f), new Vector3(0.27f, 0.07f, 0.25f));
        kit.Ball(kit.Body, SCARF, "Knot", new Vector3(0f, 0.31f, 0.13f), new Vector3(0.09f, 0.08f, 0.06f));

        var head = kit.Head;
        var white = FigureLook.WHITE;
        // The hat is stacked with overlaps so no gap shows: the band spans 0.145 to 0.235, the
        // tube 0.19 to 0.43 and the top 0.37 to 0.63. Moving one piece means checking its
        // neighbours.
        kit.Shape(head, kit.Cylinder, white, "HatBand", new Vector3(0f, 0.19f, -0.01f), new Vector3(0.47f, 0.09f, 0.47f));
        kit.Shape(head, kit.Cylinder, white, "Hat", new Vector3(0f, 0.31f, -0.01f), new Vector3(0.4f, 0.24f, 0.4f));
        kit.Ball(head, white, "HatTop", new Vector3(0f, 0.5f, -0.01f), new Vector3(0.54f, 0.26f, 0.52f));
        kit.Ball(head, white, "HatPuff", new Vector3(-0.14f, 0.46f, 0f), new Vector3(0.26f, 0.22f, 0.26f));
        kit.Ball(head, white, "HatPuff", new Vector3(0.14f, 0.46f, 0f), new Vector3(0.26f, 0.22f, 0.26f));
    });
}
