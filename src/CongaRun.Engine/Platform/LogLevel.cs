/*
 * Labels entries for sinks; LogState does not filter by it.
 */
namespace CongaRun.Engine.Platform;

public enum LogLevel { Info, Warning, Error }
