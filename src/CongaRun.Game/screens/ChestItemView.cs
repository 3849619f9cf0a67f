using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// One chest of the chest room. Its parts are its children by position: the best-prize marker,
/// the closed chest, the opened gem group (its first child the gem count) and the opened skin group
/// (its first child the slot of the skin's figure). The chest's button sits on the same object.
/// </summary>
public sealed class ChestItemView : Component
{
    /// <summary>What a chest holds: a skin when both the skin and its figure are given, else gems.</summary>
    [Serializable]
    public struct ChestItemData
    {
        public int gem;
        /// <summary>The prize <see cref="PlayerSkin"/>, boxed; none for a gem chest.</summary>
        public object? itemId;
        public GameObject? itemPreview;
    }

    public const float POP_TIME = 0.35f;
    public const float LID_FLIGHT = 0.45f;

    public ChestItemData data;

#pragma warning disable IDE1006 // the design's own names
    public GameObject special => Transform.GetChild(0).GameObject;
    public GameObject chest => Transform.GetChild(1).GameObject;
    public GameObject gemGroup => Transform.GetChild(2).GameObject;
    public GameObject itemGroup => Transform.GetChild(3).GameObject;
    public Transform model => itemGroup.Transform.GetChild(0);
    public UIText gem => gemGroup.Transform.GetChild(0).GameObject.GetComponent<UIText>()!;
#pragma warning restore IDE1006

    /// <summary>A lid that flies off when the chest opens (after the four parts; optional).</summary>
    public Transform? Lid => Transform.ChildCount > 4 ? Transform.GetChild(4) : null;

    public bool IsOpen => !chest.ActiveSelf;

    public void SetData(ChestItemData _data, bool isSpecial)
    {
        data = _data;
        special.SetActive(isSpecial);
        chest.SetActive(true);
        gemGroup.SetActive(false);
        itemGroup.SetActive(false);
        if (data.itemPreview != null)
        {
            var t = data.itemPreview.Transform;
            t.SetParent(model, false);
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = Vector3.One;
            t.LocalRotation = Quaternion.Identity;
            return;
        }
        gem.Text = data.gem.ToString();
    }

    public void Open()
    {
        chest.SetActive(false);
        bool skin = data.itemPreview != null;
        itemGroup.SetActive(skin);
        gemGroup.SetActive(!skin);
        var shown = (skin ? itemGroup : gemGroup).Transform;
        shown.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        shown.TweenScale(Vector3.One, POP_TIME).SetEase(Ease.OutBack);
        if (Lid is { } lid)
        {
            lid.GameObject.SetActive(true);
            lid.LocalPosition = Vector3.Zero;
            lid.TweenLocalMove(new Vector3(40f, 150f, 0f), LID_FLIGHT);
            if (lid.GameObject.GetComponent<CanvasGroup>() is { } fade)
            {
                fade.Alpha = 1f;
                fade.TweenFade(0f, LID_FLIGHT).OnComplete(() => lid.GameObject.SetActive(false));
            }
        }
    }
}
