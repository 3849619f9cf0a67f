/*
 * Checks how GameSettings reads, changes and stores the player's settings. Damaged input is
 * written to prefs.json and read through ReadFrom, while the round trip sets values in one engine,
 * quits it and reads them in a second on the same folder. The remaining tests cover the rule that
 * no two actions share a key, and the difference between being muted and having a master volume of
 * 0.
 */
namespace CongaRun.Game.Tests.Progression;

/// <summary>The player's settings in prefs.json: each damaged value reads as its own default, and what is set comes back in the next run.</summary>
public class GameSettingsTests
{
    /// <summary>
    /// The file is written after the engine is made but before the settings are first asked for, so
    /// a test must not touch the settings before this call.
    /// </summary>
    private static GameSettings ReadFrom(GameTestEngine e, string prefs)
    {
        File.WriteAllText(e.DataFile("prefs.json"), prefs);
        return GameSettings.Current;
    }

    [Fact]
    public void A_damaged_value_reads_as_its_default_and_leaves_the_others_as_stored()
    {
        using var e = new GameTestEngine();
        // One damaged value of each kind sits among sound ones: a wrong type, a number out of
        // range, an unknown name, a key that may not be bound. EffectsVolume, VSync, KeyPause and
        // WindowWidth are sound and must come through.
        var s = ReadFrom(e, """
            {"MasterVolume":"loud","MusicVolume":150,"EffectsVolume":40,"FrameCap":"120","VSync":1,
             "Language":"fr","ReducedMotion":"yes","UiScale":130,
             "KeySteerLeft":"Banana","KeySteerRight":"LeftArrow","KeyJump":"Escape","KeyPause":"Q","KeyMute":7,
             "WindowWidth":720}
            """);

        Assert.Equal(100, s.MasterPercent);
        Assert.Equal(100, s.MusicPercent);
        Assert.Equal(40, s.EffectsPercent);
        Assert.Equal(0.4f, AudioListener.EffectsVolume);
        Assert.Equal(FrameCap.Fps60, s.FrameCap);
        Assert.True(s.VSync);
        Assert.Equal("en", s.Language);
        Assert.False(s.ReducedMotion);
        // 130 is a number but not accepted as a scale, though 150 is in the round trip below.
        Assert.Equal(100, s.UiScale);
        Assert.Equal(1f, e.Runtime.UI.Scale);
        Assert.Equal(KeyCode.LeftArrow, s.Binding(GameKey.SteerLeft));
        // A key another action already has is no binding: this one keeps its default.
        Assert.Equal(KeyCode.RightArrow, s.Binding(GameKey.SteerRight));
        Assert.Equal(KeyCode.Space, s.Binding(GameKey.Jump));
        Assert.Equal(KeyCode.Q, s.Binding(GameKey.Pause));
        Assert.Equal(KeyCode.M, s.Binding(GameKey.Mute));
        Assert.Equal(720, e.Runtime.Prefs.GetInt("WindowWidth"));
    }

    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("{\"MasterVolume\":")]
    [InlineData("")]
    public void A_file_that_is_no_settings_at_all_reads_as_every_default(string text)
    {
        // The three texts are valid JSON that is no object, an object cut off in the middle, and
        // an empty file.
        using var e = new GameTestEngine();
        var s = ReadFrom(e, text);
        Assert.Equal(100, s.MasterPercent);
        Assert.Equal(FrameCap.Fps60, s.FrameCap);
        Assert.Equal(GameSettings.DEFAULT_BINDINGS, Enum.GetValues<GameKey>().Select(s.Binding));
    }

    [Fact]
    public void Everything_set_comes_back_in_a_new_runtime_on_the_same_folder()
    {
        using var first = new GameTestEngine();
        var s = GameSettings.Current;
        s.MasterPercent = 70;
        s.MusicPercent = 30;
        s.EffectsPercent = 0;
        s.FrameCap = FrameCap.Display;
        s.VSync = true;
        s.Language = "zh";
        s.ReducedMotion = true;
        s.UiScale = 150;
        Assert.True(s.Rebind(GameKey.Jump, KeyCode.W));
        // Escape is refused, and the refusal must leave W in place, as the second engine confirms.
        Assert.False(s.Rebind(GameKey.Jump, KeyCode.Escape));
        // Quitting gets the settings to disk before the second engine reads the folder.
        first.Quit();

        using var second = new GameTestEngine(first.DataFolder);
        var back = GameSettings.Current;
        Assert.NotSame(s, back);
        Assert.Equal((70, 30, 0), (back.MasterPercent, back.MusicPercent, back.EffectsPercent));
        Assert.Equal((FrameCap.Display, true, "zh", true, 150), (back.FrameCap, back.VSync, back.Language, back.ReducedMotion, back.UiScale));
        Assert.Equal(1.5f, second.Runtime.UI.Scale);
        Assert.Equal(KeyCode.W, back.Binding(GameKey.Jump));
        var stored = File.ReadAllText(second.DataFile("prefs.json"));
        Assert.Contains("\"Language\":\"zh\"", stored);
        Assert.Contains("\"FrameCap\":\"display\"", stored);
    }

    [Fact]
    public void Binding_a_key_another_action_has_swaps_the_two_and_reset_brings_the_defaults_back()
    {
        using var e = new GameTestEngine();
        var s = GameSettings.Current;
        Assert.True(s.Rebind(GameKey.SteerLeft, KeyCode.Space));
        Assert.Equal(KeyCode.Space, s.Binding(GameKey.SteerLeft));
        // Space belonged to Jump, so Jump takes over the left arrow that SteerLeft gave up, and
        // neither action is left without a key.
        Assert.Equal(KeyCode.LeftArrow, s.Binding(GameKey.Jump));
        s.ResetBindings();
        Assert.Equal(GameSettings.DEFAULT_BINDINGS, Enum.GetValues<GameKey>().Select(s.Binding));
        // Resetting removes the stored key instead of writing the default into it.
        Assert.False(e.Runtime.Prefs.HasKey(GameSettings.KeyOf(GameKey.SteerLeft)));
    }

    [Fact]
    public void The_mute_key_brings_the_master_volume_back_to_its_level()
    {
        using var e = new GameTestEngine();
        var s = GameSettings.Current;
        s.MasterPercent = 40;
        AudioListener.ToggleMute();
        // Muted, the level is kept for unmuting (and shown on the slider).
        Assert.True(AudioListener.Muted);
        Assert.Equal(0f, e.Runtime.Listener.EffectsGain);
        // Storing while muted must write the kept level of 40 and not the silent 0, or the next
        // run would start without sound.
        s.StoreMaster();
        Assert.Equal(40, e.Runtime.Prefs.GetInt(GameSettings.MASTER_KEY));
        AudioListener.ToggleMute();
        Assert.False(AudioListener.Muted);
        Assert.Equal(40, s.MasterPercent);
    }
}
