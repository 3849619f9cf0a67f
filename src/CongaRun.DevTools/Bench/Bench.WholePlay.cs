using System.Diagnostics;
using CongaRun.Desktop;
using CongaRun.Engine.Core;
using CongaRun.Engine.Inputs;
using CongaRun.Engine.Loop;
using CongaRun.Engine.Scenes;
using CongaRun.Game.Content;

namespace CongaRun.DevTools;

/// <summary>What a player waits for beyond the run itself: whole plays, the reload between them, and a level's first build.</summary>
internal static partial class Bench
{
    private const int WHOLE_PLAYS = 3;

    internal readonly record struct WholePlayFigures(double[] Frames, double[] Reloads, double[] Results, long ReloadBytes, int Gen0, int Plays);

    /// <summary>
    /// Every logic frame of whole plays by the scripted player (home, run, finish, result, the
    /// reload into the next play), after one uncounted play; the player's own time left out.
    /// </summary>
    internal static WholePlayFigures WholePlays(Runtime runtime, EngineLoop loop, Action<float> tickHost, IInputSource? inner)
    {
        int finished = 0;
        var input = new TimedInput(new Autoplay(inner, null, _ => finished++));
        runtime.InputSource = input;
        bool loaded = false;
        // The game scene comes back as a single load; screens over it load beside it.
        void Loaded(SceneHandle _, LoadSceneMode mode) => loaded |= mode == LoadSceneMode.Single;
        SceneManager.SceneLoaded += Loaded;
        SceneManager.LoadScene((int)SceneID.Gameplay);
        var frames = new List<double>();
        var reloads = new List<double>();
        var results = new List<double>();
        long reloadBytes = 0;
        int gen0 = 0;
        for (int guard = 0; finished < WHOLE_PLAYS + 1 && guard < 200_000; guard++)
        {
            bool counted = finished >= 1;
            loaded = false;
            long ticks0 = input.Ticks, bytes0 = input.Bytes;
            int gc0 = GC.CollectionCount(0);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            loop.Step();
            tickHost(DT);
            double ms = Ms(Stopwatch.GetTimestamp() - t0 - (input.Ticks - ticks0));
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated - (input.Bytes - bytes0);
            int collections = GC.CollectionCount(0) - gc0;
            if (runtime.IsQuitting) break;
            if (!counted) continue;
            frames.Add(ms);
            gen0 += collections;
            if (loaded)
            {
                reloads.Add(ms);
                reloadBytes += bytes;
            }
            // Read from the scene list: a search of the objects would allocate every frame, and that
            // garbage, though left out of each frame's bytes, would still fill the game's gen-0 budget.
            else if (SceneMaster.IsOpen(SceneID.Result)) results.Add(ms);
        }
        SceneManager.SceneLoaded -= Loaded;
        return new WholePlayFigures(frames.ToArray(), reloads.ToArray(), results.ToArray(), reloadBytes, gen0, Math.Max(finished - 1, 0));
    }

    private const int COLD_ROUNDS = 3;

    /// <summary>
    /// The cold build of each hand-made level's template and its first set-up: each level's median
    /// of <see cref="COLD_ROUNDS"/> builds from its file (a shared machine's hiccups fall out), after
    /// one uncounted pass.
    /// </summary>
    internal static (double[] times, int slowest) ColdSetUps(Runtime runtime, EngineLoop loop)
    {
        var levels = HandMadeLevels(runtime);
        var rounds = new double[levels.Length, COLD_ROUNDS];
        for (int pass = -1; pass < COLD_ROUNDS; pass++)
            for (int i = 0; i < levels.Length; i++)
            {
                string file = $"levels/Level{levels[i]}.json";
                var text = runtime.Resources.ReadText(file);
                if (text is null) continue;
                long t0 = Stopwatch.GetTimestamp();
                var template = LevelLoader.Build(file, text);
                var copy = EngineObject.Instantiate(template, Gameplay.Instance!.Transform);
                copy.Init();
                if (pass >= 0) rounds[i, pass] = Ms(Stopwatch.GetTimestamp() - t0);
                EngineObject.DestroyImmediate(copy.GameObject);
                template.ReleaseOwned();
                EngineObject.DestroyImmediate(template.GameObject);
                loop.Step();
            }
        var times = new double[levels.Length];
        var one = new double[COLD_ROUNDS];
        int slowest = 0;
        for (int i = 0; i < levels.Length; i++)
        {
            for (int r = 0; r < COLD_ROUNDS; r++) one[r] = rounds[i, r];
            times[i] = Median(one) ?? 0.0;
            if (times[i] > times[slowest]) slowest = i;
        }
        return (times, levels[slowest]);
    }

    internal static void AddWholePlays(List<(string key, object? value)> figures, WholePlayFigures w, (double[] times, int slowest) cold)
    {
        figures.Add(("cold_setup_ms_median", Median(cold.times)));
        figures.Add(("cold_setup_ms_max", cold.times.Length == 0 ? null : Round(cold.times.Max())));
        figures.Add(("cold_setup_slowest_level", cold.slowest));
        figures.Add(("whole_plays", w.Plays));
        figures.Add(("whole_play_frame_ms_max", w.Frames.Length == 0 ? null : Round(w.Frames.Max())));
        figures.Add(("whole_play_frames_over_16_7_ms", w.Frames.Count(f => f > 1000.0 / 60.0)));
        figures.Add(("reload_frame_ms", Median(w.Reloads)));
        figures.Add(("reload_frame_ms_max", w.Reloads.Length == 0 ? null : Round(w.Reloads.Max())));
        figures.Add(("reload_frame_bytes", w.Reloads.Length == 0 ? 0 : (int)(w.ReloadBytes / w.Reloads.Length)));
        figures.Add(("result_screen_frame_ms_max", w.Results.Length == 0 ? null : Round(w.Results.Max())));
        figures.Add(("gen0_per_play", w.Plays == 0 ? null : Math.Round((double)w.Gen0 / w.Plays, 2)));
    }
}
