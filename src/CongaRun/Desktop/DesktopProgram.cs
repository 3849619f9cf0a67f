using CongaRun.Desktop;
using CongaRun.Engine.Audio;
using CongaRun.Engine.Core;
using CongaRun.Engine.Loop;
using CongaRun.Engine.Platform;
using Raylib_cs;

namespace CongaRun.Desktop;

/// <summary>
/// The windowed run: a resizable 540×960 window at 60 frames a second, the scene drawn by
/// <see cref="SceneRenderer"/>, input and sound through raylib. Esc and the close button ask the
/// engine to quit, so the last frame runs the quit handling (profile written) before the window closes.
/// Losing focus or being minimised pauses the application; coming back resumes it.
/// </summary>
public static class DesktopProgram
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;
    public const string TITLE = "CongaRun";
    /// <summary>The font is rasterised once at this size, the largest text drawn; smaller text is scaled down.</summary>
    private const int FONT_PIXELS = 128;

    public static int Run(Runtime runtime, ProgramOptions options)
    {
        // Problems of the window itself reach the terminal even without --log (then through the log only).
        Action<string> report = options.Log ? m => runtime.Log.Write(LogLevel.Warning, m) : Console.Error.WriteLine;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WIDTH, HEIGHT, TITLE);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is there a display?); --headless runs without one.");
            return 1;
        }
        Raylib.SetWindowMinSize(200, 300);
        // The bench measures how fast frames can go; everything else runs at the game's 60.
        Raylib.SetTargetFPS(options.Bench ? 0 : 60);

        FontAtlas? font = null;
        SceneRenderer? renderer = null;
        RaylibAudio? audio = null;
        try
        {
            font = FontAtlas.Load(runtime.Resources.ReadFile("font/CongaRun.ttf"), FONT_PIXELS, report);
            renderer = new SceneRenderer(runtime, font, report) { ScreenshotPath = options.Screenshot };
            audio = RaylibAudio.Open(report);
            if (audio is not null) runtime.Audio = audio;
            var overlay = new HostOverlay(Program.Host, font, new RaylibInput(runtime));
            runtime.InputSource = overlay;
            renderer.Overlay = overlay.Draw;
            runtime.Render = renderer.RenderFrame;

            Program.Start(runtime, options);
            var loop = new EngineLoop(runtime, options.FixedDt ? 1f / 60f : null);
            var watch = new WindowWatch(runtime);
            if (options.Bench) Bench.Run(runtime, loop, renderer, options.Frames ?? Bench.DEFAULT_FRAMES);
            else loop.Run(options.Frames, () =>
            {
                watch.AfterFrame();
                Program.Host.Tick(Raylib.GetFrameTime());
            });
            if (options.Screenshot is not null && !renderer.ScreenshotWritten)
            {
                Console.Error.WriteLine("No screenshot was written to " + options.Screenshot);
                return 1;
            }
            return 0;
        }
        finally
        {
            runtime.Render = null;
            runtime.InputSource = null;
            runtime.Audio = new NullAudioBackend();
            audio?.Dispose();
            renderer?.Dispose();
            font?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Turns the window's close request, focus and minimising into the engine's quit and pause.</summary>
    private sealed class WindowWatch(Runtime runtime)
    {
        private bool away;

        public void AfterFrame()
        {
            if (Raylib.WindowShouldClose()) runtime.Application.RequestQuit();
            bool nowAway = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
            if (nowAway == away) return;
            away = nowAway;
            runtime.Log.Write(LogLevel.Info, away ? "Window left: paused" : "Window back: resumed");
            runtime.SetPaused(away);
        }
    }
}
