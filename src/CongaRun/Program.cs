/*
 * Takes a command line to a process exit code. Run first answers the modes that end without a game
 * session of its own, then opens the replay session, creates the Runtime on the data folder,
 * configures the game and lays the level options over it. Starting is passed as a callback to
 * either the headless loop or the desktop program, so that each decides when it happens. The order
 * matters: the replay adjusts the options before the runtime is built from them, and attaches only
 * after the game has started.
 */
using CongaRun.Desktop;
using CongaRun.DevTools;
using CongaRun.Engine.Core;
using CongaRun.Engine.Loop;
using CongaRun.Engine.Platform;
using CongaRun.Engine.Scenes;
using CongaRun.Game;
using CongaRun.Game.Content;
using CongaRun.Hosting;
using CongaRun.Replay;

namespace CongaRun;

public static class Program
{
    /// <summary>
    /// The start-up span is marked before the arguments are read, so their parsing falls inside it.
    /// Run is handed over as the callback that receives the parsed options.
    /// </summary>
    public static int Main(string[] args)
    {
        StartupSpans.EnterMain();
        return CommandLine.Run(args, Run);
    }

    private static int Run(ProgramOptions options)
    {
        // The modes are tried from the top and the first match returns, so validation wins when
        // the curve is asked for too. They return before the data folder is resolved and locked
        // below.
        if (options.DesktopEntry is { } entry) return DesktopEntry.Run(entry, Console.Out, Console.Error);
        if (options.WriteIcon is { } icon) return DesktopEntry.WriteIcon(icon, Console.Error);
        if (options.Validate) return Validation.Run(Console.Out, ValidationHost, options.ValidateSlice);
        if (options.Curve) return Curve.Run(Console.Out, ValidationHost, options.ValidateSlice);
        if (options.ListShots)
        {
            foreach (var shot in ScreenMoments.All) Console.Out.WriteLine(shot);
            return 0;
        }
        if (options.CheckLevel is { } check) return LevelCheck.Run(check, Console.Out, Console.Error, ValidationHost);
        // A null session is allowed: the replay steps below are then skipped and the exit code
        // passes through unchanged.
        ReplaySession? replay;
        try { replay = ReplaySession.Begin(options); }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine(e.Message);
            return CommandLine.USAGE_ERROR;
        }
        // Disposes the session on the early returns below as well. Being declared before the lock
        // and the signals, it is disposed after them.
        using var recording = replay;
        // Everything below reads the adjusted options; the modes above saw them as typed.
        options = replay?.Adjust(options) ?? options;
        // Tested before the runtime exists, so a folder that cannot be written ends as a usage
        // error and not in the middle of a run.
        if (options.Shots is { } shots && UnwritableFolder(shots) is { } why)
        {
            Console.Error.WriteLine($"CongaRun: --shots cannot write into {shots}: {why}");
            return CommandLine.USAGE_ERROR;
        }
        var runtime = new Runtime(DataFolder.Resolve(options.DataDir));
        using var dataLock = DataFolderLock.Take(runtime); // a second copy on the folder plays but writes nothing
        // Ctrl+C, a terminal closing and a polite kill all quit through the normal quit handling, so the profile is written.
        using var signals = QuitSignals.Register(runtime.Application.RequestQuit);
        if (options.Log)
        {
            runtime.Log.ForcedOn = true;
            runtime.Log.AddSink(new TextLogSink(Console.Error));
        }
        // Seeded before the game is configured, so that numbers drawn during the set-up already
        // follow from the seed.
        if (options.Seed is { } seed) runtime.Random.InitState(seed);
        replay?.Prepare(runtime);

        GameBoot.Configure(runtime);
        LanguageChoice.Apply(runtime, options.Lang);
        // Extra cubes are for the showcase bench in a window only; with a headless run the count
        // is 0.
        ShowcaseScene.Register(runtime, options.Bench && options.Showcase && !options.Headless ? ShowcaseBench.EXTRA_CUBES : 0);
        runtime.Application.UrlOpener = UrlOpener.Open;
        var host = new DesktopHost(runtime.Host, options.Ads, runtime.Application.RequestQuit)
        {
            RunGoing = () => Gameplay.Instance is { IsPlaying: true },
        };
        // Profile.Instance and DailyLevel.Instance must exist by now, so these lines have to stay
        // below GameBoot.Configure.
        if (options.Level is { } level) Profile.Instance!.Level = level;
        if (options.Date is { } day) DailyLevel.Instance!.date = day;
        if (options.LevelFile is { } file)
        {
            // A level file that cannot be used ends the run here, before the loop starts, with its
            // message flattened to one line.
            try { LevelLoader.PlayInstead(runtime, LevelLoader.ReadFile(file)); }
            catch (LevelFileException e)
            {
                Console.Error.WriteLine(e.Message.ReplaceLineEndings(" "));
                return 2;
            }
        }
        if (options.Gallery) LevelLoader.PlayInstead(runtime, runtime.Resources.Load<Level>(LevelLoader.GALLERY)!);
        DevScenes.Register(runtime);
        // Start may wrap the input source in the autoplay, so the replay attaches after it and
        // finds the source the game will really use. The watch needs a level file to be set.
        void start()
        {
            Start(runtime, options);
            replay?.Attach(runtime);
            if (options.Watch) LevelFileWatch.Install(options.LevelFile!, host);
        }
        // The loop's exit code goes through the replay, which has the last word on it.
        int code = options.Headless ? RunHeadless(runtime, options, host, start) : DesktopProgram.Run(runtime, options, host, start);
        return replay?.Finish(code) ?? code;
    }

    /// <summary>Why no file can be written into <paramref name="folder"/> (made when missing), or null when one can.</summary>
    private static string? UnwritableFolder(string folder)
    {
        // Creating a folder that already exists succeeds even when it is read-only, so only a real
        // write gives the answer. The process id in the name keeps two running copies off each
        // other's probe.
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static int RunHeadless(Runtime runtime, ProgramOptions options, DesktopHost host, Action start)
    {
        // The plain bench gets the runtime without the start callback having run, and no renderer.
        if (options.Bench && !options.Showcase) return RunBench(runtime, options, host, null);
        start();
        // Game and host advance by the same fixed step whatever the real time: 600 frames are 10
        // seconds of play.
        new EngineLoop(runtime, 1f / 60f).Run(options.Frames, () => host.Tick(1f / 60f));
        return 0;
    }

    /// <summary>
    /// Starts the game. The showcase opens when asked for, and for as long as the game's start-up
    /// asks for no scene of its own: once it loads its first scene, that one is the default.
    /// </summary>
    private static void Start(Runtime runtime, ProgramOptions options)
    {
        // The autoplay wraps the source already in place instead of dropping it. Person-like
        // steering without a seed uses 1, so it still repeats.
        if (options.Autoplay)
            runtime.InputSource = new Autoplay(runtime.InputSource, options.Plays, Console.Out.WriteLine)
            {
                TakeRewards = options.Ads == AdsMode.Reward,
                VisitSettings = options.Shots is not null,
                Steer = options.PersonLike ? new PersonSteer(options.Seed ?? 1) : new AutoSteer(),
            };
        GameBoot.Start(runtime);
        DevOverlay.Install();
        // A demo scene wins over the showcase. HasPending is only meaningful after GameBoot.Start,
        // where the game may have asked for its scene.
        if (DevScenes.SceneFor(options.Demo) is { } demo) runtime.Scenes.Load(demo, LoadSceneMode.Single);
        else if (options.Showcase || !runtime.Scenes.HasPending)
            runtime.Scenes.Load(ShowcaseScene.NAME, LoadSceneMode.Single);
    }

    /// <summary>The bench (interstitials are corner notes that need no one); its exit code.</summary>
    internal static int RunBench(Runtime runtime, ProgramOptions options, DesktopHost host, SceneRenderer? renderer)
        => Bench.Run(runtime, options.Frames, host.Tick, renderer, options.Level);

    /// <summary>The host of a validation play: every advertisement fails.</summary>
    internal static Action<float> ValidationHost(Runtime runtime)
        => new DesktopHost(runtime.Host, AdsMode.Fail, runtime.Application.RequestQuit).Tick;
}
