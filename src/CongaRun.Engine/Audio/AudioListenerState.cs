namespace CongaRun.Engine.Audio;

/// <summary>
/// The run's volumes, each from 0 to 1: the master level, and the music's and the effects' share
/// of it. Muting silences everything and keeps the levels for unmuting; a master level of 0 counts
/// as muted too. <see cref="Ducked"/> asks the music to step back while the host covers the game.
/// </summary>
public sealed class AudioListenerState
{
    private float volume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private bool muted;

    /// <summary>The master level; writing it does not unmute.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Level(value);
    }

    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Level(value);
    }

    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Level(value);
    }

    public bool Muted
    {
        get => muted || volume <= 0f;
        set => muted = value;
    }

    /// <summary>True while something of the host's covers the game (an advertisement, the quit dialog).</summary>
    public bool Ducked { get; set; }

    /// <summary>What an effect at full volume is played at.</summary>
    public float EffectsGain => Muted ? 0f : volume * effectsVolume;

    /// <summary>What the music is played at before ducking.</summary>
    public float MusicGain => Muted ? 0f : volume * musicVolume;

    /// <summary>Mutes, or unmutes; unmuting a master level of 0 brings it back to full.</summary>
    public void ToggleMute()
    {
        if (!Muted)
        {
            muted = true;
            return;
        }
        muted = false;
        if (volume <= 0f) volume = 1f;
    }

    private static float Level(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
