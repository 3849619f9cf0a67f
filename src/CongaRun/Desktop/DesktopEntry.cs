using System.Text;
using CongaRun.Engine.Platform;
using CongaRun.Game.Content;

namespace CongaRun.Desktop;

/// <summary>What <c>--install-desktop-entry</c> and <c>--uninstall-desktop-entry</c> do.</summary>
public enum DesktopEntryAction { Install, Uninstall }

/// <summary>
/// The game's entry in a Linux desktop's menu: a <c>.desktop</c> file under the user's
/// applications folder that starts the running executable, and the game's icon in the hicolor
/// theme, both in the XDG data folder (<c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>).
/// </summary>
public static class DesktopEntry
{
    public const string ENTRY_FILE = "congarun.desktop";
    public const string ICON_NAME = "congarun";

    /// <summary>The entry file and the icon file under <paramref name="dataHome"/>.</summary>
    public static (string Entry, string Icon) Paths(string dataHome) =>
        (Path.Combine(dataHome, "applications", ENTRY_FILE),
         Path.Combine(dataHome, "icons", "hicolor", $"{GameIcon.FILE_SIZE}x{GameIcon.FILE_SIZE}", "apps", ICON_NAME + ".png"));

    /// <summary>
    /// The user's data folder: <c>$XDG_DATA_HOME</c> when it is an absolute path (a relative one is
    /// to be ignored), else <c>$HOME/.local/share</c>; null without either.
    /// </summary>
    public static string? DataHome(Func<string, string?> environment)
    {
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)) return xdg;
        return environment("HOME") is { Length: > 0 } home && Path.IsPathRooted(home) ? Path.Combine(home, ".local", "share") : null;
    }

    /// <summary>Installs or removes the entry for the running program; prints what it did, or one line and <see cref="CommandLine.USAGE_ERROR"/> on failure.</summary>
    public static int Run(DesktopEntryAction action, TextWriter output, TextWriter error)
    {
        if (!OperatingSystem.IsLinux())
            return Fail(error, "desktop entries are for Linux desktops");
        if (DataHome(Environment.GetEnvironmentVariable) is not { } dataHome)
            return Fail(error, "neither XDG_DATA_HOME nor HOME names a folder");
        try
        {
            var (file, prefix) = SelfCommand.Current();
            foreach (var line in action == DesktopEntryAction.Install ? Install(dataHome, file, prefix) : Uninstall(dataHome))
                output.WriteLine(line);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(error, $"cannot {(action == DesktopEntryAction.Install ? "install" : "remove")} the desktop entry in {dataHome}: {e.Message}");
        }
    }

    /// <summary>Writes the icon and the entry starting <paramref name="executable"/> (after <paramref name="prefix"/>); what it did, a line each.</summary>
    public static IReadOnlyList<string> Install(string dataHome, string executable, IReadOnlyList<string> prefix)
    {
        var (entry, icon) = Paths(dataHome);
        AtomicFile.WriteAllBytes(icon, IconFile());
        AtomicFile.WriteAllText(entry, Text(executable, prefix));
        return [$"wrote {icon}", $"wrote {entry} (starts {executable})"];
    }

    /// <summary>Removes the entry and the icon; what it did, a line each.</summary>
    public static IReadOnlyList<string> Uninstall(string dataHome)
    {
        var (entry, icon) = Paths(dataHome);
        var done = new List<string>();
        foreach (var path in new[] { entry, icon })
        {
            if (!File.Exists(path)) continue;
            File.Delete(path);
            done.Add($"removed {path}");
        }
        if (done.Count == 0) done.Add($"no desktop entry to remove in {dataHome}");
        return done;
    }

    /// <summary>The icon as a PNG file, drawn by the game.</summary>
    public static byte[] IconFile() => PngFile.Encode(GameIcon.FILE_SIZE, GameIcon.FILE_SIZE, GameIcon.Draw(GameIcon.FILE_SIZE));

    /// <summary>Writes <see cref="IconFile"/> to <paramref name="path"/>; 0, or one line and <see cref="CommandLine.USAGE_ERROR"/>.</summary>
    public static int WriteIcon(string path, TextWriter error)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, IconFile());
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(error, $"cannot write the icon to {path}: {e.Message}");
        }
    }

    /// <summary>The entry's text: the game's name, the icon by its theme name, and an Exec line that starts <paramref name="executable"/>.</summary>
    public static string Text(string executable, IReadOnlyList<string> prefix)
    {
        var exec = new StringBuilder(ExecArgument(executable));
        foreach (var argument in prefix) exec.Append(' ').Append(ExecArgument(argument));
        return string.Join('\n',
            "[Desktop Entry]",
            "Type=Application",
            "Version=1.4",
            "Name=CongaRun",
            "Comment=Lead a conga line of babies down a winding road",
            "Exec=" + exec,
            "TryExec=" + EscapeString(executable),
            "Icon=" + ICON_NAME,
            "Terminal=false",
            "Categories=Game;ArcadeGame;",
            "");
    }

    /// <summary>
    /// One argument of an Exec line: always in double quotes, with ", `, $ and \ escaped by a
    /// backslash and a literal % doubled, then escaped as any string value is (so a backslash in
    /// the path ends up as four).
    /// </summary>
    public static string ExecArgument(string argument)
    {
        var quoted = new StringBuilder("\"");
        foreach (char c in argument)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(c);
            if (c == '%') quoted.Append('%');
        }
        return EscapeString(quoted.Append('"').ToString());
    }

    /// <summary>A string value of a desktop file: backslash, newline, tab and carriage return escaped.</summary>
    private static string EscapeString(string text) =>
        text.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\t", "\\t").Replace("\r", "\\r");

    private static int Fail(TextWriter error, string why)
    {
        error.WriteLine($"CongaRun: {why}");
        return CommandLine.USAGE_ERROR;
    }
}
