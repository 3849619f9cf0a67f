namespace CongaRun.Game;

/// <summary>
/// The player's settings of the run: volumes, frame cap and vsync, language, key bindings, reduced
/// motion and UI scale, kept in the key-value store (prefs.json) beside the window's own settings.
/// Each value is read on its own: one that is missing, of the wrong kind or out of range reads as
/// its default, and leaves the others as they were stored. A change is stored at once (the store is
/// written when the settings screen closes, and at quit) and applied at once.
/// </summary>
public sealed class GameSettings
{
    public const string MASTER_KEY = "MasterVolume";
    public const string MUSIC_KEY = "MusicVolume";
    public const string EFFECTS_KEY = "EffectsVolume";
    public const string FRAME_CAP_KEY = "FrameCap";
    public const string VSYNC_KEY = "VSync";
    public const string LANGUAGE_KEY = Texts.PREFS_KEY;
    public const string REDUCED_MOTION_KEY = "ReducedMotion";
    public const string UI_SCALE_KEY = "UiScale";
    /// <summary>A binding's key is this followed by the action's name ("KeyJump").</summary>
    public const string BINDING_PREFIX = "Key";

    public static readonly string[] LANGUAGES = ["en", "zh"];
    public static readonly int[] UI_SCALES = [100, 125, 150];
    /// <summary>The stored names of <see cref="FrameCap"/>'s values, in its order.</summary>
    public static readonly string[] FRAME_CAPS = ["30", "60", "display", "off"];
    public static readonly (int Width, int Height)[] WINDOW_PRESETS = [(540, 960), (720, 1280), (1080, 1920), (1280, 720), (1920, 1080)];
    public static readonly KeyCode[] DEFAULT_BINDINGS = [KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Space, KeyCode.P, KeyCode.M];

    private readonly KeyValueStore prefs;
    private readonly AudioListenerState listener;
    private readonly UISystem ui;
    private readonly KeyCode[] bindings = new KeyCode[DEFAULT_BINDINGS.Length];
    private FrameCap frameCap = FrameCap.Fps60;
    private bool vsync;
    /// <summary>The player's stored choice of language; null: none yet, the locale decides.</summary>
    private string? language;
    private bool reducedMotion;
    private int uiScale = 100;

    // The settings of one run: a new runtime (a new test) reads them afresh from its store.
    private static GameSettings? current;
    private static int generation;

    private GameSettings(KeyValueStore prefs, AudioListenerState listener, UISystem ui)
    {
        this.prefs = prefs;
        this.listener = listener;
        this.ui = ui;
    }

    /// <summary>The run's settings, read from its store (and applied to its volumes and UI) the first time they are asked for.</summary>
    public static GameSettings Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (current is null || generation != runtime.Generation)
            {
                current = Read(runtime.Prefs, runtime.Listener, runtime.UI);
                generation = runtime.Generation;
            }
            return current;
        }
    }

    /// <summary>The window's side of the settings, when the run has a window.</summary>
    public IDisplayControl? Display { get; set; }

    /// <summary>The place in <see cref="WINDOW_PRESETS"/> of the size last chosen this run, or -1.</summary>
    public int WindowPreset { get; set; } = -1;

    public static GameSettings Read(KeyValueStore prefs, AudioListenerState listener, UISystem ui)
    {
        var s = new GameSettings(prefs, listener, ui);
        listener.Volume = Percent(prefs, MASTER_KEY) / 100f;
        listener.MusicVolume = Percent(prefs, MUSIC_KEY) / 100f;
        listener.EffectsVolume = Percent(prefs, EFFECTS_KEY) / 100f;
        int cap = Array.IndexOf(FRAME_CAPS, prefs.GetString(FRAME_CAP_KEY, ""));
        s.frameCap = cap >= 0 ? (FrameCap)cap : FrameCap.Fps60;
        s.vsync = Flag(prefs, VSYNC_KEY);
        string lang = prefs.GetString(LANGUAGE_KEY, "");
        s.language = Array.IndexOf(LANGUAGES, lang) >= 0 ? lang : null;
        s.reducedMotion = Flag(prefs, REDUCED_MOTION_KEY);
        int scale = prefs.GetInt(UI_SCALE_KEY, 100);
        s.uiScale = Array.IndexOf(UI_SCALES, scale) >= 0 ? scale : 100;
        ui.Scale = s.uiScale / 100f;
        for (int i = 0; i < s.bindings.Length; i++)
        {
            var action = (GameKey)i;
            // A key taken by an action before it is no binding of this one.
            s.bindings[i] = Enum.TryParse<KeyCode>(prefs.GetString(KeyOf(action), ""), out var key) && Bindable(key)
                && Array.IndexOf(s.bindings, key, 0, i) < 0 ? key : DEFAULT_BINDINGS[i];
        }
        return s;
    }

    private static int Percent(KeyValueStore prefs, string key)
    {
        int v = prefs.GetInt(key, 100);
        return v is >= 0 and <= 100 ? v : 100;
    }

    private static bool Flag(KeyValueStore prefs, string key) => prefs.GetInt(key, 0) == 1;

    public static string KeyOf(GameKey action) => BINDING_PREFIX + action;

    /// <summary>Esc (back and the quit dialog), F1 (the developer overlay) and F11 (fullscreen) stay the program's own.</summary>
    public static bool Bindable(KeyCode key)
        => key is > KeyCode.None and < KeyCode.Count and not KeyCode.Escape and not KeyCode.F1 and not KeyCode.F11;

    public int MasterPercent
    {
        get => (int)MathF.Round(listener.Volume * 100f);
        set
        {
            listener.Volume = Math.Clamp(value, 0, 100) / 100f;
            prefs.SetInt(MASTER_KEY, Math.Clamp(value, 0, 100));
        }
    }

    /// <summary>The master level kept across runs (a mute keeps it, for unmuting).</summary>
    public void StoreMaster() => prefs.SetInt(MASTER_KEY, (int)MathF.Round(listener.Volume * 100f));

    public int MusicPercent
    {
        get => (int)MathF.Round(listener.MusicVolume * 100f);
        set
        {
            listener.MusicVolume = Math.Clamp(value, 0, 100) / 100f;
            prefs.SetInt(MUSIC_KEY, Math.Clamp(value, 0, 100));
        }
    }

    public int EffectsPercent
    {
        get => (int)MathF.Round(listener.EffectsVolume * 100f);
        set
        {
            listener.EffectsVolume = Math.Clamp(value, 0, 100) / 100f;
            prefs.SetInt(EFFECTS_KEY, Math.Clamp(value, 0, 100));
        }
    }

    public FrameCap FrameCap
    {
        get => frameCap;
        set
        {
            frameCap = (FrameCap)Math.Clamp((int)value, 0, FRAME_CAPS.Length - 1);
            prefs.SetString(FRAME_CAP_KEY, FRAME_CAPS[(int)frameCap]);
            Display?.ApplyFrameRate(frameCap, vsync);
        }
    }

    public bool VSync
    {
        get => vsync;
        set
        {
            vsync = value;
            prefs.SetInt(VSYNC_KEY, value ? 1 : 0);
            Display?.ApplyFrameRate(frameCap, vsync);
        }
    }

    /// <summary>
    /// The stored choice, "en" or "zh" (with none stored, the run's language). Setting it stores it and
    /// switches the run's language at once: every shown text follows (<see cref="Texts.Language"/>).
    /// </summary>
    public string Language
    {
        get => language ?? Texts.Language;
        set
        {
            if (Array.IndexOf(LANGUAGES, value) < 0) return;
            language = value;
            prefs.SetString(LANGUAGE_KEY, value);
            Texts.Language = value;
        }
    }

    /// <summary>No flashes, no shaking, a gentler camera.</summary>
    public bool ReducedMotion
    {
        get => reducedMotion;
        set
        {
            reducedMotion = value;
            prefs.SetInt(REDUCED_MOTION_KEY, value ? 1 : 0);
        }
    }

    /// <summary>100, 125 or 150 (percent), applied to every canvas's scale.</summary>
    public int UiScale
    {
        get => uiScale;
        set
        {
            if (Array.IndexOf(UI_SCALES, value) < 0) return;
            uiScale = value;
            ui.Scale = value / 100f;
            prefs.SetInt(UI_SCALE_KEY, value);
        }
    }

    public KeyCode Binding(GameKey action) => bindings[(int)action];

    /// <summary>
    /// Binds an action to a key, at once. A key another action had goes over to this one, and that
    /// action takes this one's old key, so no key ever does two things. False for a key that cannot be bound.
    /// </summary>
    public bool Rebind(GameKey action, KeyCode key)
    {
        if (!Bindable(key)) return false;
        int i = (int)action, other = Array.IndexOf(bindings, key);
        if (other >= 0 && other != i)
        {
            bindings[other] = bindings[i];
            prefs.SetString(KeyOf((GameKey)other), bindings[other].ToString());
        }
        bindings[i] = key;
        prefs.SetString(KeyOf(action), key.ToString());
        return true;
    }

    public void ResetBindings()
    {
        for (int i = 0; i < bindings.Length; i++)
        {
            bindings[i] = DEFAULT_BINDINGS[i];
            prefs.DeleteKey(KeyOf((GameKey)i));
        }
    }

    /// <summary>Writes the store now (it is written at quit in any case).</summary>
    public void Save() => prefs.Save();
}
