using System.Diagnostics;
using System.Globalization;
using CongaRun.Engine.Core;
using CongaRun.Engine.Loop;
using CongaRun.Engine.Platform;
using CongaRun.Game;

namespace CongaRun.DevTools;

/// <summary>
/// Plays every hand-made level once and a run of generated ones, each headless with the autoplay in
/// a runtime and profile of its own, and prints one JSON line per play and a closing tally. A
/// hand-made level passes when it is won; a generated one when it ends, won or lost, without an
/// exception. The plays are shared out over a few copies of the program running side by side.
/// The program hands in its host for a play's runtime (every advertisement failing, interstitials
/// closing themselves) as the tick to run after each frame.
/// </summary>
public static class Validation
{
    public const int HAND_MADE = AssetManager.levelCount;
    /// <summary>Generated plays, seeds 1 … <see cref="GENERATED"/>.</summary>
    public const int GENERATED = 200;
    /// <summary>Five minutes of game time: a play still going by then is stuck.</summary>
    public const int MAX_FRAMES = 60 * 60 * 5;
    private const float DT = 1f / 60f;

    public static int Total => HAND_MADE + GENERATED;

    /// <summary>Runs the whole validation; <paramref name="slice"/> (k of n) runs only the plays whose index is k modulo n, in this process.</summary>
    public static int Run(TextWriter output, Func<Runtime, Action<float>> hostFor, (int Index, int Count)? slice = null)
    {
        if (slice is { } s)
        {
            for (int i = s.Index; i < Total; i += s.Count) output.WriteLine(Play(i, hostFor).Line);
            return 0;
        }
        var lines = RunWorkers(Total, "--validate", output);
        int passed = 0, failed = 0;
        for (int i = 0; i < Total; i++)
        {
            if (lines[i] is { } line && line.Contains("\"pass\":true", StringComparison.Ordinal)) passed++;
            else
            {
                failed++;
                if (lines[i] == null) output.WriteLine(Line(i, "missing", "", "the worker ended without reporting this play"));
            }
        }
        output.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Shares plays 0 … <paramref name="total"/> − 1 out over a few copies of this program, each run
    /// with <paramref name="mode"/> and a slice of its own, and gathers their lines by play index;
    /// each line is also written to <paramref name="echo"/> as it comes in. A play nobody reported is null.
    /// </summary>
    internal static string?[] RunWorkers(int total, string mode, TextWriter? echo)
    {
        int jobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 6);
        var lines = new string?[total];
        var workers = new List<Process>();
        var gate = new object();
        for (int k = 0; k < jobs; k++)
        {
            var worker = StartWorker(mode, k, jobs);
            worker.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line || ParseIndex(line, total) is not { } i) return;
                lock (gate)
                {
                    lines[i] = line;
                    echo?.WriteLine(line);
                }
            };
            worker.BeginOutputReadLine();
            workers.Add(worker);
        }
        foreach (var w in workers)
        {
            w.WaitForExit();
            w.Dispose();
        }
        return lines;
    }

    private static Process StartWorker(string mode, int index, int count)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        var (file, prefix) = SelfCommand.Current();
        info.FileName = file;
        foreach (var argument in prefix) info.ArgumentList.Add(argument);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add("--validate-slice");
        info.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"{index}/{count}"));
        return Process.Start(info) ?? throw new InvalidOperationException("could not start a validation worker");
    }

    internal static int? ParseIndex(string line, int total)
    {
        const string KEY = "{\"play\":";
        if (!line.StartsWith(KEY, StringComparison.Ordinal)) return null;
        int end = line.IndexOf(',', KEY.Length);
        return end > 0 && int.TryParse(line.AsSpan(KEY.Length, end - KEY.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i >= 0 && i < total ? i : null;
    }

    /// <summary>The level number and seed of play <paramref name="index"/>: hand-made levels first, then generated ones by seed.</summary>
    public static (int Level, int Seed, bool Generated) Describe(int index)
        => index < HAND_MADE ? (index + 1, 1, false) : (HAND_MADE + 1, index - HAND_MADE + 1, true);

    /// <summary>One play, in a runtime and data folder of its own.</summary>
    public static (bool Passed, string Line) Play(int index, Func<Runtime, Action<float>> hostFor)
    {
        var (number, seed, generated) = Describe(index);
        var (report, failure) = PlayOnce(number, seed, generated, hostFor, () => new Autoplay(null, 1, _ => { }));
        if (report == null) return (false, Line(index, failure!.Value.Result, "", failure.Value.Error));
        bool won = report.Contains("\"result\":\"win\"", StringComparison.Ordinal);
        bool madeUp = report.Contains("\"generated\":true", StringComparison.Ordinal);
        bool passed = generated ? madeUp : won;
        string body = report[1..^1];
        return (passed, Line(index, null, body, generated && !madeUp ? "no level was generated" : null, passed));
    }

    /// <summary>
    /// Plays level <paramref name="number"/> (or a generated one) once with the player
    /// <paramref name="player"/> makes, the global random generator seeded with <paramref name="seed"/>,
    /// in a runtime and data folder of its own. Returns the player's report line, or why there is none.
    /// </summary>
    internal static (string? Report, (string Result, string Error)? Failure) PlayOnce(
        int number, int seed, bool generated, Func<Runtime, Action<float>> hostFor, Func<Autoplay> player)
    {
        string folder = Path.Combine(Path.GetTempPath(), "congarun-validate", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var runtime = new Runtime(folder) { CatchExceptions = false };
            runtime.Random.InitState(seed);
            GameBoot.Configure(runtime);
            var tickHost = hostFor(runtime);
            // The game falls back to level 1 for a file that does not load: that must not pass for the level.
            if (!generated && Resources.Load<Level>("Levels/Level" + number) == null)
                return (null, ("unloadable", $"Levels/Level{number} does not load"));
            Profile.Instance!.Level = number;
            var autoplay = player();
            runtime.InputSource = autoplay;
            GameBoot.Start(runtime);
            DevOverlay.Install();
            var loop = new EngineLoop(runtime, DT);
            int frames = 0;
            while (autoplay.Reported == 0 && frames < MAX_FRAMES && loop.Step())
            {
                tickHost(DT);
                frames++;
            }
            return autoplay.LastReport is { } report ? (report, null) : (null, ("stuck", $"no result after {frames} frames"));
        }
        catch (Exception e)
        {
            var inner = e is HookException { InnerException: { } cause } ? cause : e;
            return (null, ("exception", $"{inner.GetType().Name}: {inner.Message}"));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>{"play":i,"seed":s, then the autoplay's fields or the level and a result, "pass", and "error" when there is one}.</summary>
    private static string Line(int index, string? result, string body, string? error, bool passed = false)
    {
        var (number, seed, generated) = Describe(index);
        var line = new System.Text.StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{{\"play\":{index},\"seed\":{seed},");
        if (result != null)
            line.Append(CultureInfo.InvariantCulture, $"\"level\":{number},\"generated\":{(generated ? "true" : "false")},\"result\":\"{result}\",");
        else line.Append(body).Append(',');
        line.Append("\"pass\":").Append(passed ? "true" : "false");
        if (error != null) line.Append(",\"error\":\"").Append(Escape(error)).Append('"');
        return line.Append('}').ToString();
    }

    internal static string Escape(string text) => System.Text.Json.JsonEncodedText.Encode(text).ToString();
}
