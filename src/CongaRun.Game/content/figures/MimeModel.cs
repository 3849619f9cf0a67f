/*
 * Dresses the shared figure body as a mime. The look replaces each body colour that the main
 * colour would have filled, so purple appears on the scarf and beret and remains the skin's main
 * colour. The callback adds stripes and scarf to Body, and brows and beret to Head.
 */
using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>The mime: a white face and gloves, a white shirt with black stripes, a purple beret and scarf.</summary>
public static class MimeModel
{
    public const string NAME = "MimeModel";
    public static readonly Color MAIN_COLOR = new(0.56f, 0.3f, 0.86f);
    private static readonly Color BLACK = new(0.1f, 0.1f, 0.12f);
    private static readonly Color FACE = new(0.97f, 0.97f, 1f);
    private static readonly Color LIPS = new(0.85f, 0.1f, 0.22f);

    public static SkinModel Build() => FigureKit.Build(NAME, new FigureLook(MAIN_COLOR)
    {
        Curl = false,
        Body = FigureLook.WHITE,
        Sleeves = FigureLook.WHITE,
        Waist = BLACK,
        Legs = BLACK,
        Shoes = BLACK,
        Hands = FACE,
        HandSize = 0.15f,
        Face = FACE,
        Hair = BLACK,
        Nose = LIPS,
    }, kit =>
    {
        // Five bands 0.07 apart, each sized to the torso at its height: about 0.49 wide in the
        // middle and 0.38 at the ends.
        kit.Stripes(BLACK, 0.032f, -0.14f, -0.07f, 0f, 0.07f, 0.14f);
        kit.Shape(kit.Body, kit.Cylinder, MAIN_COLOR, "Scarf", new Vector3(0f, 0.33f, 0f), new Vector3(0.27f, 0.07f, 0.25f));
        kit.Ball(kit.Body, MAIN_COLOR, "ScarfEnd", new Vector3(0.07f, 0.26f, 0.17f), new Vector3(0.07f, 0.14f, 0.04f), new Vector3(0f, 0f, 15f));

        var head = kit.Head;
        // The angle comes from the side: x = -0.1 gives 12 degrees and x = 0.1 gives -12, which
        // raises the inner ends of both brows.
        foreach (float x in new[] { -0.1f, 0.1f })
            kit.Ball(head, BLACK, "Brow", new Vector3(x, 0.12f, 0.235f), new Vector3(0.08f, 0.022f, 0.03f), new Vector3(0f, 0f, x * -120f));
        // Set off centre and tilted down towards +x; the stalk below is shifted the same way to
        // stay near its top.
        kit.Ball(head, MAIN_COLOR, "Beret", new Vector3(0.05f, 0.22f, -0.02f), new Vector3(0.52f, 0.14f, 0.5f), new Vector3(0f, 0f, -12f));
        kit.Ball(head, MAIN_COLOR, "BeretStalk", new Vector3(0.06f, 0.3f, -0.02f), new Vector3(0.05f, 0.06f, 0.05f));
    });
}
