namespace CongaRun.Engine.Audio;

/// <summary>No device: plays nothing, remembers what was asked (tests read it).</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    // The first plays are remembered, in room made up front: a sound of a long headless run allocates nothing.
    private const int REMEMBERED = 1024;
    private readonly List<(string clip, float volume, int frame)> played = new(REMEMBERED);
    public IReadOnlyList<(string clip, float volume, int frame)> Played => played;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (played.Count < REMEMBERED) played.Add((clip.Name, volume, Runtime.HasCurrent ? Runtime.Current.Time.FrameCount : 0));
    }
}
