using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>Parts shared by the skin reward screen and the chest room.</summary>
internal static class RewardKit
{
    public static readonly Color NIGHT = new(0.13f, 0.1f, 0.28f);

    /// <summary>The banked-gem counter in the top right corner; returns its text.</summary>
    public static UIText GemCounter(Transform root)
    {
        var gems = UiKit.At(root, "Gems", 1f, 1f, -40f, -60f, 300f, 100f);
        gems.Pivot = new Vector2(1f, 1f);
        UiKit.Image(gems, UIShape.RoundedRect, new Color(NIGHT.R, NIGHT.G, NIGHT.B, 0.7f), 50f);
        UiKit.Image(UiKit.At(gems.Transform, "Icon", 0f, 0.5f, 55f, 0f, 70f, 70f), UIShape.Gem, UiKit.GemBlue);
        var text = UiKit.Text(UiKit.At(gems.Transform, "Count", 1f, 0.5f, -30f, 0f, 190f, 80f), "0", 64f, Color.White, TextAnchor.MiddleRight);
        text.RectTransform!.Pivot = new Vector2(1f, 0.5f);
        return text;
    }

    /// <summary>A button that asks for a rewarded advertisement: the play mark before its label.</summary>
    public static Button AdButton(RectTransform rt, string label, Action onClick, float labelSize = 64f)
    {
        var button = UiKit.Button(rt, "", UiKit.Purple, onClick);
        UiKit.Image(UiKit.At(rt.Transform, "Ad", 0f, 0.5f, 70f, 0f, 80f, 80f), UIShape.Play, Color.White);
        UiKit.Text(UiKit.At(rt.Transform, "Text", 0.5f, 0.5f, 40f, 0f, rt.SizeDelta.X - 160f, rt.SizeDelta.Y), label, labelSize, Color.White);
        return button;
    }

    /// <summary>
    /// A camera drawing the UI-layer figures under <paramref name="slot"/> into its rectangle, from
    /// <paramref name="distance"/> in front of the slot's origin, where a figure stands facing it
    /// (figures face +z, so the camera stands on +z looking back).
    /// </summary>
    public static Camera SlotCamera(RectTransform slot, float height, float distance, float pitch, float fieldOfView)
    {
        // The game scene's sun shines towards +z: turned round, a figure shows the camera its lit front.
        // (A slot's own turn moves only the 3D objects under it; the UI layout ignores rotation.)
        slot.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var go = new GameObject("SlotCamera", slot.Transform) { Layer = GameConstanst.UILayer };
        go.Transform.LocalPosition = new Vector3(0f, height, distance);
        go.Transform.LocalEulerAngles = new Vector3(pitch, 180f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.TargetSlot = slot;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = Layers.Mask(GameConstanst.UILayer);
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    public static GameObject Solid(Transform parent, string name, Mesh mesh, Color color, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, parent) { Layer = GameConstanst.UILayer };
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = new Material(color, name);
        return go;
    }

    /// <summary>Turns a figure's holder once round every <paramref name="period"/> seconds, for ever.</summary>
    public static void Spin(Transform t, float period)
        => t.TweenLocalRotate(new Vector3(0f, 360f, 0f), period, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
}

/// <summary>The skin reward screen's layout: the offered skin dancing on a turning plinth, claim and skip.</summary>
public static class RewardSkinScreen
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

        UiKit.Text(UiKit.At(root, "Title", 0.5f, 1f, 0f, -215f, 1000f, 170f), "NEW SKIN!", 130f, UiKit.KeyGold);
        screen.skinNameText = UiKit.Text(UiKit.At(root, "SkinName", 0.5f, 1f, 0f, -350f, 900f, 110f), "", 80f, Color.White);

        var stage = UiKit.At(root, "Stage", 0.5f, 0.5f, 0f, 110f, 860f, 980f);
        UiKit.Image(stage, UIShape.Circle, new Color(0.55f, 0.4f, 0.95f, 0.35f)).RaycastTarget = false;
        var turntable = new GameObject("Turntable", stage.Transform) { Layer = GameConstanst.UILayer };
        RewardKit.Solid(turntable.Transform, "Plinth", PrimitiveMesh.Cylinder(32), PLINTH, new Vector3(0f, -0.17f, 0f), new Vector3(1.5f, 0.34f, 1.5f));
        RewardKit.Solid(turntable.Transform, "PlinthTop", PrimitiveMesh.Cylinder(32), PLINTH_TOP, new Vector3(0f, 0f, 0f), new Vector3(1.32f, 0.02f, 1.32f));
        var wraper = new GameObject("SkinWraper", turntable.Transform) { Layer = GameConstanst.UILayer };
        screen.skinWraper = wraper.Transform;
        RewardKit.Spin(turntable.Transform, 6f);
        RewardKit.SlotCamera(stage, 1.05f, 5.6f, 5f, 25f);

        RewardKit.AdButton(UiKit.At(root, "ClaimButton", 0.5f, 0f, 0f, 430f, 640f, 170f), "CLAIM", screen.OnClaimClick, 76f);
        UiKit.Button(UiKit.At(root, "SkipButton", 0.5f, 0f, 0f, 250f, 440f, 110f), "NO, THANKS", new Color(1f, 1f, 1f, 0.18f), screen.OnSkipClick, 48f);
    }
}

/// <summary>The chest room's layout: the best prize at the top, nine chests in a grid, the keys and the room's buttons.</summary>
public static class ChestRoomScreen
{
    public const float CHEST_SIZE = 250f;
    public const float CHEST_SPACING = 272f;
    public static readonly Color WOOD = new(0.66f, 0.4f, 0.2f);
    public static readonly Color WOOD_DARK = new(0.52f, 0.3f, 0.14f);
    public static readonly Color GOLD = new(1f, 0.8f, 0.25f);

    public static void Build(SceneHandle scene)
    {
        var canvas = UiKit.Canvas("ChestRoomCanvas", 30);
        var root = canvas.Transform;
        UiKit.Backdrop(root, "Back", new Color(0.12f, 0.09f, 0.26f, 0.96f));
        var room = canvas.GameObject.AddComponent<ChestRoom>();
        room.gemText = RewardKit.GemCounter(root);

        // The best prize: the skin's figure turning, or a heap of gems.
        var card = UiKit.At(root, "BestPrize", 0.5f, 1f, 0f, -200f, 440f, 420f);
        UiKit.Image(card, UIShape.RoundedRect, new Color(1f, 1f, 1f, 0.1f), 50f);
        UiKit.Text(UiKit.At(card.Transform, "Caption", 0.5f, 1f, 0f, -40f, 420f, 70f), "BEST PRIZE", 56f, UiKit.KeyGold);
        var slot = UiKit.At(card.Transform, "PrizeSlot", 0.5f, 0f, 0f, 20f, 400f, 320f);
        RewardKit.SlotCamera(slot, 0.62f, 3.3f, 4f, 28f);
        room.bestPrizeWraper = slot.Transform;
        room.claimWraper = card.GameObject;
        var heap = UiKit.At(card.Transform, "GemsPicture", 0.5f, 0f, 0f, 30f, 400f, 300f);
        float[][] gems = { new[] { -90f, 40f, 120f }, new[] { 90f, 40f, 120f }, new[] { 0f, 60f, 150f }, new[] { -45f, 150f, 110f }, new[] { 45f, 150f, 110f } };
        foreach (var g in gems)
            UiKit.Image(UiKit.At(heap.Transform, "Gem", 0.5f, 0f, g[0], g[1], g[2], g[2]), UIShape.Gem, UiKit.GemBlue);
        room.gemsModel = heap.GameObject;

        var grid = UiKit.At(root, "Chests", 0.5f, 0.5f, 0f, -100f, 3f * CHEST_SPACING, 3f * CHEST_SPACING);
        for (int i = 0; i < 9; i++)
        {
            float x = (i % 3 - 1) * CHEST_SPACING, y = (1 - i / 3) * CHEST_SPACING;
            Chest(grid.Transform, "Chest" + (i + 1), x, y);
        }
        room.chestWraper = grid.Transform;

        var keys = UiKit.At(root, "Keys", 0.5f, 0f, 0f, 335f, 420f, 100f);
        UiKit.Image(keys, UIShape.RoundedRect, new Color(1f, 1f, 1f, 0.08f), 50f);
        room.keys = new UIImage[ChestRoom.KEYS_PER_VISIT];
        for (int i = 0; i < room.keys.Length; i++)
            room.keys[i] = UiKit.Image(UiKit.At(keys.Transform, "Key" + (i + 1), 0.5f, 0.5f, (i - 1) * 130f, 0f, 88f, 88f), UIShape.Key, ChestRoom.KEY_FULL);

        room.guideText = UiKit.Text(UiKit.At(root, "Guide", 0.5f, 0f, 0f, 200f, 1000f, 100f), "TAP A CHEST TO OPEN IT", 60f, Color.White).GameObject;
        room.get3KeyButton = RewardKit.AdButton(UiKit.At(root, "Get3KeyButton", 0.5f, 0f, -215f, 200f, 560f, 150f), "GET 3 KEYS", room.Get3Key, 58f);
        room.closeButton = UiKit.Button(UiKit.At(root, "CloseButton", 0.5f, 0f, 315f, 200f, 380f, 150f), "CONTINUE", UiKit.Go, room.Close, 56f);
    }

    /// <summary>One chest: best-prize marker, closed chest, opened gems, opened skin, and the lid that flies off.</summary>
    private static void Chest(Transform grid, string name, float x, float y)
    {
        var rt = UiKit.At(grid, name, 0.5f, 0.5f, x, y, CHEST_SIZE, CHEST_SIZE);
        UiKit.Image(rt, UIShape.RoundedRect, new Color(1f, 1f, 1f, 0.08f), 44f);
        rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<ChestItemView>();

        var special = UiKit.Element(rt.Transform, "Special").Stretch(-8f);
        UiKit.Image(special, UIShape.RoundedRect, new Color(GOLD.R, GOLD.G, GOLD.B, 0.85f), 50f).RaycastTarget = false;
        UiKit.Text(UiKit.At(special.Transform, "Star", 1f, 1f, -30f, -30f, 60f, 60f), "★", 56f, Color.White);
        special.GameObject.SetActive(false);

        var chest = UiKit.Element(rt.Transform, "Chest").Stretch();
        UiKit.Image(UiKit.At(chest.Transform, "Box", 0.5f, 0.5f, 0f, -35f, 200f, 120f), UIShape.RoundedRect, WOOD, 18f);
        UiKit.Image(UiKit.At(chest.Transform, "Lid", 0.5f, 0.5f, 0f, 45f, 214f, 70f), UIShape.RoundedRect, WOOD_DARK, 26f);
        UiKit.Image(UiKit.At(chest.Transform, "Band", 0.5f, 0.5f, 0f, -5f, 34f, 200f), UIShape.Rect, GOLD);
        UiKit.Image(UiKit.At(chest.Transform, "Lock", 0.5f, 0.5f, 0f, 8f, 54f, 54f), UIShape.Circle, GOLD);
        UiKit.Image(UiKit.At(chest.Transform, "Keyhole", 0.5f, 0.5f, 0f, 8f, 16f, 16f), UIShape.Circle, WOOD_DARK);

        var gemGroup = OpenedGroup(rt.Transform, "GemGroup", new Color(0.3f, 0.85f, 1f, 0.25f));
        UiKit.Text(UiKit.At(gemGroup.Transform, "Count", 0.5f, 0.5f, 0f, -80f, 240f, 80f), "0", 64f, Color.White);
        UiKit.Image(UiKit.At(gemGroup.Transform, "Icon", 0.5f, 0.5f, 0f, 25f, 130f, 130f), UIShape.Gem, UiKit.GemBlue);

        var itemGroup = OpenedGroup(rt.Transform, "ItemGroup", new Color(1f, 0.8f, 0.2f, 0.35f));
        var model = UiKit.Element(itemGroup.Transform, "Model").Stretch(6f);
        RewardKit.SlotCamera(model, 0.6f, 3.4f, 4f, 26f);

        var lid = UiKit.At(rt.Transform, "FlyingLid", 0.5f, 0.5f, 0f, 45f, 214f, 70f);
        UiKit.Image(lid, UIShape.RoundedRect, WOOD_DARK, 26f).RaycastTarget = false;
        lid.GameObject.AddComponent<CanvasGroup>();
        lid.GameObject.SetActive(false);
    }

    /// <summary>
    /// What an opened chest shows, on a tinted tile. A button that never reacts sits on the tile, so a
    /// press on an opened chest does not reach the chest's own button and spend another key.
    /// </summary>
    private static RectTransform OpenedGroup(Transform parent, string name, Color glow)
    {
        var group = UiKit.Element(parent, name).Stretch();
        UiKit.Image(group, UIShape.RoundedRect, glow, 44f);
        var blocker = group.GameObject.AddComponent<Button>();
        blocker.Interactable = false;
        blocker.Colors = new Engine.UI.ColorBlock { Normal = Color.White, Highlighted = Color.White, Pressed = Color.White, Disabled = Color.White };
        group.GameObject.SetActive(false);
        return group;
    }
}
