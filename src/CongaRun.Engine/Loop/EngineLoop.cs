using System.Diagnostics;

namespace CongaRun.Engine.Loop;

/// <summary>
/// Steps a runtime frame by frame: with a fixed frame time (tests, headless runs) or with the
/// measured time of each frame (the window). Stops once the quit handling has run.
/// </summary>
public sealed class EngineLoop(Runtime runtime, float? fixedDeltaTime = 1f / 60f)
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastFrameStart;

    public Runtime Runtime { get; } = runtime;
    public float? FixedDeltaTime { get; set; } = fixedDeltaTime;

    /// <summary>Runs one frame; false once the application has quit.</summary>
    public bool Step()
    {
        if (Runtime.IsQuitting) return false;
        double now = clock.Elapsed.TotalSeconds;
        if (FixedDeltaTime is { } dt) Runtime.Step(dt);
        else
        {
            float measured = Runtime.Time.FrameCount == 0 ? 1f / 60f : (float)(now - lastFrameStart);
            Runtime.Step(measured, now);
        }
        lastFrameStart = now;
        return !Runtime.IsQuitting;
    }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if the application quits.</summary>
    public int RunFrames(int frames)
    {
        int ran = 0;
        while (ran < frames && Step()) ran++;
        return ran;
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked after each frame); false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (!Step()) return condition();
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>Runs until quit, asking to quit after <paramref name="maxFrames"/> frames when given (the normal quit handling then runs).</summary>
    public void Run(int? maxFrames = null, Action? betweenFrames = null)
    {
        while (!Runtime.IsQuitting)
        {
            if (maxFrames is { } m && Runtime.Time.FrameCount >= m - 1) Application.Quit();
            if (!Step()) break;
            betweenFrames?.Invoke();
        }
    }
}
