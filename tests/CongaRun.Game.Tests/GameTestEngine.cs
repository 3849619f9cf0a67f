
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace CongaRun.Game.Tests;

/// <summary>
/// A fresh runtime per test, configured like the game (resources, sounds), with a readable log,
/// exceptions surfacing, scripted input and a fixed 1/60 s clock. Each test gets its own data folder.
/// </summary>
public sealed class GameTestEngine : IDisposable
{
    public Runtime Runtime { get; }
    public EngineLoop Loop { get; }
    public MemoryLogSink Log { get; } = new();
    public ScriptedInput Input { get; } = new();
    public NullAudioBackend Audio { get; } = new();
    public string DataFolder { get; }
    private readonly bool ownsFolder;

    public GameTestEngine(string? dataFolder = null, float frameTime = 1f / 60f)
    {
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "congarun-tests", Guid.NewGuid().ToString("N"));
        try { Directory.CreateDirectory(DataFolder); }
        catch (IOException) { } // some tests want a folder that cannot exist
        Runtime = new Runtime(DataFolder) { CatchExceptions = false, Audio = Audio, InputSource = Input };
        Runtime.Log.AddSink(Log);
        GameBoot.Configure(Runtime);
        Loop = new EngineLoop(Runtime, frameTime);
    }

    public string DataFile(string name) => Path.Combine(DataFolder, name);

    public void Frames(int n) => Loop.RunFrames(n);
    public void Frame() => Loop.Step();

    /// <summary>Asks to quit and runs the frame in which the quit handling happens.</summary>
    public void Quit()
    {
        Application.Quit();
        Loop.Step();
    }

    public void Dispose()
    {
        if (!ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
