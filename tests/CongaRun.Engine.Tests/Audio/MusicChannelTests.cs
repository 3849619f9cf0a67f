/*
 * Checks how MusicChannel fades between tunes and how listener levels, mute and ducking scale the
 * result. Most tests step a bare channel by hand, passing the listener state and a
 * NullAudioBackend whose recorded voices and volumes are then read. The last test goes through the
 * runtime instead, to show which clock drives the fades. Play only sets the wanted tune; volumes
 * change as Step is called, so each test lets time pass before it looks.
 */
namespace CongaRun.Engine.Tests.Audio;

public class MusicChannelTests
{
    private static AudioClip Tune(string name) => new(name, new float[1000], 32000);

    private static (MusicChannel music, AudioListenerState listener, NullAudioBackend backend) Channel() => (new(), new(), new());

    /// <summary>The volume of the voice playing <paramref name="name"/>; null when no voice does.</summary>
    private static float? Of(NullAudioBackend backend, string name)
    {
        for (int i = 0; i < MusicChannel.VOICES; i++)
            if (backend.Voice(i).tune == name) return backend.Voice(i).volume;
        return null;
    }

    private static void Seconds(MusicChannel music, AudioListenerState listener, NullAudioBackend backend, float seconds)
    {
        // The small margin keeps rounding in the running sum from adding a step: 0.1 s is meant to
        // be exactly six steps of 1/60.
        for (float t = 0f; t < seconds - 1e-4f; t += 1f / 60f) music.Step(1f / 60f, listener, backend);
    }

    [Fact]
    public void A_new_tune_crossfades_from_the_old_at_even_power_and_the_old_voice_then_stops()
    {
        var (music, listener, backend) = Channel();
        var a = Tune("a");
        var b = Tune("b");
        music.Play(a);
        // Lets the first fade-in finish, so that the crossfade starts from full volume.
        Seconds(music, listener, backend, 1.5f);
        Assert.Equal(1f, Of(backend, "a"));

        music.Play(b);
        Seconds(music, listener, backend, MusicChannel.CROSSFADE_SECONDS / 2);
        float oldVolume = Of(backend, "a")!.Value, newVolume = Of(backend, "b")!.Value;
        // At even power the squares of the two volumes add up to 1. Halfway through, each is about
        // 0.707, whereas a linear fade would give 0.5 each and a sum of only 0.5.
        Assert.InRange(oldVolume * oldVolume + newVolume * newVolume, 0.98f, 1.02f);
        Assert.InRange(newVolume, 0.6f, 0.8f);

        Seconds(music, listener, backend, MusicChannel.CROSSFADE_SECONDS);
        Assert.Null(Of(backend, "a"));
        Assert.Equal(1f, Of(backend, "b"));
        Assert.Equal(["a", "b"], backend.TunesStarted);
        Assert.Same(b, music.Playing);
    }

    [Fact]
    public void Asking_again_for_the_tune_fading_out_turns_it_round_without_a_restart()
    {
        var (music, listener, backend) = Channel();
        var a = Tune("a");
        music.Play(a);
        Seconds(music, listener, backend, 2f);
        music.Play(Tune("b"));
        Seconds(music, listener, backend, 0.25f);
        float dipped = Of(backend, "a")!.Value;
        music.Play(a);
        // The repeated request must change nothing: "a" goes on rising from its dipped volume, and
        // TunesStarted lists it only once.
        music.Play(a);
        Seconds(music, listener, backend, 0.1f);
        Assert.True(Of(backend, "a") > dipped);
        Seconds(music, listener, backend, 1f);
        Assert.Equal("a", backend.Music);
        Assert.Equal(["a", "b"], backend.TunesStarted);
    }

    [Fact]
    public void A_third_tune_during_a_crossfade_lets_the_louder_voice_fade_out_from_where_it_is()
    {
        var (music, listener, backend) = Channel();
        music.Play(Tune("a"));
        Seconds(music, listener, backend, 2f);
        music.Play(Tune("b"));
        Seconds(music, listener, backend, 0.2f);
        // "a" is still the louder: "b" gives up its voice to "c".
        music.Play(Tune("c"));
        music.Step(1f / 60f, listener, backend);
        // One step on, "a" must be continuing its fall from where it was, neither back at 1 nor
        // cut off.
        Assert.InRange(Of(backend, "a")!.Value, 0.85f, 0.97f);
        Assert.Null(Of(backend, "b"));
        Assert.NotNull(Of(backend, "c"));
        Seconds(music, listener, backend, 1.2f);
        Assert.Equal("c", backend.Music);
    }

    [Fact]
    public void Silence_fades_out_and_the_music_follows_mute_master_and_music_levels()
    {
        var (music, listener, backend) = Channel();
        music.Play(Tune("a"));
        Seconds(music, listener, backend, 1.5f);

        listener.Volume = 0.8f;
        listener.MusicVolume = 0.5f;
        listener.EffectsVolume = 0.1f; // not the music's
        // A step of zero seconds applies the new levels without moving any fade: 0.8 × 0.5 = 0.4.
        music.Step(0f, listener, backend);
        Assert.Equal(0.4f, backend.MusicVolume, 4);

        listener.ToggleMute();
        music.Step(0f, listener, backend);
        Assert.Equal(0f, backend.MusicVolume);
        listener.ToggleMute();
        music.Step(0f, listener, backend);
        Assert.Equal(0.4f, backend.MusicVolume, 4);

        // Null asks for silence, which is reached by a fade like any other change; just over a
        // second is enough to free the voice.
        music.Play(null);
        Seconds(music, listener, backend, 1.1f);
        Assert.Null(backend.Music);
        Assert.Equal(0f, backend.MusicVolume);
    }

    [Fact]
    public void Ducking_takes_the_music_to_30_percent_in_a_fifth_of_a_second_and_back()
    {
        var (music, listener, backend) = Channel();
        music.Play(Tune("a"));
        Seconds(music, listener, backend, 1.5f);
        listener.Ducked = true;
        Seconds(music, listener, backend, 0.1f);
        // Halfway through the fifth of a second the level is halfway from 1 to 0.3, about 0.65.
        Assert.InRange(backend.MusicVolume, 0.6f, 0.7f);
        Seconds(music, listener, backend, 0.1f);
        Assert.Equal(MusicChannel.DUCKED_LEVEL, backend.MusicVolume, 4);
        // The long wait shows that the ducked level holds for as long as Ducked is set and does
        // not drift.
        Seconds(music, listener, backend, 2f);
        Assert.Equal(MusicChannel.DUCKED_LEVEL, backend.MusicVolume, 4);
        listener.Ducked = false;
        Seconds(music, listener, backend, 0.2f);
        Assert.Equal(1f, backend.MusicVolume, 4);
    }

    [Fact]
    public void The_runtime_steps_the_music_in_real_time_so_it_fades_while_the_game_clock_stands_still()
    {
        var e = new TestEngine();
        var backend = new NullAudioBackend();
        e.Runtime.Audio = backend;
        // With the time scale at 0 the game clock does not advance, so any change in volume must
        // come from real time.
        Time.TimeScale = 0f;
        e.Runtime.Music.Play(Tune("a"));
        e.Frames(30);
        Assert.InRange(backend.MusicVolume, 0.69f, 0.72f); // sin(45°) halfway through the fade
        e.Runtime.Listener.Ducked = true;
        e.Frames(60);
        Assert.Equal(MusicChannel.DUCKED_LEVEL, backend.MusicVolume, 4);
    }
}
