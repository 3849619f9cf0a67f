using System.Globalization;
using CongaRun.Game.Content;

namespace CongaRun.Game;

/// <summary>The home screen: level number and banked gems; a press anywhere outside its buttons starts the run.</summary>
public sealed class HomeScene : Scene
{
    public UIText? levelText;
    public UIText? globalGemText;
    public bool clicked;
    public RateDialog? rateDialog;

    /// <summary>The rate popup comes once, on the first home screen after this many levels were won.</summary>
    public const int RATE_AFTER_LEVELS = 5;

    protected override void OnEnable()
    {
        EventManager.Instance!.AddListener(GameEvent.OnCoinChange, OnCoinChange);
        OnCoinChange(GameEvent.OnCoinChange, this, null);
        var profile = Profile.Instance!;
        if (levelText != null) ShowLevelTitle(levelText, profile);
        if (rateDialog != null && ShouldAskForRating(profile))
        {
            rateDialog.Show();
            profile.RateShowed = true;
        }
    }

    /// <summary>"LEVEL n", or what this run plays instead of the stored level: the gallery, or a level file by its own name.</summary>
    public static void ShowLevelTitle(UIText text, Profile profile)
    {
        var played = Resources.Load<Level>(LevelLoader.PLAYED_FILE);
        if (played == null) LocalText.Show(text, TextIds.HOME_LEVEL, profile.Level.ToString(CultureInfo.InvariantCulture));
        else if (ReferenceEquals(played, Resources.Load<Level>(LevelLoader.GALLERY))) LocalText.Show(text, TextIds.HOME_GALLERY);
        else LocalText.Plain(text, played.GameObject.Name);
    }

    /// <summary>Each won level raises the level by one, so the sixth level follows the fifth win.</summary>
    public static bool ShouldAskForRating(Profile profile) => !profile.RateShowed && profile.Level > RATE_AFTER_LEVELS;

    private void OnCoinChange(GameEvent type, Component sender, object? param)
    {
        if (globalGemText != null) globalGemText.Text = Profile.Instance!.Coins.ToString();
    }

    protected override void OnDisable()
    {
        EventManager.Instance?.RemoveEvent(GameEvent.OnCoinChange, OnCoinChange);
    }

    protected override void Update()
    {
        // The settings screen over the home screen has the input to itself.
        if (clicked || SettingsScreen.IsOpen) return;
        if (!TapOutsideUI() && !KeyStart()) return;
        clicked = true;
        SceneMaster.Instance!.CloseScene(SceneID.Home);
        Gameplay.Instance!.Play();
    }

    /// <summary>
    /// A finger or the primary button is down (not just went down) and not over a UI element. A press
    /// that began on the UI belongs to it to its release, even once what it pressed has gone.
    /// </summary>
    public bool TapOutsideUI()
    {
        if (EventSystem.PressOnUI) return false;
        if (Input.TouchCount > 0) return !EventSystem.IsPointerOverGameObject(Input.GetTouch(0).FingerId);
        if (Input.GetMouseButton(0)) return !EventSystem.IsPointerOverGameObject(0);
        return false;
    }

    /// <summary>Enter, space, the up arrow and the pad's A start the run like a tap outside the buttons, unless a button has the focus.</summary>
    private static bool KeyStart()
    {
        if (EventSystem.KeyUsed || EventSystem.FocusedButton != null) return false;
        return Input.GetGamepadButtonDown(GamepadButton.A) || Input.GetKeyDown(KeyCode.Return)
            || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.UpArrow);
    }

    /// <summary>The gear: the settings screen opens over the home screen.</summary>
    public void OnSettings()
    {
        if (!SettingsScreen.IsOpen) SceneMaster.Instance!.OpenScene(SceneID.Settings);
    }

    public void OnNoAds()
    {
        var profile = Profile.Instance!;
        profile.NoAds = true;
        profile.needSave = true;
        // Between levels this version shows only notes, and advertisements only when asked for.
        Utils.Toast(Texts.Get(TextIds.HOME_NO_ADS_NOTE));
    }
}
