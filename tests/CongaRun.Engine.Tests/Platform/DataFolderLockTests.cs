/*
 * Checks how runs on one data folder learn of each other. DataFolderLock.Take locks a file in the
 * folder of the Runtime it is given and reports the outcome both on the lock and in the
 * application's DataFolderInUse. The lock lasts until it is disposed or its process ends. The
 * cases are a second run in this process, a killed holder in another one, and a folder that cannot
 * exist.
 */
using System.Diagnostics;

namespace CongaRun.Engine.Tests.Platform;

public class DataFolderLockTests
{
    /// <summary>
    /// Only makes up a path; tests that need something there create it themselves.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "congarun-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_second_run_on_the_folder_notices_the_first_and_writes_no_settings()
    {
        var dir = NewFolder();
        var first = new Runtime(dir);
        using var firstLock = DataFolderLock.Take(first);
        Assert.False(firstLock.HeldElsewhere);
        Assert.False(first.Application.DataFolderInUse);

        var second = new Runtime(dir);
        using (var secondLock = DataFolderLock.Take(second))
        {
            Assert.True(secondLock.HeldElsewhere);
            Assert.True(second.Application.DataFolderInUse);
            // The static Application answers for the second Runtime here, so the setting and the
            // Quit below belong to that run.
            Assert.True(Application.DataFolderInUse);
            PlayerPrefs.SetInt("SoundOn", 0);
            Application.Quit();
            second.Step(1f / 60f);
            // Quit and a step would otherwise write the settings, so the missing file shows that
            // the save was held back.
            Assert.False(File.Exists(Path.Combine(dir, KeyValueStore.FILE_NAME)));
        }

        // Released early for the third run; the using disposes it again at the end, so Dispose has
        // to bear a second call.
        firstLock.Dispose();
        var third = new Runtime(dir);
        using var thirdLock = DataFolderLock.Take(third);
        Assert.False(thirdLock.HeldElsewhere);
    }

    [Fact]
    public void The_lock_of_a_copy_that_died_is_released_by_the_system()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = NewFolder();
        Directory.CreateDirectory(dir);
        var lockFile = Path.Combine(dir, DataFolderLock.FILE_NAME);
        // With -o the command does not inherit the lock, so flock itself is the holder. "held" is
        // printed only once the lock is taken.
        var psi = new ProcessStartInfo("flock", ["-x", "-o", lockFile, "-c", "echo held; exec sleep 60"]) { RedirectStandardOutput = true, UseShellExecute = false };
        using var holder = Process.Start(psi)!;
        try
        {
            // Waiting for this line keeps Take from running before the lock is held.
            Assert.Equal("held", holder.StandardOutput.ReadLine());
            using (var l = DataFolderLock.Take(new Runtime(dir))) Assert.True(l.HeldElsewhere);
            holder.Kill(entireProcessTree: true); // as kill -9 would
            holder.WaitForExit();
            using var after = DataFolderLock.Take(new Runtime(dir));
            Assert.False(after.HeldElsewhere);
        }
        finally { if (!holder.HasExited) holder.Kill(true); }
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_is_not_taken_for_one_in_use()
    {
        // A folder below a plain file can never be created.
        var blocker = NewFolder();
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "");
        try
        {
            var run = new Runtime(Path.Combine(blocker, "data"));
            using var l = DataFolderLock.Take(run);
            Assert.False(l.HeldElsewhere);
            Assert.False(run.Application.DataFolderInUse);
        }
        finally { File.Delete(blocker); }
    }
}
