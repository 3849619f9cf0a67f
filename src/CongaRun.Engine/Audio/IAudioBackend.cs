namespace CongaRun.Engine.Audio;

public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float volume);
}
