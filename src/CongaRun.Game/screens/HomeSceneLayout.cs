/*
 * Builds the home canvas: title card, banked gems, corner buttons, hint, daily button and rate
 * dialog. The HomeScene component is added first, because the buttons bind to its methods and the
 * texts go into its fields. When enabled, HomeScene fills those texts from the profile and shows
 * the rate dialog if it is due.
 */
using System.Numerics;
using CongaRun.Game.Content;

namespace CongaRun.Game;

/// <summary>The layout of the home screen (<see cref="HomeScene"/>).</summary>
public static class HomeSceneLayout
{
    public static void Build(SceneHandle scene)
    {
        var canvas = UiKit.Canvas("HomeCanvas", 10);
        var root = canvas.Transform;
        var home = canvas.GameObject.AddComponent<HomeScene>();

        // A card behind the title keeps it readable over a bright road; opaque, so the
        // scenery's lamps do not show through it as grey dots.
        var card = UiKit.At(root, "TitleCard", 0.5f, 1f, 0f, -420f, 940f, 400f);
        UiKit.Image(card, UIShape.RoundedRect, new Color(0.13f, 0.1f, 0.28f), 70f);
        UiKit.Label(UiKit.At(card.Transform, "Title", 0.5f, 1f, 0f, -40f, 900f, 200f), TextIds.HOME_TITLE, 150f, UiKit.KeyGold);
        // Left empty here: HomeScene.ShowLevelTitle writes the level number, the gallery title or
        // a level file's name.
        home.levelText = UiKit.Text(UiKit.At(card.Transform, "Level", 0.5f, 0f, 0f, 40f, 800f, 120f), "", 96f, Color.White);

        var gems = UiKit.At(root, "Gems", 1f, 1f, -40f, -60f, 300f, 100f);
        gems.Pivot = new Vector2(1f, 1f);
        UiKit.Image(gems, UIShape.RoundedRect, new Color(0.13f, 0.1f, 0.28f, 0.55f), 50f);
        UiKit.Image(UiKit.At(gems.Transform, "Icon", 0f, 0.5f, 55f, 0f, 70f, 70f), UIShape.Gem, UiKit.GemBlue);
        home.globalGemText = UiKit.Text(UiKit.At(gems.Transform, "Count", 1f, 0.5f, -30f, 0f, 190f, 80f), "0", 64f, Color.White, TextAnchor.MiddleRight);
        // With the pivot on the right edge, that edge stays 30 units inside the panel and longer
        // numbers grow left, towards the icon.
        home.globalGemText.RectTransform!.Pivot = new Vector2(1f, 0.5f);

        var noAds = UiKit.At(root, "NoAds", 0f, 1f, 40f, -60f, 220f, 100f);
        noAds.Pivot = new Vector2(0f, 1f);
        UiKit.Button(noAds, TextIds.HOME_NO_ADS, UiKit.Purple, home.OnNoAds, 44f);

        var mute = UiKit.At(root, "Mute", 0f, 1f, 40f, -190f, 110f, 110f);
        mute.Pivot = new Vector2(0f, 1f);
        var muteButton = mute.GameObject.AddComponent<MuteButton>();
        UiKit.Image(mute, UIShape.Circle, new Color(0.13f, 0.1f, 0.28f, 0.55f));
        mute.GameObject.AddComponent<Button>().OnClick.AddListener(muteButton.Toggle);
        muteButton.icon = UiKit.Image(UiKit.At(mute.Transform, "Icon", 0.5f, 0.5f, 0f, 0f, 80f, 80f), UIShape.Speaker, Color.White);
        // The icon lets the press through to the circle, whose object carries the button.
        muteButton.icon.RaycastTarget = false;

        var gear = UiKit.At(root, "Settings", 0f, 1f, 170f, -190f, 110f, 110f);
        gear.Pivot = new Vector2(0f, 1f);
        UiKit.Image(gear, UIShape.Circle, new Color(0.13f, 0.1f, 0.28f, 0.55f));
        gear.GameObject.AddComponent<Button>().OnClick.AddListener(home.OnSettings);
        UiKit.Image(UiKit.At(gear.Transform, "Icon", 0.5f, 0.5f, 0f, 0f, 84f, 84f), UIShape.Gear, Color.White).RaycastTarget = false;

        var hint = UiKit.At(root, "Hint", 0.5f, 0f, 0f, 300f, 900f, 130f);
        // HomeScene takes a press as a start only when it is over no UI element, so a plate that
        // took raycasts would swallow taps made on it.
        UiKit.Image(hint, UIShape.RoundedRect, new Color(0.13f, 0.1f, 0.28f, 0.6f), 65f).RaycastTarget = false;
        UiKit.Label(UiKit.Element(hint.Transform, "Text").Stretch(), TextIds.HOME_HINT, 60f, Color.White);
        // Swells to 1.08 in 0.6 s and shrinks back in the next 0.6 s, without end; the text is a
        // child and scales along.
        hint.Transform.TweenScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        DailyButton.Build(root, home);
        home.rateDialog = RateDialogLayout.Build(root);
    }
}
