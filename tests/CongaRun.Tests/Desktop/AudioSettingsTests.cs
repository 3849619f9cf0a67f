/*
 * Checks that the mute and the volume levels survive a restart. One engine stores and saves them,
 * then a second Runtime on the same data folder loads them into its own listener. The theory
 * writes the preferences file by hand instead, to show which key decides the mute.
 */
using CongaRun.Game;

namespace CongaRun.Tests.Desktop;

public class AudioSettingsTests
{
    [Fact]
    public void The_mute_and_the_levels_come_back_after_a_restart_and_the_sound_switch_follows_the_mute()
    {
        using var e = new DesktopTestEngine();
        var settings = GameSettings.Current;
        (settings.MasterPercent, settings.MusicPercent, settings.EffectsPercent) = (75, 40, 90);
        var l = e.Runtime.Listener;
        l.ToggleMute();
        AudioSettings.Store(e.Runtime.Prefs, l);
        settings.StoreMaster();
        e.Runtime.Prefs.Save();
        // The default of -1 tells a missing key from a stored 0, so this passes only if Store
        // wrote the switch.
        Assert.Equal(0, e.Runtime.Prefs.GetInt(UserSettings.SOUND_ON_KEY, -1));

        var next = new Runtime(e.DataFolder);
        _ = GameSettings.Current;
        AudioSettings.Load(next.Prefs, next.Listener);
        var n = next.Listener;
        Assert.Equal((true, 0.75f, 0.4f, 0.9f), (n.Muted, n.Volume, n.MusicVolume, n.EffectsVolume));

        n.ToggleMute();
        AudioSettings.Store(next.Prefs, n);
        Assert.Equal(1, next.Prefs.GetInt(UserSettings.SOUND_ON_KEY, -1));
        Assert.False(WindowSettings.LoadMuted(next.Prefs));
    }

    /// <summary>
    /// A stored Muted wins over SoundOn, as the third case shows; a SoundOn that is text, not a
    /// number, leaves the sound on.
    /// </summary>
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
