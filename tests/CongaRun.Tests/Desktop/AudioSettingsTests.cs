using CongaRun.Game;

namespace CongaRun.Tests.Desktop;

public class AudioSettingsTests
{
    [Fact]
    public void Mute_and_the_three_levels_come_back_after_a_restart_and_the_sound_switch_follows_the_mute()
    {
        using var e = new DesktopTestEngine();
        var l = e.Runtime.Listener;
        (l.Volume, l.MusicVolume, l.EffectsVolume) = (0.75f, 0.4f, 0.9f);
        l.ToggleMute();
        AudioSettings.Store(e.Runtime.Prefs, l);
        e.Runtime.Prefs.Save();
        Assert.Equal(0, e.Runtime.Prefs.GetInt(UserSettings.SOUND_ON_KEY, -1));

        var next = new Runtime(e.DataFolder);
        AudioSettings.Load(next.Prefs, next.Listener);
        var n = next.Listener;
        Assert.Equal((true, 0.75f, 0.4f, 0.9f), (n.Muted, n.Volume, n.MusicVolume, n.EffectsVolume));

        n.ToggleMute();
        AudioSettings.Store(next.Prefs, n);
        Assert.Equal(1, next.Prefs.GetInt(UserSettings.SOUND_ON_KEY, -1));
        Assert.False(WindowSettings.LoadMuted(next.Prefs));
    }

    [Theory]
    [InlineData("{\"MasterVolume\": \"loud\", \"MusicVolume\": 0.25, \"EffectsVolume\": 0.5}", 1f, 0.25f, 0.5f)]
    [InlineData("{\"MasterVolume\": 0.5, \"MusicVolume\": -0.1, \"EffectsVolume\": 0.5}", 0.5f, 1f, 0.5f)]
    [InlineData("{\"MasterVolume\": 0.5, \"MusicVolume\": 0.25, \"EffectsVolume\": 7}", 0.5f, 0.25f, 1f)]
    [InlineData("{\"MasterVolume\": [], \"MusicVolume\": {}, \"EffectsVolume\": null}", 1f, 1f, 1f)]
    [InlineData("{\"MasterVolume\": 1e400, \"MusicVolume\": true, \"EffectsVolume\": \"0.5\"}", 1f, 1f, 1f)]
    [InlineData("{ not json", 1f, 1f, 1f)]
    public void A_damaged_level_reads_as_full_and_leaves_the_others_alone(string content, float master, float music, float effects)
    {
        using var e = new DesktopTestEngine();
        File.WriteAllText(e.DataFile(KeyValueStore.FILE_NAME), content);
        var next = new Runtime(e.DataFolder);
        AudioSettings.Load(next.Prefs, next.Listener);
        var l = next.Listener;
        Assert.Equal((false, master, music, effects), (l.Muted, l.Volume, l.MusicVolume, l.EffectsVolume));
    }

    [Theory]
    [InlineData("{\"SoundOn\": 0}", true)]
    [InlineData("{\"SoundOn\": 1}", false)]
    [InlineData("{\"SoundOn\": 0, \"Muted\": 0}", false)]
    [InlineData("{\"SoundOn\": \"off\"}", false)]
    public void Without_a_stored_mute_the_sound_switch_says_it(string content, bool muted)
    {
        using var e = new DesktopTestEngine();
        File.WriteAllText(e.DataFile(KeyValueStore.FILE_NAME), content);
        var next = new Runtime(e.DataFolder);
        AudioSettings.Load(next.Prefs, next.Listener);
        Assert.Equal(muted, next.Listener.Muted);
    }
}
