/*
 * Checks that reads stop at a size cap and refuse whatever is not a regular file, first on
 * BoundedFile itself and then through the settings store. The settings tests put a file in place,
 * make a Runtime on its folder and look keys up through the static PlayerPrefs. They pass 7 as the
 * default, a value none of the files holds, so getting 7 back means the file's content was not
 * used. Each case works in a fresh folder of its own.
 */
using System.Diagnostics;

namespace CongaRun.Engine.Tests.Platform;

public class BoundedFileTests
{
    private static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "congarun-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Puts a special file at <paramref name="path"/>: a pipe or a link to a device.</summary>
    private static void MakeSpecial(string kind, string path)
    {
        // Any kind other than "fifo" is itself the device path that the link points to.
        if (kind == "fifo")
        {
            using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
            p.WaitForExit();
        }
        else File.CreateSymbolicLink(path, kind);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("/dev/null")]
    public void Special_files_are_refused_without_reading(string kind)
    {
        // Windows has neither mkfifo nor these devices, so there the case passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(NewFolder(), "data");
        MakeSpecial(kind, path);
        Assert.False(BoundedFile.IsRegularFile(path));
        // Opening a pipe for reading normally waits for a writer, and /dev/zero has no end, so the
        // refusal has to come before any read.
        Assert.Throws<NotARegularFileException>(() => BoundedFile.ReadAllBytes(path, 1024));
    }

    [Theory]
    [InlineData(0, 10, false)]
    [InlineData(10, 10, false)]
    [InlineData(11, 10, true)]
    [InlineData(200_000, 100_000, true)]
    [InlineData(100_000, 100_000, false)]
    public void Reads_stop_past_the_cap(int size, int cap, bool tooLarge)
    {
        var path = Path.Combine(NewFolder(), "data");
        var bytes = new byte[size];
        // Seeded with the size, so each case gets the same bytes in every run.
        new Random(size).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        // The cap itself is allowed: 10 bytes under a cap of 10 are read whole, 11 throw.
        if (tooLarge) Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllBytes(path, cap));
        else Assert.Equal(bytes, BoundedFile.ReadAllBytes(path, cap));
    }

    [Fact]
    public void Missing_files_and_folders_are_told_apart()
    {
        var dir = NewFolder();
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(Path.Combine(dir, "none"), 10));
        Assert.Throws<NotARegularFileException>(() => BoundedFile.ReadAllBytes(dir, 10));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void A_special_settings_file_starts_the_store_empty_and_is_left_as_it_is(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = NewFolder();
        var path = Path.Combine(dir, KeyValueStore.FILE_NAME);
        MakeSpecial(kind, path);
        var started = Stopwatch.StartNew();
        var runtime = new Runtime(dir);
        Assert.Equal(7, PlayerPrefs.GetInt("SoundOn", 7));
        // The clock covers both making the Runtime and the first lookup, whichever of them reads
        // the file.
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(5));
        PlayerPrefs.SetInt("SoundOn", 0);
        PlayerPrefs.Save();
        // Even after a save the special file is still there, neither replaced by a regular one nor
        // moved to a .bad copy.
        Assert.False(BoundedFile.IsRegularFile(path));
        Assert.False(File.Exists(path + ".bad"));
    }

    [Theory]
    [InlineData("{\"SoundOn\":1,\"SoundOn\":0}", 0)]
    [InlineData("{\"SoundOn\":1,\"other\":2,\"SoundOn\":1}", 1)]
    public void A_repeated_settings_key_keeps_its_last_value(string json, int expected)
    {
        var dir = NewFolder();
        File.WriteAllText(Path.Combine(dir, KeyValueStore.FILE_NAME), json);
        _ = new Runtime(dir);
        Assert.Equal(expected, PlayerPrefs.GetInt("SoundOn", 7));
    }

    [Fact]
    public void A_settings_file_past_the_cap_is_set_aside()
    {
        var dir = NewFolder();
        var path = Path.Combine(dir, KeyValueStore.FILE_NAME);
        // The padding alone is as long as the cap, so the text around it takes the file past it
        // while the JSON stays well formed.
        File.WriteAllText(path, "{\"SoundOn\":0,\"pad\":\"" + new string('x', KeyValueStore.MAX_FILE_BYTES) + "\"}");
        _ = new Runtime(dir);
        Assert.Equal(7, PlayerPrefs.GetInt("SoundOn", 7));
        Assert.True(File.Exists(path + ".bad"));
    }
}
