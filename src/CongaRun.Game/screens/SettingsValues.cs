namespace CongaRun.Game;

/// <summary>What each row of the settings screen shows and how it changes, over <see cref="GameSettings"/>.</summary>
public static class SettingsValues
{
    /// <summary>A volume moves this many percent a key press.</summary>
    public const int VOLUME_STEP = 10;
    /// <summary>The value of a row waiting for its new key, in English.</summary>
    public const string WAITING = "PRESS A KEY";
    public const string NO_WINDOW = "—";

    /// <summary>The row's label in the run's language (the table text <see cref="TextIds.SettingsRow"/>).</summary>
    public static string Label(SettingKind kind) => Texts.Get(TextIds.SettingsRow(kind));

    /// <summary>The row's value as one number, so a change is seen without making its text.</summary>
    public static int Code(GameSettings s, SettingKind kind) => kind switch
    {
        SettingKind.Master => s.MasterPercent,
        SettingKind.Music => s.MusicPercent,
        SettingKind.Effects => s.EffectsPercent,
        SettingKind.Fullscreen => s.Display is { } d ? (d.Fullscreen ? 1 : 0) : -1,
        SettingKind.WindowSize => s.Display is { } w ? w.WindowSize.Width * 100000 + w.WindowSize.Height : -1,
        SettingKind.FrameCap => (int)s.FrameCap,
        SettingKind.VSync => s.VSync ? 1 : 0,
        SettingKind.Language => Array.IndexOf(GameSettings.LANGUAGES, Texts.Language),
        SettingKind.ReducedMotion => s.ReducedMotion ? 1 : 0,
        SettingKind.UiScale => s.UiScale,
        SettingKind.ResetKeys => 0,
        _ => (int)s.Binding((GameKey)(kind - SettingKind.SteerLeft)),
    };

    public static string Text(GameSettings s, SettingKind kind) => kind switch
    {
        SettingKind.Master or SettingKind.Music or SettingKind.Effects => Code(s, kind) + " %",
        SettingKind.Fullscreen => s.Display is { } d ? OnOff(d.Fullscreen) : NO_WINDOW,
        SettingKind.WindowSize => s.Display is { } w ? $"<  {w.WindowSize.Width} × {w.WindowSize.Height}  >" : NO_WINDOW,
        SettingKind.FrameCap => "<  " + s.FrameCap switch { FrameCap.Fps30 => "30", FrameCap.Fps60 => "60", FrameCap.Display => Texts.Get(TextIds.SETTINGS_DISPLAY_RATE), _ => Texts.Get(TextIds.SETTINGS_OFF) } + "  >",
        SettingKind.VSync => OnOff(s.VSync),
        SettingKind.Language => "<  " + Texts.Get(TextIds.SETTINGS_LANGUAGE_NAME + Texts.Language) + "  >",
        SettingKind.ReducedMotion => OnOff(s.ReducedMotion),
        SettingKind.UiScale => "<  " + s.UiScale + " %  >",
        SettingKind.ResetKeys => "",
        _ => KeyName(s.Binding((GameKey)(kind - SettingKind.SteerLeft))),
    };

    private static string OnOff(bool on) => Texts.Get(on ? TextIds.SETTINGS_ON : TextIds.SETTINGS_OFF);

    /// <summary>A key as the player reads it on the keyboard.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.Return or KeyCode.Space
            or KeyCode.LeftShift or KeyCode.RightShift or KeyCode.LeftControl or KeyCode.RightControl => Texts.Get(TextIds.KEY_NAME + key),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>Left (-1) or right (+1) on a row: a volume a step, a choice the one before or after, a switch over.</summary>
    public static void Step(GameSettings s, SettingKind kind, int step)
    {
        switch (kind)
        {
            case SettingKind.Master: s.MasterPercent = Math.Clamp(s.MasterPercent + step * VOLUME_STEP, 0, 100); break;
            case SettingKind.Music: s.MusicPercent = Math.Clamp(s.MusicPercent + step * VOLUME_STEP, 0, 100); break;
            case SettingKind.Effects: s.EffectsPercent = Math.Clamp(s.EffectsPercent + step * VOLUME_STEP, 0, 100); break;
            case SettingKind.Fullscreen: s.Display?.ToggleFullscreen(); break;
            case SettingKind.WindowSize: NextWindowSize(s, step); break;
            case SettingKind.FrameCap: s.FrameCap = (FrameCap)Wrap((int)s.FrameCap + step, GameSettings.FRAME_CAPS.Length); break;
            case SettingKind.VSync: s.VSync = !s.VSync; break;
            case SettingKind.Language:
                s.Language = GameSettings.LANGUAGES[Wrap(Array.IndexOf(GameSettings.LANGUAGES, Texts.Language) + step, GameSettings.LANGUAGES.Length)];
                break;
            case SettingKind.ReducedMotion: s.ReducedMotion = !s.ReducedMotion; break;
            case SettingKind.UiScale:
                s.UiScale = GameSettings.UI_SCALES[Wrap(Array.IndexOf(GameSettings.UI_SCALES, s.UiScale) + step, GameSettings.UI_SCALES.Length)];
                break;
        }
    }

    /// <summary>The next size in the list from the window's own (a size of its own counts as before the first).</summary>
    private static void NextWindowSize(GameSettings s, int step)
    {
        if (s.Display is not { } d) return;
        var presets = GameSettings.WINDOW_PRESETS;
        int at = Array.IndexOf(presets, d.WindowSize);
        // A size scaled down to fit the monitor still counts as the size it was chosen as.
        if (at < 0) at = s.WindowPreset;
        int next = at < 0 ? (step > 0 ? 0 : presets.Length - 1) : Wrap(at + step, presets.Length);
        s.WindowPreset = next;
        d.SetWindowSize(presets[next].Width, presets[next].Height);
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
