/*
 * Turns raw measurements into one ordered list of key and value pairs, then into JSON. The Add
 * methods append to a list the caller owns, so the order of calls sets the order of keys. Median
 * and P99 go through Percentile, which gives null for an empty sample, and that null travels
 * through the list to a JSON null. ToJson hands the finished list to WriteObject, which calls
 * itself for nested lists.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CongaRun.DevTools;

/// <summary>The bench's arithmetic: times in milliseconds, percentiles and the JSON it prints.</summary>
internal static partial class Bench
{
    private static void AddPlay(List<(string key, object? value)> figures, SetUpFigures setUps, PlayFigures own, PlayFigures chain200, PlayFigures chain1000)
    {
        figures.Add(("level", setUps.Level));
        figures.Add(("level_length", Math.Round(setUps.Length, 1)));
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
        // Collections are summed over the three plays, while the byte figures above stay per play.
        figures.Add(("gen0_during_play", own.Gen0 + chain200.Gen0 + chain1000.Gen0));
    }

    private static void AddSetUps(List<(string key, object? value)> figures, SetUpFigures setUps, double[]? generated)
    {
        figures.Add(("level_setup_ms_median", Median(setUps.Times)));
        figures.Add(("level_setup_ms_p99", P99(setUps.Times)));
        figures.Add(("level_setup_ms_p99_without_gc", P99(setUps.WithoutGc)));
        figures.Add(("level_setup_gcs", setUps.Gcs));
        figures.Add(("level_setup_bytes", (int)(setUps.Bytes / setUps.Times.Length)));
        figures.Add(("level_setup_gc_pause_ms", Round(setUps.Pause.TotalMilliseconds)));
        // Without generated levels both keys are still written, as nulls, and the note below says
        // why.
        figures.Add(("generated_setup_ms_median", generated is null ? null : Median(generated)));
        figures.Add(("generated_setup_ms_p99", generated is null ? null : P99(generated)));
        if (generated is null) figures.Add(("generated_setup_note", "the generator made no level"));
    }

    /// <summary>The window's figures, or nulls for them when headless.</summary>
    private static void AddRender(List<(string key, object? value)> figures, RenderFigures? drawn)
    {
        if (drawn is { } d)
        {
            figures.Add(("render_frame_ms_median", Median(d.Game)));
            figures.Add(("render_frame_ms_p99", P99(d.Game)));
            figures.Add(("render_baseline_ms_median", Median(d.Baseline)));
            // Null unless both medians exist and the baseline is above zero, since Utf8JsonWriter
            // refuses the infinity or NaN a division by zero would give. Medians of 3 ms and 2 ms
            // give 1.5.
            figures.Add(("render_ratio", Median(d.Game) is { } g && Median(d.Baseline) is { } b && b > 0 ? Math.Round(g / b, 3) : null));
            figures.Add(("render_frames", d.Game.Length));
            // The frames that would miss the default 60 fps cap: what a player sees as a stutter.
            figures.Add(("render_frames_over_16_7_ms", d.Game.Count(static ms => ms > 1000.0 / 60.0)));
            figures.Add(("render_draws_per_frame", d.Draws));
            figures.Add(("render_draw_calls_per_frame", d.Calls));
            figures.Add(("render_triangles_per_frame", d.Triangles));
            figures.Add(("render_scale", d.Scale));
            figures.Add(("render_scale_changes", d.ScaleChanges));
            figures.Add(("alloc_bytes_per_frame_windowed", d.BytesPerFrame));
            figures.Add(("gen0_during_windowed_play", d.Gen0));
        }
        else
        {
            // Headless, these four keys stay as nulls and the other render keys are absent, so a
            // reader of the JSON must cope with missing keys.
            figures.Add(("render_frame_ms_median", null));
            figures.Add(("render_frame_ms_p99", null));
            figures.Add(("render_baseline_ms_median", null));
            figures.Add(("render_ratio", null));
        }
    }

    private static void AddProcess(List<(string key, object? value)> figures, double startup)
    {
        figures.Add(("startup_ms", Round(startup)));
        var process = Process.GetCurrentProcess();
        process.Refresh();
        // The peak covers the process's life up to this call, so work done later is not in it.
        figures.Add(("peak_rss_mb", Math.Round(process.PeakWorkingSet64 / (1024.0 * 1024.0), 1)));
        figures.Add(("cores", Environment.ProcessorCount));
    }

    /// <summary>
    /// Stopwatch ticks have a length set by the machine: at 10,000,000 per second, 25,000 ticks are
    /// 2.5 ms.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Round(double ms) => Math.Round(ms, 4);

    private static double? Median(double[] values) => Percentile(values, 0.5);

    private static double? P99(double[] values) => Percentile(values, 0.99);

    /// <summary>
    /// Takes the nearest rank, without interpolating. Four values at 0.5 give index ceil(2) - 1 =
    /// 1, the lower of the middle two; at 0.99 a sample of fewer than 100 values gives its largest.
    /// </summary>
    private static double? Percentile(double[] values, double q)
    {
        if (values.Length == 0) return null;
        // Sorting a copy leaves the caller's array in its measured order.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int i = Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return Round(sorted[i]);
    }

    private static string ToJson(List<(string key, object? value)> figures)
    {
        using var stream = new MemoryStream();
        // Closing the writer flushes it, so this inner block must end before the stream is read.
        using (var w = new Utf8JsonWriter(stream))
        {
            WriteObject(w, figures);
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter w, List<(string key, object? value)> figures)
    {
        w.WriteStartObject();
        foreach (var (key, value) in figures)
        {
            switch (value)
            {
                case List<(string key, object? value)> inner:
                    w.WritePropertyName(key);
                    WriteObject(w, inner);
                    break;
                case null: w.WriteNull(key); break;
                case int i: w.WriteNumber(key, i); break;
                case double d: w.WriteNumber(key, d); break;
                case float f: w.WriteNumber(key, f); break;
                case string s: w.WriteString(key, s); break;
                // Types without a case above come out as quoted strings, so a long must be cast to
                // int or given its own case to stay a number.
                default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            }
        }
        w.WriteEndObject();
    }
}
