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
