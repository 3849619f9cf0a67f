/*
 * LogState calls each sink in turn, after checking its switches.
 */
namespace CongaRun.Engine.Platform;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
