namespace CongaRun.Engine.Audio;

/// <summary>
/// The volumes of a run, each from 0 to 1: the master volume scales every sound (0 mutes), and the
/// music and effects volumes are the two channels under it.
/// </summary>
public sealed class AudioListenerState
{
    private float volume = 1f;
    private float unmuted = 1f;
    private float music = 1f;
    private float effects = 1f;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Clamp(value);
            if (volume > 0f) unmuted = volume;
        }
    }

    /// <summary>The music channel, under the master volume.</summary>
    public float MusicVolume
    {
        get => music;
        set => music = Clamp(value);
    }

    /// <summary>The sound effects channel, under the master volume.</summary>
    public float EffectsVolume
    {
        get => effects;
        set => effects = Clamp(value);
    }

    public bool Muted => volume <= 0f;

    /// <summary>The master volume that unmuting brings back.</summary>
    public float UnmutedVolume => unmuted;

    /// <summary>Mutes, or brings the master volume back to where it was before (full when it never was above 0).</summary>
    public void ToggleMute() => Volume = Muted ? unmuted : 0f;

    private static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
