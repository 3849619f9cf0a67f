
namespace CongaRun.Game;

/// <summary>
/// The skin reward screen: the skin the full progress has earned, turning on its plinth, offered
/// for a rewarded advertisement; skipping loses the progress. Either way the next level follows.
/// </summary>
public sealed class RewardSkin : Scene
{
    public UIText? globalGemText;
    public Transform? skinWraper;
    public PlayerSkin skinInProgress;
    public UIText? skinNameText;
    [NonSerialized] private bool closed;

    protected override void OnEnable()
    {
        EventManager.Instance!.AddListener(GameEvent.OnCoinChange, OnCoinChange);
        OnCoinChange(GameEvent.OnCoinChange, this, null);

        var profile = Profile.Instance!;
        var assets = AssetManager.Instance!;
        skinInProgress = assets.SkinInProgress(profile.UnlockSkinIndex);
        if (skinNameText != null) LocalText.Show(skinNameText, TextIds.SkinName(skinInProgress));
        var template = assets.GetSkinModel(skinInProgress);
        if (template != null && skinWraper != null)
        {
            var copy = Instantiate(template.GameObject, skinWraper);
            Utils.SetLayerRecursively(copy, GameConstanst.UILayer);
            copy.GetComponent<Animator>()?.SetTrigger(nameof(Baby.BabyTrigger.Dancing));
        }
    }

    private void OnCoinChange(GameEvent type, Component sender, object? param)
    {
        if (globalGemText != null) globalGemText.Text = Profile.Instance!.Coins.ToString();
    }

    protected override void OnDisable() => EventManager.Instance?.RemoveEvent(GameEvent.OnCoinChange, OnCoinChange);

    public void OnClaimClick() => AdEmpty.Btn_Claim(Claim);

    // The reward can arrive after the player skipped meanwhile: the screen is then already gone.
    private void Claim()
    {
        if (closed) return;
        var profile = Profile.Instance!;
        // Default is always owned, and an owned skin is not won twice: the list holds each once.
        if (skinInProgress != PlayerSkin.Default && !profile.OwnedSkin(skinInProgress)) profile.UnlockSkin(skinInProgress);
        profile.CreateNewSkinProgress();
        Close();
    }

    public void OnSkipClick()
    {
        if (closed) return;
        Profile.Instance!.CreateNewSkinProgress();
        Close();
    }

    public void Close()
    {
        closed = true;
        SceneMaster.Instance!.ReloadScene(SceneID.Gameplay);
    }
}
