using System.Diagnostics;

namespace CongaRun.DevTools;

/// <summary>
/// Moments of the program's start that the bench breaks its start-up into: the program marks them
/// as it goes (entering Main, opening the window, rasterising the font, setting up the renderer
/// and its shader); the bench reads them after the first frames.
/// </summary>
public static class StartupSpans
{
    /// <summary>The <see cref="Stopwatch"/> timestamp at which Main was entered; 0 when unmarked.</summary>
    public static long MainEntered { get; private set; }
    public static double WindowOpenMs { get; private set; }
    public static double FontAtlasMs { get; private set; }
    public static double RendererMs { get; private set; }

    public static void EnterMain() => MainEntered = Stopwatch.GetTimestamp();

    /// <summary>Runs <paramref name="step"/> and keeps its time under the span <paramref name="span"/>.</summary>
    public static T Time<T>(Span span, Func<T> step)
    {
        long t0 = Stopwatch.GetTimestamp();
        var result = step();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        switch (span)
        {
            case Span.WindowOpen: WindowOpenMs += ms; break;
            case Span.FontAtlas: FontAtlasMs += ms; break;
            case Span.Renderer: RendererMs += ms; break;
        }
        return result;
    }

    public enum Span { WindowOpen, FontAtlas, Renderer }
}
