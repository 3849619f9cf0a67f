namespace CongaRun.Engine.Audio;

/// <summary>A mono or stereo clip of float samples; the backend keeps its own handle in <see cref="BackendHandle"/>.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float Length => Samples.Length / (float)(SampleRate * Channels);

    [NonSerialized] public object? BackendHandle;
}

/// <summary>Plays clips. One-shots on the same source overlap; none cuts another off.</summary>
public sealed class AudioSource : Component
{
    public float Volume = 1f;
    public bool Mute;

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.destroyed || Mute) return;
        var runtime = Runtime.Current;
        float master = runtime.Listener.Volume;
        if (master <= 0f) return;
        runtime.Audio.PlayOneShot(clip, Math.Clamp(Volume * volumeScale * master, 0f, 1f));
    }
}

/// <summary>The master volume of a run, from 0 (muted) to 1; every one-shot is scaled by it.</summary>
public sealed class AudioListenerState
{
    private float volume = 1f;

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Muted => volume <= 0f;

    /// <summary>Mutes, or brings the volume back to full.</summary>
    public void ToggleMute() => Volume = Muted ? 1f : 0f;
}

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

public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float volume);
}

/// <summary>No device: plays nothing, remembers what was asked (tests read it).</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    // The first plays are remembered, in room made up front: a sound of a long headless run allocates nothing.
    private const int REMEMBERED = 1024;
    private readonly List<(string clip, float volume, int frame)> played = new(REMEMBERED);
    public IReadOnlyList<(string clip, float volume, int frame)> Played => played;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (played.Count < REMEMBERED) played.Add((clip.Name, volume, Runtime.HasCurrent ? Runtime.Current.Time.FrameCount : 0));
    }
}
