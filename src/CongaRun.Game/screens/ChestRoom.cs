using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// The chest room: three keys open three chests of gems, one chest of the visit may hold the best
/// prize (a locked skin, or many gems), an advertisement gives three more keys up to nine chests,
/// and after the third chest the room can be left for the next level.
/// </summary>
public sealed class ChestRoom : Component
{
    /// <summary>The toast of a chest clicked without keys, in English; the text tables hold it in every language.</summary>
    public const string NEED_MORE_KEY = "Need more key";
    public const int KEYS_PER_VISIT = 3;
    public const int MAX_OPENINGS = 9;
    public static readonly Color KEY_FULL = Color.White;
    public static readonly Color KEY_EMPTY = new(0f, 0f, 0f, 0.2f);

    public Transform? chestWraper;
    public Transform? bestPrizeWraper;
    public GameObject? claimWraper;
    public GameObject? gemsModel;
    public UIImage[] keys = Array.Empty<UIImage>();
    public Button? get3KeyButton;
    public Button? closeButton;
    public UIText? gemText;
    public GameObject? guideText;
    public GameObject? itemPreview;
    public GameObject? itemPreviewMini;
    public PlayerSkin rewardSkin;
    public ChestItemView.ChestItemData bestPrize;
    public ChestItemView[] chests = Array.Empty<ChestItemView>();
    public int openCount;
    public int bestPrizeIndex = 7;
    /// <summary>Keys held beyond the visit's three when the room opened: they stay in the profile for later, out of this room's reach.</summary>
    public int carriedKeys;

    /// <summary>The keys this visit can still spend.</summary>
    public int KeysHere => Profile.Instance!.KeyAmount - carriedKeys;

    protected override void Awake()
    {
        if (chestWraper == null) return;
        chests = chestWraper.GetComponentsInChildren<ChestItemView>(true);
        foreach (var chest in chests)
        {
            var view = chest;
            view.GetComponent<Button>()?.OnClick.AddListener(() => OpenChest(view));
        }
    }

    protected override void OnEnable()
    {
        EventManager.Instance!.AddListener(GameEvent.OnCoinChange, OnCoinChange);
        OnCoinChange(GameEvent.OnCoinChange, this, null);

        // A visit spends three keys; more than three are kept for a later visit, never dropped.
        var profile = Profile.Instance!;
        carriedKeys = Math.Max(0, profile.KeyAmount - KEYS_PER_VISIT);
        if (profile.KeyAmount < KEYS_PER_VISIT) profile.KeyAmount = KEYS_PER_VISIT;
        openCount = 0;
        bestPrizeIndex = RandomGen.Range(4, 10);

        var assets = AssetManager.Instance!;
        rewardSkin = assets.RandomRewardSkin();
        var template = assets.GetSkinModel(rewardSkin);
        if (rewardSkin != PlayerSkin.Default && template != null)
        {
            itemPreviewMini = Instantiate(template.GameObject, Transform);
            itemPreview = Instantiate(template.GameObject, bestPrizeWraper);
            Utils.SetLayerRecursively(itemPreviewMini, GameConstanst.UILayer);
            Utils.SetLayerRecursively(itemPreview, GameConstanst.UILayer);
            itemPreview.Transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), 5f, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
            bestPrize = new ChestItemView.ChestItemData { itemId = rewardSkin, itemPreview = itemPreviewMini };
            gemsModel?.SetActive(false);
        }
        else
        {
            bestPrize = new ChestItemView.ChestItemData { gem = RandomGen.Range(5, 11) * 100 };
            gemsModel?.SetActive(true);
        }
        RefreshButton();
    }

    private void OnCoinChange(GameEvent type, Component sender, object? param)
    {
        if (gemText != null) gemText.Text = Profile.Instance!.Coins.ToString();
    }

    protected override void OnDisable() => EventManager.Instance?.RemoveEvent(GameEvent.OnCoinChange, OnCoinChange);

    public void OpenChest(ChestItemView chest)
    {
        var profile = Profile.Instance!;
        if (KeysHere <= 0)
        {
            Utils.Toast(Texts.Get(TextIds.CHEST_NEED_KEY));
            return;
        }
        profile.KeyAmount -= 1;
        RecolourKeys();

        bool isBest = openCount == bestPrizeIndex;
        var content = isBest ? bestPrize : new ChestItemView.ChestItemData { gem = RandomGen.Range(1, 6) * 50 };
        chest.SetData(content, isBest);
        chest.Open();
        ClaimData(content);
        openCount += 1;
        RefreshButton();
    }

    public void Get3Key() => AdEmpty.Btn_Get3Key(() =>
    {
        Profile.Instance!.KeyAmount += KEYS_PER_VISIT;
        RecolourKeys();
        RefreshButton();
    });

    public void Close() => SceneMaster.Instance!.ReloadScene(SceneID.Gameplay);

    public void ClaimData(ChestItemView.ChestItemData data)
    {
        var profile = Profile.Instance!;
        if (data.itemId is PlayerSkin skin && data.itemPreview != null) profile.UnlockSkin(skin);
        else profile.Coins += data.gem;
    }

    public void RefreshButton()
    {
        bool keyOffer = KeysHere <= 0 && openCount < MAX_OPENINGS;
        bool canLeave = openCount > 2;
        get3KeyButton?.GameObject.SetActive(keyOffer);
        closeButton?.GameObject.SetActive(canLeave);
        if (canLeave) guideText?.SetActive(false);
        else guideText?.SetActive(!keyOffer);
    }

    private void RecolourKeys()
    {
        int amount = KeysHere;
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] != null) keys[i].Color = i < amount ? KEY_FULL : KEY_EMPTY;
    }
}
