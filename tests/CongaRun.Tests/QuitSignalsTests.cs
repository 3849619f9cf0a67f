/*
 * Checks that a termination signal ends the game through its normal quit path, with the profile
 * written, and that a repeated signal is no longer held back. One test sends real signals through
 * libc to a headless child process and looks at its exit code and its user.dat. The other calls
 * OnSignal directly with hand-made contexts, so no signal reaches the test process.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CongaRun.Tests;

public class QuitSignalsTests
{
    /// <summary>
    /// Process.Kill sends SIGKILL on Linux, which no program can handle, so the polite signals have
    /// to go through libc. It returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private const int SIGHUP = 1;
    private const int SIGTERM = 15;

    /// <summary>The headless program, running until told otherwise, gets a signal: it quits as if asked, writing the profile.</summary>
    [Theory]
    [InlineData(SIGTERM)]
    [InlineData(SIGHUP)]
    public async Task A_polite_kill_or_a_closed_terminal_quits_through_the_quit_handling(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(Path.GetTempPath(), "congarun-signal-tests", Guid.NewGuid().ToString("N"));
        var program = Path.Combine(AppContext.BaseDirectory, "CongaRun.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--headless", "--log", "--data-dir", data }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        try
        {
            // The first log line comes after the handlers are in place.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            Assert.NotNull(await p.StandardError.ReadLineAsync(timeout.Token));
            var output = p.StandardOutput.ReadToEndAsync(timeout.Token);
            var errors = p.StandardError.ReadToEndAsync(timeout.Token);
            await Task.Delay(300, timeout.Token);
            Assert.Equal(0, kill(p.Id, signal));
            await p.WaitForExitAsync(timeout.Token);
            // A process that SIGTERM ends by default is reported by .NET as 128 + 15 = 143, so 0
            // shows that the handler took over.
            Assert.Equal(0, p.ExitCode);
            Assert.True(File.Exists(Path.Combine(data, "user.dat")));
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_first_signal_asks_to_quit_and_a_second_is_left_to_end_the_process()
    {
        int asked = 0;
        using var signals = QuitSignals.Register(() => asked++);
        var first = new PosixSignalContext(PosixSignal.SIGTERM);
        signals.OnSignal(first);
        // Cancel set to true suppresses the default action, which would end the process before the
        // quit handling ran.
        Assert.True(first.Cancel);
        Assert.Equal(1, asked);

        // A different signal is used on purpose: the count runs across signals, not per kind, so
        // SIGINT after SIGTERM is already the second.
        var second = new PosixSignalContext(PosixSignal.SIGINT);
        signals.OnSignal(second);
        Assert.False(second.Cancel);
        Assert.Equal(1, asked);
    }
}
