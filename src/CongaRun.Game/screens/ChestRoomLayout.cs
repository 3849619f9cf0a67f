/*
 * Builds the chest-room screen in code and hands the created objects to the ChestRoom component
 * that runs it. Build puts that component on the canvas, then fills its fields while creating the
 * prize card, the chest grid, the key row and the bottom buttons. Chest makes one cell of the grid
 * and uses OpenedGroup for its two opened states. ChestItemView finds the parts of a cell by child
 * index, not by name, so the order of creation in Chest must match the indexes it reads.
 */
using System.Numerics;
using CongaRun.Game.Content;

namespace CongaRun.Game;

/// <summary>The layout of the chest room (<see cref="ChestRoom"/>): the best prize at the top, nine chests in a grid, the keys and the room's buttons.</summary>
public static class ChestRoomLayout
{
    public const float CHEST_SIZE = 250f;
    /// <summary>
    /// Step from one chest to the next; the 22 units beyond CHEST_SIZE are the gap between tiles.
    /// </summary>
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
        UiKit.Label(UiKit.At(card.Transform, "Caption", 0.5f, 1f, 0f, -40f, 420f, 70f), TextIds.CHEST_BEST_PRIZE, 56f, UiKit.KeyGold);
        var slot = UiKit.At(card.Transform, "PrizeSlot", 0.5f, 0f, 0f, 20f, 400f, 320f);
        RewardKit.SlotCamera(slot, 0.62f, 3.3f, 4f, 28f);
        room.bestPrizeWraper = slot.Transform;
        room.claimWraper = card.GameObject;
        // The heap shares the card with the figure's slot; ChestRoom.OnEnable shows it only when
        // there is no skin to win.
        var heap = UiKit.At(card.Transform, "GemsPicture", 0.5f, 0f, 0f, 30f, 400f, 300f);
        // Each entry is x, y and side length.
        float[][] gems = { new[] { -90f, 40f, 120f }, new[] { 90f, 40f, 120f }, new[] { 0f, 60f, 150f }, new[] { -45f, 150f, 110f }, new[] { 45f, 150f, 110f } };
        foreach (var g in gems)
            UiKit.Image(UiKit.At(heap.Transform, "Gem", 0.5f, 0f, g[0], g[1], g[2], g[2]), UIShape.Gem, UiKit.GemBlue);
        room.gemsModel = heap.GameObject;

        var grid = UiKit.At(root, "Chests", 0.5f, 0.5f, 0f, -100f, 3f * CHEST_SPACING, 3f * CHEST_SPACING);
        for (int i = 0; i < 9; i++)
        {
            // Column and row come from i, with the middle cell at the origin: i = 0 gives (-272,
            // 272), i = 5 gives (272, 0) and i = 8 gives (272, -272).
            float x = (i % 3 - 1) * CHEST_SPACING, y = (1 - i / 3) * CHEST_SPACING;
            Chest(grid.Transform, "Chest" + (i + 1), x, y);
        }
        // ChestRoom.Awake collects the chests under this transform and hooks up no clicks while it
        // is null.
        room.chestWraper = grid.Transform;

        var keys = UiKit.At(root, "Keys", 0.5f, 0f, 0f, 335f, 420f, 100f);
        UiKit.Image(keys, UIShape.RoundedRect, new Color(1f, 1f, 1f, 0.08f), 50f);
        room.keys = new UIImage[ChestRoom.KEYS_PER_VISIT];
        // The factor i - 1 centres the row for exactly three keys: -130, 0 and 130.
        for (int i = 0; i < room.keys.Length; i++)
            room.keys[i] = UiKit.Image(UiKit.At(keys.Transform, "Key" + (i + 1), 0.5f, 0.5f, (i - 1) * 130f, 0f, 88f, 88f), UIShape.Key, ChestRoom.KEY_FULL);

        // The guide sits at the same height as the two buttons, and ChestRoom.RefreshButton hides
        // it whenever either shows. Both buttons can show at once, as after three chests with no
        // keys left, so they have separate x offsets.
        room.guideText = UiKit.Label(UiKit.At(root, "Guide", 0.5f, 0f, 0f, 200f, 1000f, 100f), TextIds.CHEST_GUIDE, 60f, Color.White).GameObject;
        room.get3KeyButton = RewardKit.AdButton(UiKit.At(root, "Get3KeyButton", 0.5f, 0f, -215f, 200f, 560f, 150f), TextIds.CHEST_GET_KEYS, room.Get3Key, 58f);
        room.closeButton = UiKit.Button(UiKit.At(root, "CloseButton", 0.5f, 0f, 315f, 200f, 380f, 150f), TextIds.CHEST_CONTINUE, UiKit.Go, room.Close, 56f);
    }

    /// <summary>One chest: best-prize marker, closed chest, opened gems, opened skin, and the lid that flies off.</summary>
    private static void Chest(Transform grid, string name, float x, float y)
    {
        var rt = UiKit.At(grid, name, 0.5f, 0.5f, x, y, CHEST_SIZE, CHEST_SIZE);
        UiKit.Image(rt, UIShape.RoundedRect, new Color(1f, 1f, 1f, 0.08f), 44f);
        // ChestRoom.Awake looks for the Button on the object that carries the ChestItemView, so
        // both belong on the cell itself.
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
        // The count must stay the first child, because ChestItemView.gem takes its UIText from
        // index 0.
        UiKit.Text(UiKit.At(gemGroup.Transform, "Count", 0.5f, 0.5f, 0f, -80f, 240f, 80f), "0", 64f, Color.White);
        UiKit.Image(UiKit.At(gemGroup.Transform, "Icon", 0.5f, 0.5f, 0f, 25f, 130f, 130f), UIShape.Gem, UiKit.GemBlue);

        var itemGroup = OpenedGroup(rt.Transform, "ItemGroup", new Color(1f, 0.8f, 0.2f, 0.35f));
        // Also read by index 0: SetData parents the prize figure here.
        var model = UiKit.Element(itemGroup.Transform, "Model").Stretch(6f);
        RewardKit.SlotCamera(model, 0.6f, 3.4f, 4f, 26f);

        var lid = UiKit.At(rt.Transform, "FlyingLid", 0.5f, 0.5f, 0f, 45f, 214f, 70f);
        UiKit.Image(lid, UIShape.RoundedRect, WOOD_DARK, 26f).RaycastTarget = false;
        // ChestItemView.Open fades the lid through this group and switches it off when the fade
        // ends; without the group the lid would stay visible after its flight.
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
        // White in all four states keeps the disabled button from tinting the glow.
        blocker.Colors = new Engine.UI.ColorBlock { Normal = Color.White, Highlighted = Color.White, Pressed = Color.White, Disabled = Color.White };
        group.GameObject.SetActive(false);
        return group;
    }
}
