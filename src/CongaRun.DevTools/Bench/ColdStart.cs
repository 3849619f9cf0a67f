using System.Diagnostics;
using CongaRun.Desktop;
using CongaRun.Engine.Core;

namespace CongaRun.DevTools;

/// <summary>
/// Where the time to the first frame goes: the runtime's own start (process start to Main), the
/// program's set-up, the JIT (on every thread, overlapping the rest), the first frames' scene and
/// level builds, the mesh upload, the renderer with its shader, the font atlas and the window.
/// </summary>
internal sealed class ColdStart
{
    private readonly Runtime runtime;
    private readonly SceneRenderer? renderer;
    private readonly Action? render;
    private readonly long created = Stopwatch.GetTimestamp();
    private long firstFrameDone;
    private double renderMs;

    public ColdStart(Runtime runtime, SceneRenderer? renderer)
    {
        this.runtime = runtime;
        this.renderer = renderer;
        render = runtime.Render;
        // The first frames' drawing is timed apart from their logic.
        if (render is { } draw)
            runtime.Render = () =>
            {
                long t0 = Stopwatch.GetTimestamp();
                draw();
                renderMs += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            };
    }

    public void FirstFrameDone()
    {
        if (firstFrameDone == 0) firstFrameDone = Stopwatch.GetTimestamp();
    }

    /// <summary>The figures, given the time from process start to now; puts the runtime's drawing back.</summary>
    public List<(string key, object? value)> Figures(double startupMs)
    {
        runtime.Render = render;
        long now = Stopwatch.GetTimestamp();
        double Before(long moment) => moment == 0 ? double.NaN : startupMs - Ms(now - moment);
        double firstFrame = Before(firstFrameDone);
        double main = Before(StartupSpans.MainEntered);
        double framesMs = Ms(now - created);
        var breakdown = new List<(string key, object? value)>
        {
            ("runtime_start_ms", Round(main)),
            ("program_setup_ms", Round(startupMs - main - framesMs - StartupSpans.WindowOpenMs - StartupSpans.FontAtlasMs - StartupSpans.RendererMs)),
            ("window_open_ms", renderer is null ? null : Round(StartupSpans.WindowOpenMs)),
            ("font_atlas_ms", renderer is null ? null : Round(StartupSpans.FontAtlasMs)),
            ("renderer_and_shader_ms", renderer is null ? null : Round(StartupSpans.RendererMs)),
            ("scene_build_ms", Round(runtime.Scenes.BuildTime.TotalMilliseconds)),
            ("first_frames_logic_ms", Round(framesMs - renderMs)),
            ("mesh_upload_ms", renderer is null ? null : Round(renderer.UploadTime.TotalMilliseconds)),
            ("first_frames_render_ms", renderer is null ? null : Round(renderMs)),
            ("jit_ms", Round(System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds)),
            ("jit_methods", (int)System.Runtime.JitInfo.GetCompiledMethodCount()),
        };
        return [("startup_first_frame_ms", Round(firstFrame)), ("startup_breakdown", breakdown)];
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double? Round(double ms) => double.IsNaN(ms) ? null : Math.Round(ms, 2);
}
