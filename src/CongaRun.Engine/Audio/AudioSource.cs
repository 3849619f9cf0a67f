namespace CongaRun.Engine.Audio;

/// <summary>Plays clips. One-shots on the same source overlap; none cuts another off.</summary>
public sealed class AudioSource : Component
{
    public float Volume = 1f;
    public bool Mute;

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.destroyed || Mute) return;
        var runtime = Runtime.Current;
        float gain = runtime.Listener.EffectsGain;
        if (gain <= 0f) return;
        runtime.Audio.PlayOneShot(clip, Math.Clamp(Volume * volumeScale * gain, 0f, 1f));
    }
}
