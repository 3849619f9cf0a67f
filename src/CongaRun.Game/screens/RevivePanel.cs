namespace CongaRun.Game;

/// <summary>
/// The "Keep going?" panel over a lost run: a countdown ring, the watch button and "No thanks".
/// Mouse and touch press its buttons, the pad walks them; with no button chosen, Enter, Space or the
/// pad's A watch, and N, Backspace or the pad's B decline.
/// </summary>
public sealed class RevivePanel : Component
{
    public UIImage? ring;
    public UIText? seconds;
    public Button? watchButton;
    public Button? noThanksButton;
    [NonSerialized] private ReviveOffer? offer;

    public bool Showing => offer != null && GameObject.ActiveSelf;

    public void Show(ReviveOffer shown)
    {
        offer = shown;
        GameObject.SetActive(true);
        Refresh();
    }

    public void Hide()
    {
        offer = null;
        GameObject.SetActive(false);
    }

    public void OnWatch() => offer?.Accept();

    public void OnNoThanks() => offer?.Decline();

    protected override void Update()
    {
        if (offer == null) return;
        Refresh();
        if (EventSystem.FocusedButton != null || EventSystem.KeyUsed) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetGamepadButtonDown(GamepadButton.A)) OnWatch();
        else if (Input.GetKeyDown(KeyCode.N) || Input.GetKeyDown(KeyCode.Backspace) || Input.GetGamepadButtonDown(GamepadButton.B)) OnNoThanks();
    }

    private void Refresh()
    {
        var o = offer!;
        if (ring != null) ring.FillAmount = o.TimeLeft / ReviveOffer.COUNTDOWN;
        if (seconds != null) seconds.Text = NumberText.Of((int)MathF.Ceiling(o.TimeLeft));
        if (watchButton != null) watchButton.Interactable = !o.Asked;
    }
}
