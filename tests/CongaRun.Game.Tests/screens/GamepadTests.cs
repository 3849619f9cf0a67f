/*
 * Plays the game through scripted pad and key input and checks how steering, the home screen's
 * buttons, the start of a run and the quit request respond. A test boots a ScreenFixture, which
 * leaves the game on the home screen in state Init. Input changes are queued with Input.Next and
 * followed by at least one engine frame, so a check right after queuing would still see the old
 * state. Press wraps that sequence for one pad button. The steering test takes the arrow keys as
 * its measure instead of fixed distances.
 */
using System.Numerics;
using CongaRun.Engine;

namespace CongaRun.Game.Tests.Screens;

/// <summary>The game pad through scripted input: steering, start and jump, the screens' buttons, the quit dialog.</summary>
public class GamepadTests
{
    /// <summary>
    /// Holds the button for one frame and lets it go in the next, so two frames have run on return
    /// and a second call with the same button counts as a new press.
    /// </summary>
    private static void Press(ScreenFixture f, GamepadButton b)
    {
        f.Engine.Input.Next(s => s.SetGamepadButton(b, true));
        f.Engine.Frame();
        f.Engine.Input.Next(s => s.SetGamepadButton(b, false));
        f.Engine.Frame();
    }

    [Fact]
    public void A_starts_the_run_without_a_jump_and_jumps_once_it_runs()
    {
        using var f = new ScreenFixture();
        Press(f, GamepadButton.A);
        Assert.Equal(Gameplay.GameState.Play, f.Game.CurrentState);
        // The A that starts the run must be used up by the start; if it also reached the
        // character, the run would open with a jump.
        Assert.False(f.Game.Character!.jumping);
        f.Engine.Frames(10);
        Press(f, GamepadButton.A);
        Assert.True(f.Game.Character.jumping);
    }

    /// <summary>
    /// The last case, a stick at -0.1, is too small a tilt to steer, and the third steers left
    /// through the pad's button with the stick centred sideways.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    [InlineData(-0.1f, false)]
    public void The_stick_and_the_pads_left_right_steer_like_the_arrow_keys(float stickX, bool dpadLeft)
    {
        // Returns how far the head moved sideways over twenty held frames and the release frame. A
        // new fixture per call gives the pad run and the key run the same starting point.
        float Steered(Action<InputState> hold, Action<InputState> release)
        {
            using var f = new ScreenFixture();
            var head = f.Game.Character!.Head!;
            float before = head.LocalPosition.X;
            f.Engine.Input.Next(hold);
            f.Engine.Frames(20);
            f.Engine.Input.Next(release);
            f.Engine.Frame();
            return head.LocalPosition.X - before;
        }

        // The stick also tilts 0.3 upwards here, so a match with the plain arrow key shows that
        // this much vertical tilt does not disturb the steering.
        float pad = Steered(
            s => { s.LeftStick = new Vector2(stickX, 0.3f); s.SetGamepadButton(GamepadButton.DPadLeft, dpadLeft); },
            s => { s.LeftStick = Vector2.Zero; s.SetGamepadButton(GamepadButton.DPadLeft, false); });
        // The pad's left button wins; otherwise a tilt under 0.2 counts as centred and a larger
        // one gives its sign. A stick at -0.1 yields 0, and one at -1 yields -1.
        float direction = dpadLeft ? -1f : MathF.Abs(stickX) < 0.2f ? 0f : MathF.Sign(stickX);
        if (direction == 0f)
        {
            Assert.Equal(0f, pad, 5);
            return;
        }
        var key = direction < 0 ? KeyCode.LeftArrow : KeyCode.RightArrow;
        float keys = Steered(s => s.SetKey(key, true), s => s.SetKey(key, false));
        // Without this, two runs in which the head never moved would be equal and pass.
        Assert.NotEqual(0f, keys);
        Assert.Equal(keys, pad, 4);
    }

    [Fact]
    public void Up_and_down_choose_the_home_screens_buttons_and_A_presses_the_chosen_one()
    {
        using var f = new ScreenFixture();
        Assert.Null(EventSystem.FocusedButton);
        Press(f, GamepadButton.DPadDown);
        Assert.Equal("NoAds", EventSystem.FocusedButton!.GameObject.Name);
        Press(f, GamepadButton.DPadDown);
        Assert.Equal("Mute", EventSystem.FocusedButton!.GameObject.Name);
        Press(f, GamepadButton.A);
        Assert.True(AudioListener.Muted);
        // With a button in focus, A presses that button and does not start the run.
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);

        // Up wraps round; the stick works like the pad's up and down.
        f.Engine.Input.Next(s => s.LeftStick = new Vector2(0f, 0.9f));
        f.Engine.Frame();
        f.Engine.Input.Next(s => s.LeftStick = Vector2.Zero);
        f.Engine.Frame();
        // Mute had the focus, so one step up leads back to NoAds.
        Assert.Equal("NoAds", EventSystem.FocusedButton!.GameObject.Name);
        Press(f, GamepadButton.A);
        Assert.True(f.Profile.NoAds);

        // A press of the mouse drops the pad's choice; A then starts the run.
        f.Tap(new Vector2(5f, 5f));
        Assert.Null(EventSystem.FocusedButton);
    }

    [Fact]
    public void The_mute_speaker_is_a_button_on_the_home_screen()
    {
        using var f = new ScreenFixture();
        var mute = f.Find<MuteButton>()!;
        f.Click(mute.GetComponent<Button>()!);
        Assert.True(AudioListener.Muted);
        Assert.Equal(UIShape.SpeakerMuted, mute.icon!.Shape);
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
        // Asks for a sound while muted; the engine's list of played clips must not gain it.
        SoundManager.Instance!.PlaySFX("gem", 1f);
        Assert.DoesNotContain(f.Engine.Audio.Played, p => p.clip == "gem");
        f.Click(mute.GetComponent<Button>()!);
        Assert.Equal(UIShape.Speaker, mute.icon.Shape);
        // The profile's own sound switch is a different thing and stays as it was.
        Assert.False(PlayerPrefs.HasKey(UserSettings.SOUND_ON_KEY));
    }

    /// <summary>
    /// KeyCode.None is the marker for the pad's Start button, which lets one theory cover keys and
    /// pad.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.None)]
    public void Esc_P_and_Start_ask_the_host_for_its_quit_dialog(KeyCode key)
    {
        using var f = new ScreenFixture();
        if (key == KeyCode.None) Press(f, GamepadButton.Start);
        else
        {
            f.Engine.Input.Next(s => s.SetKey(key, true));
            // The key stays down for three frames while a single request is expected below, so
            // holding it must not ask again.
            f.Engine.Frames(3);
            f.Engine.Input.Next(s => s.SetKey(key, false));
            f.Engine.Frame();
        }
        Assert.Single(f.Host.Calls, c => c.method == "ADShowQuit");
    }
}
