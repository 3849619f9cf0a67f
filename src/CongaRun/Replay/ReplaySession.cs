using CongaRun.Engine.Core;
using CongaRun.Engine.Platform;
using CongaRun.Game.Content;
using CongaRun.Hosting;

namespace CongaRun.Replay;

/// <summary>
/// A run that is recorded (<c>--record</c>) or replayed (<c>--replay</c>), as the program meets it:
/// <see cref="Begin"/> before the runtime, <see cref="Prepare"/> once it exists, <see cref="Attach"/>
/// as the game starts, <see cref="Finish"/> with the run's exit code. Both run on the fixed frame
/// time, so a run and its replay step the same clock. A replay plays in a data folder of its own,
/// made from the recorded profile and settings, so watching one changes nobody's progress.
/// </summary>
internal sealed class ReplaySession : IDisposable
{
    private const int MAX_DATA_FILE = 1 << 20;
    private readonly ProgramOptions options;
    private readonly ReplayFile? replay;
    private readonly string? folder;
    private readonly FileStream? output;
    private ReplayHeader? header;
    private ReplayWriter? writer;
    private ReplayInput? player;

    private ReplaySession(ProgramOptions options, ReplayFile? replay, string? folder, FileStream? output)
    {
        this.options = options;
        this.replay = replay;
        this.folder = folder;
        this.output = output;
    }

    /// <summary>The session the options ask for, or null; a replay file that cannot be played throws <see cref="ReplayFileException"/>.</summary>
    public static ReplaySession? Begin(ProgramOptions options)
    {
        if (options.Record is { } record)
        {
            try { return new ReplaySession(options, null, null, new FileStream(record, FileMode.Create, FileAccess.Write, FileShare.Read)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new ReplayFileException($"CongaRun: --record cannot write {record}: {e.Message.ReplaceLineEndings(" ")}");
            }
        }
        if (options.Replay is not { } path) return null;
        var file = ReplayFile.Read(path, BuildIdentity.Current);
        string folder = Path.Combine(Path.GetTempPath(), "congarun-replay", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (file.Header.Profile is { } profile) File.WriteAllBytes(Path.Combine(folder, "user.dat"), profile);
        if (file.Header.Prefs is { } prefs) File.WriteAllBytes(Path.Combine(folder, KeyValueStore.FILE_NAME), prefs);
        return new ReplaySession(options, file, folder, null);
    }

    /// <summary>The options the run goes on with: a replay takes its start from the file.</summary>
    public ProgramOptions Adjust(ProgramOptions o)
    {
        if (replay is not { Header: var h }) return o with { FixedDt = true };
        return o with
        {
            FixedDt = true,
            DataDir = folder,
            Seed = h.Seed,
            Level = h.Level,
            Gallery = h.Gallery,
            LevelFile = null,
            Ads = Enum.TryParse<AdsMode>(h.Ads, out var ads) ? ads : AdsMode.Fail,
        };
    }

    /// <summary>Recording: notes the seed (drawn now when none was given) and the data files, before the profile is read.</summary>
    public void Prepare(Runtime runtime)
    {
        if (replay is not null) return;
        int seed = options.Seed ?? Environment.TickCount;
        runtime.Random.InitState(seed);
        string? name = null, text = null;
        if (options.LevelFile is { } path)
        {
            try { text = LevelLoader.ReadText(path); name = Path.GetFileName(path); }
            catch (LevelFileException) { } // the program tells of it and stops
        }
        string data = runtime.Application.PersistentDataPath;
        header = new ReplayHeader(BuildIdentity.Current, seed, options.Ads.ToString(), options.Level, options.Gallery,
            name, text, DataFile(Path.Combine(data, "user.dat")), DataFile(Path.Combine(data, KeyValueStore.FILE_NAME)));
    }

    private static byte[]? DataFile(string path)
    {
        try { return BoundedFile.ReadAllBytes(path, MAX_DATA_FILE); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotARegularFileException or FileTooLargeException) { return null; }
    }

    /// <summary>As the game starts: the recorder over the run's input source, or the replay in its place (with a host that answers nothing).</summary>
    public void Attach(Runtime runtime)
    {
        if (replay is null)
        {
            writer = new ReplayWriter(output!, header!);
            runtime.InputSource = new ReplayRecorder(runtime, runtime.InputSource, writer);
            return;
        }
        if (replay.Header.LevelFileText is { } text)
            LevelLoader.PlayInstead(runtime, LevelLoader.Build(replay.Header.LevelFileName!, text, Path.GetFileNameWithoutExtension(replay.Header.LevelFileName!)));
        runtime.Host.Activity = new SilentHost();
        runtime.InputSource = player = new ReplayInput(runtime, replay, Console.Out.WriteLine);
    }

    /// <summary>The exit code: a replay whose plays' lines differ from the recorded ones fails with one line.</summary>
    public int Finish(int code)
    {
        writer?.Finish();
        if (player is null || replay is null || code != 0) return code;
        var recorded = replay.Plays;
        var played = player.Lines;
        for (int i = 0; i < Math.Min(recorded.Count, played.Count); i++)
            if (recorded[i] != played[i])
                return Differs($"play {i + 1} was recorded as {recorded[i]} and replays as {played[i]}");
        bool complete = player.Played == replay.Frames;
        if (complete && recorded.Count != played.Count)
            return Differs($"{recorded.Count} plays were recorded, {played.Count} replayed");
        return code;
    }

    private int Differs(string what)
    {
        Console.Error.WriteLine($"CongaRun: replay {options.Replay} differs: {what}");
        return 1;
    }

    public void Dispose()
    {
        writer?.Dispose();
        output?.Dispose();
        if (folder is null) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The host activity of a replay: the recorded messages stand for its answers, so it shows and sends nothing.</summary>
    private sealed class SilentHost : HostObject
    {
        public override string ClassName => DesktopHost.ACTIVITY_CLASS;
        public override object? Call(string method, params object?[] args) => null;
    }
}
