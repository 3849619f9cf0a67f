/*
 * Checks how the listener's levels combine and which limits they keep. The effects test plays
 * through a real AudioSource and reads what reached the backend, while the others work on
 * AudioListenerState alone.
 */
namespace CongaRun.Engine.Tests.Audio;

public class VolumeTests
{
    [Fact]
    public void Effects_play_at_master_times_effects_level_and_not_at_all_when_muted()
    {
        var e = new TestEngine();
        var backend = new NullAudioBackend();
        e.Runtime.Audio = backend;
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        var clip = new AudioClip("ping", new float[10], 32000);

        AudioListener.Volume = 0.5f;
        AudioListener.EffectsVolume = 0.5f;
        AudioListener.MusicVolume = 0f; // not the effects'
        source.PlayOneShot(clip, 0.8f);
        // 0.5 master × 0.5 effects × 0.8 for the shot itself gives 0.2.
        Assert.Equal(0.2f, backend.Played[^1].volume, 4);

        e.Runtime.Listener.ToggleMute();
        source.PlayOneShot(clip, 0.8f);
        // Still one entry: a shot with no gain is not sent to the backend at all, rather than
        // played at volume 0.
        Assert.Single(backend.Played);
        AudioListener.EffectsVolume = 0f;
        e.Runtime.Listener.ToggleMute();
        source.PlayOneShot(clip, 0.8f);
        Assert.Single(backend.Played);
    }

    /// <summary>
    /// NaN has its own case because it passes through an ordinary clamp unchanged; here it must
    /// become 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0.25f, 0.25f)]
    public void Every_level_is_kept_between_0_and_1(float given, float kept)
    {
        var l = new AudioListenerState { Volume = given, MusicVolume = given, EffectsVolume = given };
        Assert.Equal((kept, kept, kept), (l.Volume, l.MusicVolume, l.EffectsVolume));
    }

    [Fact]
    public void Mute_keeps_the_master_level_and_a_master_of_0_unmutes_to_full()
    {
        var l = new AudioListenerState { Volume = 0.6f };
        l.ToggleMute();
        Assert.True(l.Muted);
        Assert.Equal(0.6f, l.Volume);
        // Mute acts on the gains and leaves Volume as it was, which is how the second toggle can
        // bring 0.6 back.
        Assert.Equal((0f, 0f), (l.MusicGain, l.EffectsGain));
        l.ToggleMute();
        Assert.False(l.Muted);
        Assert.Equal(0.6f, l.MusicGain);

        // A master of 0 counts as muted without any toggle. There is no earlier level to return
        // to, so unmuting goes to 1 and is sure to be heard.
        l.Volume = 0f;
        Assert.True(l.Muted);
        l.ToggleMute();
        Assert.False(l.Muted);
        Assert.Equal(1f, l.Volume);
    }
}
