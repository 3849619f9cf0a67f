/*
 * Checks that presses, keys and focus reach the right receiver: a button, the popup on top, or the
 * game behind the screens. WindowTap sends mouse and touch together, and Key sends one key press
 * with or without Shift; both queue input and run frames, so the effects are in place on return.
 * Tests that need the rate popup set the level before the boot, because the home screen decides on
 * opening. The two smaller classes check which buttons carry the ad mark and that the popup keeps
 * the keyboard focus to itself.
 */
using System.Numerics;
using CongaRun.Engine;

namespace CongaRun.Game.Tests.Screens;

/// <summary>Presses the screens take for themselves, and the keyboard's start and focus.</summary>
public class ScreenInputTests
{
    /// <summary>A click as the window delivers it: the left button is also finger 0, which ends in the frame it is let go.</summary>
    private static void WindowTap(ScreenFixture f, Vector2 at, Vector2? releaseAt = null)
    {
        // Without a separate release point the press ends where it began; with one, the pointer is
        // dragged there before it is let go.
        var end = releaseAt ?? at;
        f.Engine.Input.Next(s =>
        {
            s.MousePosition = at;
            s.SetMouseButton(0, true);
            s.SetTouches([new Touch { FingerId = 0, Position = at, Phase = TouchPhase.Began }]);
        });
        f.Engine.Frame();
        if (releaseAt is not null)
        {
            f.Engine.Input.Next(s =>
            {
                s.MousePosition = end;
                s.SetTouches([new Touch { FingerId = 0, Position = end, Phase = TouchPhase.Moved }]);
            });
            // Stays at the new point with the button down for three frames, so steering by drag
            // would have time to show.
            f.Engine.Frames(3);
        }
        f.Engine.Input.Next(s =>
        {
            s.SetMouseButton(0, false);
            s.SetTouches([new Touch { FingerId = 0, Position = end, Phase = TouchPhase.Ended }]);
        });
        f.Engine.Frame();
        // The finger ends in one frame and is gone in the next. The two extra frames let a start
        // or a scene change caused by the release come through.
        f.Engine.Input.Next(s => s.SetTouches(ReadOnlySpan<Touch>.Empty));
        f.Engine.Frames(2);
    }

    private static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()!.ScreenRect.Center;

    // The first loss of a run offers the revive panel; turning it down leads to the result screen.
    private static void LoseOutright(ScreenFixture f)
    {
        f.Game.Lose();
        f.Game.Revival.Decline();
    }

    /// <summary>
    /// Shift goes down together with the key and comes up with it, so the key's press is seen with
    /// Shift held and nothing is left down for the next call.
    /// </summary>
    private static void Key(ScreenFixture f, KeyCode key, bool shift = false)
    {
        f.Engine.Input.Next(s => { s.SetKey(KeyCode.LeftShift, shift); s.SetKey(key, true); });
        f.Engine.Frame();
        f.Engine.Input.Next(s => { s.SetKey(key, false); s.SetKey(KeyCode.LeftShift, false); });
        f.Engine.Frame();
    }

    private static ScreenFixture AtLevel(int level)
    {
        var f = new ScreenFixture(startGame: false);
        // The popup's toast and page opener are replaced by ones that do nothing, since these
        // tests look only at input.
        f.Engine.Runtime.Host.RegisterClass(Utils.PLUGIN_CLASS, () => new HostObjectWithMethods(Utils.PLUGIN_CLASS)
            .On("SetActivity", _ => { }).On("Toast", _ => { }));
        f.Engine.Runtime.Application.UrlOpener = _ => { };
        f.Profile.Level = level;
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(2);
        return f;
    }

    /// <summary>
    /// The first two names are buttons of the home screen under the popup, the others belong to the
    /// popup itself.
    /// </summary>
    [Theory]
    [InlineData("NoAds")]
    [InlineData("Mute")]
    [InlineData("Heart2")]
    [InlineData("Heart5")]
    [InlineData("RateButton")]
    [InlineData("CloseButton")]
    public void A_press_on_a_home_or_popup_button_neither_starts_nor_steers(string name)
    {
        // Level 6: the rate popup shows over the home screen.
        using var f = AtLevel(6);
        var home = f.Find<HomeScene>()!;
        // Picks the fourth heart first, so that the rate button has a count it accepts and does
        // not just prompt for a heart.
        if (name.StartsWith("Rate") || name == "CloseButton") WindowTap(f, Centre(home.rateDialog!.heartButtons[3]));
        // Single fails when the name is missing or used twice, so a renamed button cannot slip
        // through.
        var button = home.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);
        var head = f.Game.Character!.Head!;
        float x = head.LocalPosition.X;

        WindowTap(f, Centre(button));
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);

        // Dragging sideways from a button still belongs to the button.
        if (button.IsAlive() && button.GameObject.ActiveInHierarchy)
            WindowTap(f, Centre(button), Centre(button) + new Vector2(Screen.Width * 0.3f, 0f));
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
        // The drag covered almost a third of the screen's width, so the head would have moved if
        // the press had reached the steering.
        Assert.Equal(x, head.LocalPosition.X, 4);

        // The next press outside the buttons starts the run.
        if (home.rateDialog!.Showing) WindowTap(f, Centre(home.rateDialog.closeButton!));
        WindowTap(f, f.Outside);
        Assert.Equal(Gameplay.GameState.Play, f.Game.CurrentState);
    }

    [Theory]
    [InlineData("ReplayButton", false)]
    [InlineData("GemButton", false)]
    [InlineData("GemButton", true)]
    public void A_result_button_leads_to_a_fresh_home_that_waits(string name, bool won)
    {
        using var f = new ScreenFixture();
        // Starts the run through the game itself, without input, so that no earlier press can
        // affect the tap tested below.
        f.Game.Play();
        f.Engine.Frames(2);
        if (won) f.Game.Win();
        else LoseOutright(f);
        Assert.True(f.Engine.Loop.RunUntil(() => f.Loaded(SceneID.Result), 30));
        f.Engine.Frames(200); // the collect button pops in late
        var button = f.Find<ResultScene>()!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);
        var game = f.Game;
        WindowTap(f, Centre(button));
        Assert.True(f.Engine.Loop.RunUntil(() => Gameplay.Instance is { } g && !ReferenceEquals(g, game) && f.Loaded(SceneID.Home), 60));
        // A tap that leaked through the reload would start the new run within these frames.
        f.Engine.Frames(5);
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.UpArrow)]
    public void Enter_space_and_up_start_the_run_without_a_jump(KeyCode key)
    {
        using var f = new ScreenFixture();
        Key(f, key);
        Assert.Equal(Gameplay.GameState.Play, f.Game.CurrentState);
        Assert.False(f.Game.Character!.jumping);
        f.Engine.Frames(10);
        // Space does start the run in one of the cases, but now that the run is on, it must jump.
        Key(f, KeyCode.Space);
        Assert.True(f.Game.Character.jumping);
    }

    [Fact]
    public void Tab_and_the_arrows_walk_the_home_buttons_and_enter_presses_the_chosen_one()
    {
        using var f = new ScreenFixture();
        Assert.Null(EventSystem.FocusedButton);
        Key(f, KeyCode.Tab);
        Assert.Equal("NoAds", EventSystem.FocusedButton!.GameObject.Name);
        Key(f, KeyCode.DownArrow);
        Assert.Equal("Mute", EventSystem.FocusedButton!.GameObject.Name);
        Key(f, KeyCode.Tab, shift: true);
        Assert.Equal("NoAds", EventSystem.FocusedButton!.GameObject.Name);
        Key(f, KeyCode.UpArrow); // with a focus, up walks the buttons (wrapping) instead of starting
        // The order of the buttons is NoAds, Mute, Settings, DailyButton, so one step up from the
        // first wraps to the last.
        Assert.Equal("DailyButton", EventSystem.FocusedButton!.GameObject.Name);
        var head = f.Game.Character!.Head!;
        float x = head.LocalPosition.X;
        Key(f, KeyCode.LeftArrow); // walks the focus, does not steer
        Assert.Equal("Settings", EventSystem.FocusedButton!.GameObject.Name);
        Key(f, KeyCode.LeftArrow);
        Key(f, KeyCode.RightArrow);
        Key(f, KeyCode.LeftArrow);
        // Left from Settings reaches Mute, right goes back, and left reaches Mute again.
        Assert.Equal("Mute", EventSystem.FocusedButton!.GameObject.Name);
        Assert.Equal(x, head.LocalPosition.X, 4);
        Key(f, KeyCode.Return);
        Assert.True(AudioListener.Muted);
        Key(f, KeyCode.Space);
        // Enter muted and Space unmutes, so both keys press the focused button, and neither starts
        // the run nor jumps.
        Assert.False(AudioListener.Muted);
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
        Assert.False(f.Game.Character.jumping);

        // A press on a button drops the focus; Enter then starts the run.
        f.Click(f.Find<HomeScene>()!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "NoAds"));
        // The click pressed NoAds and cleared the focus, which frees Enter to start the run again.
        Assert.Null(EventSystem.FocusedButton);
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
        Key(f, KeyCode.Return);
        Assert.Equal(Gameplay.GameState.Play, f.Game.CurrentState);
    }

    [Fact]
    public void The_keyboard_reaches_the_result_screens_buttons()
    {
        using var f = new ScreenFixture();
        f.Game.Play();
        f.Engine.Frames(2);
        LoseOutright(f);
        Assert.True(f.Engine.Loop.RunUntil(() => f.Loaded(SceneID.Result), 30));
        // Waits for the late collect button; until it has popped in, the walk might not include
        // it.
        f.Engine.Frames(200);
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Key(f, KeyCode.Tab);
            names.Add(EventSystem.FocusedButton!.GameObject.Name);
        }
        Assert.Equal(new[] { "ReplayButton", "SkipLevelButton", "GemButton" }, names);
        f.Profile.Coins = 0;
        // The third Tab left the focus on GemButton, so Enter collects and the result screen must
        // close.
        Key(f, KeyCode.Return);
        Assert.True(f.Engine.Loop.RunUntil(() => !f.Loaded(SceneID.Result), 30));
    }
}

public class AdMarkTests
{
    [Fact]
    public void Exactly_the_buttons_that_play_a_rewarded_ad_carry_the_ad_mark()
    {
        using var f = new ScreenFixture();
        // Opens all registered screens on top of one another, so that one search covers their
        // buttons.
        foreach (var entry in ScreenRegistry.All)
        {
            SceneMaster.Instance!.OpenScene(entry.Id);
            f.Engine.Frame();
        }
        // Hidden buttons count as well, such as those in a group that is switched off for the
        // current outcome. Sorting by name makes the result independent of the order in which
        // objects are found.
        var marked = EngineObject.FindObjectsOfType<Button>(includeInactive: true)
            .Where(b => b.Transform.Find("AdMark") is not null).Select(b => b.GameObject.Name).OrderBy(n => n);
        Assert.Equal(new[] { "ClaimButton", "Get3KeyButton", "SkipLevelButton", "XGemButton" }, marked);
    }
}

public class PopupFocusTests
{
    [Fact]
    public void Over_the_rate_popup_the_keys_walk_only_its_own_buttons()
    {
        using var f = new ScreenFixture(startGame: false);
        // Must come before the boot: at level 6 the home screen opens with the rate popup on top.
        f.Profile.Level = 6;
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(2);
        var seen = new HashSet<string>();
        // Ten steps for seven buttons go once round and beyond, so a focus that escaped to the
        // home screen at the wrap would be caught.
        for (int i = 0; i < 10; i++)
        {
            f.Engine.Input.Next(s => s.SetKey(KeyCode.Tab, true));
            f.Engine.Frame();
            f.Engine.Input.Next(s => s.SetKey(KeyCode.Tab, false));
            f.Engine.Frame();
            seen.Add(EventSystem.FocusedButton!.GameObject.Name);
        }
        // The set drops repeats from the second round, and sorting allows any walking order; NoAds
        // or Mute in it would fail the check.
        Assert.Equal(new[] { "CloseButton", "Heart1", "Heart2", "Heart3", "Heart4", "Heart5", "RateButton" }, seen.OrderBy(n => n));
    }
}
