/*
 * Checks what becomes of settings that are damaged or cannot be encoded, and of the files that
 * saving leaves behind. The settings tests make a Runtime on a fresh folder and go through the
 * static PlayerPrefs; a further Runtime on the same folder plays the next start of the game. Other
 * tests call AtomicFile directly, whose temporary files are named with a dot, the target's name, a
 * tag and .tmp. The last test races BoundedFile against a path that keeps changing.
 */
using System.Diagnostics;
using System.Text;

namespace CongaRun.Engine.Tests.Platform;

/// <summary>Hostile bytes in the settings file, the temporary files of saves, and copies of damaged files.</summary>
public class SettingsDamageTests
{
    private static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "congarun-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Each text is well-formed JSON but for its bad characters, and has SoundOn at 0 ahead of
    /// them, so a reader that kept what came before the damage would give 0 and not the default 7.
    /// The first three are invalid as UTF-8: 0xFF never occurs in it, and ED A0 80 would encode
    /// U+D800. The others are plain ASCII whose JSON escapes name half a surrogate pair, which
    /// shows only once the strings are decoded.
    /// </summary>
    private static byte[] Bytes(string kind) => kind switch
    {
        "0xFF in a key" => [.. "{\"SoundOn\":0,\""u8, 0xFF, .. "\":1}"u8],
        "0xFF in a value" => [.. "{\"SoundOn\":0,\"name\":\"a"u8, 0xFF, .. "\"}"u8],
        "an encoded surrogate" => [.. "{\"SoundOn\":0,\"name\":\""u8, 0xED, 0xA0, 0x80, .. "\"}"u8],
        "a lone surrogate in a value" => Encoding.UTF8.GetBytes("{\"SoundOn\":0,\"name\":\"\\ud800\"}"),
        "a lone surrogate in a key" => Encoding.UTF8.GetBytes("{\"SoundOn\":0,\"\\udc00x\":1}"),
        "a lone surrogate deep inside" => Encoding.UTF8.GetBytes("{\"SoundOn\":0,\"list\":[{\"a\":[\"\\ud800\"]}]}"),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("0xFF in a key")]
    [InlineData("0xFF in a value")]
    [InlineData("an encoded surrogate")]
    [InlineData("a lone surrogate in a value")]
    [InlineData("a lone surrogate in a key")]
    [InlineData("a lone surrogate deep inside")]
    public void Settings_that_are_not_text_are_set_aside_and_the_next_save_writes_good_ones(string kind)
    {
        var dir = NewFolder();
        var path = Path.Combine(dir, KeyValueStore.FILE_NAME);
        var bytes = Bytes(kind);
        File.WriteAllBytes(path, bytes);
        var run = new Runtime(dir);
        Assert.Equal(7, PlayerPrefs.GetInt("SoundOn", 7));
        Assert.Equal("", PlayerPrefs.GetString("name"));
        // Compared as bytes, because decoding to text would replace the very ones that matter.
        Assert.Equal(bytes, File.ReadAllBytes(path + ".bad"));
        PlayerPrefs.SetInt("SoundOn", 1);
        Application.Quit();
        run.Step(1f / 60f);

        _ = new Runtime(dir);
        Assert.Equal(1, PlayerPrefs.GetInt("SoundOn", 7));
    }

    [Fact]
    public void Text_that_cannot_be_stored_never_makes_the_save_throw()
    {
        var dir = NewFolder();
        var run = new Runtime(dir);
        // A lone high surrogate as part of a value and a lone low one as a key: neither has a
        // UTF-8 encoding.
        PlayerPrefs.SetString("name", "a\ud800b");
        PlayerPrefs.SetInt("\udc00", 3);
        PlayerPrefs.SetInt("SoundOn", 0);
        PlayerPrefs.Save();
        Application.Quit();
        run.Step(1f / 60f);

        _ = new Runtime(dir);
        Assert.Equal(0, PlayerPrefs.GetInt("SoundOn", 7));
        // The lone surrogate comes back as U+FFFD, the replacement character, with the letters
        // around it intact.
        Assert.Equal("a\uFFFDb", PlayerPrefs.GetString("name"));
        Assert.False(File.Exists(Path.Combine(dir, KeyValueStore.FILE_NAME + ".bad")));
    }

    [Fact]
    public void Each_damaged_file_is_kept_in_its_own_numbered_copy_newest_first()
    {
        var dir = NewFolder();
        var path = Path.Combine(dir, KeyValueStore.FILE_NAME);
        // The texts expected below hold for COPIES at 4: five damaged files fill .bad and .bad.1
        // to .bad.3, and the first is pushed out. Changing the constant means changing them too.
        for (int i = 1; i <= DamagedFile.COPIES + 1; i++)
        {
            File.WriteAllText(path, "{ broken " + i);
            // Each new Runtime moves the file aside, which frees the path for the next round.
            _ = new Runtime(dir);
            Assert.Equal(7, PlayerPrefs.GetInt("SoundOn", 7));
        }
        Assert.Equal("{ broken 5", File.ReadAllText(path + ".bad"));
        Assert.Equal("{ broken 4", File.ReadAllText(path + ".bad.1"));
        Assert.Equal("{ broken 3", File.ReadAllText(path + ".bad.2"));
        Assert.Equal("{ broken 2", File.ReadAllText(path + ".bad.3"));
        Assert.False(File.Exists(path + ".bad.4")); // the oldest makes room
    }

    [Fact]
    public void A_link_planted_where_a_temporary_file_may_go_is_never_written_through()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = NewFolder();
        var victim = Path.Combine(NewFolder(), "victim.txt");
        File.WriteAllText(victim, "the player's own file");
        var target = Path.Combine(dir, "user.dat");
        // This name is built from the target's name and the process id; a write that followed the
        // link would change the victim.
        File.CreateSymbolicLink(Path.Combine(dir, ".user.dat." + Environment.ProcessId + ".tmp"), victim);
        AtomicFile.WriteAllText(target, "{\"level\":3}");
        // The second save meets an existing target and whatever the first one left.
        AtomicFile.WriteAllText(target, "{\"level\":4}");
        Assert.Equal("the player's own file", File.ReadAllText(victim));
        Assert.Equal("{\"level\":4}", File.ReadAllText(target));
    }

    [Fact]
    public void Temporary_files_left_by_killed_saves_are_cleaned_and_nothing_else()
    {
        var dir = NewFolder();
        string[] stale = [".user.dat.4242.tmp", ".user.dat.3f9a0c1d2b4e5f60.tmp"];
        // Near misses: the file itself, its damaged copy, a temporary file of another target, one
        // without the leading dot, and one with a different ending.
        string[] kept = ["user.dat", "user.dat.bad", ".prefs.json.77.tmp", "user.dat.tmp", ".user.dat.tmp.keep"];
        foreach (var n in stale.Concat(kept)) File.WriteAllText(Path.Combine(dir, n), n);
        // Its name fits the pattern but it is a folder, so it has to stay and is not counted in
        // the 2.
        Directory.CreateDirectory(Path.Combine(dir, ".user.dat.dir.tmp"));
        Assert.Equal(2, AtomicFile.RemoveStaleTemps(Path.Combine(dir, "user.dat")));
        Assert.All(stale, n => Assert.False(File.Exists(Path.Combine(dir, n))));
        Assert.All(kept, n => Assert.True(File.Exists(Path.Combine(dir, n))));
        Assert.True(Directory.Exists(Path.Combine(dir, ".user.dat.dir.tmp")));
    }

    [Fact]
    public void The_settings_store_cleans_its_own_stale_temporary_files_when_read()
    {
        var dir = NewFolder();
        var stale = Path.Combine(dir, ".prefs.json.999.tmp");
        File.WriteAllText(stale, "half");
        _ = new Runtime(dir);
        // The lookup makes sure the store has been read, whether that happens at the start or on
        // first use.
        _ = PlayerPrefs.GetInt("SoundOn");
        Assert.False(File.Exists(stale));
    }

    [Fact]
    public async Task A_pipe_swapped_in_for_the_file_never_blocks_the_bounded_read()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = NewFolder();
        var path = Path.Combine(dir, "data");
        var plain = path + ".plain";
        var fifo = Path.Combine(dir, "fifo");
        using (var p = Process.Start(new ProcessStartInfo("mkfifo", fifo) { UseShellExecute = false })!) p.WaitForExit();
        File.WriteAllText(plain, "{}");
        File.WriteAllText(path, "{}");
        // The path turns from a link to a plain file into a link to a pipe and back, as fast as it can.
        using var stop = new CancellationTokenSource();
        var swapper = Task.Run(() =>
        {
            var a = Path.Combine(dir, "a");
            var b = Path.Combine(dir, "b");
            while (!stop.IsCancellationRequested)
            {
                File.CreateSymbolicLink(a, plain);
                // A link cannot be created over an existing name, so it is made beside the path
                // and renamed onto it, which replaces the old one in a single step.
                File.Move(a, path, overwrite: true);
                File.CreateSymbolicLink(b, fifo);
                File.Move(b, path, overwrite: true);
            }
        });
        // Reads for 1.5 seconds and counts the refusals, which are the times it met the pipe.
        // Other exceptions surface when the task is awaited.
        var reader = Task.Run(() =>
        {
            int pipes = 0;
            var until = Stopwatch.StartNew();
            while (until.Elapsed < TimeSpan.FromSeconds(1.5))
            {
                try { BoundedFile.ReadAllBytes(path, 1024); }
                catch (NotARegularFileException) { pipes++; }
                catch (FileNotFoundException) { }
            }
            return pipes;
        });
        // The reader stops by itself after 1.5 seconds, so reaching 10 means that a read is stuck.
        bool finished = await Task.WhenAny(reader, Task.Delay(TimeSpan.FromSeconds(10))) == reader;
        await stop.CancelAsync();
        // Opening the pipe for writing gives a blocked reader its other end, so its thread does
        // not stay behind after the failure.
        if (!finished) using (File.OpenWrite(fifo)) { } // let the stuck open go
        await swapper.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.True(finished, "a read blocked on the pipe");
        // If no read ever hit the pipe, the race did not happen and the test would prove nothing.
        Assert.True(await reader > 0, "the pipe was never met");
    }
}
