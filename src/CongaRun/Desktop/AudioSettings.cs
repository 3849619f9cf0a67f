using CongaRun.Engine.Audio;
using CongaRun.Engine.Platform;
using CongaRun.Game;

namespace CongaRun.Desktop;

/// <summary>
/// The mute, kept in the key-value store beside the window's settings (and, meaning the same, the
/// sound switch "SoundOn": off while muted). The levels themselves are the player's settings
/// (<see cref="GameSettings"/>), which the settings screen changes.
/// </summary>
internal static class AudioSettings
{
    public static void Load(KeyValueStore prefs, AudioListenerState listener)
    {
        // A store written before "Muted" was kept still says it through the sound switch.
        listener.Muted = prefs.HasKey(WindowSettings.MUTED_KEY) ? WindowSettings.LoadMuted(prefs) : prefs.GetInt(UserSettings.SOUND_ON_KEY, 1) == 0;
    }

    public static void Store(KeyValueStore prefs, AudioListenerState listener)
    {
        WindowSettings.StoreMuted(prefs, listener.Muted);
        prefs.SetInt(UserSettings.SOUND_ON_KEY, listener.Muted ? 0 : 1);
    }
}
