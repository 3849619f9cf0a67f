/*
 * Dresses the shared figure body as a janitor. The look sets the overalls, shirt and gloves and
 * drops the curl, which reaches 0.365 and would stick out of a cap ending at 0.29. The callback
 * then puts the cap on Head and the bucket on ArmR, once the kit has made those parts.
 */
using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>The janitor: teal overalls, yellow rubber gloves, an orange cap and a bucket of water in the right hand.</summary>
public static class JanitorModel
{
    public const string NAME = "JanitorModel";
    public static readonly Color MAIN_COLOR = new(0.1f, 0.6f, 0.58f);
    private static readonly Color POCKET = new(0.06f, 0.44f, 0.44f);
    private static readonly Color SHIRT = new(0.78f, 0.82f, 0.88f);
    private static readonly Color GLOVES = new(1f, 0.86f, 0.2f);
    private static readonly Color SHOES = new(0.4f, 0.26f, 0.15f);
    private static readonly Color CAP = new(1f, 0.55f, 0.15f);
    private static readonly Color BUCKET = new(0.45f, 0.58f, 0.85f);
    private static readonly Color WATER = new(0.55f, 0.85f, 1f);
    private static readonly Color HANDLE = new(0.3f, 0.3f, 0.35f);

    public static SkinModel Build() => FigureKit.Build(NAME, new FigureLook(MAIN_COLOR)
    {
        Curl = false,
        Sleeves = SHIRT,
        Belly = POCKET,
        Waist = POCKET,
        Shoes = SHOES,
        Hands = GLOVES,
        HandSize = 0.14f,
        Nose = CAP,
    }, kit =>
    {
        var head = kit.Head;
        kit.Ball(head, CAP, "Cap", new Vector3(0f, 0.13f, -0.01f), new Vector3(0.57f, 0.32f, 0.57f));
        // A flat disc reaching forward to 0.37, just above the eyes, which end at 0.07.
        kit.Ball(head, CAP, "Peak", new Vector3(0f, 0.1f, 0.25f), new Vector3(0.36f, 0.045f, 0.24f));

        // The bucket belongs to the arm, so it swings with each clip and goes overhead when the
        // arms are raised.
        var hand = kit.ArmR;
        kit.Shape(hand, kit.Cube, HANDLE, "Handle", new Vector3(0f, -0.24f, 0.02f), new Vector3(0.015f, 0.1f, 0.015f));
        // Hangs from -0.275 to -0.465 on the arm. With the shoulder 0.53 up, its bottom clears the
        // ground by 0.065 at rest.
        kit.Shape(hand, kit.Cylinder, BUCKET, "Bucket", new Vector3(0f, -0.37f, 0.02f), new Vector3(0.2f, 0.19f, 0.2f));
        // Narrower than the bucket and 0.005 above its rim, so it shows as a surface inside the
        // edge.
        kit.Shape(hand, kit.Cylinder, WATER, "Water", new Vector3(0f, -0.28f, 0.02f), new Vector3(0.17f, 0.02f, 0.17f));
    });
}
