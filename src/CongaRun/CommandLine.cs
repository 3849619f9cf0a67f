using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using CongaRun.Desktop;
using CongaRun.DevTools;
using CongaRun.Game;
using CongaRun.Hosting;

namespace CongaRun;

/// <summary>What the command line asked for.</summary>
public sealed partial record ProgramOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Log { get; init; }
    public string? Screenshot { get; init; }
    public string? Shots { get; init; }
    public bool ListShots { get; init; }
    public bool FixedDt { get; init; }
    public bool Showcase { get; init; }
    public bool Bench { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>With <see cref="Autoplay"/>: the person-like player, which sees only the screen and reacts late, instead of the smart one.</summary>
    public bool PersonLike { get; init; }
    public int? Plays { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.Interactive;
    public int? Level { get; init; }
    public string? LevelFile { get; init; }
    /// <summary>The day whose daily level the home screen's "Daily" button plays, instead of today.</summary>
    public DateOnly? Date { get; init; }
    public string? Demo { get; init; }
    public bool Gallery { get; init; }
    public bool Validate { get; init; }
    public bool Curve { get; init; }
    /// <summary>With <see cref="Validate"/> or <see cref="Curve"/>: the share of the plays this process runs, k of n.</summary>
    public (int Index, int Count)? ValidateSlice { get; init; }
    public DesktopEntryAction? DesktopEntry { get; init; }
    /// <summary>Write the game's icon as a PNG file here and quit (the release packs it).</summary>
    public string? WriteIcon { get; init; }
    /// <summary>The render scale for this run instead of the stored one: a percentage, or "auto".</summary>
    public string? RenderScale { get; init; }
    /// <summary>Multisampling for this run instead of the stored setting.</summary>
    public bool? Multisampling { get; init; }
    /// <summary>The language of this run ("en" or "zh"), over the stored choice and the locale; null: not given.</summary>
    public string? Lang { get; init; }

    /// <summary>Runs that nobody plays: the window's focus never pauses them.</summary>
    public bool Scripted => Autoplay || Frames is not null || Replay is not null;
}

public static partial class CommandLine
{
    /// <summary>Exit code of a command line that could not be understood.</summary>
    public const int USAGE_ERROR = 2;

    private static readonly string[] DemoNames = ["snake", "figures", "track", "skins"];

    /// <summary>
    /// Parses <paramref name="args"/> and runs <paramref name="run"/> with the options. A value that
    /// is not understood gives one line on <paramref name="error"/> and <see cref="USAGE_ERROR"/>.
    /// </summary>
    public static int Run(string[] args, Func<ProgramOptions, int> run, TextWriter error)
    {
        // No response files: an argument starting with @ is taken as it is, never opened and read.
        var parsed = Build(run).Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine($"CongaRun: {parsed.Errors[0].Message} (see --help)");
            return USAGE_ERROR;
        }
        return parsed.Invoke();
    }

    /// <summary>Builds the command; <paramref name="run"/> gets the parsed options and returns the exit code.</summary>
    public static RootCommand Build(Func<ProgramOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window or GPU, with a fixed 1/60 s frame time" };
        var frames = Whole("--frames", 0, "Quit through the normal quit handling after N frames");
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for the profile and settings (default: $CONGARUN_DATA_DIR, else the per-user data folder)",
            CustomParser = Folder,
        };
        var seed = Whole("--seed", int.MinValue, "Seed of the global random generator, for reproducible runs");
        var log = new Option<bool>("--log") { Description = "Keep the log on and print it to standard error" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame before quitting" };
        var shots = new Option<string?>("--shots") { Description = "Write a PNG into this folder the first time each screen or stage shows, named as --list-shots prints" };
        var listShots = new Option<bool>("--list-shots") { Description = "Print the names of the pictures --shots writes, one a line, in the order a play shows them, and quit" };
        var fixedDt = new Option<bool>("--fixed-dt") { Description = "Use a fixed 1/60 s frame time in the window too" };
        var showcase = new Option<bool>("--showcase") { Description = "Open the engine showcase scene" };
        var demo = new Option<string?>("--demo")
        {
            Description = "Open a developer scene: snake (the snake on level 3), figures (the baby figure's clips), track (the level of --level from above) or skins (every skin from the front and from behind)",
            CustomParser = r => OneOf(r, DemoNames, s => s),
        };
        var bench = new Option<bool>("--bench") { Description = "Print the game's performance figures as one JSON object (--frames sets how many frames are measured; with --headless no render figures; with --showcase the showcase's frame times)" };
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "Let a scripted player play: start each run, steer to the cheapest lanes, round walls and movers and to the pickups, collect on the result screen, claim skins and open chests; 'person' plays as a person would: it sees only what is on screen, reacts after about 0.25 s and steers with the arrow keys with an aiming error (--seed seeds it)",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r => r.Tokens.Count == 0 ? "smart" : OneOf(r, ["smart", "person"], s => s),
        };
        var plays = Whole("--plays", 1, "With --autoplay: quit after K plays, printing one JSON line per play");
        var ads = new Option<AdsMode>("--ads")
        {
            Description = "Advertisements: interactive overlays, or for scripted runs every reward earned (reward) or failed (fail) a second later",
            DefaultValueFactory = _ => AdsMode.Interactive,
            CustomParser = r => OneOf(r, ["interactive", "reward", "fail"], s => Enum.Parse<AdsMode>(s, ignoreCase: true)),
        };
        var gallery = new Option<bool>("--gallery") { Description = "Play the gallery level, which shows every element kind in turn" };
        var validate = new Option<bool>("--validate") { Description = "Play every hand-made level and 200 generated ones headless with the autoplay, a JSON line each, then 'N passed, N failed'; exit code 1 when any failed" };
        var curve = new Option<bool>("--curve") { Description = "Play every hand-made level headless with the person-like player over 20 seeds, each from a fresh profile, and print one JSON line per level: {\"level\":N,\"plays\":20,\"win_rate\":R}" };
        var slice = new Option<(int, int)?>("--validate-slice")
        {
            Description = "With --validate or --curve: run only the plays k, k+n, k+2n, ... in this process (k/n)",
            Hidden = true,
            CustomParser = Slice,
        };
        var level = Whole("--level", 1, "Play level N: stored as the profile's level before the game scene loads");
        var renderScale = new Option<string?>("--render-scale") { Description = "Draw the 3D views at this percentage of the window's pixels (50-100), or 'auto', for this run instead of the stored setting" };
        renderScale.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && !Desktop.RenderQuality.TryParseScale(text, out _))
                r.AddError($"--render-scale takes a whole percentage from {Desktop.RenderQuality.MIN_PERCENT} to {Desktop.RenderQuality.MAX_PERCENT} or 'auto', not '{text}'");
        });
        // Taken as text: a bool option would leave a word it cannot read to the command.
        var multisampling = new Option<string?>("--multisampling") { Description = "Turn 4x multisampling on or off (true/false, on/off) for this run instead of the stored setting" };
        multisampling.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && OnOff(text) is null) r.AddError($"--multisampling takes true or false (on or off), not '{text}'");
        });
        var lang = new Option<string?>("--lang")
        {
            Description = "Language of this run: en (English) or zh (Simplified Chinese); without it the settings' choice, else the locale ($LC_ALL, $LC_MESSAGES, $LANG starting with zh: Chinese)",
            CustomParser = r => OneOf(r, [Texts.ENGLISH, Texts.CHINESE], s => s),
        };
        var levelFile = new Option<string?>("--level-file") { Description = "Play a level file of your own (the format of the game's level files) instead of the stored level" };
        var date = new Option<DateOnly?>("--date")
        {
            Description = "Play the daily level of this day (YYYY-MM-DD) instead of today's",
            CustomParser = Date,
        };

        var installEntry = new Option<bool>("--install-desktop-entry") { Description = "Linux: add the game to the desktop's menu (a .desktop file and the icon in the XDG data folder) and quit" };
        var uninstallEntry = new Option<bool>("--uninstall-desktop-entry") { Description = "Linux: remove what --install-desktop-entry added and quit" };
        var writeIcon = new Option<string?>("--write-icon") { Description = "Write the game's icon as a PNG file and quit", Hidden = true };

        var root = new RootCommand("CongaRun: lead a conga line of babies down a winding road.")
        {
            headless, frames, dataDir, seed, log, screenshot, shots, listShots, fixedDt, showcase, bench, autoplay, plays, ads, level, levelFile, lang, date, demo, gallery, validate, curve, slice,
            installEntry, uninstallEntry, writeIcon, renderScale, multisampling,
        };
        var player = AddPlayerOptions(root);
        root.Validators.Add(r =>
        {
            if (r.GetValue(installEntry) && r.GetValue(uninstallEntry)) r.AddError("--install-desktop-entry and --uninstall-desktop-entry cannot be used together");
        });
        // Pictures are read from the window's frames: without a window there would be none.
        root.Validators.Add(r =>
        {
            if (!r.GetValue(headless)) return;
            foreach (var o in new[] { screenshot, shots })
                if (r.GetResult(o) is { Implicit: false }) r.AddError($"{o.Name} needs a window; it cannot be used with --headless");
        });
        root.SetAction(p => run(player(p, new ProgramOptions
        {
            Headless = p.GetValue(headless),
            Frames = p.GetValue(frames),
            DataDir = p.GetValue(dataDir),
            Seed = p.GetValue(seed),
            Log = p.GetValue(log),
            Screenshot = p.GetValue(screenshot),
            Shots = p.GetValue(shots),
            ListShots = p.GetValue(listShots),
            FixedDt = p.GetValue(fixedDt),
            Showcase = p.GetValue(showcase),
            Bench = p.GetValue(bench),
            Autoplay = p.GetValue(autoplay) != null,
            PersonLike = p.GetValue(autoplay) == "person",
            Plays = p.GetValue(plays),
            Ads = p.GetValue(ads),
            Level = p.GetValue(level),
            LevelFile = p.GetValue(levelFile),
            Date = p.GetValue(date),
            Demo = p.GetValue(demo),
            Gallery = p.GetValue(gallery),
            Validate = p.GetValue(validate),
            Curve = p.GetValue(curve),
            ValidateSlice = p.GetValue(slice),
            DesktopEntry = p.GetValue(installEntry) ? DesktopEntryAction.Install : p.GetValue(uninstallEntry) ? DesktopEntryAction.Uninstall : null,
            WriteIcon = p.GetValue(writeIcon),
            RenderScale = p.GetValue(renderScale),
            Multisampling = p.GetValue(multisampling) is { } ms ? OnOff(ms) : null,
            Lang = p.GetValue(lang),
        })));
        return root;
    }

    private static bool? OnOff(string text) => text.ToLowerInvariant() switch
    {
        "true" or "on" => true,
        "false" or "off" => false,
        _ => null,
    };

    /// <summary>An option taking one whole number of at least <paramref name="minimum"/>.</summary>
    private static Option<int?> Whole(string name, int minimum, string description) => new(name)
    {
        Description = description,
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                r.AddError(long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                    ? $"{name} {text} is too large"
                    : $"{name} needs a whole number, not '{text}'");
                return null;
            }
            if (value < minimum)
            {
                r.AddError(minimum == 0 ? $"{name} must not be negative" : $"{name} must be {minimum} or more");
                return null;
            }
            return value;
        },
    };

    /// <summary>
    /// A folder named once, by something other than blanks: a blank name, or the option repeated
    /// without one, would otherwise quietly fall back to the default folder or the other one named.
    /// </summary>
    private static string? Folder(ArgumentResult r)
    {
        var option = (OptionResult)r.Parent!;
        string name = option.Option.Name, text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
        if (option.IdentifierTokenCount > r.Tokens.Count) r.AddError($"{name} needs a folder each time it is given");
        else if (string.IsNullOrWhiteSpace(text)) r.AddError($"{name} needs a folder, not '{text}'");
        else return text;
        return null;
    }

    private static DateOnly? Date(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (CongaRun.Game.DailyLevel.Parse(text) is { } day) return day;
        r.AddError($"--date needs a day as YYYY-MM-DD, not '{text}'");
        return null;
    }

    private static (int, int)? Slice(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var parts = text.Split('/');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int k)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            && n > 0 && k < n)
            return (k, n);
        r.AddError($"--validate-slice needs k/n with 0 <= k < n, not '{text}'");
        return null;
    }

    private static T? OneOf<T>(ArgumentResult r, string[] names, Func<string, T> convert)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        foreach (var n in names)
            if (string.Equals(n, text, StringComparison.OrdinalIgnoreCase)) return convert(n);
        var option = ((OptionResult)r.Parent!).Option.Name;
        r.AddError($"{option} must be one of {string.Join(", ", names)}, not '{text}'");
        return default;
    }
}
