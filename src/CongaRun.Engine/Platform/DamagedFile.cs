namespace CongaRun.Engine.Platform;

/// <summary>
/// Keeps damaged data files for the player to look at: the newest as "NAME.bad", the ones before it as
/// "NAME.bad.1", "NAME.bad.2", ... (oldest last), so a second damage never overwrites the first.
/// </summary>
public static class DamagedFile
{
    /// <summary>Copies kept, the unnumbered one included.</summary>
    public const int COPIES = 4;

    public static string BadName(string path) => path + ".bad";

    /// <summary>Moves <paramref name="path"/> itself aside. Returns the name it is kept as.</summary>
    public static string SetAside(string path)
    {
        MakeRoom(path);
        File.Move(path, BadName(path), overwrite: true);
        return BadName(path);
    }

    /// <summary>Keeps <paramref name="bytes"/>, read from <paramref name="path"/>, aside; the file itself stays. Returns the name.</summary>
    public static string Keep(string path, byte[] bytes)
    {
        MakeRoom(path);
        AtomicFile.WriteAllBytes(BadName(path), bytes);
        return BadName(path);
    }

    /// <summary>Shifts the kept copies one number up; the oldest beyond the count goes. Renames never follow links.</summary>
    private static void MakeRoom(string path)
    {
        for (int n = COPIES - 1; n >= 1; n--)
        {
            var from = n == 1 ? BadName(path) : BadName(path) + "." + (n - 1);
            if (!Path.Exists(from)) continue;
            try { File.Move(from, BadName(path) + "." + n, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
