/*
 * Checks how the profile behaves when its file cannot be read, holds values out of range, or
 * cannot be written. A test puts something at user.dat first and then touches Profile.Instance,
 * because that first access does the loading and decides what the run may write later. Watched
 * wraps the test engine and keeps two outputs, the alert text and the toast captions, so a test
 * can count what was reported. Frames, a pause and a quit then give the profile its chances to
 * save, and the assertions look at the disk as well as at memory.
 */
using System.Diagnostics;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.Progression;

/// <summary>Profile files that cannot be read, values out of range, and saves that fail.</summary>
public class ProfileSafetyTests
{
    /// <summary>
    /// A complete profile whose level 23 and 480 coins differ from the defaults, so a load that got
    /// through would show. It is also compared as text afterwards, to prove the file was not
    /// rewritten.
    /// </summary>
    private const string GOOD = "{\"noAds\":false,\"firstOpen\":false,\"rateShowed\":false,\"coins\":480,\"level\":23,\"currentSkin\":2,\"ownedSkins\":[2],\"skinProgress\":0.4,\"unlockSkinIndex\":2,\"keyAmount\":1}";

    /// <summary>A test runtime whose standard-error alerts and toast captions are kept.</summary>
    private sealed class Watched : IDisposable
    {
        public readonly GameTestEngine Engine;
        public readonly StringWriter Alerts = new();
        public readonly List<string> Captions = new();

        /// <summary>
        /// Both recorders are in place before the caller first touches Profile.Instance, so reports
        /// made while loading are caught too.
        /// </summary>
        public Watched(string? folder = null)
        {
            Engine = new GameTestEngine(folder);
            Engine.Runtime.Log.AlertWriter = Alerts;
            Engine.Runtime.Host.RegisterClass(Utils.PLUGIN_CLASS, () => new HostObjectWithMethods(Utils.PLUGIN_CLASS)
                .On("SetActivity", _ => { })
                .On("Toast", args => Captions.Add((string)args[0]!)));
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// .NET has no call that makes a named pipe, so the mkfifo command does it. Waiting for its
    /// exit ensures that the pipe exists before the profile is loaded, and a failed command stops
    /// the test here.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData("locked by another process")]
    [InlineData("read fails")]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to /dev/urandom")]
    public void A_profile_that_cannot_be_read_is_left_alone_all_run_and_the_player_is_told(string why)
    {
        // The cases need mkfifo, /proc and /dev, which Windows lacks.
        if (OperatingSystem.IsWindows()) return;
        using var w = new Watched();
        var file = w.Engine.DataFile("user.dat");
        FileStream? lockHolder = null;
        switch (why)
        {
            case "locked by another process":
                File.WriteAllText(file, GOOD);
                // The exclusive handle stays open until the finally block, so the lock covers
                // loading, the frames, the pause and the quit.
                lockHolder = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                break;
            case "read fails": File.CreateSymbolicLink(file, "/proc/self/mem"); break; // a regular file whose read fails
            case "fifo": MakeFifo(file); break;
            case "link to /dev/zero": File.CreateSymbolicLink(file, "/dev/zero"); break;
            default: File.CreateSymbolicLink(file, "/dev/urandom"); break;
        }
        try
        {
            // Opening a pipe without a writer can block for ever, and the two devices never reach
            // an end. The time limit turns a very slow load into a failure, though a load that
            // never returned would still hang here.
            var started = Stopwatch.StartNew();
            var p = Profile.Instance!;
            Assert.True(started.Elapsed < TimeSpan.FromSeconds(5), "loading took " + started.Elapsed);
            // These are the defaults, not the 23 and 480 of the locked file.
            Assert.Equal((1, 0), (p.Level, p.Coins));
            Assert.True(p.ReadFailed);
            // A marked change, more than a second of frames, a pause and a quit are the occasions
            // on which a healthy profile is written. After a failed read none of them may replace
            // the file or set it aside.
            p.Coins = 50;
            w.Engine.Frames(70);
            w.Engine.Runtime.SetPaused(true);
            w.Engine.Quit();
            Assert.False(File.Exists(file + ".bad"));
            Assert.Contains(file, w.Alerts.ToString());
            // Comparing the whole list also proves that the player was told once, not again at the
            // pause or the quit.
            Assert.Equal(new[] { Texts.Format(TextIds.PROFILE_UNREADABLE, file) }, w.Captions);
        }
        finally { lockHolder?.Dispose(); }
        // This waits until the lock is released, since reading the file earlier would fail. A link
        // is recognised by its target; a pipe has none, so its existence is checked instead.
        if (why == "locked by another process") Assert.Equal(GOOD, File.ReadAllText(file));
        else Assert.NotNull(new FileInfo(file).LinkTarget ?? (File.Exists(file) ? "fifo" : null));
    }

    [Fact]
    public void Content_that_is_no_profile_is_still_set_aside_and_the_next_save_goes_ahead()
    {
        using var w = new Watched();
        File.WriteAllText(w.Engine.DataFile("user.dat"), "{not a profile");
        var p = Profile.Instance!;
        // The bytes could be read and only their meaning was wrong, so this does not count as a
        // failed read. Moving them to user.dat.bad frees the name, and the quit can write defaults
        // there.
        Assert.False(p.ReadFailed);
        Assert.True(File.Exists(w.Engine.DataFile("user.dat.bad")));
        w.Engine.Quit();
        Assert.Contains("\"level\":1", File.ReadAllText(w.Engine.DataFile("user.dat")));
        Assert.Equal(new[] { Texts.Format(TextIds.PROFILE_SET_ASIDE, "user.dat.bad") }, w.Captions);
    }

    /// <summary>
    /// Members missing from the JSON take their defaults. Negative amounts rise to 0 and a level
    /// below 1 becomes 1, while progress of 1.5 is kept and infinity becomes 1. A large unlock
    /// index wraps round the six skins: 8 leaves remainder 2, and 2147483647 leaves 1.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":0}", 1, 0, 0, 0f, 0)]
    [InlineData("{\"level\":-40,\"coins\":-5,\"keyAmount\":-2}", 1, 0, 0, 0f, 0)]
    [InlineData("{\"level\":2147483647,\"coins\":2147483647}", 2147483647, 2147483647, 0, 0f, 0)]
    [InlineData("{\"skinProgress\":-0.5}", 1, 0, 0, 0f, 0)]
    [InlineData("{\"skinProgress\":\"NaN\"}", 1, 0, 0, 0f, 0)]
    [InlineData("{\"skinProgress\":\"Infinity\"}", 1, 0, 0, 1f, 0)]
    [InlineData("{\"skinProgress\":1.5,\"keyAmount\":4}", 1, 0, 4, 1.5f, 0)]
    [InlineData("{\"unlockSkinIndex\":-3}", 1, 0, 0, 0f, 0)]
    [InlineData("{\"unlockSkinIndex\":8}", 1, 0, 0, 0f, 2)]
    [InlineData("{\"unlockSkinIndex\":2147483647}", 1, 0, 0, 0f, 1)]
    public void Out_of_range_values_are_read_as_the_nearest_sound_value(string json, int level, int coins, int keys, float progress, int unlockIndex)
    {
        using var w = new Watched();
        File.WriteAllText(w.Engine.DataFile("user.dat"), json);
        var p = Profile.Instance!;
        Assert.Equal((level, coins, keys, progress, unlockIndex), (p.Level, p.Coins, p.KeyAmount, p.SkinProgress, p.UnlockSkinIndex));
        // Values out of range are repaired in memory; they do not make the file count as broken.
        Assert.False(File.Exists(w.Engine.DataFile("user.dat.bad")));
    }

    [Fact]
    public void Owned_skins_read_once_each_in_their_order_without_the_default_skin()
    {
        // Earlier builds appended Default at every claim once all six skins were owned.
        using var w = new Watched();
        // Without the zeros and the repeats this leaves 5, 1, 3 in order of first appearance,
        // which are Mime, Boxer and Chef.
        File.WriteAllText(w.Engine.DataFile("user.dat"), "{\"ownedSkins\":[5,1,0,5,5,1,3,0]}");
        Assert.Equal(new[] { PlayerSkin.Mime, PlayerSkin.Boxer, PlayerSkin.Chef }, Profile.Instance!.data.ownedSkins);
    }

    [Fact]
    public void Counters_at_the_top_of_their_range_stay_there_instead_of_wrapping()
    {
        using var f = new ScreenFixture();
        var p = f.Profile;
        p.Level = int.MaxValue;
        p.Coins = int.MaxValue - 3;
        // Plain int addition would pass the maximum by 7 and turn negative.
        p.AddCoins(10);
        Assert.Equal(int.MaxValue, p.Coins);
        p.data.unlockSkinIndex = int.MaxValue;
        p.CreateNewSkinProgress();
        Assert.Equal(int.MaxValue, p.UnlockSkinIndex);

        f.Tap(f.Outside);
        f.Game.Win();
        f.Engine.Frames(3);
        // The state is checked before the level, so an unchanged level cannot be explained by a
        // win that never took place.
        Assert.Equal(Gameplay.GameState.Win, f.Game.CurrentState);
        Assert.Equal(int.MaxValue, p.Level);
    }

    [Fact]
    public void Failed_saves_reach_standard_error_once_per_cause_and_the_player_once()
    {
        // A folder below a plain file can never be created, whoever runs the test.
        var blocker = Path.Combine(Path.GetTempPath(), "congarun-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "");
        try
        {
            var folder = Path.Combine(blocker, "data");
            using var w = new Watched(folder);
            var p = Profile.Instance!;
            // Alerts must still arrive with ordinary logging switched off.
            Log.Enabled = false; // as the ad bridge leaves it
            p.Coins = 1;
            // The frames, the pause and the quit each give the save a chance to fail for the same
            // cause, yet one alert line and one caption are expected.
            w.Engine.Frames(2);
            w.Engine.Runtime.SetPaused(true);
            w.Engine.Quit();
            var lines = w.Alerts.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains("Could not save game data to " + Path.Combine(folder, "user.dat"), Assert.Single(lines));
            Assert.Equal(new[] { Texts.Format(TextIds.PROFILE_SAVE_PROBLEM, folder) }, w.Captions);
        }
        finally { File.Delete(blocker); }
    }
}
