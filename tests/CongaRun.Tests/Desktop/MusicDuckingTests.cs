/*
 * Plays the real game against an audio backend that makes no sound and reads back the music's name
 * and volume. Run starts the game, swaps in the backend and the desktop controls and waits until
 * the menu tune is at full level. The tests then open an overlay, show the corner note or press
 * the mute key, and step frames to let the volume follow.
 */
using CongaRun.Game;
using CongaRun.Game.Content;

namespace CongaRun.Tests.Desktop;

/// <summary>The music under the host's overlays and the mute key, in a real run through the program's own controls.</summary>
public class MusicDuckingTests
{
    /// <summary>
    /// Waits for the tunes before any test starts, so the music doesn't depend on how fast they are
    /// prepared in the background.
    /// </summary>
    static MusicDuckingTests() => Task.WaitAll(MusicTunes.All.Select(MusicManager.Prepare).ToArray());

    private static (DesktopTestEngine e, HeldInput held, NullAudioBackend audio) Run()
    {
        var e = new DesktopTestEngine(startGame: true);
        var audio = new NullAudioBackend();
        e.Runtime.Audio = audio;
        var held = new HeldInput();
        // The controls get the runtime's own listener, so the M key changes the same mute that the
        // music obeys.
        e.Runtime.InputSource = new DesktopControls(e.Host, e.Runtime.Screen, held) { Listener = e.Runtime.Listener };
        e.Frames(90);
        Assert.Equal("menu", audio.Music);
        Assert.Equal(1f, audio.MusicVolume, 3);
        return (e, held, audio);
    }

    public static TheoryData<string> Overlays => new() { "quit", "rewarded" };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void The_music_ducks_to_30_percent_while_an_overlay_shows_and_comes_back_after(string overlay)
    {
        var (e, _, audio) = Run();
        // A deconstructed tuple can't be declared with using, so this second name is what disposes
        // the engine at the end.
        using var __ = e;
        switch (overlay)
        {
            case "quit": AdvertisingSystem.ADShowQuit(); break;
            default: AdvertisingSystem.ADShowReward("test"); break;
        }
        e.Frames(2);
        Assert.NotNull(e.Host.Current);
        e.Frames(6);
        // The range lies strictly between full and ducked level, so a jump straight to either one
        // fails.
        Assert.InRange(audio.MusicVolume, 0.45f, 0.85f); // on its way down, 0.2 s in all
        e.Frames(12);
        Assert.Equal(MusicChannel.DUCKED_LEVEL, audio.MusicVolume, 3);
        Assert.Equal("menu", audio.Music);

        e.Host.Tick(DesktopHost.REWARD_LENGTH);
        // After a tick of the reward's full length the overlay may have ended by itself; if one is
        // still up, Close must succeed.
        Assert.True(e.Host.Current is null || e.Host.Close());
        e.Frames(20);
        Assert.Equal(1f, audio.MusicVolume, 3);
    }

    [Fact]
    public void The_interstitials_corner_note_covers_nothing_and_leaves_the_music_alone()
    {
        var (e, _, audio) = Run();
        using var __ = e;
        AdvertisingSystem.ADShowChaPing();
        e.Frames(20);
        Assert.NotNull(e.Host.Note);
        // The interstitial shows as Note and not as Current, so it must not duck the music as the
        // overlays do.
        Assert.Null(e.Host.Current);
        Assert.Equal(1f, audio.MusicVolume, 3);
    }

    [Fact]
    public void The_m_key_silences_the_music_and_brings_it_back_at_its_level()
    {
        var (e, held, audio) = Run();
        using var _ = e;
        e.Runtime.Listener.MusicVolume = 0.5f;
        held.Keys.Add(KeyCode.M);
        e.Frame();
        // Letting go for a frame makes the second M a new press and not the first one still held.
        held.Keys.Remove(KeyCode.M);
        e.Frame();
        Assert.Equal(0f, audio.MusicVolume);
        // The tune stays set while muted, so the second press brings back the volume without
        // starting the music anew.
        Assert.Equal("menu", audio.Music);
        held.Keys.Add(KeyCode.M);
        e.Frame();
        Assert.Equal(0.5f, audio.MusicVolume, 3);
    }
}
