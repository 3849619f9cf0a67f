
namespace CongaRun.Game;

/// <summary>
/// Asks for a rating: one to five hearts, then rate. Four or more open the game's store page, fewer
/// only thank the player. The store page is the address prefix (a setting in the key-value store)
/// followed by the application's identifier.
/// </summary>
public sealed class RatePopup
{
    public const string CLICK_ON_HEART = "Click on the heart!";
    public const string THANK_YOU = "Thank you!";
    public const string STORE_PREFIX_KEY = "StorePagePrefix";
    public const string DEFAULT_STORE_PREFIX = "https://play.google.com/store/apps/details?id=";

    /// <summary>One image per heart, first heart first; each image's first child is its filled picture.</summary>
    public UIImage[] stars;
    public int starNumber = 0;

    public RatePopup(UIImage[] stars) => this.stars = stars;

    public static string StorePagePrefix => PlayerPrefs.GetString(STORE_PREFIX_KEY, DEFAULT_STORE_PREFIX);

    /// <summary>The identifier becomes the value of the prefix's last query key, escaped as such.</summary>
    public static string StorePageAddress => StorePagePrefix + Uri.EscapeDataString(Application.Identifier);

    public void OnStarClicked(int index)
    {
        starNumber = index;
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star == null || star.Transform.ChildCount == 0) continue;
            star.Transform.GetChild(0).GameObject.SetActive(i < index);
        }
    }

    public void OnRateClicked()
    {
        if (starNumber <= 0)
        {
            Utils.Toast(CLICK_ON_HEART);
            return;
        }
        if (starNumber <= 3)
        {
            Utils.Toast(THANK_YOU);
            return;
        }
        Application.OpenURL(StorePageAddress);
    }

    public void Close() { }
}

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
