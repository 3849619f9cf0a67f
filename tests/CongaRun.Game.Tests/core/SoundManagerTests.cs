
/*
 * Checks how SoundManager turns a key and a volume into a played clip, reading the results from
 * the test engine's audio record, log and load counter. Found clips are kept in Dict and loaded
 * once, while missing ones are looked up and reported again at each request.
 */
namespace CongaRun.Game.Tests.Core;

public class SoundManagerTests
{
    [Fact]
    public void Two_requests_in_one_frame_play_two_overlapping_copies_and_load_once()
    {
        using var e = new GameTestEngine();
        var sound = SoundManager.Instance!;
        // Counted after the manager exists, so the difference of one below comes from the two
        // plays alone.
        int loadsBefore = e.Runtime.Resources.LoadCount;
        sound.PlaySFX("gem", 0.45f);
        sound.PlaySFX("gem", 0.45f);
        Assert.Equal(new[] { ("gem", 0.45f), ("gem", 0.45f) }, e.Audio.Played.Select(p => (p.clip, p.volume)));
        Assert.Equal(loadsBefore + 1, e.Runtime.Resources.LoadCount);
        Assert.Single(sound.Dict);
    }

    [Fact]
    public void A_missing_clip_logs_each_time_and_is_not_remembered()
    {
        using var e = new GameTestEngine();
        var sound = SoundManager.Instance!;
        sound.PlaySFX("nope", 1f);
        sound.PlaySFX("nope", 1f);
        Assert.Equal(2, e.Log.Count(LogLevel.Error, "Sounds/nope not exist"));
        Assert.Empty(e.Audio.Played);
        Assert.Empty(sound.Dict);
    }

    [Fact]
    public void Every_game_sound_key_has_a_clip()
    {
        using var e = new GameTestEngine();
        foreach (var key in new[] { "DM-CGS-01", "DM-CGS-15", "DM-CGS-21", "DM-CGS-32", "DM-CGS-44", "DM-CGS-45", "DM-CGS-46", "gem" })
            SoundManager.Instance!.PlaySFX(key, 1f);
        // Eight keys must give eight plays; a key without a clip would lower the count and log an
        // error.
        Assert.Equal(8, e.Audio.Played.Count);
        Assert.DoesNotContain(e.Log.Entries, x => x.Level == LogLevel.Error);
    }

    [Fact]
    public void Nothing_plays_once_the_settings_are_shut_down()
    {
        using var e = new GameTestEngine();
        var sound = SoundManager.Instance!;
        EngineObject.Destroy(UserSettings.Instance!.GameObject);
        // The frame lets the destruction take effect, after which PlaySFX has no settings to ask
        // and must stay silent.
        e.Frame();
        sound.PlaySFX("gem", 1f);
        Assert.Empty(e.Audio.Played);
    }
}
