namespace CongaRun.Engine.Audio;

/// <summary>Static access to the current runtime's master volume.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Runtime.Current.Listener.Volume;
        set => Runtime.Current.Listener.Volume = value;
    }

    public static bool Muted => Runtime.Current.Listener.Muted;
    public static void ToggleMute() => Runtime.Current.Listener.ToggleMute();
}
