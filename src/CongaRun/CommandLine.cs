using System.CommandLine;
using CongaRun.Hosting;

namespace CongaRun;

/// <summary>What the command line asked for.</summary>
public sealed record ProgramOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Log { get; init; }
    public string? Screenshot { get; init; }
    public bool FixedDt { get; init; }
    public bool Showcase { get; init; }
    public bool Bench { get; init; }
    public bool Autoplay { get; init; }
    public int? Plays { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.Interactive;
    public int? Level { get; init; }
    public string? Demo { get; init; }
}

public static class CommandLine
{
    /// <summary>Builds the command; <paramref name="run"/> gets the parsed options and returns the exit code.</summary>
    public static RootCommand Build(Func<ProgramOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window or GPU, with a fixed 1/60 s frame time" };
        var frames = new Option<int?>("--frames") { Description = "Quit through the normal quit handling after N frames" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the profile and settings (default: $CONGARUN_DATA_DIR, else the per-user data folder)" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the global random generator, for reproducible runs" };
        var log = new Option<bool>("--log") { Description = "Keep the log on and print it to standard error" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame before quitting" };
        var fixedDt = new Option<bool>("--fixed-dt") { Description = "Use a fixed 1/60 s frame time in the window too" };
        var showcase = new Option<bool>("--showcase") { Description = "Open the engine showcase scene" };
        var demo = new Option<string?>("--demo") { Description = "Open a developer scene: snake (the snake on level 3), figures (the baby figure's clips) or track (the level of --level from above)" };
        var bench = new Option<bool>("--bench") { Description = "Print frame times: the showcase with 1,000 extra cubes, then a bare raylib loop drawing the same cubes (--frames sets how many are measured)" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let a scripted player play: start each run, run straight, collect on the result screen" };
        var plays = new Option<int?>("--plays") { Description = "With --autoplay: quit after K plays, printing one JSON line per play" };
        var ads = new Option<AdsMode>("--ads") { Description = "Advertisements: interactive overlays, or for scripted runs every reward earned (reward) or failed (fail) a second later", DefaultValueFactory = _ => AdsMode.Interactive };
        var level = new Option<int?>("--level") { Description = "Play level N: stored as the profile's level before the game scene loads" };

        foreach (var o in new[] { frames, plays, level })
            o.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<int?>() is <= 0) r.AddError($"{o.Name} must be a positive number");
            });

        var root = new RootCommand("CongaRun: lead a conga line of babies down a winding road.")
        {
            headless, frames, dataDir, seed, log, screenshot, fixedDt, showcase, bench, autoplay, plays, ads, level, demo,
        };
        root.SetAction(p => run(new ProgramOptions
        {
            Headless = p.GetValue(headless),
            Frames = p.GetValue(frames),
            DataDir = p.GetValue(dataDir),
            Seed = p.GetValue(seed),
            Log = p.GetValue(log),
            Screenshot = p.GetValue(screenshot),
            FixedDt = p.GetValue(fixedDt),
            Showcase = p.GetValue(showcase),
            Bench = p.GetValue(bench),
            Autoplay = p.GetValue(autoplay),
            Plays = p.GetValue(plays),
            Ads = p.GetValue(ads),
            Level = p.GetValue(level),
            Demo = p.GetValue(demo),
        }));
        return root;
    }
}
