/*
 * Adds the options for recording, replaying, watching and checking levels, with the rules on which
 * of them go together. AddPlayerOptions registers them on the root command and returns a function
 * that copies their parsed values into an options record already filled with the others. The
 * validator finds options by name when a line is parsed, so it can also judge options that were
 * declared elsewhere.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace CongaRun;

public sealed partial record ProgramOptions
{
    /// <summary>Write the run's inputs to this file as it is played.</summary>
    public string? Record { get; init; }
    /// <summary>Play this recording back.</summary>
    public string? Replay { get; init; }
    /// <summary>With <see cref="LevelFile"/>: reload the level whenever the file is saved.</summary>
    public bool Watch { get; init; }
    /// <summary>Load, check and play this level file once headless, and tell.</summary>
    public string? CheckLevel { get; init; }
}

public static partial class CommandLine
{
    /// <summary>
    /// Names must match the registered ones exactly: a name that is not found counts as not given,
    /// and its clash would go unnoticed. The first match in this order is the one the error names.
    /// </summary>
    private static readonly string[] ReplayTakesFromFile =
        ["--autoplay", "--plays", "--seed", "--level", "--level-file", "--gallery", "--ads", "--data-dir", "--watch", "--demo", "--showcase", "--bench", "--validate"];
    private static readonly string[] RecordRefuses = ["--watch", "--demo", "--showcase", "--bench", "--validate"];

    /// <summary>Adds the replay and level-maker options to <paramref name="root"/>; the result fills them in.</summary>
    private static Func<ParseResult, ProgramOptions, ProgramOptions> AddPlayerOptions(RootCommand root)
    {
        var record = FileOption("--record", "Write the run's inputs (seed, level, profile, and each frame's keys, pointer and pad) to FILE as it is played, in the window or headless; runs on the fixed 1/60 s frame time");
        var replay = FileOption("--replay", "Play a recording back (in the window to watch it, with --headless to check it): one JSON line per play as --autoplay prints; exit code 1 when a play ends otherwise than recorded, 2 for a damaged file or one from another build");
        var watch = new Option<bool>("--watch") { Description = "With --level-file: reload the level whenever the file is saved; the run restarts on it, an error shows on screen and the last good level plays on" };
        var check = FileOption("--check-level", "Load and check a level file and play it once headless with the autoplay; print 'ok' or the one-line error, exit code 0 or 2");
        root.Options.Add(record);
        root.Options.Add(replay);
        root.Options.Add(watch);
        root.Options.Add(check);
        // The branches form one chain, so at most one error comes from here: --record with
        // --replay is told before any clash with a third option.
        root.Validators.Add(r =>
        {
            // An implicit result comes from a default, as with --ads, and does not count as given.
            bool Given(string name) => root.Options.FirstOrDefault(o => o.Name == name) is { } o && r.GetResult(o) is { Implicit: false };
            bool recording = Given("--record"), replaying = Given("--replay");
            if (recording && replaying) r.AddError("--record and --replay cannot be used together");
            else if (replaying && ReplayTakesFromFile.FirstOrDefault(Given) is { } clash)
                r.AddError($"--replay takes the run's start from its file; it cannot be used with {clash}");
            else if (recording && RecordRefuses.FirstOrDefault(Given) is { } refused) r.AddError($"--record cannot be used with {refused}");
            else if (Given("--watch") && !Given("--level-file")) r.AddError("--watch needs --level-file");
        });
        // Copies the record with these four values replaced; what was read before stays.
        return (p, o) => o with { Record = p.GetValue(record), Replay = p.GetValue(replay), Watch = p.GetValue(watch), CheckLevel = p.GetValue(check) };
    }

    /// <summary>
    /// Makes an option that refuses a blank name, since a blank file name would otherwise only fail
    /// later, when the file is used.
    /// </summary>
    private static Option<string?> FileOption(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = r =>
        {
            // Takes the last word held; with none, the empty text falls through to the error.
            string text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
            if (!string.IsNullOrWhiteSpace(text)) return text;
            r.AddError($"{name} needs a file, not '{text}'");
            return null;
        },
    };
}
