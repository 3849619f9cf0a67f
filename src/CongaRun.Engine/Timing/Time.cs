/*
 * Passes reads and writes to the current runtime's TimeState, whose readings move on when Advance
 * starts a frame.
 */
namespace CongaRun.Engine.Timing;

/// <summary>Static access to the current runtime's clock.</summary>
public static class Time
{
    private static TimeState T => Runtime.Current.Time;

    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float SmoothDeltaTime => T.SmoothDeltaTime;
    public static float Now => T.Time;
    public static float UnscaledTime => T.UnscaledTime;
    public static float RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static int FrameCount => T.FrameCount;

    /// <summary>
    /// NaN, zero and negatives become 0, and large values stop at 100; DeltaTime keeps its value
    /// until the next Advance.
    /// </summary>
    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }
}
