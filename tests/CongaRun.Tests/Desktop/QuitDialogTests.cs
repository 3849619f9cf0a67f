/*
 * Drives the quit dialog through held keys, pad buttons and mouse instead of calling the host
 * directly. Controlled replaces the engine's scripted input with DesktopControls over a HeldInput,
 * and StartRun adds the tap that begins a run. A test then changes what is held and steps frames,
 * since a change has no effect until a frame polls it. Outcomes are read from the host's Current
 * overlay, the time scale and the run itself. Much of that state sits behind statics such as
 * Gameplay.Instance, so the engine has to be built before they are read.
 */
using System.Numerics;
using CongaRun.Game;

namespace CongaRun.Tests.Desktop;

/// <summary>The quit dialog over a real run, driven by keys through the program's own controls.</summary>
public class QuitDialogTests
{
    /// <summary>
    /// Starts the run with a tap, the mouse down for one frame and then up, and gives it 30 frames,
    /// half a second, to get going. The assertion makes a run that did not start fail here and not
    /// in a later, less clear check. The caller owns the returned engine and must dispose it.
    /// </summary>
    private static (DesktopTestEngine e, HeldInput held) StartRun()
    {
        var (e, held) = Controlled();
        held.MouseAt = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.42f);
        held.Mouse = true;
        e.Frame();
        held.Mouse = false;
        e.Frames(30);
        Assert.True(Gameplay.Instance!.IsPlaying);
        return (e, held);
    }

    /// <summary>
    /// The engine's constructor has already started the game and run two frames on its own input.
    /// DesktopControls can only be put in afterwards, because it needs the engine's host and
    /// screen.
    /// </summary>
    private static (DesktopTestEngine e, HeldInput held) Controlled()
    {
        var e = new DesktopTestEngine(startGame: true);
        var held = new HeldInput();
        e.Runtime.InputSource = new DesktopControls(e.Host, e.Runtime.Screen, held) { Listener = e.Runtime.Listener };
        return (e, held);
    }

    /// <summary>
    /// HeldInput writes the state of the keys anew at each poll, so a press lasts exactly as long
    /// as the key is in the set. The last frame lets the release be seen; without it two presses of
    /// one key in a row would look like a single long hold.
    /// </summary>
    private static void Press(DesktopTestEngine e, HeldInput held, KeyCode key, int holdFrames = 1)
    {
        held.Keys.Add(key);
        e.Frames(holdFrames);
        held.Keys.Remove(key);
        e.Frame();
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    public void A_run_paused_by_the_dialog_stands_still_and_goes_on_where_it_stopped(KeyCode key)
    {
        var (e, held) = StartRun();
        using var _ = e;
        var game = Gameplay.Instance!;
        var snake = game.Character!;
        // Begins a timed change of speed that must not run out under the dialog. The 301 frames
        // stepped there come to about five seconds, far more than the hold has left.
        game.SpeedDown();
        float holdSpeed = game.Speed;
        Press(e, held, key, holdFrames: 5);
        Assert.Equal(DesktopHost.OverlayKind.Quit, e.Host.Current!.Kind);
        Assert.Equal(0f, Time.TimeScale);

        // Taken after the dialog is up, because the run still moves until the pause takes hold.
        float distance = game.Level!.GlobalTravelDistance;
        var head = snake.Head!.Position;
        int babies = snake.Babies.Count;
        // Keys and drags while the dialog is up reach nothing underneath (A would add a baby).
        held.Keys.Add(KeyCode.A);
        held.Keys.Add(KeyCode.RightArrow);
        // With the button kept down, the pointer goes from 20 off one edge to 20 off the other, a
        // drag across nearly the whole width.
        held.MouseAt = new Vector2(20f, 20f);
        held.Mouse = true;
        e.Frames(150);
        held.MouseAt = new Vector2(Screen.Width - 20f, 20f);
        e.Frames(150);
        held.Mouse = false;
        e.Frame();
        Assert.Equal(distance, game.Level.GlobalTravelDistance);
        Assert.Equal(head, snake.Head.Position);
        Assert.Equal(babies, snake.Babies.Count);
        Assert.Equal(holdSpeed, game.Speed);
        Assert.NotNull(e.Host.Current);

        // The same key again resumes; holding it does not open the dialog again.
        held.Keys.Clear();
        // An even number of held frames matters: if the key toggled the dialog on each of the 10,
        // it would end up open again and the next check would fail.
        Press(e, held, key, holdFrames: 10);
        Assert.Null(e.Host.Current);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(holdSpeed, game.Speed);
        e.Frames(30);
        Assert.True(game.Level.GlobalTravelDistance > distance);
        Assert.Null(e.Host.Current);
        // The speed hold had a second of game time left, and gets it now.
        e.Frames(40);
        // At least 30 + 40 = 70 frames, about 1.17 s, have passed since resuming, so the last
        // second of the hold is over and the part's own speed applies.
        Assert.Equal(game.Level.CurrentPart.speed, game.Speed);
    }

    /// <summary>
    /// Both numbers are frames. Press adds a release frame of its own, so a gap of 1 leaves the key
    /// up for two frames and a gap of 10 for eleven. A delay that ignored quick repeats would lose
    /// the second press.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(1, 10)]
    public void A_second_p_soon_after_the_first_closes_the_dialog(int hold, int gap)
    {
        var (e, held) = StartRun();
        using var _ = e;
        Press(e, held, KeyCode.P, hold);
        Assert.NotNull(e.Host.Current);
        e.Frames(gap);
        Press(e, held, KeyCode.P, hold);
        Assert.Null(e.Host.Current);
        // A few more frames catch a dialog that comes back late from the same press.
        e.Frames(5);
        Assert.Null(e.Host.Current);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_mouse_over_a_button_chooses_it_and_only_a_run_is_said_to_wait()
    {
        var (e, held) = Controlled();
        using var _ = e;
        // The host learns from this delegate whether a run is on. The pattern also answers false
        // when there is no Gameplay instance.
        e.Host.RunGoing = () => Gameplay.Instance is { IsPlaying: true };
        Press(e, held, KeyCode.Escape);
        Assert.False(e.Host.InRun); // the home screen: nothing waits
        var (_, resume, quit) = DesktopControls.QuitLayout(Screen.Width, Screen.Height);
        // The layout's Y runs the opposite way to the mouse's, so it is subtracted from the screen
        // height.
        held.MouseAt = new Vector2(quit.Center.X, Screen.Height - quit.Center.Y);
        e.Frame();
        Assert.Equal(DesktopHost.QuitChoice.Quit, e.Host.Current!.Focus);
        Press(e, held, KeyCode.LeftArrow); // the keys still choose while the mouse rests
        Assert.Equal(DesktopHost.QuitChoice.Resume, e.Host.Current!.Focus);
        held.MouseAt = new Vector2(resume.Center.X + 3f, Screen.Height - resume.Center.Y);
        e.Frame();
        Assert.Equal(DesktopHost.QuitChoice.Resume, e.Host.Current!.Focus);
        // The dialog has to be closed first, since a tap made while it is up does not reach the
        // game and would start no run.
        Press(e, held, KeyCode.Escape);

        held.MouseAt = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.42f);
        held.Mouse = true;
        e.Frame();
        held.Mouse = false;
        e.Frames(5);
        Press(e, held, KeyCode.Escape);
        Assert.True(e.Host.InRun);
    }

    [Fact]
    public void Resume_and_Quit_answer_a_click_and_the_keyboard()
    {
        var (e, held) = StartRun();
        using var _ = e;
        Press(e, held, KeyCode.Escape);
        var (_, resume, quit) = DesktopControls.QuitLayout(Screen.Width, Screen.Height);
        Vector2 ToInput(Rect r) => new(r.Center.X, Screen.Height - r.Center.Y);

        held.MouseAt = ToInput(resume);
        held.Mouse = true;
        // A click takes two frames, one that sees the button down and one that sees it up.
        e.Frame();
        held.Mouse = false;
        e.Frame();
        Assert.Null(e.Host.Current);
        Assert.True(Gameplay.Instance!.IsPlaying);

        Press(e, held, KeyCode.Escape);
        Press(e, held, KeyCode.RightArrow);
        Assert.Equal(DesktopHost.QuitChoice.Quit, e.Host.Current!.Focus);
        Press(e, held, KeyCode.Return);
        Assert.True(e.Runtime.IsQuitting);
        // The saved profile shows that quitting went through the handling that writes it, and did
        // not merely set a flag.
        Assert.True(File.Exists(e.DataFile("user.dat")));
        // Resume lies wholly to the left of Quit, which agrees with RightArrow moving the choice
        // to Quit above.
        Assert.True(quit.X > resume.XMax);
    }

    [Fact]
    public void The_pads_Start_opens_the_dialog_B_resumes_and_A_presses_the_chosen_button()
    {
        var (e, held) = StartRun();
        using var _ = e;
        // The pad's counterpart of Press. Three held frames leave the button down after the dialog
        // has already reacted to it, which is when a press could leak into the run.
        void Pad(GamepadButton b)
        {
            held.Pad.Add(b);
            e.Frames(3);
            held.Pad.Remove(b);
            e.Frame();
        }

        Pad(GamepadButton.Start);
        Assert.Equal(DesktopHost.OverlayKind.Quit, e.Host.Current!.Kind);
        Pad(GamepadButton.B);
        Assert.Null(e.Host.Current);
        // A press that closed the dialog does not reach the run as a jump.
        Pad(GamepadButton.Start);
        Pad(GamepadButton.A);
        Assert.Null(e.Host.Current);
        Assert.False(Gameplay.Instance!.Character!.jumping);

        Pad(GamepadButton.Start);
        // Down moves the choice from Resume to Quit, so the same A button that resumed above now
        // quits.
        Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.A);
        Assert.True(e.Runtime.IsQuitting);
    }

    [Fact]
    public void The_m_key_mutes_and_unmutes_the_whole_game()
    {
        var (e, held) = Controlled();
        using var _ = e;
        // This backend lists what it was asked to play, so an empty list shows that a muted sound
        // does not get as far as the backend.
        var audio = new NullAudioBackend();
        e.Runtime.Audio = audio;
        Press(e, held, KeyCode.M);
        Assert.True(AudioListener.Muted);
        SoundManager.Instance!.PlaySFX("gem", 1f);
        Assert.Empty(audio.Played);
        Press(e, held, KeyCode.M);
        Assert.False(AudioListener.Muted);
        SoundManager.Instance!.PlaySFX("gem", 1f);
        Assert.Single(audio.Played);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Settings_in_the_dialog_opens_the_settings_over_the_paused_run_which_goes_on_when_they_close(bool byKeys)
    {
        var (e, held) = StartRun();
        using var _ = e;
        var game = Gameplay.Instance!;
        Press(e, held, KeyCode.Escape);
        if (byKeys)
        {
            Press(e, held, KeyCode.LeftArrow);
            Assert.Equal(DesktopHost.QuitChoice.Settings, e.Host.Current!.Focus);
            Press(e, held, KeyCode.Return);
        }
        else
        {
            var settings = DesktopControls.QuitSettings(Screen.Width, Screen.Height);
            var (_, resume, _) = DesktopControls.QuitLayout(Screen.Width, Screen.Height);
            // Settings sits below the row with Resume, so the click cannot land on both.
            Assert.True(settings.Y > resume.YMax);
            held.MouseAt = new Vector2(settings.Center.X, Screen.Height - settings.Center.Y);
            held.Mouse = true;
            e.Frame();
            held.Mouse = false;
        }
        e.Frames(3);
        Assert.Null(e.Host.Current);
        Assert.NotNull(EngineObject.FindObjectOfType<SettingsScreen>());
        // The dialog is gone by now, so the run stands still only if the pause carries over to the
        // settings screen.
        float distance = game.Level!.GlobalTravelDistance;
        e.Frames(30);
        Assert.Equal(distance, game.Level.GlobalTravelDistance);
        Assert.Equal(0f, Time.TimeScale);

        // Esc goes back from the settings (and opens no dialog); the run goes on.
        Press(e, held, KeyCode.Escape);
        e.Frames(30);
        Assert.Null(e.Host.Current);
        Assert.Null(EngineObject.FindObjectOfType<SettingsScreen>());
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(game.IsPlaying);
        Assert.True(game.Level.GlobalTravelDistance > distance);
    }

    [Fact]
    public void Rebound_mute_and_pause_keys_work_at_once_and_the_old_ones_no_longer_do()
    {
        var (e, held) = StartRun();
        using var _ = e;
        var settings = GameSettings.Current;
        settings.Rebind(GameKey.Mute, KeyCode.N);
        settings.Rebind(GameKey.Pause, KeyCode.Q);
        // The old key is tried first, while sound is on and no dialog is up. If it still worked,
        // the check right after it would see the change.
        Press(e, held, KeyCode.M);
        Assert.False(AudioListener.Muted);
        Press(e, held, KeyCode.N);
        Assert.True(AudioListener.Muted);
        Press(e, held, KeyCode.P);
        Assert.Null(e.Host.Current);
        Press(e, held, KeyCode.Q);
        Assert.Equal(DesktopHost.OverlayKind.Quit, e.Host.Current!.Kind);
        Press(e, held, KeyCode.Q);
        Assert.Null(e.Host.Current);
    }
}
