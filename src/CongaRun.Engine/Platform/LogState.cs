namespace CongaRun.Engine.Platform;

/// <summary>The engine's one log. While <see cref="Enabled"/> is false nothing reaches the sinks.</summary>
public sealed class LogState
{
    private readonly List<ILogSink> sinks = new();

    public bool Enabled { get; set; } = true;

    /// <summary>When set, <see cref="Enabled"/> can no longer be switched off (diagnostic runs).</summary>
    public bool ForcedOn { get; set; }

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    /// <summary>
    /// Where <see cref="Alert"/> writes whether or not the log is on; standard error unless a test says
    /// otherwise, opened at the first alert (opening it costs the program's start a few milliseconds).
    /// </summary>
    public TextWriter AlertWriter
    {
        get => alertWriter ?? Console.Error;
        set => alertWriter = value;
    }

    private TextWriter? alertWriter;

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
