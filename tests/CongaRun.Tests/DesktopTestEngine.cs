using CongaRun.Game;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace CongaRun.Tests;

/// <summary>
/// A fresh runtime per test configured like the program (the game's resources and scenes, the
/// desktop host), with exceptions surfacing, scripted input, a fixed 1/60 s clock and its own data folder.
/// </summary>
public sealed class DesktopTestEngine : IDisposable
{
    public Runtime Runtime { get; }
    public EngineLoop Loop { get; }
    public ScriptedInput Input { get; } = new();
    public DesktopHost Host { get; }
    public string DataFolder { get; }

    public DesktopTestEngine(AdsMode ads = AdsMode.Interactive, bool startGame = false)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "congarun-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Runtime = new Runtime(DataFolder) { CatchExceptions = false, InputSource = Input };
        GameBoot.Configure(Runtime);
        Host = new DesktopHost(Runtime.Host, ads, Runtime.Application.RequestQuit);
        Loop = new EngineLoop(Runtime, 1f / 60f);
        if (startGame)
        {
            GameBoot.Start(Runtime);
            Frames(2);
        }
    }

    public string DataFile(string name) => Path.Combine(DataFolder, name);

    /// <summary>One frame, then the host's clock moves on by the same 1/60 s, as in the program's loop.</summary>
    public void Frame()
    {
        Loop.Step();
        Host.Tick(1f / 60f);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n && !Runtime.IsQuitting; i++) Frame();
    }

    public void Dispose()
    {
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Input as the window gives it: everything held is written again every frame.</summary>
public sealed class HeldInput : IInputSource
{
    public readonly HashSet<KeyCode> Keys = new();
    public readonly HashSet<GamepadButton> Pad = new();
    public bool Mouse;
    public System.Numerics.Vector2 MouseAt;
    public System.Numerics.Vector2 Stick;

    public void Poll(InputState state, int frame)
    {
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++) state.SetKey(k, Keys.Contains(k));
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++) state.SetGamepadButton(b, Pad.Contains(b));
        state.SetMouseButton(0, Mouse);
        state.MousePosition = MouseAt;
        state.LeftStick = Stick;
    }
}
