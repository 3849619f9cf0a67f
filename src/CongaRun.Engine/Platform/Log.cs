namespace CongaRun.Engine.Platform;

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
