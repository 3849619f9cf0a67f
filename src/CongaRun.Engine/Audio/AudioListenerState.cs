namespace CongaRun.Engine.Audio;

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
