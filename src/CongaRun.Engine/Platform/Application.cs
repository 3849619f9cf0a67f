namespace CongaRun.Engine.Platform;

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
