namespace CongaRun.Engine.Audio;

/// <summary>No device: plays nothing, remembers what was asked (tests read it).</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    // The first plays are remembered, in room made up front: a sound of a long headless run allocates nothing.
    private const int REMEMBERED = 1024;
    private readonly List<(string clip, float volume, int frame)> played = new(REMEMBERED);
    private readonly List<string> tunesStarted = new(REMEMBERED);
    private readonly AudioClip?[] tunes = new AudioClip?[MusicChannel.VOICES];
    private readonly float[] volumes = new float[MusicChannel.VOICES];

    public IReadOnlyList<(string clip, float volume, int frame)> Played => played;

    /// <summary>The tunes in the order a voice started them.</summary>
    public IReadOnlyList<string> TunesStarted => tunesStarted;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (played.Count < REMEMBERED) played.Add((clip.Name, volume, Runtime.HasCurrent ? Runtime.Current.Time.FrameCount : 0));
    }

    public void SetMusic(int voice, AudioClip? tune, float volume)
    {
        if (!ReferenceEquals(tunes[voice], tune) && tune is not null && tunesStarted.Count < REMEMBERED) tunesStarted.Add(tune.Name);
        tunes[voice] = tune;
        volumes[voice] = tune is null ? 0f : volume;
    }

    /// <summary>What a music voice loops now, and at what volume.</summary>
    public (string? tune, float volume) Voice(int voice) => (tunes[voice]?.Name, volumes[voice]);

    /// <summary>The tune heard most: the louder voice's (the newer on a tie), null when no voice has one.</summary>
    public string? Music
    {
        get
        {
            int best = -1;
            for (int i = 0; i < tunes.Length; i++)
                if (tunes[i] is not null && (best < 0 || volumes[i] >= volumes[best])) best = i;
            return best < 0 ? null : tunes[best]!.Name;
        }
    }

    /// <summary>The volume of all music voices together.</summary>
    public float MusicVolume
    {
        get
        {
            float sum = 0f;
            foreach (float v in volumes) sum += v;
            return sum;
        }
    }
}
