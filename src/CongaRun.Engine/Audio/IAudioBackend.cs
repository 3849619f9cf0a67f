namespace CongaRun.Engine.Audio;

public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>
    /// Called every frame for each of the <see cref="MusicChannel.VOICES"/> music voices: loop
    /// <paramref name="tune"/> on that voice at <paramref name="volume"/>, or stop the voice when it is
    /// null. A tune new to its voice starts from its beginning.
    /// </summary>
    void SetMusic(int voice, AudioClip? tune, float volume);
}
