/*
 * Builds the rate panel and hands its hearts and buttons to a RateDialog, which binds the clicks
 * and lets a RatePopup fill the hearts. The dialog is returned hidden; HomeScene keeps it and
 * calls Show when a rating is due.
 */
using CongaRun.Game.Content;

namespace CongaRun.Game;

/// <summary>The rate popup's panel: five hearts, rate and close; hidden until the home screen shows it.</summary>
public static class RateDialogLayout
{
    public static readonly Color HEART_EMPTY = new(0.86f, 0.8f, 0.88f);
    public static readonly Color HEART_FULL = new(1f, 0.33f, 0.5f);

    public static RateDialog Build(Transform parent)
    {
        var panel = UiKit.Backdrop(parent, "RatePopup", new Color(0f, 0f, 0f, 0.55f));
        var dialog = panel.GameObject.AddComponent<RateDialog>();
        var card = UiKit.At(panel.Transform, "Card", 0.5f, 0.5f, 0f, 0f, 920f, 700f);
        UiKit.Image(card, UIShape.RoundedRect, UiKit.Cream, 60f);
        UiKit.Label(UiKit.At(card.Transform, "Title", 0.5f, 1f, 0f, -90f, 860f, 100f), TextIds.RATE_TITLE, 56f, UiKit.Ink);
        UiKit.Label(UiKit.At(card.Transform, "Ask", 0.5f, 1f, 0f, -190f, 860f, 70f), TextIds.RATE_ASK, 46f, UiKit.Ink);

        // RatePopup is given this array on first use and RateDialog.Awake reads the buttons, so
        // both must be set before then. Index i stands for a rating of i + 1.
        dialog.hearts = new UIImage[5];
        dialog.heartButtons = new Button[5];
        for (int i = 0; i < 5; i++)
        {
            // Centres fall at -330, -165, 0, 165 and 330, which leaves gaps of 15 between hearts
            // 150 wide.
            var heart = UiKit.At(card.Transform, "Heart" + (i + 1), 0.5f, 0.5f, (i - 2) * 165f, 20f, 150f, 150f);
            dialog.hearts[i] = UiKit.Image(heart, UIShape.Heart, HEART_EMPTY);
            dialog.heartButtons[i] = heart.GameObject.AddComponent<Button>();
            // Must stay the heart's first child: RatePopup toggles child 0, so a pick of 3 shows
            // it on the first three hearts.
            var filled = UiKit.Element(heart.Transform, "Filled").Stretch();
            UiKit.Image(filled, UIShape.Heart, HEART_FULL).RaycastTarget = false;
            filled.GameObject.SetActive(false);
        }

        // No handler is passed, since RateDialog.Awake adds OnRate and OnClose; one given here
        // would run besides them.
        dialog.rateButton = UiKit.Button(UiKit.At(card.Transform, "RateButton", 0.5f, 0f, 0f, 120f, 440f, 140f), TextIds.RATE_RATE, UiKit.Go, null, 64f);
        dialog.closeButton = UiKit.Button(UiKit.At(card.Transform, "CloseButton", 1f, 1f, -70f, -70f, 100f, 100f), TextIds.RATE_CLOSE, UiKit.Warm, null, 70f);
        panel.GameObject.SetActive(false);
        return dialog;
    }
}
