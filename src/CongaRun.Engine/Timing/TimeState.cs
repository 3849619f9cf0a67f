namespace CongaRun.Engine.Timing;

/// <summary>
/// The clock of one run. Times are kept in double so that a fixed 1/60 s step adds up to whole
/// seconds without drift; the game reads floats.
/// </summary>
public sealed class TimeState
{
    /// <summary>Frames averaged by <see cref="SmoothDeltaTime"/>.</summary>
    public const int SMOOTH_FRAMES = 8;
    /// <summary>A longer frame (a stall, a dragged window) counts as this long.</summary>
    public const float MAXIMUM_DELTA_TIME = 1f / 3f;
    /// <summary>Time scales above this (or infinite) are taken as this.</summary>
    public const float MAXIMUM_TIME_SCALE = 100f;

    private readonly float[] recent = new float[SMOOTH_FRAMES];
    private int recentCount;
    private int recentNext;
    private float timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }
    public double TimeAsDouble { get; private set; }
    public double UnscaledTimeAsDouble { get; private set; }
    public double RealtimeAsDouble { get; private set; }
    public int FrameCount { get; private set; }

    public float Time => (float)TimeAsDouble;
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public float RealtimeSinceStartup => (float)RealtimeAsDouble;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = !(value > 0f) ? 0f : MathF.Min(value, MAXIMUM_TIME_SCALE);
    }

    /// <summary>Starts a frame. A real clock passes its own reading of real time; a fixed clock lets it follow the steps.</summary>
    internal void Advance(float unscaledDelta, double? realtimeNow)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        if (unscaledDelta > MAXIMUM_DELTA_TIME) unscaledDelta = MAXIMUM_DELTA_TIME;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        UnscaledTimeAsDouble += unscaledDelta;
        TimeAsDouble += (double)unscaledDelta * timeScale;
        RealtimeAsDouble = realtimeNow ?? RealtimeAsDouble + unscaledDelta;

        // Stopped time is stopped: nothing moves by the average, and the paused frames do not
        // drag it down, so play goes on at its old pace when time runs again.
        if (timeScale == 0f)
        {
            SmoothDeltaTime = 0f;
            return;
        }
        if (recentCount < SMOOTH_FRAMES) recentCount++;
        recent[recentNext] = DeltaTime;
        recentNext = (recentNext + 1) % SMOOTH_FRAMES;
        // Summed afresh each frame so a fixed clock gives exactly the same average every frame.
        float sum = 0f;
        for (int i = 0; i < recentCount; i++) sum += recent[i];
        SmoothDeltaTime = recentCount == 0 ? 0f : sum / recentCount;
    }
}
