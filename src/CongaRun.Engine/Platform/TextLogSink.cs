namespace CongaRun.Engine.Platform;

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
