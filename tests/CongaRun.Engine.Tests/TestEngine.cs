
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace CongaRun.Engine.Tests;

/// <summary>A fresh runtime per test with a readable log, exceptions surfacing, and a fixed 1/60 s clock.</summary>
public sealed class TestEngine
{
    public Runtime Runtime { get; }
    public EngineLoop Loop { get; }
    public MemoryLogSink Log { get; } = new();
    public ScriptedInput Input { get; } = new();

    public TestEngine(float frameTime = 1f / 60f)
    {
        Runtime = new Runtime(Path.Combine(Path.GetTempPath(), "congarun-tests", Guid.NewGuid().ToString("N")))
        {
            CatchExceptions = false,
        };
        Runtime.Log.AddSink(Log);
        Runtime.InputSource = Input;
        Loop = new EngineLoop(Runtime, frameTime);
    }

    public void Frames(int n) => Loop.RunFrames(n);
    public void Frame() => Loop.Step();
}

/// <summary>Writes each hook it receives into the shared journal (static: copies would copy a list field).</summary>
public class Recorder : Component
{
    public static List<string> Journal = new();
    public string Label = "";

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
