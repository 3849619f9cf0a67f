using CongaRun.Game.Content;

namespace CongaRun.DevTools;

/// <summary>
/// Reloads a level file whenever it is saved (<c>--level-file FILE --watch</c>): once a second it
/// compares the file's time and size with the last look, which also sees the saves of editors that
/// write a new file and rename it over the old one (a watcher of the old file would miss those).
/// A changed file that builds restarts the run on it at once; one that does not is told (on
/// standard error once, and through <see cref="ShowError"/> every look until it is fixed) while the
/// last good level plays on. Lives on an object kept across scene loads.
/// </summary>
public sealed class LevelWatch : Component
{
    public const string NAME = "LevelWatch";
    /// <summary>How often the file is looked at, in seconds of <see cref="Clock"/>.</summary>
    public const float POLL_SECONDS = 1f;

    [NonSerialized] private string path = "";
    [NonSerialized] private string goodText = "";
    [NonSerialized] private (DateTime written, long length) seen;
    [NonSerialized] private double nextLook;
    // The templates of the last two reloads: the older one's copy went with the scene load after it,
    // so its mesh room goes back at the next reload (an editing session reloads many times).
    [NonSerialized] private Level? shown;
    [NonSerialized] private Level? replaced;
    private static readonly System.Diagnostics.Stopwatch wallClock = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>
    /// Seconds by which the file is looked at: the wall clock, since a slow window's game time
    /// falls behind it and the error's caption, timed by the host in real time, would blink.
    /// </summary>
    [NonSerialized] public Func<double> Clock = () => wallClock.Elapsed.TotalSeconds;

    /// <summary>Shows the error of a broken file (the program puts it in a caption); called at each look while it lasts.</summary>
    [NonSerialized] public Action<string>? ShowError;

    /// <summary>The error of the file as it is now, or null while it builds.</summary>
    public string? Error { get; private set; }

    /// <summary>Levels the watch has started since it was installed.</summary>
    public int Reloads { get; private set; }

    /// <summary>Watches <paramref name="file"/>, whose text <paramref name="playing"/> is the level playing now.</summary>
    public static LevelWatch Install(string file, string playing, Action<string>? showError = null)
    {
        var go = new GameObject(NAME);
        DontDestroyOnLoad(go);
        var watch = go.AddComponent<LevelWatch>();
        watch.path = file;
        watch.goodText = playing;
        watch.seen = Stamp(file);
        watch.ShowError = showError;
        return watch;
    }

    private static (DateTime, long) Stamp(string file)
    {
        var info = new FileInfo(file);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (default, -1);
    }

    protected override void Update()
    {
        double now = Clock();
        if (now < nextLook) return;
        nextLook = now + POLL_SECONDS;
        var stamp = Stamp(path);
        if (stamp != seen)
        {
            seen = stamp;
            Look();
        }
        if (Error is { } error) ShowError?.Invoke(error);
    }

    private void Look()
    {
        Level level;
        string text;
        try
        {
            text = LevelLoader.ReadText(path);
            if (text == goodText)
            {
                Error = null;
                return;
            }
            level = LevelLoader.Build(path, text, Path.GetFileNameWithoutExtension(path));
        }
        catch (LevelFileException e)
        {
            string line = e.Message.ReplaceLineEndings(" ");
            if (line != Error) Log.Alert(line);
            Error = line;
            return;
        }
        Error = null;
        goodText = text;
        Reloads++;
        replaced?.ReleaseOwned();
        replaced = shown;
        shown = level;
        LevelLoader.PlayInstead(Runtime.Current, level);
        SceneManager.LoadScene((int)SceneID.Gameplay, LoadSceneMode.Single);
    }
}
