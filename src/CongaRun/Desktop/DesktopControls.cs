using System.Numerics;
using CongaRun.Engine.Audio;
using CongaRun.Engine.Inputs;
using CongaRun.Engine.Platform;
using CongaRun.Engine.Rendering;
using CongaRun.Engine.UI;
using CongaRun.Game;
using CongaRun.Hosting;

namespace CongaRun.Desktop;

/// <summary>
/// The program's own controls between the window's input and the game. While one of the host's
/// overlays shows (an advertisement, the quit dialog), they answer the pointer, the keys and the
/// pad, and the game sees nothing; whatever was held meanwhile stays hidden from the game until it
/// is let go, so a key that closed the dialog does not reach the game as a fresh press. The mute
/// key (M unless rebound) mutes, F11 switches fullscreen; neither while the settings screen waits
/// for a key to bind. The music ducks while an overlay shows.
/// </summary>
internal sealed class DesktopControls(DesktopHost host, ScreenState screen, IInputSource? inner) : IInputSource
{
    private const int KEYS = (int)KeyCode.Count;
    private const int PAD = (int)GamepadButton.Count;
    private readonly bool[] keyBefore = new bool[KEYS];
    private readonly bool[] keyHidden = new bool[KEYS];
    private readonly bool[] padBefore = new bool[PAD];
    private readonly bool[] padHidden = new bool[PAD];
    private bool mouseBefore;
    private bool mouseHidden;
    private Vector2 pointerBefore;
    private float stickBefore;

    /// <summary>Called when F11 goes down.</summary>
    public Action? ToggleFullscreen { get; set; }

    /// <summary>The volumes: M mutes them, and the music ducks under an overlay.</summary>
    public AudioListenerState? Listener { get; set; }

    public void Poll(InputState state, int frame)
    {
        inner?.Poll(state, frame);
        if (!SettingsScreen.CapturingKey)
        {
            if (KeyDown(state, KeyCode.F11)) ToggleFullscreen?.Invoke();
            if (KeyDown(state, GameKeys.Of(GameKey.Mute))) Listener?.ToggleMute();
        }
        if (Listener is not null) Listener.Ducked = host.Current is not null;

        if (host.Current is { } overlay)
        {
            Answer(overlay, state);
            HideAll(state);
        }
        else HideHeld(state);
        Remember(state);
    }

    private void Answer(DesktopHost.Overlay overlay, InputState state)
    {
        int w = screen.Width, h = screen.Height;
        bool click = state.GetMouseButton(0) && !mouseBefore;
        var pointer = new Vector2(state.MousePosition.X, h - state.MousePosition.Y);
        if (overlay.Kind != DesktopHost.OverlayKind.Quit)
        {
            if (click && CloseButton(w, h).Contains(pointer)) host.Close();
            return;
        }

        var (_, resume, quit) = QuitLayout(w, h);
        // The mouse moving over a button shows it as chosen, as the keys and the pad do.
        bool moved = pointer != pointerBefore;
        pointerBefore = pointer;
        if (moved && resume.Contains(pointer)) overlay.Focus = DesktopHost.QuitChoice.Resume;
        else if (moved && quit.Contains(pointer)) overlay.Focus = DesktopHost.QuitChoice.Quit;
        if (click && resume.Contains(pointer)) { host.Close(); return; }
        if (click && quit.Contains(pointer)) { host.Quit(); return; }
        if (click && QuitSettings(w, h).Contains(pointer)) { host.OpenSettings(); return; }
        if (KeyDown(state, KeyCode.Escape) || KeyDown(state, GameKeys.Of(GameKey.Pause)) || PadDown(state, GamepadButton.Start) || PadDown(state, GamepadButton.B))
        {
            host.Close();
            return;
        }
        int step = FocusStep(state);
        if (step != 0) overlay.Focus = (DesktopHost.QuitChoice)(((int)overlay.Focus + step + CHOICES) % CHOICES);
        if (KeyDown(state, KeyCode.Return) || KeyDown(state, KeyCode.Space) || PadDown(state, GamepadButton.A))
        {
            if (overlay.Focus == DesktopHost.QuitChoice.Quit) host.Quit();
            else if (overlay.Focus == DesktopHost.QuitChoice.Settings) host.OpenSettings();
            else host.Close();
        }
    }

    private const int CHOICES = 3;

    /// <summary>Left, up or the stick back walk the dialog's buttons backwards; right, down, Tab or the stick on, forwards.</summary>
    private int FocusStep(InputState state)
    {
        float stick = state.LeftStick.X - state.LeftStick.Y;
        bool pushed = MathF.Abs(stick) > UISystem.STICK_STEP && MathF.Abs(stickBefore) <= UISystem.STICK_STEP;
        if (KeyDown(state, KeyCode.LeftArrow) || KeyDown(state, KeyCode.UpArrow) || PadDown(state, GamepadButton.DPadLeft)
            || PadDown(state, GamepadButton.DPadUp) || (pushed && stick < 0f)) return -1;
        if (KeyDown(state, KeyCode.RightArrow) || KeyDown(state, KeyCode.DownArrow) || KeyDown(state, KeyCode.Tab)
            || PadDown(state, GamepadButton.DPadRight) || PadDown(state, GamepadButton.DPadDown) || (pushed && stick > 0f)) return 1;
        return 0;
    }

    private void HideAll(InputState state)
    {
        for (int i = 0; i < KEYS; i++)
        {
            keyHidden[i] = state.GetKey((KeyCode)i);
            state.SetKey((KeyCode)i, false);
        }
        for (int i = 0; i < PAD; i++)
        {
            padHidden[i] = state.GetGamepadButton((GamepadButton)i);
            state.SetGamepadButton((GamepadButton)i, false);
        }
        mouseHidden = state.GetMouseButton(0);
        state.SetMouseButton(0, false);
        state.SetTouches(ReadOnlySpan<Touch>.Empty);
        stickBefore = state.LeftStick.X - state.LeftStick.Y;
        state.LeftStick = Vector2.Zero;
    }

    private void HideHeld(InputState state)
    {
        for (int i = 0; i < KEYS; i++)
        {
            if (!keyHidden[i]) continue;
            if (state.GetKey((KeyCode)i)) state.SetKey((KeyCode)i, false);
            else keyHidden[i] = false;
        }
        for (int i = 0; i < PAD; i++)
        {
            if (!padHidden[i]) continue;
            if (state.GetGamepadButton((GamepadButton)i)) state.SetGamepadButton((GamepadButton)i, false);
            else padHidden[i] = false;
        }
        if (mouseHidden)
        {
            if (state.GetMouseButton(0))
            {
                state.SetMouseButton(0, false);
                state.SetTouches(ReadOnlySpan<Touch>.Empty);
            }
            else mouseHidden = false;
        }
    }

    // Edges are read from the window's own input, before anything was hidden from the game.
    private bool KeyDown(InputState state, KeyCode key) => state.GetKey(key) && !keyBefore[(int)key];
    private bool PadDown(InputState state, GamepadButton b) => state.GetGamepadButton(b) && !padBefore[(int)b];

    private void Remember(InputState state)
    {
        // After hiding, a hidden key reads as up; what the window holds is kept in the hidden flags.
        for (int i = 0; i < KEYS; i++) keyBefore[i] = state.GetKey((KeyCode)i) || keyHidden[i];
        for (int i = 0; i < PAD; i++) padBefore[i] = state.GetGamepadButton((GamepadButton)i) || padHidden[i];
        mouseBefore = state.GetMouseButton(0) || mouseHidden;
        if (host.Current is null) stickBefore = state.LeftStick.X - state.LeftStick.Y;
    }

    /// <summary>The advertisement's close button, in pixels from the top left.</summary>
    public static Rect CloseButton(int w, int h)
    {
        float size = MathF.Min(w, h) * 0.09f;
        return new Rect(w - size * 1.4f, size * 0.4f, size, size);
    }

    /// <summary>The quit dialog's card and its Resume and Quit buttons, in pixels from the top left.</summary>
    public static (Rect card, Rect resume, Rect quit) QuitLayout(int w, int h)
    {
        float unit = MathF.Min(w / 1080f, h / 1920f);
        float cw = 860f * unit, ch = 710f * unit;
        var card = new Rect((w - cw) * 0.5f, (h - ch) * 0.5f, cw, ch);
        float bw = 340f * unit, bh = 150f * unit, gap = 40f * unit;
        float by = card.Y + 330f * unit;
        var resume = new Rect(w * 0.5f - gap * 0.5f - bw, by, bw, bh);
        var quit = new Rect(w * 0.5f + gap * 0.5f, by, bw, bh);
        return (card, resume, quit);
    }

    /// <summary>The quit dialog's Settings button, under Resume and Quit, in pixels from the top left.</summary>
    public static Rect QuitSettings(int w, int h)
    {
        float unit = MathF.Min(w / 1080f, h / 1920f);
        var (_, resume, quit) = QuitLayout(w, h);
        return new Rect(resume.X, resume.YMax + 40f * unit, quit.XMax - resume.X, 110f * unit);
    }
}
