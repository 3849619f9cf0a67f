/*
 * Measures frames by stepping the engine loop under a scripted player and keeping those that pass
 * the checks after each step. Play times the whole step less the input's own cost; Render times
 * just the draw callback and then a replay of the captured draws. Both load the gameplay scene
 * afresh, take counter readings before the step and subtract them after it, and trim their arrays
 * to the frames counted. A run that quits or reaches the guard limit returns fewer frames than
 * asked.
 */
using System.Diagnostics;
using CongaRun.Desktop;
using CongaRun.Engine.Core;
using CongaRun.Engine.Inputs;
using CongaRun.Engine.Loop;
using CongaRun.Engine.Scenes;

namespace CongaRun.DevTools;

/// <summary>The bench's frames of play: the logic alone, and drawn in the window beside a bare replay of the same draws.</summary>
internal static partial class Bench
{
    /// <summary>
    /// Gen0 is a total over the counted frames; Chain is the follower count at the start of the
    /// last run seen.
    /// </summary>
    private readonly record struct PlayFigures(double[] Times, double BytesPerFrame, int Gen0, int Chain);

    /// <summary>
    /// Frames of play on a fresh game scene, the scripted player starting each run; with
    /// <paramref name="chain"/> &gt; 0 every run is given that many followers as it starts.
    /// Only frames that start and end in play are counted.
    /// </summary>
    private static PlayFigures Play(Runtime runtime, EngineLoop loop, Action<float> tickHost, IInputSource? inner, int frames, int chain)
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
        // The guard ends the loop when too few frames qualify: asking for 600 allows at most
        // 12,000 steps.
        for (int guard = 0; counted < frames && guard < frames * 20; guard++)
        {
            var game = Gameplay.Instance;
            bool playing = game != null && game.IsPlaying;
            // A new Gameplay object marks a new run. Followers are added here, before the clock
            // starts, so their cost stays out of the times.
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
            tickHost(DT);
            // The scripted player's time is taken out: a 5 ms step with 1.5 ms spent in input
            // counts as 3.5 ms.
            long elapsed = Stopwatch.GetTimestamp() - t0 - (input.Ticks - ticks0);
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated - (input.Bytes - bytes0);
            if (runtime.IsQuitting) break;
            if (!playing || !ReferenceEquals(Gameplay.Instance, game) || !game!.IsPlaying) continue;
            // Skips the first frames of each run, before the warm-up is asked, so these frames do
            // not count towards it.
            if (++playFrames <= SETTLE_FRAMES) continue;
            if (!warm.Frame()) continue;
            times[counted++] = Ms(elapsed);
            bytes += frameBytes;
            gen0 += GC.CollectionCount(0) - gc0;
        }
        // Unfilled slots are zeros and would pull the percentiles down.
        Array.Resize(ref times, counted);
        return new PlayFigures(times, counted == 0 ? 0 : Math.Round((double)bytes / counted, 1), gen0, seenChain);
    }

    private readonly record struct RenderFigures(double[] Game, double[] Baseline, int Draws, int Calls, int Triangles, double BytesPerFrame, int Gen0, double Scale, int ScaleChanges);

    /// <summary>Frames of play in the window with a fixed frame time, each followed by a bare replay of its draws.</summary>
    private static RenderFigures Render(Runtime runtime, EngineLoop loop, Action<float> tickHost, IInputSource? inner, SceneRenderer renderer, Action render, int frames)
    {
        var input = new TimedInput(new Autoplay(inner, null, static _ => { }));
        runtime.InputSource = input;
        var capture = new DrawCapture();
        renderer.Capture = capture;
        long renderTicks = 0;
        // Overwrites renderTicks at each draw; the loop clears it before a step, so zero
        // afterwards means nothing was drawn and the frame is dropped.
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
        long bytes = 0, draws = 0, calls = 0, triangles = 0;
        // A scale still moving while frames count mixes frames of several scales into the figures.
        int scaleChanges = 0;
        float countedScale = float.NaN;
        for (int guard = 0; counted < frames && guard < frames * 20; guard++)
        {
            var play = Gameplay.Instance;
            bool playing = play != null && play.IsPlaying;
            long ticks0 = input.Ticks, bytes0 = input.Bytes;
            int gc0 = GC.CollectionCount(0);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            renderTicks = 0;
            loop.Step();
            tickHost(DT);
            // Read before the replay, so what the replay allocates is not charged to the game.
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
            calls += renderer.DrawCalls;
            triangles += renderer.DrawnTriangles;
            // The first counted frame is left out because NaN differs from every scale. Counted
            // scales of 1, 1, 0.8 make one change.
            if (counted > 1 && renderer.RenderScale != countedScale) scaleChanges++;
            countedScale = renderer.RenderScale;
            bytes += frameBytes;
            gen0 += frameGen0;
        }
        // Detached so that later drawing is no longer captured.
        renderer.Capture = null;
        Array.Resize(ref game, counted);
        Array.Resize(ref baseline, counted);
        // Per-frame draw figures are cut to whole numbers: 1,001 draws over 2 frames give 500. The
        // scale is the one in force at the end, not an average.
        return new RenderFigures(game, baseline, counted == 0 ? 0 : (int)(draws / counted), counted == 0 ? 0 : (int)(calls / counted), counted == 0 ? 0 : (int)(triangles / counted),
            counted == 0 ? 0 : Math.Round((double)bytes / counted, 1), gen0, Math.Round(renderer.RenderScale, 2), scaleChanges);
    }
}
