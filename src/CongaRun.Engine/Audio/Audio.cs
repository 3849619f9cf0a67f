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
        Runtime.Current.Audio.PlayOneShot(clip, Math.Clamp(Volume * volumeScale, 0f, 1f));
    }
}

public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float volume);
}

/// <summary>No device: plays nothing, remembers what was asked (tests read it).</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<(string clip, float volume, int frame)> played = new();
    public IReadOnlyList<(string clip, float volume, int frame)> Played => played;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (played.Count < 10_000) played.Add((clip.Name, volume, Runtime.HasCurrent ? Runtime.Current.Time.FrameCount : 0));
    }
}
