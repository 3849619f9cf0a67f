namespace CongaRun.Engine.Platform;

/// <summary>
/// Marks the data folder as owned by one running copy of the game: a lock on "game.lock" in the folder,
/// held while the run lasts and released by the system when the process ends, however it ends. A copy
/// that finds the lock held plays on but writes nothing (<see cref="ApplicationState.DataFolderInUse"/>),
/// so two copies never throw away each other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "game.lock";

    private FileStream? held;

    /// <summary>True when another process holds the folder.</summary>
    public bool HeldElsewhere { get; }

    private DataFolderLock(FileStream? held, bool heldElsewhere)
    {
        this.held = held;
        HeldElsewhere = heldElsewhere;
    }

    /// <summary>
    /// Takes the lock of <paramref name="runtime"/>'s data folder; when another copy holds it, marks the
    /// run's folder as in use and its settings store read-only. A folder that cannot hold a lock
    /// (it cannot be created, say) counts as free: its saves then fail in the usual way.
    /// </summary>
    public static DataFolderLock Take(Runtime runtime)
    {
        var folder = runtime.Application.PersistentDataPath;
        try
        {
            Directory.CreateDirectory(folder);
            // Exclusive sharing takes an advisory whole-file lock (flock) on Unix: it goes with the process.
            var fs = new FileStream(Path.Combine(folder, FILE_NAME), FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            return new DataFolderLock(fs, false);
        }
        catch (IOException e) when (IsHeld(e))
        {
            runtime.Application.DataFolderInUse = true;
            runtime.Prefs.ReadOnly = true;
            return new DataFolderLock(null, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, false);
        }
    }

    // The lock refused: EWOULDBLOCK on Linux (11) and macOS (35); a sharing or lock violation on Windows.
    private static bool IsHeld(IOException e)
        => OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose()
    {
        held?.Dispose();
        held = null;
    }
}
