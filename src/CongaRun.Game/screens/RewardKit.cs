using System.Numerics;
using CongaRun.Game.Content;

namespace CongaRun.Game;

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

    /// <summary>A button that asks for a rewarded advertisement: the play mark before its label, the table text <paramref name="labelId"/>, the "ad" tag on its corner.</summary>
    public static Button AdButton(RectTransform rt, string labelId, Action onClick, float labelSize = 64f)
    {
        var button = UiKit.Button(rt, null, UiKit.Purple, onClick);
        UiKit.Image(UiKit.At(rt.Transform, "Ad", 0f, 0.5f, 70f, 0f, 80f, 80f), UIShape.Play, Color.White);
        UiKit.Label(UiKit.At(rt.Transform, "Text", 0.5f, 0.5f, 40f, 0f, rt.SizeDelta.X - 160f, rt.SizeDelta.Y), labelId, labelSize, Color.White);
        UiKit.AdMark(rt);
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
