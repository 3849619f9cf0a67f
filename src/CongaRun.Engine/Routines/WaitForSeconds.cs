namespace CongaRun.Engine.Routines;

/// <summary>Yield to resume once at least this many seconds of game (scaled) time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
