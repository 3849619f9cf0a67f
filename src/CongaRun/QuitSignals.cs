using System.Runtime.InteropServices;

namespace CongaRun;

/// <summary>
/// Turns Ctrl+C, a closed terminal (SIGHUP) and a polite kill (SIGTERM) into a quit request, so the
/// quit handling runs and the profile is written. A second signal, once a quit is already asked
/// for, ends the process the usual way, for a program that no longer answers.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly Action requestQuit;
    private int received;

    private QuitSignals(Action requestQuit) => this.requestQuit = requestQuit;

    public static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    public static QuitSignals Register(Action requestQuit)
    {
        var s = new QuitSignals(requestQuit);
        foreach (var signal in Handled)
        {
            try { s.registrations.Add(PosixSignalRegistration.Create(signal, s.OnSignal)); }
            catch (PlatformNotSupportedException) { } // a platform without that signal
        }
        return s;
    }

    /// <summary>Signals received so far.</summary>
    public int Received => received;

    internal void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        requestQuit();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
