using System.Diagnostics;
using System.Globalization;

namespace CongaRun.Game.Tests;

/// <summary>
/// The processor time the calling thread has run, for tests that bound how much work something
/// takes: other work on a loaded machine does not count (Linux); elsewhere the wall clock.
/// </summary>
internal static class ThreadClock
{
    private static readonly Stopwatch wall = Stopwatch.StartNew();

    public static double Seconds()
    {
        try
        {
            var text = File.ReadAllText("/proc/thread-self/schedstat");
            return long.Parse(text.AsSpan(0, text.IndexOf(' ')), CultureInfo.InvariantCulture) / 1e9;
        }
        catch (IOException) { return wall.Elapsed.TotalSeconds; }
        catch (UnauthorizedAccessException) { return wall.Elapsed.TotalSeconds; }
    }
}
