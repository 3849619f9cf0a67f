using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using CongaRun.Engine.Core;
using CongaRun.Engine.Inputs;
using CongaRun.Engine.Loop;
using CongaRun.Engine.Platform;
using CongaRun.Engine.Scenes;
using CongaRun.Game;
using CongaRun.Game.Content;
using CongaRun.Game.DevTools;
using CongaRun.Hosting;
using CongaRun.Showcase;
using Raylib_cs;

namespace CongaRun.Desktop;

/// <summary>
/// Figures of the game itself, printed as one JSON object: the frame step of a play of the longest
/// hand-made level (with its own chain, and with 200 and 1,000 followers; the scripted player's
/// own time and allocations left out), level set-up, the game scene's first frame, start-up and
/// memory. In a window also the game scene's render time against a bare raylib loop that replays
/// the draws captured from the same frames, the two measured alternately.
/// </summary>
internal static class Bench
{
    public const int DEFAULT_FRAMES = 1200;
    private const int WARM_UP = 60;
    private const int FIRST_FRAME_RUNS = 30;
    private const int SETUP_RUNS = 200;
    /// <summary>Frames right after a play starts are not counted (the chain is still being placed).</summary>
    private const int SETTLE_FRAMES = 10;
    private const float DT = 1f / 60f;

    public static int Run(Runtime runtime, ProgramOptions options, DesktopHost host, SceneRenderer? renderer)
    {
        int frames = options.Frames ?? DEFAULT_FRAMES;
        var figures = new List<(string key, object? value)>();
        var inner = runtime.InputSource;
        var render = runtime.Render;
        var loop = new EngineLoop(runtime, DT);
        host.AutoCloseInterstitials = true;

        // Start-up: from process start to the end of the game scene's first frame (drawn, in a window).
        GameBoot.Start(runtime);
        double coldFirst = StepUntilHome(runtime, loop);
        double startup = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

        // The rest of the logic is measured without drawing.
        runtime.Render = null;
        // One uncounted pass over every hand-made level finds the longest ones (and compiles the
        // set-up); the counted rounds then cycle through those the level cache keeps built, so they
        // time set-ups, not template builds.
        var all = HandMadeLevels(runtime);
        var lengths = new float[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            var copy = EngineObject.Instantiate(AssetManager.Instance!.GetLevel(all[i])!, Gameplay.Instance!.Transform);
            copy.Init();
            lengths[i] = copy.Length;
            EngineObject.DestroyImmediate(copy.GameObject);
            loop.Step();
        }
        var byLength = (int[])all.Clone();
        Array.Sort((float[])lengths.Clone(), byLength);
        Array.Reverse(byLength);
        var levels = byLength[..Math.Min(LevelLoader.KEPT_TEMPLATES, byLength.Length)];
        int longest = levels[0];
        float longestLength = lengths.Max();
        var setup = new double[SETUP_RUNS];
        int setupGcs = 0;
        var setupNoGc = new List<double>(SETUP_RUNS);
        var setupPause = TimeSpan.Zero;
        long setupBytes = 0;
        void SetUpOnce(int number, int counted)
        {
            var template = AssetManager.Instance!.GetLevel(number)!;
            int gcs = GC.CollectionCount(0);
            var pause = GC.GetTotalPauseDuration();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            var copy = EngineObject.Instantiate(template, Gameplay.Instance!.Transform);
            copy.Init();
            if (counted >= 0)
            {
                setup[counted] = Ms(Stopwatch.GetTimestamp() - t0);
                setupBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                setupGcs += GC.CollectionCount(0) - gcs;
                if (GC.CollectionCount(0) == gcs) setupNoGc.Add(setup[counted]);
                setupPause += GC.GetTotalPauseDuration() - pause;
            }
            EngineObject.DestroyImmediate(copy.GameObject);
            // A frame follows each set-up, as in play. Without it every destroyed copy stayed
            // reachable from its looping tweens until the next frame, so all of them piled up.
            loop.Step();
        }
        // Uncounted: a first round loads each level's template again, then rounds go on until the JIT has settled.
        foreach (int number in levels) SetUpOnce(number, -1);
        var settle = new WarmUp(round: 2 * levels.Length);
        for (int w = 0; !settle.Frame(); w++) SetUpOnce(levels[w % levels.Length], -1);
        for (int i = 0; i < setup.Length; i++) SetUpOnce(levels[i % levels.Length], i);
        double[]? generated = GeneratedSetup(loop);

        // The game scene's first frame on the longest level, after a reload.
        Profile.Instance!.Level = longest;
        var firstFrames = new double[FIRST_FRAME_RUNS];
        var reloaded = new WarmUp(round: 5);
        while (!reloaded.Frame())
        {
            SceneManager.LoadScene((int)SceneID.Gameplay);
            StepUntilHome(runtime, loop);
        }
        for (int i = 0; i < firstFrames.Length; i++)
        {
            SceneManager.LoadScene((int)SceneID.Gameplay);
            firstFrames[i] = StepUntilHome(runtime, loop);
        }

        var own = Play(runtime, loop, host, inner, frames, 0);
        var chain200 = Play(runtime, loop, host, inner, frames, 200);
        var chain1000 = Play(runtime, loop, host, inner, frames, 1000);

        figures.Add(("level", longest));
        figures.Add(("level_length", Math.Round(longestLength, 1)));
        figures.Add(("logic_frame_ms_median", Median(own.Times)));
        figures.Add(("logic_frame_ms_p99", P99(own.Times)));
        figures.Add(("logic_frames", own.Times.Length));
        figures.Add(("logic_chain", own.Chain));
        figures.Add(("logic_frame_ms_median_200", Median(chain200.Times)));
        figures.Add(("logic_frame_ms_p99_200", P99(chain200.Times)));
        figures.Add(("logic_frame_ms_median_1000", Median(chain1000.Times)));
        figures.Add(("logic_frame_ms_p99_1000", P99(chain1000.Times)));
        figures.Add(("alloc_bytes_per_frame", own.BytesPerFrame));
        figures.Add(("alloc_bytes_per_frame_1000", chain1000.BytesPerFrame));
        figures.Add(("gen0_during_play", own.Gen0 + chain200.Gen0 + chain1000.Gen0));
        figures.Add(("level_setup_ms_median", Median(setup)));
        figures.Add(("level_setup_ms_p99", P99(setup)));
        figures.Add(("level_setup_ms_p99_without_gc", P99(setupNoGc.ToArray())));
        figures.Add(("level_setup_gcs", setupGcs));
        figures.Add(("level_setup_bytes", (int)(setupBytes / setup.Length)));
        figures.Add(("level_setup_gc_pause_ms", Round(setupPause.TotalMilliseconds)));
        figures.Add(("generated_setup_ms_median", generated is null ? null : Median(generated)));
        figures.Add(("generated_setup_ms_p99", generated is null ? null : P99(generated)));
        if (generated is null) figures.Add(("generated_setup_note", "the generator made no level"));
        figures.Add(("first_frame_ms", Median(firstFrames)));
        figures.Add(("first_frame_cold_ms", Round(coldFirst)));

        if (renderer is not null && render is not null)
        {
            var drawn = Render(runtime, loop, host, inner, renderer, render, frames);
            figures.Add(("render_frame_ms_median", Median(drawn.Game)));
            figures.Add(("render_baseline_ms_median", Median(drawn.Baseline)));
            figures.Add(("render_ratio", Median(drawn.Game) is { } g && Median(drawn.Baseline) is { } b && b > 0 ? Math.Round(g / b, 3) : null));
            figures.Add(("render_frames", drawn.Game.Length));
            figures.Add(("render_draws_per_frame", drawn.Draws));
            figures.Add(("alloc_bytes_per_frame_windowed", drawn.BytesPerFrame));
            figures.Add(("gen0_during_windowed_play", drawn.Gen0));
        }
        else
        {
            figures.Add(("render_frame_ms_median", null));
            figures.Add(("render_baseline_ms_median", null));
            figures.Add(("render_ratio", null));
        }
        figures.Add(("startup_ms", Round(startup)));
        var process = Process.GetCurrentProcess();
        process.Refresh();
        figures.Add(("peak_rss_mb", Math.Round(process.PeakWorkingSet64 / (1024.0 * 1024.0), 1)));
        figures.Add(("cores", Environment.ProcessorCount));
        Console.WriteLine(ToJson(figures));

        runtime.InputSource = inner;
        runtime.Render = render;
        runtime.Application.RequestQuit();
        loop.Step();
        return 0;
    }

    // ------------------------------------------------------------------ phases

    /// <summary>Steps until the home screen shows over a live game scene; the summed frame times.</summary>
    private static double StepUntilHome(Runtime runtime, EngineLoop loop)
    {
        long total = 0;
        for (int i = 0; i < 10; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            loop.Step();
            total += Stopwatch.GetTimestamp() - t0;
            if (Gameplay.Instance != null && EngineObject.FindObjectOfType<HomeScene>() != null) break;
        }
        _ = runtime;
        return Ms(total);
    }

    /// <summary>The hand-made level numbers packaged with the game, in order.</summary>
    private static int[] HandMadeLevels(Runtime runtime)
    {
        var numbers = new List<int>();
        foreach (var name in runtime.Resources.FileNames())
        {
            const string prefix = "levels/Level", suffix = ".json";
            if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(suffix, StringComparison.Ordinal)) continue;
            if (int.TryParse(name.AsSpan(prefix.Length, name.Length - prefix.Length - suffix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                numbers.Add(n);
        }
        numbers.Sort();
        return numbers.Count > 0 ? numbers.ToArray() : new[] { 1 };
    }

    /// <summary>Generator plus set-up of its level; null while the generator makes none.</summary>
    private static double[]? GeneratedSetup(EngineLoop loop)
    {
        var game = Gameplay.Instance!;
        if (game.elementAnalysis == null) return null;
        var times = new double[SETUP_RUNS];
        var settle = new WarmUp(round: 8);
        for (int i = 0; i < times.Length;)
        {
            long t0 = Stopwatch.GetTimestamp();
            var level = game.elementAnalysis.GenerateLevel(RandomGen.Range(0.6f, 1f));
            if (level == null) return null;
            level.Transform.SetParent(game.Transform, true);
            level.Init();
            double ms = Ms(Stopwatch.GetTimestamp() - t0);
            EngineObject.DestroyImmediate(level.GameObject);
            loop.Step();
            if (settle.Frame()) times[i++] = ms;
        }
        return times;
    }

    private readonly record struct PlayFigures(double[] Times, double BytesPerFrame, int Gen0, int Chain);

    /// <summary>
    /// Frames of play on a fresh game scene, the scripted player starting each run; with
    /// <paramref name="chain"/> &gt; 0 every run is given that many followers as it starts.
    /// Only frames that start and end in play are counted.
    /// </summary>
    private static PlayFigures Play(Runtime runtime, EngineLoop loop, DesktopHost host, IInputSource? inner, int frames, int chain)
    {
        var input = new TimedInput(new Autoplay(inner, null, static _ => { }));
        runtime.InputSource = input;
        SceneManager.LoadScene((int)SceneID.Gameplay);
        var times = new double[frames];
        int counted = 0, gen0 = 0, seenChain = 0;
        var warm = new WarmUp();
        long bytes = 0;
        Gameplay? extended = null;
        int playFrames = 0;
        for (int guard = 0; counted < frames && guard < frames * 20; guard++)
        {
            var game = Gameplay.Instance;
            bool playing = game != null && game.IsPlaying;
            if (playing && !ReferenceEquals(extended, game))
            {
                extended = game;
                playFrames = 0;
                var snake = game!.Character!;
                if (chain > 0)
                    while (snake.Babies.Count < chain) snake.Increase(false);
                seenChain = snake.Babies.Count;
            }
            long ticks0 = input.Ticks, bytes0 = input.Bytes;
            int gc0 = GC.CollectionCount(0);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            loop.Step();
            host.Tick(DT);
            long elapsed = Stopwatch.GetTimestamp() - t0 - (input.Ticks - ticks0);
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated - (input.Bytes - bytes0);
            if (runtime.IsQuitting) break;
            if (!playing || !ReferenceEquals(Gameplay.Instance, game) || !game!.IsPlaying) continue;
            if (++playFrames <= SETTLE_FRAMES) continue;
            if (!warm.Frame()) continue;
            times[counted++] = Ms(elapsed);
            bytes += frameBytes;
            gen0 += GC.CollectionCount(0) - gc0;
        }
        Array.Resize(ref times, counted);
        return new PlayFigures(times, counted == 0 ? 0 : Math.Round((double)bytes / counted, 1), gen0, seenChain);
    }

    private readonly record struct RenderFigures(double[] Game, double[] Baseline, int Draws, double BytesPerFrame, int Gen0);

    /// <summary>Frames of play in the window with a fixed frame time, each followed by a bare replay of its draws.</summary>
    private static RenderFigures Render(Runtime runtime, EngineLoop loop, DesktopHost host, IInputSource? inner, SceneRenderer renderer, Action render, int frames)
    {
        var input = new TimedInput(new Autoplay(inner, null, static _ => { }));
        runtime.InputSource = input;
        var capture = new DrawCapture();
        renderer.Capture = capture;
        long renderTicks = 0;
        void Timed()
        {
            long t0 = Stopwatch.GetTimestamp();
            render();
            renderTicks = Stopwatch.GetTimestamp() - t0;
        }
        runtime.Render = Timed;
        SceneManager.LoadScene((int)SceneID.Gameplay);

        var game = new double[frames];
        var baseline = new double[frames];
        int counted = 0, gen0 = 0;
        var warm = new WarmUp();
        long bytes = 0, draws = 0;
        for (int guard = 0; counted < frames && guard < frames * 20; guard++)
        {
            var play = Gameplay.Instance;
            bool playing = play != null && play.IsPlaying;
            long ticks0 = input.Ticks, bytes0 = input.Bytes;
            int gc0 = GC.CollectionCount(0);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            renderTicks = 0;
            loop.Step();
            host.Tick(DT);
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated - (input.Bytes - bytes0);
            int frameGen0 = GC.CollectionCount(0) - gc0;
            if (runtime.IsQuitting) break;

            long t0 = Stopwatch.GetTimestamp();
            capture.Replay(renderer.Lit, renderer.Font, renderer.Dot);
            long replayTicks = Stopwatch.GetTimestamp() - t0;

            if (!playing || !ReferenceEquals(Gameplay.Instance, play) || !play!.IsPlaying || renderTicks == 0) continue;
            if (!warm.Frame()) continue;
            game[counted] = Ms(renderTicks);
            baseline[counted] = Ms(replayTicks);
            counted++;
            draws += capture.Draws;
            bytes += frameBytes;
            gen0 += frameGen0;
        }
        renderer.Capture = null;
        Array.Resize(ref game, counted);
        Array.Resize(ref baseline, counted);
        return new RenderFigures(game, baseline, counted == 0 ? 0 : (int)(draws / counted),
            counted == 0 ? 0 : Math.Round((double)bytes / counted, 1), gen0);
    }

    /// <summary>
    /// Warm-up that lasts until the JIT has settled. The runtime compiles hot methods again, optimised,
    /// a while after they first run and on a background thread; headless frames are too quick for that
    /// to happen within a fixed count of them, while a played game gets there in its first second.
    /// Rounds of frames with a pause after each go on until two rounds in a row compile nothing.
    /// </summary>
    private sealed class WarmUp(int round = 30, int first = WARM_UP)
    {
        private const int MAX_ROUNDS = 40, PAUSE_MS = 120;
        private int frames, rounds, quiet;
        private long compiled = -1;

        /// <summary>Counts a warm-up frame (or set-up, or reload); true once warm-up is over and they count.</summary>
        public bool Frame()
        {
            if (rounds >= MAX_ROUNDS || quiet >= 2) return true;
            if (++frames < round || frames < first && rounds == 0) return false;
            frames = 0;
            rounds++;
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            quiet = now == compiled ? quiet + 1 : 0;
            compiled = now;
            // Lets the tiering delay run out and the background compiles finish.
            if (quiet < 2) Thread.Sleep(PAUSE_MS);
            return false;
        }
    }

    /// <summary>Passes input through, keeping the time and allocations spent in it apart from the frame's.</summary>
    private sealed class TimedInput(IInputSource inner) : IInputSource
    {
        public long Ticks { get; private set; }
        public long Bytes { get; private set; }

        public void Poll(InputState state, int frame)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            inner.Poll(state, frame);
            Ticks += Stopwatch.GetTimestamp() - t0;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
    }

    // ------------------------------------------------------------------ figures

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Round(double ms) => Math.Round(ms, 4);

    private static double? Median(double[] values) => Percentile(values, 0.5);

    private static double? P99(double[] values) => Percentile(values, 0.99);

    private static double? Percentile(double[] values, double q)
    {
        if (values.Length == 0) return null;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int i = Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return Round(sorted[i]);
    }

    private static string ToJson(List<(string key, object? value)> figures)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            foreach (var (key, value) in figures)
            {
                switch (value)
                {
                    case null: w.WriteNull(key); break;
                    case int i: w.WriteNumber(key, i); break;
                    case double d: w.WriteNumber(key, d); break;
                    case float f: w.WriteNumber(key, f); break;
                    case string s: w.WriteString(key, s); break;
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    // ------------------------------------------------------------------ the showcase

    /// <summary>
    /// The engine showcase (<c>--showcase --bench</c>): the showcase with <see cref="ShowcaseScene"/>'s
    /// extra cubes through our renderer, then a bare raylib loop drawing the same cubes, once with
    /// DrawCube and once with DrawMesh. Frames are uncapped; the first ones of each part are not counted.
    /// </summary>
    public static class Showcase
    {
        public const int EXTRA_CUBES = 1000;
        public const int DEFAULT_FRAMES = 600;

        public static void Run(Runtime runtime, EngineLoop loop, SceneRenderer renderer, int frames)
        {
            var times = new double[frames];
            loop.RunFrames(WARM_UP);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            double last = watch.Elapsed.TotalMilliseconds;
            for (int i = 0; i < frames; i++)
            {
                if (!loop.Step()) return;
                double now = watch.Elapsed.TotalMilliseconds;
                times[i] = now - last;
                last = now;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Report($"showcase, {EXTRA_CUBES} extra cubes, our renderer", times, renderer.DrawnMeshes);
            Console.WriteLine($"bench: the showcase's frames allocated {allocated} bytes in all ({(double)allocated / frames:0.#} per frame)");

            var cubes = ShowcaseScene.ExtraCubes(EXTRA_CUBES).ToArray();
            var camera = RaylibCamera();
            BareLoop(times, camera, cubes, useMesh: false);
            Report($"bare raylib loop, same {EXTRA_CUBES} cubes, DrawCube", times, cubes.Length);
            BareLoop(times, camera, cubes, useMesh: true);
            Report($"bare raylib loop, same {EXTRA_CUBES} cubes, DrawMesh", times, cubes.Length);

            runtime.Application.RequestQuit();
            loop.Step();
        }

        /// <summary>The showcase camera in raylib's right-handed space (z negated).</summary>
        private static Camera3D RaylibCamera()
        {
            var rotation = MathX.Euler(ShowcaseScene.CAMERA_EULER);
            var eye = ShowcaseScene.CAMERA_POSITION;
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);
            return new Camera3D(M(eye), M(eye + forward), M(up), 60f, CameraProjection.Perspective);
        }

        private static void BareLoop(double[] times, Camera3D camera, (Vector3 position, float size, int colour)[] cubes, bool useMesh)
        {
            var sky = SceneRenderer.ToRl(ShowcaseScene.SKY);
            var colours = new Raylib_cs.Color[ShowcaseScene.CUBE_COLOURS.Length];
            for (int i = 0; i < colours.Length; i++) colours[i] = SceneRenderer.ToRl(ShowcaseScene.CUBE_COLOURS[i]);
            var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
            var material = Raylib.LoadMaterialDefault();
            try
            {
                var watch = Stopwatch.StartNew();
                double last = 0;
                for (int f = -WARM_UP; f < times.Length; f++)
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(sky);
                    Raylib.BeginMode3D(camera);
                    foreach (var (p, size, colour) in cubes)
                    {
                        var at = new Vector3(p.X, p.Y, -p.Z);
                        if (!useMesh) { Raylib.DrawCube(at, size, size, size, colours[colour]); continue; }
                        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = colours[colour]; }
                        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at)));
                    }
                    Raylib.EndMode3D();
                    Raylib.EndDrawing();
                    double now = watch.Elapsed.TotalMilliseconds;
                    if (f >= 0) times[f] = now - last;
                    last = now;
                }
            }
            finally
            {
                Raylib.UnloadMesh(mesh);
                unsafe { Raylib.MemFree(material.Maps); }
            }
        }

        private static void Report(string what, double[] times, int drawn)
        {
            var sorted = (double[])times.Clone();
            Array.Sort(sorted);
            double median = sorted[sorted.Length / 2], p90 = sorted[(int)(sorted.Length * 0.9)];
            Console.WriteLine($"bench: {what}: median {median:0.00} ms, 90th percentile {p90:0.00} ms over {times.Length} frames ({drawn} meshes drawn)");
        }
    }
}
