using System.Diagnostics;

namespace CongaRun.Tests;

public class ProgramExitCodeTests
{
    /// <summary>Runs the built program to its end; stops it after a minute.</summary>
    internal static Task<(int code, string errors, string output)> RunProgram(params string[] args)
        => RunProgram(new Dictionary<string, string>(), args);

    /// <summary>Runs the built program to its end with <paramref name="environment"/> added to its own; stops it after a minute.</summary>
    internal static async Task<(int code, string errors, string output)> RunProgram(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CongaRun.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // No window may open: a run that got past its checks fails here rather than showing one.
        psi.Environment["DISPLAY"] = "";
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            var output = p.StandardOutput.ReadToEndAsync(timeout.Token);
            var errors = p.StandardError.ReadToEndAsync(timeout.Token);
            await p.WaitForExitAsync(timeout.Token);
            return (p.ExitCode, await errors, await output);
        }
        finally
        {
            if (!p.HasExited) p.Kill();
        }
    }

    /// <summary>Pictures that could never be written, or never taken without a window, are refused before anything runs.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Pictures_that_cannot_be_taken_give_one_line_and_exit_code_2(bool headless)
    {
        var folder = Path.Combine(Path.GetTempPath(), "congarun-exit-codes", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // A folder below a plain file can't be made, not even by root.
            var blocker = Path.Combine(folder, "file");
            File.WriteAllText(blocker, "");
            var shots = headless ? Path.Combine(folder, "shots") : Path.Combine(blocker, "shots");
            var data = Path.Combine(folder, "data");
            string[] args = headless
                ? ["--headless", "--frames", "1", "--data-dir", data, "--shots", shots]
                : ["--frames", "1", "--data-dir", data, "--shots", shots];
            var (code, errors, _) = await RunProgram(args);
            Assert.Equal(2, code);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("--shots", line);
            Assert.False(Directory.Exists(data), "nothing ran");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
