namespace CongaRun.Replay;

/// <summary>A replay that cannot be played: unreadable, damaged, or from another build. The message is the one line to tell.</summary>
internal sealed class ReplayFileException(string message) : Exception(message);
