using System.Globalization;
using CongaRun.Engine.Core;

namespace CongaRun.DevTools;

/// <summary>
/// How hard the hand-made levels are for a person: each is played by the person-like player
/// (<see cref="PersonSteer"/>) over <see cref="SEEDS"/> seeds, headless, each play from a fresh
/// profile, shared out over side-by-side copies of the program as the validation is. Prints one
/// JSON line per level, in level order: {"level":N,"plays":P,"win_rate":R}.
/// </summary>
public static class Curve
{
    public const int SEEDS = 20;

    public static int Total => Validation.HAND_MADE * SEEDS;

    /// <summary>Level and seed of play <paramref name="index"/>: the seeds of level 1 first, then level 2's, and so on.</summary>
    public static (int Level, int Seed) Describe(int index) => (index / SEEDS + 1, index % SEEDS + 1);

    /// <summary>Runs the whole curve; <paramref name="slice"/> (k of n) plays only the plays whose index is k modulo n and prints a line for each.</summary>
    public static int Run(TextWriter output, Func<Runtime, Action<float>> hostFor, (int Index, int Count)? slice = null)
    {
        if (slice is { } s)
        {
            for (int i = s.Index; i < Total; i += s.Count) output.WriteLine(Play(i, hostFor));
            return 0;
        }
        var lines = Validation.RunWorkers(Total, "--curve", null);
        var (plays, wins, missing) = Tally(lines);
        for (int level = 1; level <= Validation.HAND_MADE; level++) output.WriteLine(LevelLine(level, plays[level - 1], wins[level - 1]));
        if (missing > 0) Console.Error.WriteLine($"{missing} plays were not reported");
        return missing == 0 ? 0 : 1;
    }

    /// <summary>One play as a line: {"play":i,"seed":s, the player's report or a failed result}; a play that breaks counts as lost.</summary>
    public static string Play(int index, Func<Runtime, Action<float>> hostFor)
    {
        var (level, seed) = Describe(index);
        var (report, failure) = Validation.PlayOnce(level, seed, false, hostFor, () => Person(seed));
        string body = report is { } r
            ? r[1..^1]
            : string.Create(CultureInfo.InvariantCulture, $"\"level\":{level},\"result\":\"{failure!.Value.Result}\",\"error\":\"{Validation.Escape(failure.Value.Error)}\"");
        return string.Create(CultureInfo.InvariantCulture, $"{{\"play\":{index},\"seed\":{seed},{body}}}");
    }

    /// <summary>The person-like player of seed <paramref name="seed"/>, for one play.</summary>
    public static Autoplay Person(int seed, int? plays = 1) => new(null, plays, _ => { }) { Steer = new PersonSteer(seed) };

    /// <summary>Plays and wins per level from the plays' lines (by play index); null lines are missing plays.</summary>
    public static (int[] Plays, int[] Wins, int Missing) Tally(IReadOnlyList<string?> lines)
    {
        var plays = new int[Validation.HAND_MADE];
        var wins = new int[Validation.HAND_MADE];
        int missing = 0;
        for (int i = 0; i < lines.Count && i < Total; i++)
        {
            int level = Describe(i).Level - 1;
            if (lines[i] is not { } line)
            {
                missing++;
                continue;
            }
            plays[level]++;
            if (line.Contains("\"result\":\"win\"", StringComparison.Ordinal)) wins[level]++;
        }
        return (plays, wins, missing);
    }

    /// <summary>{"level":N,"plays":P,"win_rate":R}, the rate with two decimals.</summary>
    public static string LevelLine(int level, int plays, int wins)
        => string.Create(CultureInfo.InvariantCulture, $"{{\"level\":{level},\"plays\":{plays},\"win_rate\":{(plays > 0 ? (double)wins / plays : 0):0.00}}}");
}
