
/*
 * Pins down the life of the player's profile: defaults on a first start, the exact text written,
 * repair or setting aside of bad files, and the moments at which a save happens. Profile.Instance
 * loads user.dat from the current engine's folder on first access, so a test prepares the file
 * before touching it. Property setters mark a change for a later frame, whereas writing to the
 * data fields leaves no mark; several tests rely on that difference. A pause and a quit write
 * without needing the mark. The last test covers the sound switch in UserSettings, which is stored
 * separately in prefs.json.
 */
namespace CongaRun.Game.Tests.Progression;

public class ProfileTests
{
    /// <summary>
    /// Tests compare this with the whole file, so member order, number format and the lack of
    /// spaces all count. It has firstOpen false because it is what a quit writes, although a new
    /// profile in memory still says true.
    /// </summary>
    private const string FRESH = "{\"noAds\":false,\"firstOpen\":false,\"rateShowed\":false,\"coins\":0,\"level\":1,\"currentSkin\":0,\"ownedSkins\":[],\"skinProgress\":0,\"unlockSkinIndex\":0,\"keyAmount\":0,\"daily\":{\"day\":\"\",\"babies\":0,\"gems\":0,\"streak\":0}}";

    [Fact]
    public void First_start_uses_the_defaults_and_says_so_on_the_error_channel()
    {
        using var e = new GameTestEngine();
        var p = Profile.Instance!;
        Assert.Equal((1, 0, 0, PlayerSkin.Default, 0f), (p.Level, p.Coins, p.KeyAmount, p.CurrentSkin, p.SkinProgress));
        Assert.Empty(p.data.ownedSkins);
        Assert.True(p.FirstOpen);
        // The default skin is worn without being listed as owned.
        Assert.False(p.OwnedSkin(PlayerSkin.Default));
        // The list is compared whole and in order, so one further error during a first start would
        // fail the test.
        Assert.Equal(new[] { new LogEntry(LogLevel.Error, "LoadData"), new LogEntry(LogLevel.Error, "Cannot load game data!") },
            e.Log.Entries.Where(x => x.Level == LogLevel.Error));
    }

    [Fact]
    public void Quit_writes_the_ten_members_in_order_then_the_daily_record_compactly_with_firstOpen_false()
    {
        using var e = new GameTestEngine();
        // Touching the instance creates the record that the quit will write; the test itself
        // changes nothing in it.
        _ = Profile.Instance;
        e.Quit();
        Assert.Equal(FRESH, File.ReadAllText(e.DataFile("user.dat")));
        // No temporary file may be left beside the finished one.
        Assert.Empty(Directory.GetFiles(e.DataFolder, "*.tmp"));
    }

    [Fact]
    public void Progress_round_trips_through_the_file_across_runs()
    {
        // Both engines share this folder. The first is disposed before the second starts, so the
        // second profile has to come from the file and not from memory.
        var folder = Path.Combine(Path.GetTempPath(), "congarun-tests", Guid.NewGuid().ToString("N"));
        using (var e = new GameTestEngine(folder))
        {
            var p = Profile.Instance!;
            p.Coins = 120;
            p.Level = 7;
            p.UnlockSkin(PlayerSkin.Chef);
            // The second unlock adds a duplicate to the list in memory, which gives the later load
            // something to remove.
            p.UnlockSkin(PlayerSkin.Chef);
            p.SkinProgress = 0.3f;
            p.KeyAmount = 2;
            e.Quit();
        }
        using var again = new GameTestEngine(folder);
        var q = Profile.Instance!;
        Assert.Equal((120, 7, PlayerSkin.Chef, 0.3f, 2, false), (q.Coins, q.Level, q.CurrentSkin, q.SkinProgress, q.KeyAmount, q.FirstOpen));
        Assert.Equal(new[] { PlayerSkin.Chef }, q.data.ownedSkins); // a repeat is dropped when read back
    }

    // Contents are made inside the test: a 10 MB case as theory data would be copied at discovery.
    private static byte[] BadFile(string kind) => kind switch
    {
        "empty" => Array.Empty<byte>(),
        "truncated" => System.Text.Encoding.UTF8.GetBytes(FRESH[..40]),
        "not JSON" => System.Text.Encoding.UTF8.GetBytes("hello, profile"),
        "binary junk" => Enumerable.Range(0, 512).Select(i => (byte)(i * 37 % 256)).ToArray(),
        "null" => System.Text.Encoding.UTF8.GetBytes("null"),
        "array" => System.Text.Encoding.UTF8.GetBytes("[1,2,3]"),
        "10 MB" => new byte[10 * 1024 * 1024],
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The truncated case keeps 40 characters and so ends inside the name rateShowed. The cases
    /// null and array are valid JSON but not an object, and the binary pattern runs through all 256
    /// byte values twice, since 37 is odd.
    /// </summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("truncated")]
    [InlineData("not JSON")]
    [InlineData("binary junk")]
    [InlineData("null")]
    [InlineData("array")]
    [InlineData("10 MB")]
    public void An_unreadable_file_is_kept_aside_and_play_starts_from_the_defaults(string why)
    {
        var content = BadFile(why);
        using var e = new GameTestEngine();
        File.WriteAllBytes(e.DataFile("user.dat"), content);
        var p = Profile.Instance!;
        Assert.True(p.Level == 1 && p.Coins == 0, why);
        // The copy set aside must match byte for byte, so nothing the player had is lost when
        // defaults later take the original name.
        Assert.Equal(content, File.ReadAllBytes(e.DataFile("user.dat.bad")));
        e.Quit();
        Assert.Equal(FRESH, File.ReadAllText(e.DataFile("user.dat")));
    }

    /// <summary>
    /// The newest bad file has the plain .bad name, and the one already there moves to .bad.1
    /// instead of being overwritten.
    /// </summary>
    [Fact]
    public void An_older_bad_file_moves_up_a_number_for_the_newer_one()
    {
        using var e = new GameTestEngine();
        File.WriteAllText(e.DataFile("user.dat.bad"), "old");
        File.WriteAllText(e.DataFile("user.dat"), "new junk");
        _ = Profile.Instance;
        Assert.Equal("new junk", File.ReadAllText(e.DataFile("user.dat.bad")));
        Assert.Equal("old", File.ReadAllText(e.DataFile("user.dat.bad.1")));
    }

    [Fact]
    public void Missing_members_take_defaults_unknown_ones_are_ignored_and_unknown_skins_repaired()
    {
        using var e = new GameTestEngine();
        // Skin 42 is unknown, so the default is worn. From the owned list 99 and -3 are dropped,
        // leaving 1 and 6, Boxer and Janitor. The absent level and firstOpen become 1 and true.
        File.WriteAllText(e.DataFile("user.dat"), "{\"coins\":55,\"future\":{\"x\":1},\"currentSkin\":42,\"ownedSkins\":[1,99,-3,6]}");
        var p = Profile.Instance!;
        Assert.Equal((55, 1, PlayerSkin.Default), (p.Coins, p.Level, p.CurrentSkin));
        Assert.Equal(new[] { PlayerSkin.Boxer, PlayerSkin.Janitor }, p.data.ownedSkins);
        Assert.True(p.FirstOpen);
        Assert.False(File.Exists(e.DataFile("user.dat.bad")));
    }

    [Fact]
    public void A_directory_in_the_files_place_neither_crashes_loading_nor_writing()
    {
        using var e = new GameTestEngine();
        // A directory at this path can be neither read as a file nor overwritten by one, so
        // loading and saving both meet the obstacle.
        Directory.CreateDirectory(e.DataFile("user.dat"));
        var p = Profile.Instance!;
        Assert.Equal(1, p.Level);
        p.Coins = 3;
        e.Quit();
        Assert.Contains(e.Log.Entries, x => x.Level == LogLevel.Error && x.Message.StartsWith("Could not save game data"));
        Assert.True(Directory.Exists(e.DataFile("user.dat")));
    }

    [Fact]
    public void An_unwritable_data_folder_logs_the_failed_write_and_the_game_goes_on()
    {
        // A folder below a plain file can never be created, whoever runs the test.
        var blocker = Path.Combine(Path.GetTempPath(), "congarun-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "");
        try
        {
            using var e = new GameTestEngine(Path.Combine(blocker, "data"));
            var p = Profile.Instance!;
            p.Coins = 1;
            // The frames, the pause and the quit each try to save, but the same cause may be
            // logged just once.
            e.Frames(2);
            e.Runtime.SetPaused(true);
            e.Quit();
            Assert.Equal(1, e.Log.Entries.Count(x => x.Level == LogLevel.Error && x.Message.StartsWith("Could not save game data"))); // once per cause
        }
        finally { File.Delete(blocker); }
    }

    [Fact]
    public void Marked_changes_are_written_at_most_once_a_second_and_on_pause()
    {
        using var e = new GameTestEngine();
        var p = Profile.Instance!;
        var file = e.DataFile("user.dat");
        p.Coins = 10;
        // The first marked change has no recent write to wait for, so the next frame saves it. The
        // file still has firstOpen true here; it turns false at the quit.
        e.Frame();
        Assert.Contains("\"coins\":10", File.ReadAllText(file));
        Assert.Contains("\"firstOpen\":true", File.ReadAllText(file));

        p.Coins = 20;
        // Thirty frames are about half a second, and with the next 31 the total of 61 passes the
        // full second since the last write.
        e.Frames(30);
        Assert.Contains("\"coins\":10", File.ReadAllText(file)); // within the second: not yet
        e.Frames(31);
        Assert.Contains("\"coins\":20", File.ReadAllText(file));
        // The mark is cleared by the write, otherwise later frames would go on saving an unchanged
        // profile.
        Assert.False(p.needSave);

        p.data.coins = 30; // a direct change, unmarked: only the pause writes it
        e.Runtime.SetPaused(true);
        Assert.Contains("\"coins\":30", File.ReadAllText(file));
    }

    [Fact]
    public void A_change_during_a_run_is_written_when_the_run_ends()
    {
        using var f = new CongaRun.Game.Tests.Screens.ScreenFixture();
        var file = f.Engine.DataFile("user.dat");
        f.Game.Character!.layerMask = 0;
        f.Tap(f.Outside);
        f.Engine.Frames(10);
        Assert.True(f.Game.IsPlaying);
        f.Profile.KeyAmount = 2; // a key picked up
        // This is far longer than the one-second spacing, so a missing key count shows that saving
        // waits for the run to end and is not merely delayed.
        f.Engine.Frames(150);
        // There may be no file at all by now, which counts as not written.
        Assert.DoesNotContain("\"keyAmount\":2", File.Exists(file) ? File.ReadAllText(file) : "");

        f.Game.Win();
        f.Engine.Frames(2);
        Assert.Contains("\"keyAmount\":2", File.ReadAllText(file));
    }

    [Fact]
    public void Without_a_quit_the_file_stays_as_the_last_write_left_it()
    {
        using var e = new GameTestEngine();
        File.WriteAllText(e.DataFile("user.dat"), FRESH);
        var p = Profile.Instance!;
        // With no mark, no pause and no quit there is nothing to trigger a save, even after two
        // seconds of frames. The assertion runs before the engine is disposed.
        p.data.level = 9; // changed without the mark, and the process "dies"
        e.Frames(120);
        Assert.Equal(FRESH, File.ReadAllText(e.DataFile("user.dat")));
    }

    [Fact]
    public void Coins_writes_always_post_and_other_members_never_do()
    {
        using var e = new GameTestEngine();
        var p = Profile.Instance!;
        int posts = 0;
        // The listener counts posts and checks that the profile itself is named as the sender.
        EventManager.Instance!.AddListener(GameEvent.OnCoinChange, (t, s, _) => { posts++; Assert.Same(p, s); });
        // Both writes store the value already there, so the count of two shows that a post follows
        // the write and not a change of value.
        p.Coins = 0;
        p.Coins = 0;
        p.Level = 5;
        p.KeyAmount = 1;
        p.SkinProgress = 0.5f;
        Assert.Equal(2, posts);
        Assert.True(p.needSave);
    }

    [Fact]
    public void Skins_and_skin_progress_follow_their_rules()
    {
        using var e = new GameTestEngine();
        var p = Profile.Instance!;
        p.UnlockSkin(PlayerSkin.Mime);
        p.UnlockSkin(PlayerSkin.Mime);
        // Duplicates stay in the list while the game runs; they are dropped when the file is next
        // loaded.
        Assert.Equal(new[] { PlayerSkin.Mime, PlayerSkin.Mime }, p.data.ownedSkins);
        Assert.True(p.OwnedSkin(PlayerSkin.Mime));
        Assert.Equal(PlayerSkin.Mime, p.CurrentSkin);

        // Progress above 1 is not carried over: 1.2 restarts at 0, not at 0.2, and the unlock
        // index moves on by one.
        p.SkinProgress = 1.2f;
        p.CreateNewSkinProgress();
        Assert.Equal((0f, 1), (p.SkinProgress, p.UnlockSkinIndex));
    }

    [Fact]
    public void ClearUserData_deletes_the_file_and_keeps_the_record()
    {
        using var e = new GameTestEngine();
        var p = Profile.Instance!;
        p.Coins = 4;
        // Saving directly, without waiting for a frame, ensures that there is a file to delete.
        p.SaveData();
        Profile.ClearUserData();
        Assert.False(File.Exists(e.DataFile("user.dat")));
        Assert.Equal(4, p.Coins);
    }

    [Fact]
    public void The_profile_stays_reachable_after_quit_while_other_services_shut_down()
    {
        using var e = new GameTestEngine();
        _ = Profile.Instance;
        _ = EventManager.Instance;
        e.Quit();
        // Code that still runs during shutdown can reach the profile, while the event manager
        // already gives null and has to be checked for it.
        Assert.NotNull(Profile.Instance);
        Assert.Null(EventManager.Instance);
    }

    [Fact]
    public void SoundOn_always_reads_true_and_stores_the_switch()
    {
        using var e = new GameTestEngine();
        var s = UserSettings.Instance!;
        s.SoundOn = false;
        // The property reads true whatever was stored; the real switch is in the field and the
        // preference.
        Assert.True(s.SoundOn);
        Assert.False(s.soundOn);
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("SoundOn", -1));
        e.Quit();
        Assert.Contains("\"SoundOn\":0", File.ReadAllText(e.DataFile("prefs.json")));
    }
}
