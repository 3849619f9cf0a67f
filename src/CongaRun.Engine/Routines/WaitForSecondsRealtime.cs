namespace CongaRun.Engine.Routines;

/// <summary>Yield to resume once at least this many seconds of real time have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
