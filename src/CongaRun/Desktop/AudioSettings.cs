using CongaRun.Engine.Audio;
using CongaRun.Engine.Platform;
using CongaRun.Game;

namespace CongaRun.Desktop;

/// <summary>
/// The volumes, kept in the key-value store beside the window's settings: the mute (and, meaning
/// the same, the sound switch "SoundOn": off while muted) and the master, music and effects levels.
/// A missing or unusable level reads as full; a bad value spoils only itself.
/// </summary>
internal static class AudioSettings
{
    public const string MASTER_KEY = "MasterVolume";
    public const string MUSIC_KEY = "MusicVolume";
    public const string EFFECTS_KEY = "EffectsVolume";

    public static void Load(KeyValueStore prefs, AudioListenerState listener)
    {
        // A store written before "Muted" was kept still says it through the sound switch.
        listener.Muted = prefs.HasKey(WindowSettings.MUTED_KEY) ? WindowSettings.LoadMuted(prefs) : prefs.GetInt(UserSettings.SOUND_ON_KEY, 1) == 0;
        listener.Volume = Level(prefs, MASTER_KEY);
        listener.MusicVolume = Level(prefs, MUSIC_KEY);
        listener.EffectsVolume = Level(prefs, EFFECTS_KEY);
    }

    public static void Store(KeyValueStore prefs, AudioListenerState listener)
    {
        WindowSettings.StoreMuted(prefs, listener.Muted);
        prefs.SetInt(UserSettings.SOUND_ON_KEY, listener.Muted ? 0 : 1);
        prefs.SetFloat(MASTER_KEY, listener.Volume);
        prefs.SetFloat(MUSIC_KEY, listener.MusicVolume);
        prefs.SetFloat(EFFECTS_KEY, listener.EffectsVolume);
    }

    private static float Level(KeyValueStore prefs, string key)
    {
        float v = prefs.GetFloat(key, 1f);
        return float.IsFinite(v) && v >= 0f && v <= 1f ? v : 1f;
    }
}
