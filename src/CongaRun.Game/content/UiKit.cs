using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>Small builders for the screens' UI, in canvas reference units (1080×1920, y up).</summary>
public static class UiKit
{
    public static readonly Color Ink = new(0.13f, 0.1f, 0.28f);
    public static readonly Color Cream = new(1f, 0.97f, 0.9f);
    public static readonly Color GemBlue = new(0.3f, 0.85f, 1f);
    public static readonly Color KeyGold = new(1f, 0.8f, 0.2f);
    public static readonly Color Go = new(0.36f, 0.82f, 0.42f);
    public static readonly Color Warm = new(1f, 0.5f, 0.28f);
    public static readonly Color Purple = new(0.55f, 0.4f, 0.95f);

    public static Canvas Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Layer = GameConstanst.UILayer };
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static RectTransform Element(Transform parent, string name)
        => new GameObject(name, parent) { Layer = GameConstanst.UILayer }.AddComponent<RectTransform>();

    /// <summary>An element anchored (and pivoted) at a point of its parent.</summary>
    public static RectTransform At(Transform parent, string name, float anchorX, float anchorY, float x, float y, float width, float height)
        => Element(parent, name).Place(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));

    public static UIImage Image(RectTransform rt, UIShape shape, Color color, float corner = 32f)
    {
        var img = rt.GameObject.AddComponent<UIImage>();
        img.Shape = shape;
        img.Color = color;
        img.CornerRadius = corner;
        return img;
    }

    public static UIText Text(RectTransform rt, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = rt.GameObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A text showing the table text <paramref name="textId"/> in the run's language, following its changes (<see cref="LocalText"/>).</summary>
    public static UIText Label(RectTransform rt, string textId, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Text(rt, "", size, color, alignment);
        LocalText.Show(t, textId);
        return t;
    }

    /// <summary>A rounded button with a centred label, the table text <paramref name="labelId"/> (none when null); <paramref name="onClick"/> is bound to it.</summary>
    public static Button Button(RectTransform rt, string? labelId, Color color, Action? onClick, float labelSize = 64f)
    {
        Image(rt, UIShape.RoundedRect, color, MathF.Min(rt.SizeDelta.X, rt.SizeDelta.Y) * 0.5f);
        var b = rt.GameObject.AddComponent<Button>();
        if (onClick is not null) b.OnClick.AddListener(onClick);
        var label = Element(rt.Transform, "Label").Stretch();
        if (labelId is null) Text(label, "", labelSize, Color.White);
        else Label(label, labelId, labelSize, Color.White);
        return b;
    }

    /// <summary>A button labelled with a symbol that reads the same in every language (+, −).</summary>
    public static Button SymbolButton(RectTransform rt, string symbol, Color color, Action? onClick, float labelSize = 64f)
    {
        var b = Button(rt, null, color, onClick, labelSize);
        rt.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!.Text = symbol;
        return b;
    }

    /// <summary>A small "ad" tag on the top right corner of <paramref name="button"/>: the player sees before pressing that it plays an advertisement.</summary>
    public static RectTransform AdMark(RectTransform button)
    {
        var mark = At(button.Transform, "AdMark", 1f, 1f, -10f, 22f, 84f, 54f);
        mark.Pivot = new Vector2(1f, 1f);
        Image(mark, UIShape.RoundedRect, KeyGold, 27f).RaycastTarget = false;
        Label(Element(mark.Transform, "Text").Stretch(), TextIds.UI_AD_MARK, 38f, Ink);
        return mark;
    }

    /// <summary>A full-screen panel that also catches every pointer press over it.</summary>
    public static RectTransform Backdrop(Transform parent, string name, Color color)
    {
        var rt = Element(parent, name).Stretch();
        Image(rt, UIShape.Rect, color);
        return rt;
    }
}
