namespace CongaRun.Engine.Core;

/// <summary>
/// One run of the engine: the holder of its subsystems (scenes, clock, component lifecycle,
/// routines, tweens, physics, input, rendering and UI models, platform services) and the order
/// in which a frame runs them. The static facades (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="SceneManager"/>, ...) forward to <see cref="Current"/>. Creating a runtime makes it current,
/// which also resets every run-wide static of the game (they key on <see cref="Generation"/>).
///
/// Frame order (<see cref="Step"/>): input, host messages, finished scene loads, Start of new
/// components, UI pointer events, Update of all running components in a stable order, routines,
/// tweens, deferred destroys, music, render; then a requested quit is handled.
/// </summary>
public sealed class Runtime
{
    private static Runtime? current;
    private static int generationCounter;

    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime has been created");
    public static bool HasCurrent => current is not null;

    public int Generation { get; }
    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public SceneRegistry Scenes { get; }
    public RoutineRunner Routines { get; } = new();
    public TweenRunner Tweens { get; } = new();
    public PhysicsWorld Physics { get; } = new();
    public LogState Log { get; } = new();
    public RandomState Random { get; } = new();
    public ResourceRegistry Resources { get; } = new();
    public HostState Host { get; } = new();
    public ApplicationState Application { get; } = new();
    public KeyValueStore Prefs { get; }
    public ScreenState Screen { get; } = new();
    public IAudioBackend Audio { get; set; } = new NullAudioBackend();
    public AudioListenerState Listener { get; } = new();
    public MusicChannel Music { get; } = new();
    public RenderWorld Rendering { get; } = new();
    public UISystem UI { get; } = new();
    public ComponentLifecycle Lifecycle { get; }

    /// <summary>When true (the game's default) an exception escaping a hook is logged and the frame goes on.</summary>
    public bool CatchExceptions { get; set; } = true;

    /// <summary>Called at the render phase of each frame; the desktop program draws here.</summary>
    public Action? Render { get; set; }

    /// <summary>Fed each frame by the desktop program or a test script.</summary>
    public IInputSource? InputSource { get; set; }

    public Runtime(string? dataFolder = null)
    {
        Generation = Interlocked.Increment(ref generationCounter);
        Lifecycle = new ComponentLifecycle(this);
        Scenes = new SceneRegistry(this);
        Application.PersistentDataPath = dataFolder ?? Path.Combine(Path.GetTempPath(), "CongaRun-" + Environment.ProcessId + "-" + Generation);
        Prefs = new KeyValueStore(() => Application.PersistentDataPath);
        current = this;
        Scenes.CreateStartScene();
    }

    public bool IsQuitting => Application.QuitHandled;

    /// <summary>A count of what the runtime holds, for soak runs that compare readings over many plays.</summary>
    public EngineCensus TakeCensus() => new(
        Scenes.ObjectCount(), Lifecycle.UpdatingCount, Physics.Count, Rendering.Count, Tweens.ActiveCount, Routines.Count,
        Scenes.EventHandlerCount, Lifecycle.PendingDestroyCount);

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame that took <paramref name="deltaSeconds"/> (unscaled).</summary>
    public void Step(float deltaSeconds, double? realtimeNow = null)
    {
        current = this;
        Time.Advance(deltaSeconds, realtimeNow);

        Input.BeginFrame();
        InputSource?.Poll(Input, Time.FrameCount);

        Host.DeliverMessages(this);
        Scenes.ProcessPending();
        Lifecycle.RunStarts();
        UI.Process(this);
        Lifecycle.RunUpdates();
        Routines.Step(Time);
        Tweens.Step(Time);
        Lifecycle.RunDestroys();
        Music.Step(Time.UnscaledDeltaTime, Listener, Audio);
        Render?.Invoke();

        if (Application.QuitRequested && !Application.QuitHandled) HandleQuit();
    }

    private void HandleQuit()
    {
        Application.QuitHandled = true;
        Lifecycle.BroadcastAwake(static c => c.InvokeOnApplicationQuit());
        Application.RaiseQuitting();
        Prefs.Save();
    }

    /// <summary>Tells every awake component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused) return;
        Application.IsPaused = paused;
        Lifecycle.BroadcastAwake(c => c.InvokeOnApplicationPause(paused));
    }

    internal void ReportException(Exception e)
    {
        if (!CatchExceptions) throw new HookException(e);
        Log.Write(LogLevel.Error, e.ToString());
    }
}
