/*
 * Drives the settings screen through a ScreenFixture: input is fed frame by frame, and results are
 * read from GameSettings, the focused row and the game state. A test first calls Open, which goes
 * through the home screen, then walks the focus row by row with Key or Pad or clicks a row
 * directly. GameSettings.Current is shared by the screen and the game behind it, so a change can
 * be checked both as a setting and by its effect on sound, scale or steering. One test boots a
 * second engine on the same data folder to read a binding back from disk.
 */
using CongaRun.Engine;

namespace CongaRun.Game.Tests.Screens;

/// <summary>The settings screen over the home screen: reached by the gear, worked by keys, pad and mouse, and no run starts under it.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Holds the key for one frame and lets it go in the next, so two calls in a row count as two
    /// presses. The optional second key goes down and up in the same frames, as Shift does in
    /// Shift+Tab.
    /// </summary>
    private static void Key(ScreenFixture f, KeyCode key, KeyCode? with = null)
    {
        f.Engine.Input.Next(s => { s.SetKey(key, true); if (with is { } w) s.SetKey(w, true); });
        f.Engine.Frame();
        f.Engine.Input.Next(s => { s.SetKey(key, false); if (with is { } w) s.SetKey(w, false); });
        f.Engine.Frame();
    }

    private static void Pad(ScreenFixture f, GamepadButton b)
    {
        f.Engine.Input.Next(s => s.SetGamepadButton(b, true));
        f.Engine.Frame();
        f.Engine.Input.Next(s => s.SetGamepadButton(b, false));
        f.Engine.Frame();
    }

    /// <summary>
    /// Clicks the button on the home screen and runs a frame before looking for the screen, then
    /// hands it back once IsOpen agrees that it is up.
    /// </summary>
    private static SettingsScreen Open(ScreenFixture f)
    {
        f.Click(f.Find<HomeScene>()!.Transform.Find("Settings")!.GameObject.GetComponent<Button>()!);
        f.Engine.Frame();
        var screen = f.Find<SettingsScreen>();
        Assert.NotNull(screen);
        Assert.True(SettingsScreen.IsOpen);
        return screen;
    }

    /// <summary>
    /// Null when no button has the focus or the focused one is not on a settings row. The walking
    /// loops below compare against this and end only when the wanted row takes the focus.
    /// </summary>
    private static SettingKind? Focused() => EventSystem.FocusedButton?.GetComponent<SettingsRow>()?.kind;

    [Fact]
    public void The_gear_opens_it_and_every_row_and_back_leave_the_game_in_Init()
    {
        using var f = new ScreenFixture();
        var screen = Open(f);
        // Language and UiScale are not clicked, so the taps that follow still run in the language
        // and at the scale the test began with.
        foreach (var row in screen.rows.Where(r => r.kind is not (SettingKind.Language or SettingKind.UiScale)))
        {
            f.Click(row.GetComponent<Button>()!);
            // A click on a key binding row leaves the screen waiting for a key. Escape ends that
            // wait, so the next row is clicked on a screen that is not capturing.
            if (screen.Waiting is not null) Key(f, KeyCode.Escape);
        }
        // A press on the dim backdrop, outside every row, is no tap outside the home screen's buttons.
        f.Tap(f.Outside);
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
        Assert.False(f.Find<HomeScene>()!.clicked);

        f.Click(screen.backButton!);
        f.Engine.Frame();
        Assert.False(f.Loaded(SceneID.Settings));
        Assert.False(SettingsScreen.IsOpen);
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
        Assert.True(f.Loaded(SceneID.Home));
        // Back on the home screen, a tap outside its buttons starts the run as before.
        f.Tap(f.Outside);
        Assert.Equal(Gameplay.GameState.Play, f.Game.CurrentState);
    }

    [Fact]
    public void Tab_and_the_arrows_walk_and_change_the_rows_Enter_presses_and_Esc_goes_back()
    {
        using var f = new ScreenFixture();
        Open(f);
        var s = GameSettings.Current;
        Assert.Equal(SettingKind.Master, Focused());
        Key(f, KeyCode.LeftArrow);
        // One press takes ten off: Master goes from 100 to 90 here, and two presses take Music to
        // 80 below.
        Assert.Equal(90, s.MasterPercent);
        Key(f, KeyCode.DownArrow);
        // Down went from Master to Music and Tab goes on to Effects; Shift+Tab then returns to
        // Music, so arrows and Tab walk the same order.
        Key(f, KeyCode.Tab);
        Assert.Equal(SettingKind.Effects, Focused());
        Key(f, KeyCode.Tab, with: KeyCode.LeftShift);
        Assert.Equal(SettingKind.Music, Focused());
        Key(f, KeyCode.LeftArrow);
        Key(f, KeyCode.LeftArrow);
        Assert.Equal(80, s.MusicPercent);
        // The listener takes the percentage as a fraction, 80 / 100 = 0.8, while the screen is
        // still open.
        Assert.Equal(0.8f, AudioListener.MusicVolume, 5);

        while (Focused() != SettingKind.VSync) Key(f, KeyCode.DownArrow);
        Key(f, KeyCode.Return);
        Assert.True(s.VSync);
        Key(f, KeyCode.DownArrow);
        Key(f, KeyCode.RightArrow);
        Assert.Equal("zh", s.Language);
        while (Focused() != SettingKind.UiScale) Key(f, KeyCode.UpArrow);
        Key(f, KeyCode.RightArrow);
        Assert.Equal(125, s.UiScale);
        // The new scale reaches the running UI without a restart: 125 / 100 = 1.25.
        Assert.Equal(1.25f, f.Engine.Runtime.UI.Scale);
        // The steering keys changed values here: the snake behind did not move.
        Assert.Equal(0f, f.Game.Character!.Head!.LocalPosition.X, 4);

        Key(f, KeyCode.Escape);
        f.Engine.Frame();
        Assert.False(f.Loaded(SceneID.Settings));
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
        // Esc closed the screen only: it asked for no quit dialog.
        Assert.DoesNotContain(f.Host.Calls, c => c.method == "ADShowQuit");
    }

    [Fact]
    public void The_pad_walks_with_up_and_down_changes_with_left_and_right_presses_with_A_and_B_goes_back()
    {
        using var f = new ScreenFixture();
        Open(f);
        var s = GameSettings.Current;
        Pad(f, GamepadButton.DPadDown);
        Pad(f, GamepadButton.DPadDown);
        Assert.Equal(SettingKind.Effects, Focused());
        Pad(f, GamepadButton.DPadLeft);
        Assert.Equal(90, s.EffectsPercent);
        while (Focused() != SettingKind.ReducedMotion) Pad(f, GamepadButton.DPadDown);
        Pad(f, GamepadButton.A);
        Assert.True(s.ReducedMotion);
        Pad(f, GamepadButton.B);
        f.Engine.Frame();
        Assert.False(f.Loaded(SceneID.Settings));
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
    }

    [Fact]
    public void A_rebound_key_steers_at_once_the_old_one_no_longer_does_and_the_binding_survives_a_restart()
    {
        string folder;
        using (var f = new ScreenFixture())
        {
            folder = f.Engine.DataFolder;
            Open(f);
            while (Focused() != SettingKind.SteerLeft) Key(f, KeyCode.DownArrow);
            // Enter on a binding row starts the capture, and the next key pressed becomes the
            // binding instead of acting on the screen.
            Key(f, KeyCode.Return);
            Assert.True(SettingsScreen.CapturingKey);
            Key(f, KeyCode.J);
            Assert.False(SettingsScreen.CapturingKey);
            Assert.Equal(KeyCode.J, GameSettings.Current.Binding(GameKey.SteerLeft));
            Assert.Equal("J", f.Find<SettingsScreen>()!.rows.Single(r => r.kind == SettingKind.SteerLeft).value!.Text);
            // With no capture waiting, Escape closes the screen, which has to be gone before the
            // keys can steer the snake.
            Key(f, KeyCode.Escape);
            f.Engine.Frame();

            // Left is negative X, so J must give a negative distance and the old arrow key none.
            Assert.True(Steered(f, KeyCode.J) < 0f);
            Assert.Equal(0f, Steered(f, KeyCode.LeftArrow), 4);
            // The settings are written as the screen closes: no quit needed.
            Assert.Contains("\"KeySteerLeft\":\"J\"", File.ReadAllText(f.Engine.DataFile("prefs.json")));

            // The first engine is not yet disposed when the second opens its folder, so the
            // binding read back comes from what closing the screen wrote.
            using var again = new GameTestEngine(folder);
            again.Runtime.Host.Activity = f.Host;
            GameBoot.Start(again.Runtime);
            again.Frames(2);
            Assert.Equal(KeyCode.J, GameSettings.Current.Binding(GameKey.SteerLeft));
            var head = Gameplay.Instance!.Character!.Head!;
            float before = head.LocalPosition.X;
            again.Input.Next(s => s.SetKey(KeyCode.J, true));
            again.Frames(10);
            Assert.True(head.LocalPosition.X < before);
        }
    }

    /// <summary>
    /// Returns how far the head moved along X over ten frames with the key held and one after its
    /// release: negative for left, about zero for a key that does not steer.
    /// </summary>
    private static float Steered(ScreenFixture f, KeyCode key)
    {
        var head = f.Game.Character!.Head!;
        float before = head.LocalPosition.X;
        f.Engine.Input.Next(s => s.SetKey(key, true));
        f.Engine.Frames(10);
        f.Engine.Input.Next(s => s.SetKey(key, false));
        f.Engine.Frame();
        return head.LocalPosition.X - before;
    }

    [Fact]
    public void Esc_while_a_binding_waits_keeps_the_old_key_and_the_screen_open()
    {
        using var f = new ScreenFixture();
        var screen = Open(f);
        f.Click(screen.rows.Single(r => r.kind == SettingKind.Jump).GetComponent<Button>()!);
        Assert.Equal(SettingsValues.WAITING, screen.rows.Single(r => r.kind == SettingKind.Jump).value!.Text);
        // The same key that closes the screen elsewhere only cancels the wait here, so Jump keeps
        // Space and the scene stays loaded.
        Key(f, KeyCode.Escape);
        Assert.Null(screen.Waiting);
        Assert.True(f.Loaded(SceneID.Settings));
        Assert.Equal(KeyCode.Space, GameSettings.Current.Binding(GameKey.Jump));
    }
}
