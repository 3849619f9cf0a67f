
/*
 * Checks when the home screen asks for a rating and what the popup does with the answer. Start
 * prepares the profile, a recording toast plugin and a recording page opener, and only then boots
 * the game, since the home screen decides on opening whether to ask. The tests then call the popup
 * directly or click its buttons, and read the two lists to see whether a toast or a store page
 * came out.
 */
namespace CongaRun.Game.Tests.Screens;

public class RatePopupTests
{
    /// <summary>
    /// Filled by the host callbacks that Start registers. The test framework makes a new instance
    /// of the class for each case, so both lists begin empty.
    /// </summary>
    private readonly List<string> toasts = new();
    private readonly List<string> opened = new();

    /// <summary>The game started at <paramref name="level"/>, with toasts and opened pages recorded.</summary>
    private ScreenFixture Start(int level, bool rateShowed = false)
    {
        var f = new ScreenFixture(startGame: false);
        f.Engine.Runtime.Host.RegisterClass(Utils.PLUGIN_CLASS, () => new HostObjectWithMethods(Utils.PLUGIN_CLASS)
            .On("SetActivity", _ => { })
            .On("Toast", args => toasts.Add((string)args[0]!)));
        f.Engine.Runtime.Application.UrlOpener = opened.Add;
        f.Profile.Level = level;
        f.Profile.RateShowed = rateShowed;
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(2);
        return f;
    }

    private static RateDialog Dialog(ScreenFixture f) => f.Find<HomeScene>()!.rateDialog!;

    /// <summary>
    /// A heart's first child is its filling; whether that child is active tells if the heart counts
    /// as picked.
    /// </summary>
    private static bool Filled(UIImage heart) => heart.Transform.GetChild(0).GameObject.ActiveSelf;

    [Fact]
    public void Picking_five_hearts_then_two_leaves_the_first_two_filled()
    {
        using var f = Start(1);
        var popup = Dialog(f).Popup;
        popup.OnStarClicked(5);
        Assert.All(popup.stars, s => Assert.True(Filled(s)));
        popup.OnStarClicked(2);
        Assert.Equal(2, popup.starNumber);
        // A later pick replaces the earlier one: going from five to two empties the last three
        // hearts again.
        Assert.Equal(new[] { true, true, false, false, false }, popup.stars.Select(Filled));
    }

    /// <summary>
    /// No heart gives a prompt, one to three give thanks, and four is the first count that opens
    /// the page.
    /// </summary>
    [Theory]
    [InlineData(0, "Click on the heart!")]
    [InlineData(1, "Thank you!")]
    [InlineData(3, "Thank you!")]
    [InlineData(4, null)]
    [InlineData(5, null)]
    public void Few_hearts_only_thank_and_four_or_more_open_the_store_page(int hearts, string? toast)
    {
        using var f = Start(1);
        var popup = Dialog(f).Popup;
        popup.OnStarClicked(hearts);
        popup.OnRateClicked();

        // Just one of the two lists may hold an entry, so a toast together with an opened page
        // fails too.
        Assert.Equal(toast is null ? Array.Empty<string>() : new[] { toast }, toasts);
        string page = "https://play.google.com/store/apps/details?id=" + Application.Identifier;
        Assert.Equal(toast is null ? new[] { page } : Array.Empty<string>(), opened);
    }

    [Fact]
    public void The_store_address_prefix_is_a_setting_of_the_key_value_store()
    {
        using var f = Start(1);
        // The key is written after the game has booted, so a prefix read once at start-up would
        // not pass.
        PlayerPrefs.SetString(RatePopup.STORE_PREFIX_KEY, "https://store.example/app?id=");
        var popup = Dialog(f).Popup;
        popup.OnStarClicked(4);
        popup.OnRateClicked();
        Assert.Equal(new[] { "https://store.example/app?id=" + Application.Identifier }, opened);
    }

    [Fact]
    public void After_the_fifth_won_level_the_home_screen_asks_once_and_blocks_the_start_meanwhile()
    {
        // Level 6 means five levels are won, as a new player begins at level 1.
        using var f = Start(6);
        var dialog = Dialog(f);
        Assert.True(dialog.Showing);
        // The profile is marked as soon as the popup shows, not when it is answered.
        Assert.True(f.Profile.RateShowed);

        f.Tap(new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.1f)); // on the dimmed backdrop
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
        f.Click(dialog.rateButton!); // no heart picked yet: the popup stays
        Assert.Equal(new[] { "Click on the heart!" }, toasts);
        Assert.True(dialog.Showing);
        // Index 1 is the second heart, so two are picked: enough to close with thanks, too few for
        // the store page.
        f.Click(dialog.heartButtons[1]);
        f.Click(dialog.rateButton!);
        Assert.False(dialog.Showing);
        Assert.Equal(new[] { "Click on the heart!", "Thank you!" }, toasts);

        f.Tap(f.Outside);
        Assert.Equal(Gameplay.GameState.Play, f.Game.CurrentState);
    }

    /// <summary>
    /// Level 5 has only four wins behind it; level 9 has enough, but the player was already asked.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(9, true)]
    public void Before_the_fifth_win_or_once_asked_the_home_screen_does_not_ask(int level, bool rateShowed)
    {
        using var f = Start(level, rateShowed);
        Assert.False(Dialog(f).Showing);
        Assert.Equal(rateShowed, f.Profile.RateShowed);
    }

    [Fact]
    public void Closing_the_popup_opens_nothing_and_it_does_not_come_back()
    {
        using var f = Start(7);
        var dialog = Dialog(f);
        // Picks all five hearts first, a count that would open the page through the rate button;
        // closing must drop it.
        f.Click(dialog.heartButtons[4]);
        f.Click(dialog.closeButton!);
        Assert.False(dialog.Showing);
        Assert.Empty(opened);

        var game = f.Game;
        SceneMaster.Instance!.ReloadScene(SceneID.Gameplay);
        // Compares references because the old game may still be the current instance for a while
        // after the reload is requested.
        Assert.True(f.Engine.Loop.RunUntil(() => Gameplay.Instance is { } g && !ReferenceEquals(g, game) && f.Loaded(SceneID.Home), 60));
        Assert.False(Dialog(f).Showing);
    }
}
