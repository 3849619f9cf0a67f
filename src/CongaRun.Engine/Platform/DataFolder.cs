/*
 * Picks one folder path by falling through a fixed order and returns it without creating it. An
 * explicit or environment folder is used as given, while the platform defaults get APP_FOLDER
 * appended.
 */
namespace CongaRun.Engine.Platform;

/// <summary>Where the player's files live: an explicit folder, else CONGARUN_DATA_DIR, else the platform's per-user data folder.</summary>
public static class DataFolder
{
    public const string ENVIRONMENT_VARIABLE = "CONGARUN_DATA_DIR";
    public const string APP_FOLDER = "CongaRun";

    public static string Resolve(string? explicitFolder, Func<string, string?>? env = null)
    {
        // Callers can pass their own lookup, so the result need not depend on the real process
        // environment.
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        var fromEnv = env(ENVIRONMENT_VARIABLE);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // With XDG_DATA_HOME unset or relative, a HOME of /home/p gives
            // /home/p/.local/share/CongaRun; a blank HOME falls back to the user profile folder.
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
