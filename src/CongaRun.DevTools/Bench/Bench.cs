using System.Diagnostics;
using System.Globalization;
using CongaRun.Desktop;
using CongaRun.Engine.Core;
using CongaRun.Engine.Loop;
using CongaRun.Engine.Platform;
using CongaRun.Engine.Scenes;
using CongaRun.Game.Content;

namespace CongaRun.DevTools;

/// <summary>
/// Figures of the game itself, printed as one JSON object: the frame step of a play of the longest
/// hand-made level (with its own chain, and with 200 and 1,000 followers; the scripted player's
/// own time and allocations left out), level set-up, the game scene's first frame, start-up and
/// memory. In a window also the game scene's render time against a bare raylib loop that replays
/// the draws captured from the same frames, the two measured alternately. The program hands in
/// its host's tick, run after each frame.
/// </summary>
internal static partial class Bench
{
    public const int DEFAULT_FRAMES = 1200;
    internal const int WARM_UP = 60;
    private const int FIRST_FRAME_RUNS = 30;
    private const int SETUP_RUNS = 200;
    /// <summary>Frames right after a play starts are not counted (the chain is still being placed).</summary>
    private const int SETTLE_FRAMES = 10;
    private const float DT = 1f / 60f;

    public static int Run(Runtime runtime, int? frameCount, Action<float> tickHost, SceneRenderer? renderer, int? renderLevel = null)
    {
        int frames = frameCount ?? DEFAULT_FRAMES;
        var inner = runtime.InputSource;
        var render = runtime.Render;
        var loop = new EngineLoop(runtime, DT);

        // Start-up: from process start to the end of the game scene's first frame (drawn, in a window).
        var cold = new ColdStart(runtime, renderer);
        GameBoot.Start(runtime);
        DevOverlay.Install();
        double coldFirst = StepUntilHome(runtime, loop, cold);
        double startup = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var startupFigures = cold.Figures(startup);

        // The rest of the logic is measured without drawing.
        runtime.Render = null;
        var setUps = SetUps(runtime, loop);
        double[]? generated = GeneratedSetup(loop);
        var firstFrames = FirstFrames(runtime, loop, setUps.Level);

        var own = Play(runtime, loop, tickHost, inner, frames, 0);
        var chain200 = Play(runtime, loop, tickHost, inner, frames, 200);
        var chain1000 = Play(runtime, loop, tickHost, inner, frames, 1000);
        var whole = WholePlays(runtime, loop, tickHost, inner);
        var coldSetUps = ColdSetUps(runtime, loop);

        var figures = new List<(string key, object? value)>();
        AddPlay(figures, setUps, own, chain200, chain1000);
        AddSetUps(figures, setUps, generated);
        figures.Add(("first_frame_ms", Median(firstFrames)));
        figures.Add(("first_frame_cold_ms", Round(coldFirst)));
        AddWholePlays(figures, whole, coldSetUps);
        // The drawn frames play the longest level, or the one asked for.
        if (renderLevel is { } asked) Profile.Instance!.Level = asked;
        figures.Add(("render_level", Profile.Instance!.Level));
        AddRender(figures, renderer is not null && render is not null ? Render(runtime, loop, tickHost, inner, renderer, render, frames) : null);
        AddProcess(figures, startup);
        figures.AddRange(startupFigures);
        Console.WriteLine(ToJson(figures));

        runtime.InputSource = inner;
        runtime.Render = render;
        runtime.Application.RequestQuit();
        loop.Step();
        return 0;
    }

    // ------------------------------------------------------------------ phases

    private sealed record SetUpFigures(int Level, float Length, double[] Times, double[] WithoutGc, int Gcs, long Bytes, TimeSpan Pause);

    /// <summary>
    /// Set-ups of the longest hand-made levels. One uncounted pass over every hand-made level finds
    /// the longest ones (and compiles the set-up); the counted rounds then cycle through those the
    /// level cache keeps built, so they time set-ups, not template builds.
    /// </summary>
    private static SetUpFigures SetUps(Runtime runtime, EngineLoop loop)
    {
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
        return new SetUpFigures(levels[0], lengths.Max(), setup, setupNoGc.ToArray(), setupGcs, setupBytes, setupPause);
    }

    /// <summary>The game scene's first frame on <paramref name="level"/>, after a reload.</summary>
    private static double[] FirstFrames(Runtime runtime, EngineLoop loop, int level)
    {
        Profile.Instance!.Level = level;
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
        return firstFrames;
    }

    /// <summary>Steps until the home screen shows over a live game scene; the summed frame times.</summary>
    private static double StepUntilHome(Runtime runtime, EngineLoop loop, ColdStart? cold = null)
    {
        long total = 0;
        for (int i = 0; i < 10; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            loop.Step();
            total += Stopwatch.GetTimestamp() - t0;
            if (i == 0) cold?.FirstFrameDone();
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
}
