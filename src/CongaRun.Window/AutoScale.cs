namespace CongaRun.Desktop;

/// <summary>
/// The automatic render scale: fed each frame's length, it steps the scale down while frames run
/// long (by as many steps, up to <see cref="MAX_STEPS_DOWN"/>, as the pixels would need if a
/// frame's cost went with them, so a slow renderer settles within a few windows) and, after a
/// stretch of frames on time, tries one step up again. A step up that soon has to
/// be taken back makes the next try wait twice as long, so a scale on the edge does not flicker.
/// </summary>
public sealed class AutoScale
{
    public const float STEP = 0.1f;
    /// <summary>Frames averaged before a step down.</summary>
    public const int WINDOW = 20;
    /// <summary>Frames on time before the first try at a step up.</summary>
    public const int ROOM_FRAMES = 180;
    public const int MAX_STEPS_DOWN = 3;
    private const int MAX_ROOM_FRAMES = 180 * 16;
    private const float LONG = 1.15f, ON_TIME = 1.05f;

    private readonly float min, max;
    private double sum;
    private int counted, onTime, wait = ROOM_FRAMES, sinceRaise = int.MaxValue;

    public AutoScale(float min = RenderQuality.MIN_PERCENT / 100f, float max = RenderQuality.MAX_PERCENT / 100f)
    {
        this.min = min;
        this.max = max;
        Scale = max;
    }

    /// <summary>The scale to draw the next frame at.</summary>
    public float Scale { get; private set; }

    /// <summary>Takes one frame's length in seconds against the frame's budget (the frame rate aimed at).</summary>
    public void Feed(float frameSeconds, float budgetSeconds)
    {
        if (!(frameSeconds > 0f) || !(budgetSeconds > 0f)) return;
        if (sinceRaise < int.MaxValue) sinceRaise++;
        sum += frameSeconds;
        counted++;
        onTime = frameSeconds <= budgetSeconds * ON_TIME ? onTime + 1 : 0;
        if (counted >= WINDOW)
        {
            double mean = sum / counted;
            bool longFrames = mean > budgetSeconds * LONG;
            sum = 0;
            counted = 0;
            if (longFrames && Scale > min)
            {
                // A raise that did not hold: wait longer before the next one.
                if (sinceRaise <= 2 * WINDOW) wait = Math.Min(wait * 2, MAX_ROOM_FRAMES);
                Scale = MathF.Max(min, Round(Scale - StepsDown(mean / budgetSeconds) * STEP));
                onTime = 0;
                return;
            }
        }
        if (onTime >= wait && Scale < max)
        {
            Scale = MathF.Min(max, Round(Scale + STEP));
            onTime = 0;
            sinceRaise = 0;
            sum = 0;
            counted = 0;
        }
    }

    /// <summary>Steps down for frames <paramref name="over"/> times the budget: the pixels to drop scale with the square of the scale.</summary>
    private float StepsDown(double over)
    {
        float wanted = Scale * MathF.Sqrt((float)(1.0 / over));
        return Math.Clamp(MathF.Ceiling((Scale - wanted) / STEP - 1e-3f), 1f, MAX_STEPS_DOWN);
    }

    private static float Round(float s) => MathF.Round(s * 100f) / 100f;
}
