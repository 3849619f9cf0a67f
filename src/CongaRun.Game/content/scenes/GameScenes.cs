/*
 * Builds the game scene in code and wires its parts together by assigning references directly.
 * Registration ties scene names and indices to builder methods and hands the ad bridge a delegate
 * for its dialog buttons. When the scene is built, the light and camera come first, because the
 * snake, the finish stage and the controller are then given them. The HUD step hands its live
 * widgets back through fields of the controller, so it needs that component to exist already.
 */
using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>The game scene's builder; it and the screens (<see cref="ScreenRegistry"/>) are registered under their <see cref="SceneID"/> names and build indices.</summary>
public static class GameScenes
{
    /// <summary>
    /// Serves as both the fog colour and the camera's clear colour, so that shapes lost in the haze
    /// match the empty background. Giving only one of them another value would make distant objects
    /// show against it.
    /// </summary>
    public static readonly Color Sky = new(0.62f, 0.82f, 0.98f);
    /// <summary>
    /// In the local space of the flow camera's parent: 7.5 up and 9.5 back. With the 30 degree
    /// pitch the line of sight drops 7.5 over 7.5 / tan 30 = 13 units, so it meets the parent's own
    /// height about 3.5 units ahead of it.
    /// </summary>
    public static readonly Vector3 CHASE_POINT = new(0f, 7.5f, -9.5f);
    public const float CHASE_PITCH = 30f;

    /// <summary>
    /// Name and index both come from the same enum member, so renumbering or renaming it changes
    /// what the scene is registered under.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(nameof(SceneID.Gameplay), (int)SceneID.Gameplay, BuildGameplay);
        ScreenRegistry.Register(runtime);
        AdEmpty.BindRewardDialog = BindRewardDialog;
    }

    /// <summary>The game scene: controller, snake, chase camera, light, finish stage, in-game UI, ad bridge and generator.</summary>
    public static void BuildGameplay(SceneHandle scene)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStartDistance = GameConstanst.FogStartDistanceFar;
        RenderSettings.FogEndDistance = GameConstanst.FogEndDistanceFar;
        RenderSettings.AmbientLight = new Color(0.36f, 0.36f, 0.42f);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 0.75f;

        var cameraGo = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 400f;
        camera.ClearColor = Sky;
        // The complement keeps every layer but the UI one, so this camera leaves interface objects
        // out of its view.
        camera.CullingMask = ~Layers.Mask(GameConstanst.UILayer);
        var chase = cameraGo.AddComponent<CameraController>();

        var gameGo = new GameObject("Gameplay");
        var game = gameGo.AddComponent<Gameplay>();
        game.mainCamera = camera;
        game.cameraController = chase;
        game.levelCount = AssetManager.levelCount;
        game.level = Resources.Load<Level>(LevelLoader.PLAYED_FILE);
        game.character = SnakeBuilder.Build(gameGo.Transform, camera);
        // The chase point rides behind and above the snake's root, looking down the road at the chain.
        var flow = game.character.FlowCamera!;
        // A snake built without a flow camera fails here, as the ! above only silences the
        // compiler.
        flow.LocalPosition = CHASE_POINT;
        flow.LocalRotation = MathX.Euler(CHASE_PITCH, 0f, 0f);
        game.finishStage = FinishStageBuilder.Build(gameGo.Transform, camera);
        game.finishStage.sun = light;
        game.elementAnalysis = new GameObject("ElementAnalysis", gameGo.Transform).AddComponent<ElementAnalysis>();
        GeneratorContent.ApplyWhenNeeded(game.elementAnalysis);
        game.flyElementGroup = new GameObject("FlyElementGroup", gameGo.Transform);
        BuildHud(game);
        game.revivePanel = RevivePanelLayout.Build();
        BuildAdBridge();
    }

    private static void BuildHud(Gameplay game)
    {
        var canvas = UiKit.Canvas("HUD", 0).Transform;

        var level = UiKit.At(canvas, "Level", 0.5f, 1f, 0f, -70f, 700f, 110f);
        game.levelProgressText = UiKit.Text(level, "1", 84f, UiKit.Ink);

        var bar = UiKit.At(canvas, "ProgressBar", 0.5f, 1f, 0f, -180f, 640f, 40f);
        UiKit.Image(bar, UIShape.RoundedRect, new Color(1f, 1f, 1f, 0.6f), 20f);
        var arrow = UiKit.Element(bar.Transform, "Marker");
        // Anchored to the middle of the bar's left edge, with a centred pivot, so progress is a
        // plain horizontal offset.
        arrow.AnchorMin = arrow.AnchorMax = new Vector2(0f, 0.5f);
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        arrow.SizeDelta = new Vector2(56f, 56f);
        UiKit.Image(arrow, UIShape.Circle, UiKit.Warm);
        // The marker moves from 0 to 610 along a bar 640 wide: inset so it stays on the bar.
        arrow.AnchoredPosition = new Vector2(0f, 0f);
        // 15 is half of what the travel leaves over: (640 - 610) / 2.
        arrow.Transform.LocalPosition = new Vector3(15f, 0f, 0f);
        game.progressArrow = arrow;

        var keys = UiKit.At(canvas, "Keys", 0f, 1f, 40f, -290f, 330f, 100f);
        keys.Pivot = new Vector2(0f, 0.5f);
        var group = keys.GameObject.AddComponent<CanvasGroup>();
        // The key row starts fully transparent although its objects are active; the group handed
        // to the controller below is the handle for showing it.
        group.Alpha = 0f;
        UiKit.Image(UiKit.Element(keys.Transform, "Back").Stretch(), UIShape.RoundedRect, new Color(0.13f, 0.1f, 0.28f, 0.55f), 50f);
        for (int i = 1; i <= 3; i++)
        {
            // Slots start at 25, 125 and 225 and are 80 wide, so the third ends at 305 and leaves
            // the same 25 margin in the 330 wide row.
            var slot = UiKit.At(keys.Transform, "Slot" + i, 0f, 0.5f, 25f + (i - 1) * 100f, 0f, 80f, 80f);
            slot.Pivot = new Vector2(0f, 0.5f);
            var icon = UiKit.Element(slot.Transform, "Icon").Stretch();
            UiKit.Image(icon, UIShape.Key, UiKit.KeyGold);
            // Only the faint key shows at first; the gold one waits inactive in the same slot.
            icon.GameObject.SetActive(false);
            UiKit.Image(UiKit.Element(slot.Transform, "Empty").Stretch(12f), UIShape.Key, new Color(1f, 1f, 1f, 0.25f));
        }
        game.keyGroup = group;
    }

    /// <summary>The ad bridge with its loading and reward dialogs; it survives loads, and later copies remove themselves.</summary>
    private static void BuildAdBridge()
    {
        var go = new GameObject("AdEmpty");
        var custom = UiKit.Canvas("CustomCanvas", 100, go.Transform);
        var panel = UiKit.Element(custom.Transform, "Panel").Stretch();

        var loading = UiKit.Backdrop(panel.Transform, "LoadingDialog", new Color(0.13f, 0.1f, 0.28f, 0.92f));
        UiKit.Label(UiKit.At(loading.Transform, "Text", 0.5f, 0.5f, 0f, 0f, 900f, 140f), TextIds.ADS_LOADING, 96f, Color.White);
        loading.GameObject.SetActive(false);

        var reward = UiKit.Backdrop(panel.Transform, "RewardDialog", new Color(0f, 0f, 0f, 0.6f));
        var card = UiKit.At(reward.Transform, "Card", 0.5f, 0.5f, 0f, 0f, 860f, 620f);
        UiKit.Image(card, UIShape.RoundedRect, UiKit.Cream, 60f);
        UiKit.Label(UiKit.At(card.Transform, "Title", 0.5f, 1f, 0f, -120f, 780f, 120f), TextIds.ADS_ASK, 60f, UiKit.Ink);
        // Both buttons hang from the dialog itself, not from the card, and BindRewardDialog finds
        // them there by these exact names. They get no click handler here.
        UiKit.Button(UiKit.At(reward.Transform, "Button_No", 0.5f, 0.5f, -200f, -170f, 320f, 150f), TextIds.ADS_NO, UiKit.Warm, null);
        UiKit.Button(UiKit.At(reward.Transform, "Button_Yes", 0.5f, 0.5f, 200f, -170f, 320f, 150f), TextIds.ADS_YES, UiKit.Go, null);
        reward.GameObject.SetActive(false);

        // Added last, so the canvas and both dialogs already hang beneath the object when the
        // component arrives.
        go.AddComponent<AdEmpty>();
    }

    /// <summary>
    /// Connects the dialog's answers to the bridge. A missing child or Button component is skipped
    /// without an error, so a renamed button would still show but do nothing when pressed.
    /// </summary>
    private static void BindRewardDialog(GameObject dialog, AdEmpty bridge)
    {
        dialog.Transform.Find("Button_No")?.GameObject.GetComponent<Button>()?.OnClick.AddListener(bridge.Btn_No);
        dialog.Transform.Find("Button_Yes")?.GameObject.GetComponent<Button>()?.OnClick.AddListener(bridge.Btn_Yes);
    }
}
