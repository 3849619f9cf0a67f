/*
 * Builds the result canvas around one card that serves both outcomes, with a win group and a lose
 * group laid over it. ResultScene.OnEnable shows one group, writes the gem amounts and decides
 * whether the skin progress appears, so the texts set here are only starting values. The buttons
 * call back into ResultScene, which banks gems or skips a level and then picks the next scene.
 * DailyResult finds the lose group's buttons by name, so it has to be built after them.
 */
using System.Numerics;
using CongaRun.Game.Content;

namespace CongaRun.Game;

/// <summary>The layout of the result screen (<see cref="ResultScene"/>).</summary>
public static class ResultSceneLayout
{
    public static void Build(SceneHandle scene)
    {
        // Sorts above the home canvas (10) and below the revive panel (30).
        var canvas = UiKit.Canvas("ResultCanvas", 20);
        var root = canvas.Transform;
        UiKit.Backdrop(root, "Dim", new Color(0.05f, 0.04f, 0.12f, 0.55f));
        var result = canvas.GameObject.AddComponent<ResultScene>();

        var gems = UiKit.At(root, "Bank", 1f, 1f, -40f, -60f, 300f, 100f);
        gems.Pivot = new Vector2(1f, 1f);
        UiKit.Image(gems, UIShape.RoundedRect, new Color(0.13f, 0.1f, 0.28f, 0.7f), 50f);
        var bankIcon = UiKit.At(gems.Transform, "Icon", 0f, 0.5f, 55f, 0f, 70f, 70f);
        UiKit.Image(bankIcon, UIShape.Gem, UiKit.GemBlue);
        // Shows the banked coins. During the fivefold collection ResultScene also counts this text
        // up, before the coins are really added at the end.
        result.globalGemText = UiKit.Text(UiKit.At(gems.Transform, "Count", 1f, 0.5f, -30f, 0f, 190f, 80f), "0", 64f, Color.White, TextAnchor.MiddleRight);
        result.globalGemText.RectTransform!.Pivot = new Vector2(1f, 0.5f);

        var card = UiKit.At(root, "Card", 0.5f, 0.5f, 0f, 140f, 900f, 760f);
        UiKit.Image(card, UIShape.RoundedRect, UiKit.Cream, 70f);
        var earned = UiKit.At(card.Transform, "Earned", 0.5f, 0.5f, 0f, 20f, 600f, 160f);
        UiKit.Image(UiKit.At(earned.Transform, "Icon", 0f, 0.5f, 90f, 0f, 120f, 120f), UIShape.Gem, UiKit.GemBlue);
        result.gemText = UiKit.Text(UiKit.At(earned.Transform, "Count", 0.5f, 0.5f, 60f, 0f, 360f, 150f), "0", 130f, UiKit.Ink);

        // Both groups stretch over the whole canvas, so their children are placed from the
        // screen's centre and not from the card's. The title at 430 still lands on the card, whose
        // top edge is at 140 + 380 = 520.
        var win = UiKit.Element(root, "WinGroup").Stretch();
        UiKit.Label(UiKit.At(win.Transform, "Title", 0.5f, 0.5f, 0f, 430f, 900f, 150f), TextIds.RESULT_WIN, 100f, UiKit.Go);
        var xGem = UiKit.At(win.Transform, "XGemButton", 0.5f, 0.5f, 0f, -420f, 640f, 170f);
        // Has no label of its own because the amount changes with each run: 12 gems earned put
        // "60" into xGemText below.
        result.xGemButton = UiKit.Button(xGem, null, UiKit.Purple, result.OnXGemClicked);
        UiKit.Image(UiKit.At(xGem.Transform, "Ad", 0f, 0.5f, 80f, 0f, 90f, 90f), UIShape.Play, Color.White);
        result.xGemText = UiKit.Text(UiKit.At(xGem.Transform, "Amount", 0.5f, 0.5f, 30f, 0f, 440f, 130f), "0", 76f, Color.White);
        UiKit.AdMark(xGem);
        result.winGroup = win.GameObject;

        var lose = UiKit.Element(root, "LoseGroup").Stretch();
        UiKit.Label(UiKit.At(lose.Transform, "Title", 0.5f, 0.5f, 0f, 430f, 900f, 150f), TextIds.RESULT_LOSE, 110f, UiKit.Warm);
        UiKit.Button(UiKit.At(lose.Transform, "ReplayButton", 0.5f, 0.5f, -230f, -420f, 400f, 150f), TextIds.RESULT_RETRY, UiKit.Warm, result.OnReplayClicked, 60f);
        // DailyResult looks up "SkipLevelButton" and "ReplayButton" by these names. After a rename
        // its fields would be null, and a daily play would neither hide the skip offer nor arm the
        // daily level for a retry.
        var skip = UiKit.At(lose.Transform, "SkipLevelButton", 0.5f, 0.5f, 230f, -420f, 400f, 150f);
        UiKit.Button(skip, TextIds.RESULT_SKIP, UiKit.Purple, result.OnSkipLevelClicked, 60f);
        UiKit.AdMark(skip);
        result.loseGroup = lose.GameObject;
        // The line's parent is the card, not the lose group, so a daily play shows it after a win
        // too.
        DailyResult.Build(card.Transform, lose.Transform);

        // Collecting is offered after either outcome; it pops in a little late.
        result.gemButton = UiKit.Button(UiKit.At(root, "GemButton", 0.5f, 0.5f, 0f, -640f, 300f, 100f), TextIds.RESULT_COLLECT, UiKit.Go, result.OnCloseClicked, 44f);

        // Shown only past level 3 and while a skin is still locked. Each result then adds a third
        // below level 7 and a fifth from there on.
        var progress = UiKit.At(card.Transform, "SkinProgress", 0.5f, 0f, 0f, 110f, 620f, 120f);
        UiKit.Image(progress, UIShape.RoundedRect, new Color(0.13f, 0.1f, 0.28f, 0.15f), 60f);
        UiKit.Image(UiKit.At(progress.Transform, "Heart", 0f, 0.5f, 70f, 0f, 80f, 80f), UIShape.Heart, new Color(1f, 0.35f, 0.5f));
        // The heart bar says what it counts towards: the percentage alone reads as nothing in particular.
        UiKit.Label(UiKit.At(progress.Transform, "Caption", 0.5f, 1f, 40f, 40f, 460f, 60f), TextIds.RESULT_NEXT_SKIN, 44f, UiKit.Ink);
        UiKit.Image(UiKit.At(progress.Transform, "Track", 0.5f, 0.5f, 40f, -10f, 440f, 70f), UIShape.RoundedRect, new Color(0.13f, 0.1f, 0.28f, 0.12f), 35f);
        // Lies exactly over the track, so the unfilled part shows the track. ResultScene clamps
        // the fill to 0 to 1, as the stored progress can pass 1.
        result.progressBar = UiKit.Image(UiKit.At(progress.Transform, "Bar", 0.5f, 0.5f, 40f, -10f, 440f, 70f), UIShape.RoundedRect, new Color(1f, 0.35f, 0.5f, 0.55f), 35f);
        result.progressBar.FillAmount = 0f;
        result.percentText = UiKit.Text(UiKit.At(progress.Transform, "Percent", 0.5f, 0.5f, 40f, -10f, 420f, 100f), "0%", 64f, UiKit.Ink);
        result.skinProgress = progress.GameObject;

        // ResultScene hides this glow on opening and shows it when the plain collect button is
        // pressed.
        var fx = UiKit.At(card.Transform, "GemFX", 0.5f, 0.5f, 0f, 20f, 400f, 400f);
        UiKit.Image(fx, UIShape.Circle, new Color(0.6f, 0.95f, 1f, 0.35f));
        result.gemFX = fx.GameObject;

        // Used only for the fivefold reward: ResultScene adds the coins and closes in the
        // callbacks it gives to Collect. Were collectAnimation left null, it would do both at
        // once.
        var collect = UiKit.At(card.Transform, "Collect", 0.5f, 0.5f, 0f, 20f, 10f, 10f);
        var iconTemplate = UiKit.At(collect.Transform, "GemIcon", 0.5f, 0.5f, 0f, 0f, 60f, 60f);
        UiKit.Image(iconTemplate, UIShape.Gem, UiKit.GemBlue);
        var animation = collect.GameObject.AddComponent<CollectAnimation>();
        // The bank icon in the corner, outside the card, is the animation's target.
        animation.target = bankIcon.Transform;
        animation.radius = 160f;
        result.collectAnimation = animation;
    }
}
