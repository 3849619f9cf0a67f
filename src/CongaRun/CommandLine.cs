/*
 * Turns the program's arguments into one ProgramOptions record and hands it to the caller's
 * function, whose result becomes the exit code. Run parses with the command that Build makes;
 * Build registers the options held by a Declared, adds the player options and cross checks, and
 * sets an action that reads the values back through the same option objects. Parsers and
 * validators refuse a value by adding an error, and Run looks for errors before it invokes the
 * action, so the record is only built from an accepted line. A new option here needs a field, a
 * place in Declared.All and a line in Read.
 */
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
    /// <summary>
    /// Null when not given, which differs from 0: zero is an accepted count.
    /// </summary>
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// Null when not given; any int is accepted, negative ones too.
    /// </summary>
    public int? Seed { get; init; }
    public bool Log { get; init; }
    public string? Screenshot { get; init; }
    public string? Shots { get; init; }
    public bool ListShots { get; init; }
    public bool FixedDt { get; init; }
    public bool Showcase { get; init; }
    public bool Bench { get; init; }
    /// <summary>
    /// True for either kind of player; PersonLike tells which one.
    /// </summary>
    public bool Autoplay { get; init; }
    /// <summary>With <see cref="Autoplay"/>: the person-like player, which sees only the screen and reacts late, instead of the smart one.</summary>
    public bool PersonLike { get; init; }
    /// <summary>
    /// Null when not given, otherwise at least 1.
    /// </summary>
    public int? Plays { get; init; }
    /// <summary>
    /// The same default as the --ads option's, so a record made without parsing agrees with a
    /// parsed one.
    /// </summary>
    public AdsMode Ads { get; init; } = AdsMode.Interactive;
    /// <summary>
    /// Null when not given, otherwise at least 1; whether such a level exists is not checked here.
    /// </summary>
    public int? Level { get; init; }
    public string? LevelFile { get; init; }
    /// <summary>The day whose daily level the home screen's "Daily" button plays, instead of today.</summary>
    public DateOnly? Date { get; init; }
    /// <summary>
    /// One of DemoNames in the spelling listed there, or null.
    /// </summary>
    public string? Demo { get; init; }
    public bool Gallery { get; init; }
    public bool Validate { get; init; }
    public bool Curve { get; init; }
    /// <summary>With <see cref="Validate"/> or <see cref="Curve"/>: the share of the plays this process runs, k of n.</summary>
    public (int Index, int Count)? ValidateSlice { get; init; }
    /// <summary>
    /// Null when neither desktop entry option was given. Two switches feed this one value, and a
    /// check refuses both together.
    /// </summary>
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

    /// <summary>
    /// The input may be in any case, but these spellings are what the options carry on: "Snake"
    /// arrives as "snake".
    /// </summary>
    private static readonly string[] DemoNames = ["snake", "figures", "track", "skins"];

    /// <summary>
    /// Parses <paramref name="args"/> and runs <paramref name="run"/> with the options. A value that
    /// is not understood gives one line on <paramref name="error"/> (standard error when none is
    /// given, opened only then: opening it costs the start a few milliseconds) and <see cref="USAGE_ERROR"/>.
    /// </summary>
    public static int Run(string[] args, Func<ProgramOptions, int> run, TextWriter? error = null)
    {
        // No response files: an argument starting with @ is taken as it is, never opened and read.
        var parsed = Build(run).Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Must come before Invoke, which would answer a faulty line in the library's own way
        // instead of with one line and this exit code. Only the first error is shown, so a user
        // with two mistakes meets them one at a time.
        if (parsed.Errors.Count > 0)
        {
            (error ?? Console.Error).WriteLine($"CongaRun: {parsed.Errors[0].Message} (see --help)");
            return USAGE_ERROR;
        }
        // Runs the action set in Build and passes its number on; --help is answered by the library
        // without calling run.
        return parsed.Invoke();
    }

    /// <summary>Builds the command; <paramref name="run"/> gets the parsed options and returns the exit code.</summary>
    /// <summary>The program's own options, each declared once (the player's are in CommandLine.Player.cs).</summary>
    private sealed class Declared
    {
        public readonly Option<bool> headless = new Option<bool>("--headless") { Description = "Run without a window or GPU, with a fixed 1/60 s frame time" };
        /// <summary>
        /// The minimum of 0 lets "--frames 0" through and refuses "--frames -1".
        /// </summary>
        public readonly Option<int?> frames = Whole("--frames", 0, "Quit through the normal quit handling after N frames");
        public readonly Option<string?> dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for the profile and settings (default: $CONGARUN_DATA_DIR, else the per-user data folder)",
            CustomParser = Folder,
        };
        /// <summary>
        /// With the lowest int as minimum the range check refuses nothing, so only text that is no
        /// int fails.
        /// </summary>
        public readonly Option<int?> seed = Whole("--seed", int.MinValue, "Seed of the global random generator, for reproducible runs");
        public readonly Option<bool> log = new Option<bool>("--log") { Description = "Keep the log on and print it to standard error" };
        public readonly Option<string?> screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame before quitting" };
        public readonly Option<string?> shots = new Option<string?>("--shots") { Description = "Write a PNG into this folder the first time each screen or stage shows, named as --list-shots prints" };
        public readonly Option<bool> listShots = new Option<bool>("--list-shots") { Description = "Print the names of the pictures --shots writes, one a line, in the order a play shows them, and quit" };
        public readonly Option<bool> fixedDt = new Option<bool>("--fixed-dt") { Description = "Use a fixed 1/60 s frame time in the window too" };
        public readonly Option<bool> showcase = new Option<bool>("--showcase") { Description = "Open the engine showcase scene" };
        /// <summary>
        /// The identity conversion hands on the listed spelling.
        /// </summary>
        public readonly Option<string?> demo = new Option<string?>("--demo")
        {
            Description = "Open a developer scene: snake (the snake on level 3), figures (the baby figure's clips), track (the level of --level from above) or skins (every skin from the front and from behind)",
            CustomParser = r => OneOf(r, DemoNames, s => s),
        };
        public readonly Option<bool> bench = new Option<bool>("--bench") { Description = "Print the game's performance figures as one JSON object (--frames sets how many frames are measured; with --headless no render figures; with --showcase the showcase's frame times)" };
        /// <summary>
        /// Kept as text because it has three states: null when absent, "smart" for the bare option
        /// and "person" when asked for. The arity allows the bare form, and the parser then sees no
        /// tokens, which is why it tests the count before matching names.
        /// </summary>
        public readonly Option<string?> autoplay = new Option<string?>("--autoplay")
        {
            Description = "Let a scripted player play: start each run, steer to the cheapest lanes, round walls and movers and to the pickups, collect on the result screen, claim skins and open chests; 'person' plays as a person would: it sees only what is on screen, reacts after about 0.25 s and steers with the arrow keys with an aiming error (--seed seeds it)",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r => r.Tokens.Count == 0 ? "smart" : OneOf(r, ["smart", "person"], s => s),
        };
        public readonly Option<int?> plays = Whole("--plays", 1, "With --autoplay: quit after K plays, printing one JSON line per play");
        /// <summary>
        /// The factory gives a value when the option is absent, so reading it yields Interactive
        /// without a null. Enum.Parse gets a word from the list, so each listed word must also name
        /// a member of AdsMode, or the parse throws.
        /// </summary>
        public readonly Option<AdsMode> ads = new Option<AdsMode>("--ads")
        {
            Description = "Advertisements: interactive overlays, or for scripted runs every reward earned (reward) or failed (fail) a second later",
            DefaultValueFactory = _ => AdsMode.Interactive,
            CustomParser = r => OneOf(r, ["interactive", "reward", "fail"], s => Enum.Parse<AdsMode>(s, ignoreCase: true)),
        };
        public readonly Option<bool> gallery = new Option<bool>("--gallery") { Description = "Play the gallery level, which shows every element kind in turn" };
        public readonly Option<bool> validate = new Option<bool>("--validate") { Description = "Play every hand-made level and 200 generated ones headless with the autoplay, a JSON line each, then 'N passed, N failed'; exit code 1 when any failed" };
        public readonly Option<bool> curve = new Option<bool>("--curve") { Description = "Play every hand-made level headless with the person-like player over 20 seeds, each from a fresh profile, and print one JSON line per level: {\"level\":N,\"plays\":20,\"win_rate\":R}" };
        /// <summary>
        /// The tuple is nullable so that absence differs from the slice 0/1, which covers every
        /// play.
        /// </summary>
        public readonly Option<(int, int)?> slice = new Option<(int, int)?>("--validate-slice")
        {
            Description = "With --validate or --curve: run only the plays k, k+n, k+2n, ... in this process (k/n)",
            Hidden = true,
            CustomParser = Slice,
        };
        public readonly Option<int?> level = Whole("--level", 1, "Play level N: stored as the profile's level before the game scene loads");
        /// <summary>
        /// Stays text all the way into the record, as it holds either a number or a word; the
        /// constructor below only checks it.
        /// </summary>
        public readonly Option<string?> renderScale = new Option<string?>("--render-scale") { Description = "Draw the 3D views at this percentage of the window's pixels (50-100), or 'auto', for this run instead of the stored setting" };
        public readonly Option<string?> multisampling = new Option<string?>("--multisampling") { Description = "Turn 4x multisampling on or off (true/false, on/off) for this run instead of the stored setting" };
        public readonly Option<string?> lang = new Option<string?>("--lang")
        {
            Description = "Language of this run: en (English) or zh (Simplified Chinese); without it the settings' choice, else the locale ($LC_ALL, $LC_MESSAGES, $LANG starting with zh: Chinese)",
            CustomParser = r => OneOf(r, [Texts.ENGLISH, Texts.CHINESE], s => s),
        };
        public readonly Option<string?> levelFile = new Option<string?>("--level-file") { Description = "Play a level file of your own (the format of the game's level files) instead of the stored level" };
        public readonly Option<DateOnly?> date = new Option<DateOnly?>("--date")
        {
            Description = "Play the daily level of this day (YYYY-MM-DD) instead of today's",
            CustomParser = Date,
        };

        /// <summary>
        /// A plain switch like its counterpart below; Read folds the two into one action.
        /// </summary>
        public readonly Option<bool> installEntry = new Option<bool>("--install-desktop-entry") { Description = "Linux: add the game to the desktop's menu (a .desktop file and the icon in the XDG data folder) and quit" };
        public readonly Option<bool> uninstallEntry = new Option<bool>("--uninstall-desktop-entry") { Description = "Linux: remove what --install-desktop-entry added and quit" };
        public readonly Option<string?> writeIcon = new Option<string?>("--write-icon") { Description = "Write the game's icon as a PNG file and quit", Hidden = true };

        /// <summary>
        /// Attaches the checks that need only the option's own value. Rules between options are in
        /// AddChecks and AddPlayerOptions.
        /// </summary>
        public Declared()
        {
            renderScale.Validators.Add(r =>
            {
                // A null value means there is no text to judge and passes. The limits in the
                // message come from the same class that does the parsing.
                if (r.GetValueOrDefault<string?>() is { } text && !Desktop.RenderQuality.TryParseScale(text, out _))
                    r.AddError($"--render-scale takes a whole percentage from {Desktop.RenderQuality.MIN_PERCENT} to {Desktop.RenderQuality.MAX_PERCENT} or 'auto', not '{text}'");
            });
            // Taken as text: a bool option would leave a word it cannot read to the command.
            multisampling.Validators.Add(r =>
            {
                // Uses the same OnOff as Read, so a word accepted here is sure to have a meaning
                // there.
                if (r.GetValueOrDefault<string?>() is { } text && OnOff(text) is null) r.AddError($"--multisampling takes true or false (on or off), not '{text}'");
            });
        }

        /// <summary>In the order <c>--help</c> lists them.</summary>
        public Option[] All => [headless, frames, dataDir, seed, log, screenshot, shots, listShots, fixedDt, showcase, bench, autoplay, plays, ads, level, levelFile, lang, date, demo, gallery, validate, curve, slice, installEntry, uninstallEntry, writeIcon, renderScale, multisampling];
    }

    /// <summary>
    /// The returned command can be parsed without running anything: run is called only from the
    /// action, when the parsed line is invoked.
    /// </summary>
    public static RootCommand Build(Func<ProgramOptions, int> run)
    {
        // Read looks values up by these very objects, so the instance registered on the root and
        // the one captured by the action must be the same.
        var o = new Declared();
        var root = new RootCommand("CongaRun: lead a conga line of babies down a winding road.");
        // An option missing from All is not registered, and the parser then refuses its name as
        // unknown. The order here is also the order of the help text.
        foreach (var option in o.All) root.Add(option);
        var player = AddPlayerOptions(root);
        AddChecks(root, o);
        // Read makes the record first, then player returns a copy with its own options filled in;
        // a value set by both would end up as the player's.
        root.SetAction(p => run(player(p, Read(p, o))));
        return root;
    }

    /// <summary>
    /// Adds the rules that need more than one option. They run as part of the parse, so a breach
    /// ends as a usage error in Run before anything starts.
    /// </summary>
    private static void AddChecks(RootCommand root, Declared o)
    {
        root.Validators.Add(r =>
        {
            if (r.GetValue(o.installEntry) && r.GetValue(o.uninstallEntry)) r.AddError("--install-desktop-entry and --uninstall-desktop-entry cannot be used together");
        });
        // Pictures are read from the window's frames: without a window there would be none.
        root.Validators.Add(r =>
        {
            if (!r.GetValue(o.headless)) return;
            // Tests for options written on the line, not for their values. With both pictures
            // given there are two errors, of which Run prints the first.
            foreach (var picture in new[] { o.screenshot, o.shots })
                if (r.GetResult(picture) is { Implicit: false }) r.AddError($"{picture.Name} needs a window; it cannot be used with --headless");
        });
    }

    /// <summary>
    /// Called from the action, so the values have passed their parsers and checks. An absent option
    /// reads as false or null, except --ads. Autoplay needs only some value, so the bare option
    /// turns it on, while PersonLike needs the exact word that the parser returns.
    /// </summary>
    private static ProgramOptions Read(ParseResult p, Declared o) => new()
    {
        Headless = p.GetValue(o.headless),
        Frames = p.GetValue(o.frames),
        DataDir = p.GetValue(o.dataDir),
        Seed = p.GetValue(o.seed),
        Log = p.GetValue(o.log),
        Screenshot = p.GetValue(o.screenshot),
        Shots = p.GetValue(o.shots),
        ListShots = p.GetValue(o.listShots),
        FixedDt = p.GetValue(o.fixedDt),
        Showcase = p.GetValue(o.showcase),
        Bench = p.GetValue(o.bench),
        Autoplay = p.GetValue(o.autoplay) != null,
        PersonLike = p.GetValue(o.autoplay) == "person",
        Plays = p.GetValue(o.plays),
        Ads = p.GetValue(o.ads),
        Level = p.GetValue(o.level),
        LevelFile = p.GetValue(o.levelFile),
        Date = p.GetValue(o.date),
        Demo = p.GetValue(o.demo),
        Gallery = p.GetValue(o.gallery),
        Validate = p.GetValue(o.validate),
        Curve = p.GetValue(o.curve),
        ValidateSlice = p.GetValue(o.slice),
        DesktopEntry = p.GetValue(o.installEntry) ? DesktopEntryAction.Install : p.GetValue(o.uninstallEntry) ? DesktopEntryAction.Uninstall : null,
        WriteIcon = p.GetValue(o.writeIcon),
        RenderScale = p.GetValue(o.renderScale),
        Multisampling = p.GetValue(o.multisampling) is { } ms ? OnOff(ms) : null,
        Lang = p.GetValue(o.lang),
    };

    /// <summary>
    /// Ignores case, so "ON" counts as true. Null stands for an unknown word, which the option's
    /// validator turns into an error.
    /// </summary>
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
            // Without a word the text is empty, which fails the parse below and is reported like
            // any other non-number.
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Allows digits with a leading sign only: "-5" and "+5" pass, while "5.0", "1,000" and
            // " 5" do not. The invariant culture keeps this the same under every locale.
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                // Tries the wider type to choose the message: 3000000000 fits a long but not an
                // int, so it is called too large, while "ten" is called no whole number.
                r.AddError(long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                    ? $"{name} {text} is too large"
                    : $"{name} needs a whole number, not '{text}'");
                return null;
            }
            if (value < minimum)
            {
                // "--frames -1" is told it must not be negative, "--plays 0" that it must be 1 or
                // more.
                r.AddError(minimum == 0 ? $"{name} must not be negative" : $"{name} must be {minimum} or more");
                return null;
            }
            // The value lies between the minimum and the largest int.
            return value;
        },
    };

    /// <summary>
    /// A folder named once, by something other than blanks: a blank name, or the option repeated
    /// without one, would otherwise quietly fall back to the default folder or the other one named.
    /// </summary>
    private static string? Folder(ArgumentResult r)
    {
        // The cast holds because this parser is attached to an option; on a plain argument the
        // parent would be of another type and the cast would throw.
        var option = (OptionResult)r.Parent!;
        string name = option.Option.Name, text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
        // Counts how often the name was written against the folders that came with it: "--data-dir
        // a --data-dir" has two names and one folder and is refused, though "a" alone would be
        // usable.
        if (option.IdentifierTokenCount > r.Tokens.Count) r.AddError($"{name} needs a folder each time it is given");
        else if (string.IsNullOrWhiteSpace(text)) r.AddError($"{name} needs a folder, not '{text}'");
        else return text;
        // Reached only after an error was added, so this null does not pass for an absent option.
        return null;
    }

    /// <summary>
    /// Leaves the format to DailyLevel.Parse and turns its null into a usage error that quotes the
    /// text.
    /// </summary>
    private static DateOnly? Date(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (CongaRun.Game.DailyLevel.Parse(text) is { } day) return day;
        r.AddError($"--date needs a day as YYYY-MM-DD, not '{text}'");
        return null;
    }

    /// <summary>
    /// Reads "2/5" as (2, 5), the share made of plays 2, 7, 12 and so on. Running every k from 0 to
    /// n - 1 covers each play once.
    /// </summary>
    private static (int, int)? Slice(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Exactly two parts are required, so both "3" and "1/2/3" fall through to the error.
        // Number style None takes bare digits only, which keeps k from being negative, and k < n
        // refuses "5/5".
        var parts = text.Split('/');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int k)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            && n > 0 && k < n)
            return (k, n);
        r.AddError($"--validate-slice needs k/n with 0 <= k < n, not '{text}'");
        return null;
    }

    /// <summary>
    /// Matches the word against the names without regard to case and converts the listed name, not
    /// the typed text, so callers can compare the result exactly.
    /// </summary>
    private static T? OneOf<T>(ArgumentResult r, string[] names, Func<string, T> convert)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        foreach (var n in names)
            if (string.Equals(n, text, StringComparison.OrdinalIgnoreCase)) return convert(n);
        // The name comes from the option being parsed, so one method serves several options; it
        // has to be attached to an option for the cast to hold.
        var option = ((OptionResult)r.Parent!).Option.Name;
        r.AddError($"{option} must be one of {string.Join(", ", names)}, not '{text}'");
        // For an enum this is a real member value and not null, so the error added above is what
        // marks the failure, not the result.
        return default;
    }
}
