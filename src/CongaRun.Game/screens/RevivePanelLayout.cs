/*
 * Builds the revive canvas and wires its ring, seconds text and two buttons to a RevivePanel,
 * which is returned hidden. RevivePanel.Show supplies the ReviveOffer and activates the canvas;
 * from then on its Update redraws the countdown, and the buttons accept or decline that offer.
 */
using CongaRun.Game.Content;

namespace CongaRun.Game;

/// <summary>The layout of the revive panel (<see cref="RevivePanel"/>): a canvas of its own in the game scene, hidden until a run is lost.</summary>
public static class RevivePanelLayout
{
    /// <summary>Over the HUD and the home screen, under the ad bridge's dialogs.</summary>
    public const int SORT_ORDER = 30;
    public static readonly Color RING_BACK = new(0.13f, 0.1f, 0.28f, 0.15f);
    public static readonly Color QUIET = new(0.55f, 0.52f, 0.64f);

    public static RevivePanel Build()
    {
        var canvas = UiKit.Canvas("ReviveCanvas", SORT_ORDER);
        // Sits on the canvas object itself, so the panel's SetActive calls show and hide
        // everything below, backdrop included.
        var panel = canvas.GameObject.AddComponent<RevivePanel>();
        var back = UiKit.Backdrop(canvas.Transform, "Backdrop", new Color(0f, 0f, 0f, 0.55f));
        var card = UiKit.At(back.Transform, "Card", 0.5f, 0.5f, 0f, 40f, 900f, 1080f);
        UiKit.Image(card, UIShape.RoundedRect, UiKit.Cream, 60f);
        UiKit.Label(UiKit.At(card.Transform, "Title", 0.5f, 1f, 0f, -120f, 840f, 140f), TextIds.REVIVE_TITLE, 100f, UiKit.Ink);

        var countdown = UiKit.At(card.Transform, "Countdown", 0.5f, 0.5f, 0f, 100f, 300f, 300f);
        UiKit.Image(countdown, UIShape.Ring, RING_BACK);
        // Covers the faint ring of the same size; RevivePanel sets its fill to the time left
        // divided by the full countdown, so the faint ring emerges as time runs out.
        panel.ring = UiKit.Image(UiKit.Element(countdown.Transform, "Fill").Stretch(), UIShape.Ring, UiKit.Warm);
        // The "5" is replaced on the first Refresh, which rounds up: 4.2 seconds left still reads
        // 5, and 0 appears only when no time is left.
        panel.seconds = UiKit.Text(UiKit.Element(countdown.Transform, "Seconds").Stretch(), "5", 140f, UiKit.Ink);

        UiKit.Label(UiKit.At(card.Transform, "Offer", 0.5f, 0.5f, 0f, -110f, 840f, 80f), TextIds.REVIVE_OFFER, 44f, UiKit.Ink);
        var watch = UiKit.At(card.Transform, "WatchButton", 0.5f, 0f, 0f, 230f, 640f, 150f);
        // Refresh disables this button once the offer has been asked for, while "No thanks" stays
        // enabled.
        panel.watchButton = UiKit.Button(watch, TextIds.REVIVE_WATCH, UiKit.Go, panel.OnWatch, 64f);
        var noThanks = UiKit.At(card.Transform, "NoThanksButton", 0.5f, 0f, 0f, 95f, 440f, 110f);
        panel.noThanksButton = UiKit.Button(noThanks, TextIds.REVIVE_NO_THANKS, QUIET, panel.OnNoThanks, 52f);
        UiKit.Label(UiKit.At(card.Transform, "Keys", 0.5f, 0f, 0f, 30f, 840f, 50f), TextIds.REVIVE_KEYS, 34f, QUIET);

        canvas.GameObject.SetActive(false);
        return panel;
    }
}
