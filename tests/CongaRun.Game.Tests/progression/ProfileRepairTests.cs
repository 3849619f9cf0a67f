/*
 * Checks what happens to user.dat when it is damaged, cannot be written or is already in use. Each
 * test puts files in a folder, opens a Watched engine on it and touches Profile.Instance, which
 * does the loading; the results are read from the profile, the files left behind, the alert log
 * and the captions shown to the player. A file that cannot be parsed is set aside whole and play
 * starts afresh, while one with single bad members is repaired member by member. In both cases the
 * old text is kept in user.dat.bad.
 */
using System.Text;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.Progression;

/// <summary>Profiles with hostile text, members that cannot be read as written, and two copies of the game on one folder.</summary>
public class ProfileRepairTests
{
    /// <summary>
    /// Tests replace COINS with raw JSON, quotes included, so one damaged member sits among sound
    /// ones whose values can be checked.
    /// </summary>
    private const string LEVEL_42 = "{\"noAds\":true,\"firstOpen\":false,\"rateShowed\":false,\"coins\":COINS,\"level\":42,\"currentSkin\":3,\"ownedSkins\":[3,1],\"skinProgress\":0.5,\"unlockSkinIndex\":2,\"keyAmount\":2}";

    /// <summary>
    /// An engine, with or without the game's screens, whose log alerts and toast captions are
    /// collected for the tests to compare.
    /// </summary>
    private sealed class Watched : IDisposable
    {
        public readonly ScreenFixture? Screens;
        public readonly GameTestEngine Engine;
        public readonly StringWriter Alerts = new();
        public readonly List<string> Captions = new();

        /// <summary>
        /// With game set, the fixture makes its own engine and the folder argument is not used.
        /// </summary>
        public Watched(string? folder = null, string? content = null, bool game = false)
        {
            if (game) { Screens = new ScreenFixture(startGame: false); Engine = Screens.Engine; }
            else Engine = new GameTestEngine(folder);
            Engine.Runtime.Log.AlertWriter = Alerts;
            // Takes the place of the host's plugin class, so each toast's text lands in Captions.
            Engine.Runtime.Host.RegisterClass(Utils.PLUGIN_CLASS, () => new HostObjectWithMethods(Utils.PLUGIN_CLASS)
                .On("SetActivity", _ => { })
                .On("Toast", args => Captions.Add((string)args[0]!)));
            // Written after the alert writer and the toast handler are in place and before the
            // profile is first read, so whatever the load reports is caught.
            if (content is not null) File.WriteAllText(Engine.DataFile("user.dat"), content);
        }

        public string At(string name) => Engine.DataFile(name);

        public void Dispose()
        {
            // The fixture owns its engine, so just one of the two is disposed here.
            if (Screens is not null) Screens.Dispose();
            else Engine.Dispose();
        }
    }

    /// <summary>
    /// The lone surrogate appears in a member's name, in a known member's value and inside an
    /// unknown member.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":5,\"\\ud800\":1}")]
    [InlineData("{\"level\":5,\"skinProgress\":\"\\ud800\"}")]
    [InlineData("{\"level\":5,\"future\":[\"\\udfff\\ud800\"]}")]
    public void A_profile_with_a_lone_surrogate_is_set_aside_and_the_game_plays_from_a_fresh_start(string json)
    {
        using var w = new Watched(content: json, game: true);
        GameBoot.Start(w.Engine.Runtime);
        w.Engine.Frames(2);
        var p = w.Screens!.Profile;
        Assert.NotNull(p.data);
        // Level 1 and not the stored 5: such a file is given up as a whole, without saving its
        // readable members.
        Assert.Equal(1, p.Level);
        Assert.Equal(json, File.ReadAllText(w.At("user.dat.bad")));
        Assert.Equal(Gameplay.GameState.Init, w.Screens.Game.CurrentState);
        w.Screens.Tap(w.Screens.Outside);
        w.Engine.Frames(30);
        Assert.Equal(Gameplay.GameState.Play, w.Screens.Game.CurrentState);
        Assert.Equal(new[] { Texts.Format(TextIds.PROFILE_SET_ASIDE, "user.dat.bad") }, w.Captions);
        Assert.Contains("user.dat.bad", w.Alerts.ToString());
    }

    /// <summary>
    /// Numbers are held to the range 0 to int.MaxValue and lose their fraction, so 2147483648
    /// becomes 2147483647 and 5.5 becomes 5. A number in quotes is still read; anything else gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("2147483648", 2147483647)]
    [InlineData("-2147483649", 0)]
    [InlineData("5.5", 5)]
    [InlineData("1e400", 2147483647)]
    [InlineData("-1e400", 0)]
    [InlineData("\"77\"", 77)]
    [InlineData("\"lots\"", 0)]
    [InlineData("null", 0)]
    [InlineData("[480]", 0)]
    [InlineData("{\"coins\":480}", 0)]
    [InlineData("true", 0)]
    public void A_member_that_cannot_be_read_as_written_is_repaired_alone(string coins, int expected)
    {
        var json = LEVEL_42.Replace("COINS", coins);
        using var w = new Watched(content: json);
        var p = Profile.Instance!;
        // Just the coins differ from what was stored; the other members must come through
        // untouched.
        Assert.Equal((expected, 42, PlayerSkin.Chef, 0.5f, 2, 2, true), (p.Coins, p.Level, p.CurrentSkin, p.SkinProgress, p.UnlockSkinIndex, p.KeyAmount, p.NoAds));
        Assert.Equal(new[] { PlayerSkin.Chef, PlayerSkin.Boxer }, p.data.ownedSkins);
        Assert.Equal(json, File.ReadAllText(w.At("user.dat.bad")));
        // The repaired profile is written at once, so a run killed now keeps it.
        Assert.Equal(p.data.ToJson(), File.ReadAllText(w.At("user.dat")));
        Assert.Equal(new[] { Texts.Format(TextIds.PROFILE_REPAIRED, "user.dat.bad") }, w.Captions);
        Assert.Contains("coins", w.Alerts.ToString());
    }

    /// <summary>
    /// The level is held at 1 or more, so null and -1e400 both give 1, and a progress of 1e400 is
    /// held at 1. The last three rows have damage that the parameters do not show; the conditions
    /// at the end of the test check it.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":null,\"coins\":9}", 1, 9, 0f)]
    [InlineData("{\"level\":\"12\",\"coins\":9}", 12, 9, 0f)]
    [InlineData("{\"level\":2.5,\"coins\":9}", 2, 9, 0f)]
    [InlineData("{\"level\":-1e400,\"coins\":9}", 1, 9, 0f)]
    [InlineData("{\"level\":3,\"skinProgress\":1e400}", 3, 0, 1f)]
    [InlineData("{\"level\":3,\"skinProgress\":null}", 3, 0, 0f)]
    [InlineData("{\"level\":3,\"noAds\":1,\"ownedSkins\":3}", 3, 0, 0f)]
    [InlineData("{\"level\":3,\"ownedSkins\":[1,\"x\",2.5,null]}", 3, 0, 0f)]
    [InlineData("{\"level\":3,\"currentSkin\":\"2\",\"keyAmount\":1e10}", 3, 0, 0f)]
    public void Every_member_is_repaired_on_its_own(string json, int level, int coins, float progress)
    {
        using var w = new Watched(content: json);
        var p = Profile.Instance!;
        Assert.Equal((level, coins, progress), (p.Level, p.Coins, p.SkinProgress));
        Assert.True(File.Exists(w.At("user.dat.bad")));
        if (json.Contains("keyAmount")) Assert.Equal((PlayerSkin.Thief, int.MaxValue), (p.CurrentSkin, p.KeyAmount));
        // Of 1, "x", 2.5 and null just the 1 survives: in the skin list a fraction is dropped, not
        // cut to 2.
        if (json.Contains("[1,")) Assert.Equal(new[] { PlayerSkin.Boxer }, p.data.ownedSkins);
        if (json.Contains("noAds")) Assert.True(p.NoAds);
    }

    [Fact]
    public void Each_profile_set_aside_keeps_its_own_copy()
    {
        var folder = Path.Combine(Path.GetTempPath(), "congarun-tests", Guid.NewGuid().ToString("N"));
        // The third text parses and needs just a repair, yet it is kept as a copy like the two
        // that do not parse.
        foreach (var junk in new[] { "first junk", "second junk", "{\"coins\":\"third\"}" })
        {
            using var w = new Watched(folder, junk);
            _ = Profile.Instance;
        }
        // The newest copy gets the plain name and the older ones move up a number, so the first
        // junk ends at .2.
        Assert.Equal("{\"coins\":\"third\"}", File.ReadAllText(Path.Combine(folder, "user.dat.bad")));
        Assert.Equal("second junk", File.ReadAllText(Path.Combine(folder, "user.dat.bad.1")));
        Assert.Equal("first junk", File.ReadAllText(Path.Combine(folder, "user.dat.bad.2")));
    }

    [Fact]
    public void Stale_temporary_files_of_killed_saves_are_cleaned_at_start()
    {
        using var w = new Watched();
        // Two forms of name, one with a decimal number and one with a hex string, and both must be
        // cleaned up.
        File.WriteAllText(w.At(".user.dat.31337.tmp"), "{\"level\":");
        File.WriteAllText(w.At(".user.dat.0123456789abcdef.tmp"), "{\"le");
        _ = Profile.Instance;
        Assert.Empty(Directory.GetFiles(w.Engine.DataFolder, "*.tmp"));
    }

    [Fact]
    public void A_failing_save_is_told_once_per_cause_and_once_more_when_saving_works_again()
    {
        using var w = new Watched();
        var p = Profile.Instance!;
        Log.Enabled = false; // as the ad bridge leaves it
        Directory.CreateDirectory(w.At("user.dat")); // a directory in the file's place: the rename fails
        // Each round changes the profile and runs 70 frames, so the same failure comes up again
        // and again; it may still be reported just once.
        for (int i = 0; i < 4; i++)
        {
            p.Coins = i;
            w.Engine.Frames(70);
        }
        w.Engine.Runtime.SetPaused(true);
        Directory.Delete(w.At("user.dat"));
        // Two changes follow once the way is clear, to show that the recovery too is told a single
        // time.
        p.Coins = 99;
        w.Engine.Frames(70);
        p.Coins = 100;
        w.Engine.Frames(70);
        var lines = w.Alerts.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("[error] Could not save game data to " + w.At("user.dat"), lines[0]);
        Assert.Equal("[error] Game data saved again to " + w.At("user.dat"), lines[1].TrimEnd());
        Assert.Contains("\"coins\":100", File.ReadAllText(w.At("user.dat")));
        // The player sees the failure alone; the recovery goes to the log.
        Assert.Single(w.Captions);
    }

    [Fact]
    public void A_second_copy_on_the_folder_plays_tells_the_player_and_writes_nothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "congarun-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The quoted 7 needs a repair, and the temporary file beside it looks like a stale one. A
        // copy allowed to write would save the profile, add user.dat.bad and delete the temporary
        // file, and each of these would change the snapshot.
        File.WriteAllText(Path.Combine(folder, "user.dat"), LEVEL_42.Replace("COINS", "\"7\""));
        File.WriteAllText(Path.Combine(folder, ".user.dat.1.tmp"), "the first copy's save in progress");
        // Held to the end of the test, so the folder counts as taken when the second runtime asks
        // for it.
        using var first = DataFolderLock.Take(new Runtime(folder));
        var before = Snapshot(folder);

        using var w = new Watched(folder);
        // Asked for before the profile is first read, because the load itself would otherwise
        // repair and clean up on disk.
        using var second = DataFolderLock.Take(w.Engine.Runtime);
        var p = Profile.Instance!;
        Assert.Equal((42, 7), (p.Level, p.Coins)); // read, repaired in memory only
        p.Coins = 500;
        UserSettings.Instance!.SoundOn = false;
        // The frames, the pause and the quit are each given a chance to save the changed coins and
        // sound setting.
        w.Engine.Frames(70);
        w.Engine.Runtime.SetPaused(true);
        w.Engine.Quit();
        Assert.Equal(before, Snapshot(folder));
        Assert.Equal(new[] { Texts.Format(TextIds.PROFILE_NOT_SAVED_HERE, folder) }, w.Captions);
        Assert.Contains(folder, w.Alerts.ToString());
    }

    /// <summary>
    /// Maps each file's path to its text, so an added, removed or changed file makes two snapshots
    /// differ. The lock's own file is left out.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder)
        => Directory.GetFiles(folder).Where(f => !f.EndsWith(DataFolderLock.FILE_NAME)).ToDictionary(f => f, File.ReadAllText);
}
