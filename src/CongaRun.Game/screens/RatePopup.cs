namespace CongaRun.Game;

/// <summary>
/// Asks for a rating: one to five hearts, then rate. Four or more open the game's store page, fewer
/// only thank the player. The store page is the address prefix (a setting in the key-value store)
/// followed by the application's identifier.
/// </summary>
public sealed class RatePopup
{
    // The toasts in English; the text tables hold them in every language.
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
            Utils.Toast(Texts.Get(TextIds.RATE_PICK_HEART));
            return;
        }
        if (starNumber <= 3)
        {
            Utils.Toast(Texts.Get(TextIds.RATE_THANKS));
            return;
        }
        Application.OpenURL(StorePageAddress);
    }

    public void Close() { }
}
