/*
 * Checks what happens to the saved files when things go wrong: unreadable settings, no room to
 * write, and a second program on the same data folder. The settings test works in-process through
 * the engine's own classes. The other two start the built CongaRun.dll as a real process, because
 * a file size limit and the claim on a folder concern whole processes, and they judge it by exit
 * code, error text and the files left behind. Those two return early, and so pass, on anything but
 * Linux.
 */
using System.Diagnostics;

namespace CongaRun.Tests;

public class ProgramSaveTests
{
    [Fact]
    public void A_settings_file_with_a_byte_that_is_no_text_still_opens_on_the_defaults()
    {
        using var e = new DesktopTestEngine();
        // The byte 0xFF occurs nowhere in valid UTF-8. The 700 before it is readable, yet the test
        // expects the default 540: a damaged file counts as a whole, and its content is kept under
        // the .bad name.
        File.WriteAllBytes(e.DataFile(KeyValueStore.FILE_NAME), [.. "{\"WindowWidth\":700,\""u8, 0xFF, .. "\":1}"u8]);
        var next = new Runtime(e.DataFolder);
        Assert.Equal(new WindowPlacement(540, 960, false), WindowSettings.Load(next.Prefs, 540, 960));
        Assert.False(WindowSettings.LoadMuted(next.Prefs));
        Assert.True(File.Exists(e.DataFile(KeyValueStore.FILE_NAME + ".bad")));
    }

    /// <summary>With no room for any file, the first save fails like any other instead of the signal killing the game.</summary>
    [Fact]
    public async Task A_file_size_limit_of_zero_is_a_failed_save_not_a_silent_death()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(Path.GetTempPath(), "congarun-tests", Guid.NewGuid().ToString("N"));
        var program = Path.Combine(AppContext.BaseDirectory, "CongaRun.dll");
        var psi = new ProcessStartInfo("bash") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // After -c and the script, bash hands the next arguments over as $0 and $1, so the two
        // paths are never parsed as shell text. The exec replaces bash with dotnet, so the exit
        // code and the kill below concern the game itself.
        foreach (var a in new[] { "-c", "ulimit -f 0; exec dotnet \"$0\" --headless --frames 150 --level 3 --data-dir \"$1\"", program, data }) psi.ArgumentList.Add(a);
        // The runtime's own executable-memory mapping needs a file of some size; the game's files are the point here.
        psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var p = Process.Start(psi)!;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // Both pipes are drained while the program runs. A full pipe would block the child,
            // and the wait below would then last until the 60 second timeout.
            var errors = p.StandardError.ReadToEndAsync(timeout.Token);
            _ = p.StandardOutput.ReadToEndAsync(timeout.Token);
            await p.WaitForExitAsync(timeout.Token);
            var text = await errors;
            var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {text}");
            // Exactly one line may carry the message, so a save that fails again later in the 150
            // frames must not repeat it.
            Assert.Single(lines, l => l.Contains("Could not save game data to " + Path.Combine(data, "user.dat")));
            // GetFiles throws when the folder is missing, so this also requires that the folder
            // was created.
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        }
        finally
        {
            if (!p.HasExited) p.Kill(true);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task A_second_copy_of_the_program_on_the_folder_plays_and_writes_nothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(Path.GetTempPath(), "congarun-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // A profile at level 4 is planted so that a write by the second copy, which plays level 9,
        // would show as changed text.
        File.WriteAllText(Path.Combine(data, "user.dat"), "{\"level\":4}");
        using var first = Start("--headless", "--log", "--data-dir", data);
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // The second copy may start only after this line, or it could reach the folder first.
            // The read must also finish before ReadToEndAsync, since a reader allows one
            // asynchronous read at a time.
            Assert.NotNull(await first.StandardError.ReadLineAsync(timeout.Token)); // the first copy is up
            _ = first.StandardError.ReadToEndAsync(timeout.Token);
            _ = first.StandardOutput.ReadToEndAsync(timeout.Token);
            using var second = Start("--headless", "--frames", "120", "--level", "9", "--data-dir", data);
            var errors = second.StandardError.ReadToEndAsync(timeout.Token);
            _ = second.StandardOutput.ReadToEndAsync(timeout.Token);
            await second.WaitForExitAsync(timeout.Token);
            Assert.Equal(0, second.ExitCode);
            Assert.Contains("won't be saved", await errors);
            Assert.Equal("{\"level\":4}", File.ReadAllText(Path.Combine(data, "user.dat")));
            Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
        }
        finally
        {
            // The first copy has no --frames and runs until killed here, before its folder is
            // deleted.
            if (!first.HasExited) first.Kill(true);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Starts the built program with both outputs redirected. The caller must read both, and must
    /// end and dispose the process.
    /// </summary>
    private static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CongaRun.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }
}
