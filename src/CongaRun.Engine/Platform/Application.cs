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

/// <summary>Static access to the current runtime's application facts.</summary>
public static class Application
{
    private static ApplicationState A => Runtime.Current.Application;

    public static string PersistentDataPath => A.PersistentDataPath;
    public static string Identifier => A.Identifier;
    public static bool IsPaused => A.IsPaused;
    public static bool IsQuitting => A.QuitRequested;
    public static bool DataFolderInUse => A.DataFolderInUse;

    /// <summary>Asks to quit: the quit handling runs at the end of this frame, then the loop stops.</summary>
    public static void Quit() => A.QuitRequested = true;

    public static void OpenURL(string url)
    {
        if (A.UrlOpener is { } open) open(url);
        else Log.Info("OpenURL " + url);
    }
}

/// <summary>Where the player's files live: an explicit folder, else CONGARUN_DATA_DIR, else the platform's per-user data folder.</summary>
public static class DataFolder
{
    public const string ENVIRONMENT_VARIABLE = "CONGARUN_DATA_DIR";
    public const string APP_FOLDER = "CongaRun";

    public static string Resolve(string? explicitFolder, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        var fromEnv = env(ENVIRONMENT_VARIABLE);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = env("XDG_DATA_HOME");
            // The XDG rules ignore relative values.
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, APP_FOLDER);
            var home = env("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", APP_FOLDER);
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", APP_FOLDER);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), APP_FOLDER);
    }
}
