using System.Runtime.InteropServices;

namespace CongaRun.Engine.Platform;

/// <summary>
/// Writes that never leave a half-written file: a temporary file beside it, flushed, then renamed over it.
/// The temporary file has an unguessable name and is created exclusively, so a link planted in a shared
/// folder is never written through.
/// </summary>
public static class AtomicFile
{
    static AtomicFile() => IgnoreFileSizeSignal();

    public static void WriteAllText(string path, string text)
        => WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var (temp, fs) = CreateTemp(dir, Path.GetFileName(path));
        try
        {
            using (fs)
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (ArgumentOutOfRangeException e)
        {
            // How the runtime reports a write past the file size limit (EFBIG): a failed write like any other.
            TryDelete(temp);
            throw new IOException($"{path} could not be written: {e.Message}", EFBIG);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The temporary name of a write of <paramref name="name"/>: ".name.RANDOM.tmp".</summary>
    private static (string, FileStream) CreateTemp(string dir, string name)
    {
        for (int attempt = 0; ; attempt++)
        {
            // The runtime's own secure random name (55 bits): the crypto library stays unloaded, which saves the first save milliseconds.
            var temp = Path.Combine(dir, "." + name + "." + Path.GetRandomFileName().Replace(".", "", StringComparison.Ordinal) + ".tmp");
            try { return (temp, new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None)); }
            catch (IOException) when (attempt < 3 && Path.Exists(temp)) { }
        }
    }

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="path"/> killed half way left behind
    /// (".name.*.tmp", whatever came between). Only for the one copy of the game that owns the folder.
    /// Returns how many went.
    /// </summary>
    public static int RemoveStaleTemps(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = "." + Path.GetFileName(path) + ".";
        int removed = 0;
        try
        {
            foreach (var entry in new DirectoryInfo(dir).EnumerateFileSystemInfos(prefix + "*.tmp"))
            {
                if (entry is DirectoryInfo || entry.Name.Length <= prefix.Length + 4) continue;
                if (!entry.Name.StartsWith(prefix, StringComparison.Ordinal) || !entry.Name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
                if (TryDelete(entry.FullName)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    private static bool TryDelete(string path)
    {
        try { File.Delete(path); return true; }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return false;
    }

    private const int SIGXFSZ = 25;
    private const int EFBIG = 27;

    /// <summary>
    /// A file size limit would otherwise kill the process at its first write with no word said; ignored,
    /// the write fails instead (EFBIG) and goes through the usual handling of a failed save.
    /// </summary>
    private static void IgnoreFileSizeSignal()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try { _ = signal(SIGXFSZ, 1 /* SIG_IGN */); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "signal")]
    private static extern nint signal(int signum, nint handler);
}
