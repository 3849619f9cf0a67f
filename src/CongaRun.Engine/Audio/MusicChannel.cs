namespace CongaRun.Engine.Audio;

/// <summary>
/// The run's music: one looping tune at a time, handed over to the next with a short equal-power
/// crossfade on two voices, played at the listener's music gain and ducked while the listener asks.
/// Stepped once a frame in real time, so it fades and ducks while the game's clock stands still.
/// </summary>
public sealed class MusicChannel
{
    public const int VOICES = 2;
    public const float CROSSFADE_SECONDS = 1f;
    /// <summary>The share of the music's level left while ducked.</summary>
    public const float DUCKED_LEVEL = 0.3f;
    public const float DUCK_SECONDS = 0.2f;

    private readonly AudioClip?[] tunes = new AudioClip?[VOICES];
    // How far each voice has faded in, 0 to 1.
    private readonly float[] fades = new float[VOICES];
    private int current;

    /// <summary>The tune asked for last (it may still be fading in); null for silence.</summary>
    public AudioClip? Playing => tunes[current];

    /// <summary>The ducking factor now, from <see cref="DUCKED_LEVEL"/> to 1.</summary>
    public float Duck { get; private set; } = 1f;

    /// <summary>Crossfades to <paramref name="tune"/> (null fades the music out); asking for the tune playing changes nothing.</summary>
    public void Play(AudioClip? tune)
    {
        if (ReferenceEquals(tune, tunes[current])) return;
        int other = 1 - current;
        // Back to the tune still fading out: it turns round where it is.
        if (tune is not null && ReferenceEquals(tune, tunes[other]))
        {
            current = other;
            return;
        }
        // The quieter voice makes room; the louder one goes on fading out from where it is.
        int free = Loudness(other) <= Loudness(current) ? other : current;
        tunes[free] = tune;
        fades[free] = 0f;
        current = free;
    }

    /// <summary>Moves fades and ducking on by <paramref name="realSeconds"/> and hands every voice's volume to the backend.</summary>
    public void Step(float realSeconds, AudioListenerState listener, IAudioBackend backend)
    {
        float dt = float.IsFinite(realSeconds) && realSeconds > 0f ? realSeconds : 0f;
        float fade = dt / CROSSFADE_SECONDS;
        for (int i = 0; i < VOICES; i++)
        {
            fades[i] = i == current ? MathF.Min(1f, fades[i] + fade) : MathF.Max(0f, fades[i] - fade);
            if (fades[i] <= 0f && i != current) tunes[i] = null;
            if (tunes[i] is null) fades[i] = 0f;
        }
        float duckTarget = listener.Ducked ? DUCKED_LEVEL : 1f;
        float duckStep = dt * (1f - DUCKED_LEVEL) / DUCK_SECONDS;
        Duck = Duck < duckTarget ? MathF.Min(duckTarget, Duck + duckStep) : MathF.Max(duckTarget, Duck - duckStep);

        float gain = listener.MusicGain * Duck;
        for (int i = 0; i < VOICES; i++)
            backend.SetMusic(i, tunes[i], tunes[i] is null ? 0f : gain * MathF.Sin(fades[i] * MathF.PI * 0.5f));
    }

    private float Loudness(int voice) => tunes[voice] is null ? 0f : fades[voice];
}
