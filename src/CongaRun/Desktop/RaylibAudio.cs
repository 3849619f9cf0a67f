using System.Runtime.InteropServices;
using CongaRun.Engine.Audio;
using Raylib_cs;

namespace CongaRun.Desktop;

/// <summary>
/// Plays engine clips through raylib. Each clip becomes one sound plus a few aliases that share
/// its samples, so one-shots of the same clip overlap instead of cutting each other off. Music is
/// streamed: each music voice is an audio stream fed from its tune's samples as raylib asks.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VOICES_PER_CLIP = 4;
    private readonly List<ClipVoices> loaded = new();
    private readonly MusicStream?[] music = new MusicStream?[MusicChannel.VOICES];

    private sealed class ClipVoices
    {
        public Sound Source;
        public Sound[] Voices = Array.Empty<Sound>();
        public int Next;
    }

    private RaylibAudio() { }

    /// <summary>Opens the audio device; without one, logs a single line and returns null (the game stays silent).</summary>
    public static RaylibAudio? Open(Action<string> report)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using (StandardErrorMuted.OnLinux())
            Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        report("No audio device: sound is off");
        return null;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip.BackendHandle is not ClipVoices voices)
        {
            voices = Load(clip);
            clip.BackendHandle = voices;
        }
        if (voices.Voices.Length == 0) return;
        // Take a voice that is free, else the one that started longest ago.
        int pick = -1;
        for (int i = 0; i < voices.Voices.Length; i++)
        {
            int k = (voices.Next + i) % voices.Voices.Length;
            if (!Raylib.IsSoundPlaying(voices.Voices[k])) { pick = k; break; }
        }
        if (pick < 0) pick = voices.Next;
        voices.Next = (pick + 1) % voices.Voices.Length;
        var v = voices.Voices[pick];
        Raylib.StopSound(v);
        Raylib.SetSoundVolume(v, volume);
        Raylib.PlaySound(v);
    }

    public void SetMusic(int voice, AudioClip? tune, float volume)
    {
        var stream = music[voice];
        if (tune is null)
        {
            stream?.Stop();
            return;
        }
        if (stream is null || stream.SampleRate != tune.SampleRate)
        {
            stream?.Dispose();
            music[voice] = stream = MusicStream.Open(tune.SampleRate);
        }
        stream?.Play(tune, volume);
    }

    private unsafe ClipVoices Load(AudioClip clip)
    {
        var voices = new ClipVoices();
        loaded.Add(voices);
        var samples = clip.Samples;
        int channels = Math.Max(1, clip.Channels);
        if (samples.Length < channels || clip.SampleRate <= 0) return voices;
        var data = (float*)NativeMemory.Alloc((nuint)samples.Length, sizeof(float));
        try
        {
            samples.AsSpan().CopyTo(new Span<float>(data, samples.Length));
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / channels), // frames
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)channels,
                Data = data,
            };
            voices.Source = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(data);
        }
        // An alias of an invalid sound crashes raylib: only alias a sound that loaded.
        if (!Raylib.IsSoundValid(voices.Source)) return voices;
        voices.Voices = new Sound[VOICES_PER_CLIP];
        voices.Voices[0] = voices.Source;
        for (int i = 1; i < VOICES_PER_CLIP; i++) voices.Voices[i] = Raylib.LoadSoundAlias(voices.Source);
        return voices;
    }

    public void Dispose()
    {
        for (int i = 0; i < music.Length; i++)
        {
            music[i]?.Dispose();
            music[i] = null;
        }
        foreach (var v in loaded)
        {
            for (int i = 1; i < v.Voices.Length; i++) Raylib.UnloadSoundAlias(v.Voices[i]);
            Raylib.UnloadSound(v.Source);
        }
        loaded.Clear();
        Raylib.CloseAudioDevice();
    }
}

/// <summary>
/// Silences the process's standard error for a moment: the sound library's probing of absent
/// devices writes dozens of lines straight to it, and our own single line says the same.
/// </summary>
internal sealed partial class StandardErrorMuted : IDisposable
{
    private const int STDERR = 2;
    private readonly int saved = -1;

    private StandardErrorMuted()
    {
        try
        {
            int devNull = Open("/dev/null", 1 /* O_WRONLY */);
            if (devNull < 0) return;
            saved = Dup(STDERR);
            if (saved >= 0) Dup2(devNull, STDERR);
            Close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
    }

    public static IDisposable? OnLinux() => OperatingSystem.IsLinux() ? new StandardErrorMuted() : null;

    public void Dispose()
    {
        if (saved < 0) return;
        Dup2(saved, STDERR);
        Close(saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
