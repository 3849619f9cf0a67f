using CongaRun.DevTools;
using CongaRun.Engine.Audio;
using CongaRun.Engine.Core;
using CongaRun.Engine.Loop;
using CongaRun.Engine.Platform;
using CongaRun.Engine.Rendering;
using CongaRun.Game;
using CongaRun.Hosting;
using Raylib_cs;

namespace CongaRun.Desktop;

/// <summary>
/// The windowed run: a resizable window (540×960 at first; later its saved size, place and
/// fullscreen state) at 60 frames a second, the scene drawn by <see cref="SceneRenderer"/>, input
/// and sound through raylib. The close button asks the engine to quit, so the last frame runs the
/// quit handling (profile and settings written) before the window closes. Esc asks the game for
/// the host's quit dialog; F11 switches borderless fullscreen; M mutes.
/// </summary>
public static class DesktopProgram
{
    private const float MAX_HOST_TICK = 0.1f;

    public const int WIDTH = 540;
    public const int HEIGHT = 960;
    public const string TITLE = "CongaRun";
    /// <summary>The font is rasterised once at this size, the largest text drawn; smaller text is scaled down.</summary>
    private const int FONT_PIXELS = 128;

    /// <param name="start">Starts the game once the window and its backends are in place.</param>
    public static int Run(Runtime runtime, ProgramOptions options, DesktopHost host, Action start)
    {
        // Problems of the window itself reach the terminal even without --log (then through the log only).
        Action<string> report = options.Log ? m => runtime.Log.Write(LogLevel.Warning, m) : m => Console.Error.WriteLine(m);
        var saved = WindowSettings.Load(runtime.Prefs, WIDTH, HEIGHT);
        // The player's settings set the volumes; the mute keeps them for unmuting.
        var settings = GameSettings.Current;
        AudioSettings.Load(runtime.Prefs, runtime.Listener);
        var quality = Quality(runtime, options, out bool overridden);
        // The font's glyphs are rasterised on another thread while the window opens (raylib's log
        // quietened first, as the window does, so that thread prints nothing either).
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ttf = runtime.Resources.ReadFile("font/CongaRun.ttf");
        var codepoints = Texts.Codepoints();
        var rasterising = Task.Run(() => FontAtlas.Rasterise(ttf, FONT_PIXELS, codepoints));
        if (!StartupSpans.Time(StartupSpans.Span.WindowOpen, () => OpenWindow(saved, options.Bench, quality.Multisampling)))
        {
            rasterising.Result?.Free();
            return 1;
        }
        var window = new RaylibWindow(saved, options.Bench);
        settings.Display = window;
        window.ApplyFrameRate(settings.FrameCap, settings.VSync);

        FontAtlas? font = null;
        SceneRenderer? renderer = null;
        RaylibAudio? audio = null;
        try
        {
            font = StartupSpans.Time(StartupSpans.Span.FontAtlas, () => FontAtlas.Load(rasterising.Result, report));
            if (font.BuildFigures.Length > 0) runtime.Log.Write(LogLevel.Info, font.BuildFigures);
            var atlas = font;
            renderer = StartupSpans.Time(StartupSpans.Span.Renderer, () => MakeRenderer(runtime, options, host, atlas, report));
            renderer.Quality = quality;
            // A scale given for the run holds for the run; otherwise a settings screen's change is taken up.
            if (!overridden) renderer.QualityStore = runtime.Prefs;
            audio = RaylibAudio.Open(report);
            if (audio is not null) runtime.Audio = audio;
            Connect(runtime, host, window, renderer, font);

            if (options.Bench && !options.Showcase) return Program.RunBench(runtime, options, host, renderer);
            start();
            return Play(runtime, options, host, window, renderer);
        }
        finally
        {
            runtime.Render = null;
            runtime.InputSource = null;
            runtime.Audio = new NullAudioBackend();
            Raylib.ShowCursor();
            audio?.Dispose();
            renderer?.Dispose();
            font?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the window at its saved size; false (and a message) when there is no display.</summary>
    private static bool OpenWindow(WindowPlacement saved, bool bench, bool multisampling)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until the game's first frame is drawn (Play shows it): setting up the font and the
        // first level takes a moment, which the player would otherwise see as a black window.
        // The bench draws without the game's loop, so its window shows at once.
        var hidden = bench ? 0 : ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisampling ? ConfigFlags.Msaa4xHint : 0) | hidden);
        Raylib.InitWindow(saved.Width, saved.Height, TITLE);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is there a display?); --headless runs without one.");
            return false;
        }
        WindowIcon.Set();
        // Esc belongs to the game (the quit dialog), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MIN_WIDTH, WindowSettings.MIN_HEIGHT);
        // The bench measures how fast frames can go; everything else runs at the game's 60.
        Raylib.SetTargetFPS(bench ? 0 : 60);
        return true;
    }

    /// <summary>The stored render quality with the command line's overrides; <paramref name="overridden"/> when the scale came from the command line.</summary>
    internal static RenderQuality Quality(Runtime runtime, ProgramOptions options, out bool overridden)
    {
        var quality = RenderQuality.Load(runtime.Prefs);
        if (options.Multisampling is { } ms) quality.Multisampling = ms;
        int? percent = null;
        overridden = options.RenderScale is { } text && RenderQuality.TryParseScale(text, out percent);
        if (overridden) quality.ScalePercent = percent;
        return quality;
    }

    /// <summary>The scene renderer, writing the screenshot or the screens' pictures when asked for.</summary>
    private static SceneRenderer MakeRenderer(Runtime runtime, ProgramOptions options, DesktopHost host, FontAtlas font, Action<string> report)
    {
        var renderer = new SceneRenderer(runtime, font, report) { ScreenshotPath = options.Screenshot, ShotsFolder = options.Shots };
        if (options.Shots is not null)
        {
            var moments = new ScreenMoments();
            renderer.NextShot = () => moments.Step(covered: host.Current is not null);
        }
        return renderer;
    }

    /// <summary>Hands the runtime the window's input and drawing, and stores the window's state as the run quits.</summary>
    private static void Connect(Runtime runtime, DesktopHost host, RaylibWindow window, SceneRenderer renderer, FontAtlas font)
    {
        var overlay = new HostOverlay(host, font);
        runtime.InputSource = new DesktopControls(host, runtime.Screen, new RaylibInput(runtime))
        {
            ToggleFullscreen = window.ToggleFullscreen,
            Listener = runtime.Listener,
        };
        renderer.Overlay = overlay.Draw;
        runtime.Render = renderer.RenderFrame;
        runtime.Application.Quitting += () =>
        {
            WindowSettings.Store(runtime.Prefs, window.Placement);
            AudioSettings.Store(runtime.Prefs, runtime.Listener);
            GameSettings.Current.StoreMaster();
        };
    }

    /// <summary>The frames of the run (or of the showcase bench) until it quits; the exit code.</summary>
    private static int Play(Runtime runtime, ProgramOptions options, DesktopHost host, RaylibWindow window, SceneRenderer renderer)
    {
        var loop = new EngineLoop(runtime, options.FixedDt ? 1f / 60f : null);
        var watch = new WindowWatch(runtime, host, window, options.Scripted, () => Gameplay.Instance is { IsPlaying: true });
        var cursor = new DragCursor(runtime, host);
        bool shown = false;
        if (options.Bench) ShowcaseBench.Run(runtime, loop, renderer, options.Frames ?? ShowcaseBench.DEFAULT_FRAMES);
        else loop.Run(options.Frames, () =>
        {
            if (!shown)
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                shown = true;
            }
            window.Track();
            cursor.AfterFrame();
            // Scenes without the game's ad bridge (the showcase, developer scenes) have no dialog to ask for.
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) && AdEmpty.Instance == null) runtime.Application.RequestQuit();
            watch.AfterFrame();
            // A stalled frame (start-up, a dragged window) counts as a short one, so a caption
            // or an advertisement is not over before the player could see it.
            host.Tick(MathF.Min(Raylib.GetFrameTime(), MAX_HOST_TICK));
        });
        if (options.Screenshot is not null && !renderer.ScreenshotWritten)
        {
            Console.Error.WriteLine("No screenshot was written to " + options.Screenshot);
            return 1;
        }
        return 0;
    }

    /// <summary>The raylib window: its placement on the monitors, fullscreen, size, frame rate, focus and close request.</summary>
    private sealed class RaylibWindow : IDesktopWindow, IDisplayControl
    {
        private const int MINIMIZED_POLL_MS = 50;
        /// <summary>How much of its monitor a chosen window size may take at most.</summary>
        private const float MONITOR_SHARE = 0.9f;
        private readonly bool bench;
        private WindowPlacement windowed;
        private bool fullscreen;

        public RaylibWindow(WindowPlacement saved, bool bench)
        {
            this.bench = bench;
            var monitors = new List<Rect>();
            for (int i = 0; i < Raylib.GetMonitorCount(); i++)
            {
                var p = Raylib.GetMonitorPosition(i);
                monitors.Add(new Rect(p.X, p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
            }
            windowed = WindowSettings.Fit(saved, monitors);
            Raylib.SetWindowSize(windowed.Width, windowed.Height);
            if (windowed.HasPosition) Raylib.SetWindowPosition(windowed.X, windowed.Y);
            if (saved.Fullscreen) ToggleFullscreen();
            // Raylib would otherwise wait inside the frame's end while minimised, before the watch can
            // pause, save, or see a quit: the watch waits instead (WaitWhileMinimized).
            Raylib.SetWindowState(ConfigFlags.AlwaysRunWindow);
        }

        public WindowPlacement Placement => windowed with { Fullscreen = fullscreen };

        public bool ShouldClose() => Raylib.WindowShouldClose();
        public bool IsMinimized => Raylib.IsWindowMinimized();
        public bool IsFocused => Raylib.IsWindowFocused();

        public void WaitWhileMinimized(Func<bool> stop)
        {
            while (Raylib.IsWindowMinimized() && !Raylib.WindowShouldClose() && !stop())
            {
                Thread.Sleep(MINIMIZED_POLL_MS);
                Raylib.PollInputEvents();
            }
        }

        public bool Fullscreen => fullscreen;

        public (int Width, int Height) WindowSize => (windowed.Width, windowed.Height);

        public void SetWindowSize(int width, int height)
        {
            if (fullscreen) ToggleFullscreen();
            int monitor = Raylib.GetCurrentMonitor();
            var at = Raylib.GetMonitorPosition(monitor);
            int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
            // Too large for the monitor: scaled down whole, so the window keeps the size's shape.
            float k = mw > 0 && mh > 0 ? MathF.Min(1f, MathF.Min(mw * MONITOR_SHARE / width, mh * MONITOR_SHARE / height)) : 1f;
            int w = Math.Max(WindowSettings.MIN_WIDTH, (int)(width * k)), h = Math.Max(WindowSettings.MIN_HEIGHT, (int)(height * k));
            Raylib.SetWindowSize(w, h);
            if (mw > 0 && mh > 0) Raylib.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
            windowed = new WindowPlacement(w, h, false, (int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2, mw > 0 && mh > 0);
        }

        /// <summary>The frame cap and vsync; the bench keeps its frames uncapped.</summary>
        public void ApplyFrameRate(FrameCap cap, bool vsync)
        {
            if (bench) return;
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(cap switch
            {
                FrameCap.Fps30 => 30,
                FrameCap.Fps60 => 60,
                FrameCap.Display => refresh > 0 ? refresh : 60,
                _ => 0,
            });
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        /// <summary>Borderless at the desktop's resolution, and back to the window as it was.</summary>
        public void ToggleFullscreen()
        {
            if (!fullscreen) Track();
            Raylib.ToggleBorderlessWindowed();
            fullscreen = !fullscreen;
        }

        /// <summary>Notes the window's size and place while it is a window, to save and to come back to.</summary>
        public void Track()
        {
            if (fullscreen || Raylib.IsWindowMinimized()) return;
            var p = Raylib.GetWindowPosition();
            windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false, (int)p.X, (int)p.Y, true);
        }
    }

    /// <summary>Hides the mouse cursor while a press that began outside the UI steers the run, and shows it on release.</summary>
    private sealed class DragCursor(Runtime runtime, DesktopHost host)
    {
        private bool hidden;

        public void AfterFrame()
        {
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (!hidden && down && Raylib.IsMouseButtonPressed(MouseButton.Left) && host.Current is null
                && runtime.UI.PointerTarget is null && Gameplay.Instance is { CurrentState: Gameplay.GameState.Init or Gameplay.GameState.Play })
            {
                Raylib.HideCursor();
                hidden = true;
            }
            else if (hidden && (!down || host.Current is not null))
            {
                Raylib.ShowCursor();
                hidden = false;
            }
        }
    }
}
