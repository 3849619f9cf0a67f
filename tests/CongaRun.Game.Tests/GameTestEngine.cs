using CongaRun.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace CongaRun.Game.Tests;

/// <summary>
/// A fresh runtime per test with the game's resources registered, a readable log, exceptions
/// surfacing, and a fixed 1/60 s clock.
/// </summary>
public sealed class GameTestEngine
{
    public Runtime Runtime { get; }
    public EngineLoop Loop { get; }
    public MemoryLogSink Log { get; } = new();
    public ScriptedInput Input { get; } = new();

    public GameTestEngine(float frameTime = 1f / 60f)
    {
        Runtime = new Runtime(Path.Combine(Path.GetTempPath(), "congarun-game-tests", Guid.NewGuid().ToString("N")))
        {
            CatchExceptions = false,
        };
        Runtime.Log.AddSink(Log);
        Runtime.InputSource = Input;
        GameBoot.Configure(Runtime);
        Loop = new EngineLoop(Runtime, frameTime);
    }

    public void Frames(int n) => Loop.RunFrames(n);
    public void Frame() => Loop.Step();
}
