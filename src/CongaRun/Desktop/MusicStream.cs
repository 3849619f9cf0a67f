using System.Runtime.InteropServices;
using CongaRun.Engine.Audio;
using Raylib_cs;

namespace CongaRun.Desktop;

/// <summary>
/// One music voice: a raylib audio stream of mono float samples that loops a tune, filled a buffer
/// at a time from a block of native memory taken once, so streaming allocates nothing per frame.
/// A new tune starts the stream afresh at the tune's first sample.
/// </summary>
internal sealed unsafe class MusicStream : IDisposable
{
    /// <summary>Frames in each of the stream's two buffers: a quarter second at 32 kHz, so a slow frame does not starve it.</summary>
    private const int BUFFER_FRAMES = 8192;

    private readonly AudioStream stream;
    private readonly float* buffer;
    private AudioClip? tune;
    private int position;
    private bool playing;

    public int SampleRate { get; }

    private MusicStream(AudioStream stream, int sampleRate)
    {
        this.stream = stream;
        SampleRate = sampleRate;
        buffer = (float*)NativeMemory.Alloc(BUFFER_FRAMES, sizeof(float));
    }

    /// <summary>A stream at <paramref name="sampleRate"/>; null if raylib could not make one.</summary>
    public static MusicStream? Open(int sampleRate)
    {
        if (sampleRate <= 0 || !Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(BUFFER_FRAMES);
        var s = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(s)) return null;
        return new MusicStream(s, sampleRate);
    }

    /// <summary>Loops <paramref name="clip"/> at <paramref name="volume"/>, refilling whichever buffer raylib has played out.</summary>
    public void Play(AudioClip clip, float volume)
    {
        if (clip.Samples.Length == 0 || clip.Channels != 1) return;
        if (!ReferenceEquals(clip, tune))
        {
            Raylib.StopAudioStream(stream);
            tune = clip;
            position = 0;
            playing = false;
        }
        Raylib.SetAudioStreamVolume(stream, volume);
        while (Raylib.IsAudioStreamProcessed(stream)) Fill();
        if (playing) return;
        Raylib.PlayAudioStream(stream);
        playing = true;
    }

    private void Fill()
    {
        var samples = tune!.Samples;
        var into = new Span<float>(buffer, BUFFER_FRAMES);
        int done = 0;
        while (done < BUFFER_FRAMES)
        {
            int n = Math.Min(BUFFER_FRAMES - done, samples.Length - position);
            samples.AsSpan(position, n).CopyTo(into[done..]);
            done += n;
            position = (position + n) % samples.Length;
        }
        Raylib.UpdateAudioStream(stream, buffer, BUFFER_FRAMES);
    }

    public void Stop()
    {
        if (tune is null) return;
        Raylib.StopAudioStream(stream);
        tune = null;
        playing = false;
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        NativeMemory.Free(buffer);
    }
}
