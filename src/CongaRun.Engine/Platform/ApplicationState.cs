namespace CongaRun.Engine.Platform;

/// <summary>Application-wide facts and notifications of one run.</summary>
public sealed class ApplicationState
{
    public string PersistentDataPath { get; set; } = "";
    public string Identifier { get; set; } = "com.congarun.game";
    public bool IsPaused { get; internal set; }

    /// <summary>True when another running copy of the game owns the data folder: this run writes nothing there.</summary>
    public bool DataFolderInUse { get; internal set; }
    internal bool QuitRequested { get; set; }
    internal bool QuitHandled { get; set; }

    /// <summary>Asks to quit at the end of the current frame; safe from a signal handler's thread.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Opens a web address; the desktop program sets it. Without it the request is logged only.</summary>
    public Action<string>? UrlOpener { get; set; }

    public event Action? Quitting;

    internal void RaiseQuitting() => Quitting?.Invoke();
}
