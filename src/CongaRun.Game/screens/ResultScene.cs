using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// The result of a play: the run's gems, five times as many for a rewarded advertisement, the
/// progress towards the next skin (while a skin is left to unlock), replay and skip-level offers.
/// Its buttons bank the gems and decide where the game goes next.
/// </summary>
public sealed class ResultScene : Scene
{
    public const int X_GEM = 5;
    /// <summary>The full skin progress in Chinese, as the Chinese table has it; English reads "NEW SKIN".</summary>
    public const string NEW_SKIN_TEXT = "新皮肤";

    public UIText? gemText;
    public UIText? globalGemText;
    public UIText? xGemText;
    public GameObject? winGroup;
    public GameObject? loseGroup;
    public Button? gemButton;
    public Button? xGemButton;
    public GameObject? skinProgress;
    public UIText? percentText;
    /// <summary>The bar behind the percentage, filled as far as the skin progress.</summary>
    public UIImage? progressBar;
    public GameObject? gemFX;
    public CollectAnimation? collectAnimation;

    private static int EarnedGem => Gameplay.Instance?.EarnedGem ?? 0;

    protected override void OnEnable()
    {
        EventManager.Instance!.AddListener(GameEvent.OnCoinChange, OnCoinChange);
        OnCoinChange(GameEvent.OnCoinChange, this, null);

        var game = Gameplay.Instance;
        // A level also counts as won when the chain ran past its last part without landing.
        bool finished = game == null || game.Finished || game.CurrentState == Gameplay.GameState.Win;
        if (gemText != null) gemText.Text = game != null ? game.EarnedGem.ToString() : "150";
        if (xGemText != null) xGemText.Text = game != null ? (game.EarnedGem * X_GEM).ToString() : "150x5";
        winGroup?.SetActive(finished);
        loseGroup?.SetActive(!finished);

        if (gemButton != null)
        {
            gemButton.Transform.LocalScale = Vector3.Zero;
            gemButton.Transform.TweenScale(1.5f, 0.2f).SetEase(Ease.OutBack).SetDelay(2f);
        }

        var profile = Profile.Instance!;
        // With every skin owned there is nothing left to count towards.
        bool countsTowardsSkin = profile.Level > 3 && AssetManager.AnySkinLocked();
        skinProgress?.SetActive(countsTowardsSkin);
        if (countsTowardsSkin)
        {
            int level = profile.Level;
            profile.data.skinProgress += level < 7 ? 1f / 3f : 0.2f;
            profile.needSave = true;
            float progress = profile.data.skinProgress;
            if (percentText != null && progress >= 1f) LocalText.Show(percentText, TextIds.RESULT_NEW_SKIN);
            else if (percentText != null) LocalText.Plain(percentText, PercentText(progress));
            if (progressBar != null) progressBar.FillAmount = Math.Clamp(progress, 0f, 1f);
        }
        gemFX?.SetActive(false);
    }

    /// <summary>The progress in whole percent, halves to the even neighbour, followed by "%".</summary>
    public static string PercentText(float progress)
        => ((int)MathF.Round(progress * 100f, MidpointRounding.ToEven)).ToString() + "%";

    private void OnCoinChange(GameEvent type, Component sender, object? param)
    {
        if (globalGemText != null) globalGemText.Text = Profile.Instance!.Coins.ToString();
    }

    protected override void OnDisable() => EventManager.Instance?.RemoveEvent(GameEvent.OnCoinChange, OnCoinChange);

    public void OnCloseClicked()
    {
        gemFX?.SetActive(true);
        SetGemButtons(false);
        Profile.Instance!.AddCoins(EarnedGem);
        Close();
    }

    public void OnReplayClicked()
    {
        SetGemButtons(false);
        Profile.Instance!.AddCoins(EarnedGem);
        SceneMaster.Instance!.ReloadScene(SceneID.Gameplay);
    }

    public void OnXGemClicked() => AdEmpty.Btn_XGem(ReceiveXGem);

    private void ReceiveXGem()
    {
        SetGemButtons(false);
        int earned = EarnedGem * X_GEM;
        var profile = Profile.Instance!;
        if (collectAnimation == null)
        {
            profile.AddCoins(earned);
            Close();
            return;
        }
        collectAnimation.Collect(
            () =>
            {
                profile.AddCoins(earned);
                Close();
            },
            p =>
            {
                if (globalGemText != null)
                    globalGemText.Text = ((int)MathF.Ceiling(MathX.Lerp(profile.Coins, profile.Coins + earned, p))).ToString();
            });
    }

    public void OnSkipLevelClicked() => AdEmpty.Btn_OnSkipLevel(() =>
    {
        var profile = Profile.Instance!;
        profile.AddLevels(1);
        Close();
    });

    public void Close()
    {
        var profile = Profile.Instance!;
        var screens = SceneMaster.Instance!;
        if (profile.data.skinProgress >= 1f && AssetManager.AnySkinLocked()) screens.OpenScene(SceneID.RewardSkin);
        else if (profile.KeyAmount < 3) screens.ReloadScene(SceneID.Gameplay);
        else screens.OpenScene(SceneID.ChestRoom);
        screens.CloseScene(SceneID.Result);
    }

    private void SetGemButtons(bool interactable)
    {
        if (gemButton != null) gemButton.Interactable = interactable;
        if (xGemButton != null) xGemButton.Interactable = interactable;
    }
}
