/*
 * Appends entries to an unbounded list until Clear. Entries exposes that live list, so a reader
 * sees later writes too.
 */
namespace CongaRun.Engine.Platform;

/// <summary>Keeps every entry; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();
    public IReadOnlyList<LogEntry> Entries => entries;
    public void Write(LogLevel level, string message) => entries.Add(new LogEntry(level, message));
    /// <summary>
    /// Record equality compares level and whole message; a substring does not match.
    /// </summary>
    public bool Contains(LogLevel level, string message) => entries.Contains(new LogEntry(level, message));
    public int Count(LogLevel level, string message) => entries.Count(e => e == new LogEntry(level, message));
    public void Clear() => entries.Clear();
}
