/*
 * Builds the skin reward scene in one pass: a dimmed canvas carrying the RewardSkin component, its
 * texts, a turning 3D stage and two buttons. Build hands the component the gem text, the name text
 * and the mount for the model; RewardSkin skips whichever is null, so a forgotten assignment shows
 * as a gap on screen and not as an error.
 */
using System.Numerics;
using CongaRun.Game.Content;

namespace CongaRun.Game;

/// <summary>The layout of the skin reward screen (<see cref="RewardSkin"/>): the offered skin dancing on a turning plinth, claim and skip.</summary>
public static class RewardSkinLayout
{
    public static readonly Color PLINTH = new(1f, 0.78f, 0.3f);
    public static readonly Color PLINTH_TOP = new(0.98f, 0.93f, 0.82f);

    public static void Build(SceneHandle scene)
    {
        var canvas = UiKit.Canvas("RewardSkinCanvas", 30);
        var root = canvas.Transform;
        UiKit.Backdrop(root, "Dim", new Color(0.08f, 0.06f, 0.2f, 0.86f));
        var screen = canvas.GameObject.AddComponent<RewardSkin>();
        screen.globalGemText = RewardKit.GemCounter(root);

        UiKit.Label(UiKit.At(root, "Title", 0.5f, 1f, 0f, -215f, 1000f, 170f), TextIds.SKIN_TITLE, 130f, UiKit.KeyGold);
        screen.skinNameText = UiKit.Text(UiKit.At(root, "SkinName", 0.5f, 1f, 0f, -350f, 900f, 110f), "", 80f, Color.White);

        var stage = UiKit.At(root, "Stage", 0.5f, 0.5f, 0f, 110f, 860f, 980f);
        UiKit.Image(stage, UIShape.Circle, new Color(0.55f, 0.4f, 0.95f, 0.35f)).RaycastTarget = false;
        var turntable = new GameObject("Turntable", stage.Transform) { Layer = GameConstanst.UILayer };
        // The offset of -0.17 is half the 0.34 height scale; the thin top disc is centred at
        // height 0.
        RewardKit.Solid(turntable.Transform, "Plinth", PrimitiveMesh.Cylinder(32), PLINTH, new Vector3(0f, -0.17f, 0f), new Vector3(1.5f, 0.34f, 1.5f));
        RewardKit.Solid(turntable.Transform, "PlinthTop", PrimitiveMesh.Cylinder(32), PLINTH_TOP, new Vector3(0f, 0f, 0f), new Vector3(1.32f, 0.02f, 1.32f));
        // A child of the turntable, so the model RewardSkin instantiates under it turns with the
        // plinth.
        var wraper = new GameObject("SkinWraper", turntable.Transform) { Layer = GameConstanst.UILayer };
        screen.skinWraper = wraper.Transform;
        RewardKit.Spin(turntable.Transform, 6f);
        RewardKit.SlotCamera(stage, 1.05f, 5.6f, 5f, 25f);

        RewardKit.AdButton(UiKit.At(root, "ClaimButton", 0.5f, 0f, 0f, 430f, 640f, 170f), TextIds.SKIN_CLAIM, screen.OnClaimClick, 76f);
        // ScreenRegistry names this button as the way to leave the screen, so a rename has to be
        // made there too.
        UiKit.Button(UiKit.At(root, "SkipButton", 0.5f, 0f, 0f, 250f, 440f, 110f), TextIds.SKIN_NO_THANKS, new Color(1f, 1f, 1f, 0.18f), screen.OnSkipClick, 48f);
    }
}
