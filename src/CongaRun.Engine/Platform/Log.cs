namespace CongaRun.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Keeps every entry; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();
    public IReadOnlyList<LogEntry> Entries => entries;
    public void Write(LogLevel level, string message) => entries.Add(new LogEntry(level, message));
    public bool Contains(LogLevel level, string message) => entries.Contains(new LogEntry(level, message));
    public int Count(LogLevel level, string message) => entries.Count(e => e == new LogEntry(level, message));
    public void Clear() => entries.Clear();
}

/// <summary>Writes to a text writer (standard error for <c>--log</c>).</summary>
public sealed class TextLogSink(TextWriter writer) : ILogSink
{
    public TextWriter Writer => writer;

    public void Write(LogLevel level, string message)
    {
        writer.WriteLine(level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " } + message);
        writer.Flush();
    }
}

/// <summary>The engine's one log. While <see cref="Enabled"/> is false nothing reaches the sinks.</summary>
public sealed class LogState
{
    private readonly List<ILogSink> sinks = new();

    public bool Enabled { get; set; } = true;

    /// <summary>When set, <see cref="Enabled"/> can no longer be switched off (diagnostic runs).</summary>
    public bool ForcedOn { get; set; }

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    /// <summary>Where <see cref="Alert"/> writes whether or not the log is on; standard error unless a test says otherwise.</summary>
    public TextWriter AlertWriter { get; set; } = Console.Error;

    public void Write(LogLevel level, string message)
    {
        if (!Enabled && !ForcedOn) return;
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(level, message);
    }

    /// <summary>
    /// A problem the person running the program must hear of (lost progress): logged as an error and
    /// written to <see cref="AlertWriter"/> even while the log is switched off.
    /// </summary>
    public void Alert(string message)
    {
        bool echoed = false;
        if (Enabled || ForcedOn)
            for (int i = 0; i < sinks.Count; i++)
            {
                sinks[i].Write(LogLevel.Error, message);
                echoed |= sinks[i] is TextLogSink t && ReferenceEquals(t.Writer, AlertWriter);
            }
        if (echoed) return;
        AlertWriter.WriteLine("[error] " + message);
        AlertWriter.Flush();
    }
}

/// <summary>Static access to the current runtime's log.</summary>
public static class Log
{
    private static LogState L => Runtime.Current.Log;

    public static bool Enabled
    {
        get => L.Enabled || L.ForcedOn;
        set => L.Enabled = value;
    }

    public static void Info(string message) => L.Write(LogLevel.Info, message);
    public static void Warning(string message) => L.Write(LogLevel.Warning, message);
    public static void Error(string message) => L.Write(LogLevel.Error, message);
    public static void Exception(Exception e) => L.Write(LogLevel.Error, e.ToString());
    /// <summary>See <see cref="LogState.Alert"/>: reaches standard error even with the log off.</summary>
    public static void Alert(string message) => L.Alert(message);
}
