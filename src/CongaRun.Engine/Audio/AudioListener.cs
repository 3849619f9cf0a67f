/*
 * Forwards each read and write to the listener state of whichever runtime is current at that
 * moment, so nothing is cached here and the levels belong to the run; the clamping to 0 to 1
 * happens in that state's setters.
 */
namespace CongaRun.Engine.Audio;

/// <summary>Static access to the current runtime's volumes (0 to 1 each) and mute.</summary>
public static class AudioListener
{
    /// <summary>The master level.</summary>
    public static float Volume
    {
        get => Runtime.Current.Listener.Volume;
        set => Runtime.Current.Listener.Volume = value;
    }

    public static float MusicVolume
    {
        get => Runtime.Current.Listener.MusicVolume;
        set => Runtime.Current.Listener.MusicVolume = value;
    }

    public static float EffectsVolume
    {
        get => Runtime.Current.Listener.EffectsVolume;
        set => Runtime.Current.Listener.EffectsVolume = value;
    }

    public static bool Muted => Runtime.Current.Listener.Muted;
    /// <summary>
    /// When the master level is 0 this counts as unmuting, so it raises the level to 1 rather than
    /// setting the mute flag.
    /// </summary>
    public static void ToggleMute() => Runtime.Current.Listener.ToggleMute();
}
