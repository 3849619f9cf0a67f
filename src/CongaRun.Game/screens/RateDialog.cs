namespace CongaRun.Game;

/// <summary>
/// The popup's panel over the home screen: binds the hearts and buttons to a <see cref="RatePopup"/>
/// and hides itself once the player has rated or closed it.
/// </summary>
public sealed class RateDialog : Component
{
    public UIImage[] hearts = Array.Empty<UIImage>();
    public Button[] heartButtons = Array.Empty<Button>();
    public Button? rateButton;
    public Button? closeButton;
    [NonSerialized] private RatePopup? popup;

    public RatePopup Popup => popup ??= new RatePopup(hearts);

    public bool Showing => GameObject.ActiveSelf;

    protected override void Awake()
    {
        for (int i = 0; i < heartButtons.Length; i++)
        {
            int picked = i + 1;
            heartButtons[i].OnClick.AddListener(() => Popup.OnStarClicked(picked));
        }
        rateButton?.OnClick.AddListener(OnRate);
        closeButton?.OnClick.AddListener(OnClose);
    }

    public void Show()
    {
        Popup.OnStarClicked(0);
        GameObject.SetActive(true);
    }

    private void OnRate()
    {
        Popup.OnRateClicked();
        if (Popup.starNumber > 0) GameObject.SetActive(false);
    }

    private void OnClose()
    {
        Popup.Close();
        GameObject.SetActive(false);
    }
}
