/*
 * Checks the desktop entry from its parts up to the whole program. The first theories test the
 * quoting of a path and the choice of data folder as plain functions, with the environment passed
 * in as a lookup. Install and Uninstall then run in process on a temporary folder, and the last
 * tests start the program itself and judge it by exit code and output. Each test that writes files
 * uses a new GUID folder and deletes it in a finally block, so runs don't see each other's files.
 */
namespace CongaRun.Tests.Desktop;

public class DesktopEntryTests
{
    /// <summary>
    /// Exec arguments are always quoted; ", `, $ and \ get a backslash, % is doubled, and then the
    /// value's own string escapes apply, so a backslash in a path is written as four.
    /// </summary>
    [Theory]
    [InlineData("/opt/CongaRun/CongaRun", "\"/opt/CongaRun/CongaRun\"")]
    [InlineData("/home/a b/Conga Run/CongaRun", "\"/home/a b/Conga Run/CongaRun\"")]
    [InlineData("/g/\"q\"/$HOME/`x`/CongaRun", "\"/g/\\\\\"q\\\\\"/\\\\$HOME/\\\\`x\\\\`/CongaRun\"")]
    [InlineData("/g/back\\slash/CongaRun", "\"/g/back\\\\\\\\slash/CongaRun\"")]
    [InlineData("/g/100%/CongaRun", "\"/g/100%%/CongaRun\"")]
    [InlineData("/g/it's;(a)|&<>~*?#/CongaRun", "\"/g/it's;(a)|&<>~*?#/CongaRun\"")]
    [InlineData("/g/tab\there/CongaRun", "\"/g/tab\\there/CongaRun\"")]
    public void Exec_arguments_are_quoted_as_desktop_files_need(string path, string written)
        => Assert.Equal(written, DesktopEntry.ExecArgument(path));

    /// <summary>
    /// A relative or empty XDG_DATA_HOME counts as unset and falls back to .local/share under HOME.
    /// HOME must be absolute too: with "home" there is no folder left to use, so the result is
    /// null.
    /// </summary>
    [Theory]
    [InlineData("/x/data", "/home/p", "/x/data")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share")]
    [InlineData(null, "/home/p", "/home/p/.local/share")]
    [InlineData("", "/home/p", "/home/p/.local/share")]
    [InlineData(null, null, null)]
    [InlineData(null, "home", null)]
    public void The_data_folder_is_XDG_DATA_HOME_when_absolute_else_under_HOME(string? xdg, string? home, string? expected)
        => Assert.Equal(expected, DesktopEntry.DataHome(name => name == "XDG_DATA_HOME" ? xdg : name == "HOME" ? home : null));

    /// <summary>Install writes the entry and a 256-pixel icon where the menu looks; uninstall takes both away and says so, and a second one finds nothing.</summary>
    [Fact]
    public void Install_writes_the_entry_and_icon_and_uninstall_removes_them()
    {
        var data = Path.Combine(Path.GetTempPath(), "congarun-desktop-entry", Guid.NewGuid().ToString("N"));
        try
        {
            var done = DesktopEntry.Install(data, "/opt/Conga Run/CongaRun", []);
            var entry = Path.Combine(data, "applications", "congarun.desktop");
            var icon = Path.Combine(data, "icons", "hicolor", "256x256", "apps", "congarun.png");
            // The messages are compared as a list, so their order counts: the icon is reported
            // first, then the entry. Uninstall below reports them the other way round.
            Assert.Equal([$"wrote {icon}", $"wrote {entry} (starts /opt/Conga Run/CongaRun)"], done);

            var lines = File.ReadAllLines(entry);
            Assert.Equal("[Desktop Entry]", lines[0]);
            Assert.Contains("Type=Application", lines);
            Assert.Contains("Name=CongaRun", lines);
            // Exec is quoted because the path has a space, while TryExec holds the bare path,
            // without quotes.
            Assert.Contains("Exec=\"/opt/Conga Run/CongaRun\"", lines);
            Assert.Contains("TryExec=/opt/Conga Run/CongaRun", lines);
            Assert.Contains("Icon=congarun", lines);
            Assert.Contains("Categories=Game;ArcadeGame;", lines);
            var png = File.ReadAllBytes(icon);
            // A PNG starts with an 8-byte signature, then the 4-byte length and 4-byte type of its
            // IHDR chunk, so the width stands at byte 16 and the height at byte 20, both
            // big-endian.
            Assert.Equal((256, 256), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));

            Assert.Equal([$"removed {entry}", $"removed {icon}"], DesktopEntry.Uninstall(data));
            Assert.False(File.Exists(entry) || File.Exists(icon));
            Assert.Equal([$"no desktop entry to remove in {data}"], DesktopEntry.Uninstall(data));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>A program started through the dotnet host writes an entry that starts it the same way: the host, then its assembly.</summary>
    [Fact]
    public async Task The_program_installs_an_entry_that_starts_itself()
    {
        var data = Path.Combine(Path.GetTempPath(), "congarun-desktop-entry", Guid.NewGuid().ToString("N"));
        // Pointing XDG_DATA_HOME at the temporary folder keeps the started program out of the
        // user's real applications menu.
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = data };
        try
        {
            var (code, errors, output) = await ProgramExitCodeTests.RunProgram(environment, "--install-desktop-entry");
            Assert.True(code == 0, errors);
            // Two lines of output, one for each file written.
            Assert.Equal(2, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
            var exec = File.ReadAllLines(Path.Combine(data, "applications", "congarun.desktop")).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
            string dll = Path.Combine(AppContext.BaseDirectory, "CongaRun.dll");
            // The host and the assembly must be two separately quoted arguments; a single pair of
            // quotes round both would name one program with a space in its path. Regex.Escape
            // makes the dots in the assembly path match only dots.
            Assert.Matches("^Exec=\"[^\"]*/dotnet\" \"" + System.Text.RegularExpressions.Regex.Escape(dll) + "\"$", exec);

            (code, _, output) = await ProgramExitCodeTests.RunProgram(environment, "--uninstall-desktop-entry");
            Assert.Equal(0, code);
            Assert.Contains("removed", output);
            // Only files are looked for, so empty folders may stay behind after the uninstall.
            Assert.Empty(Directory.GetFiles(data, "*", SearchOption.AllDirectories));

            (code, errors, _) = await ProgramExitCodeTests.RunProgram(environment, "--install-desktop-entry", "--uninstall-desktop-entry");
            // Asking for both actions at once is refused with exit code 2 and a single line of
            // error.
            Assert.Equal(2, code);
            Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>--version prints the project's version, and the commit after a + when the build knew it.</summary>
    [Fact]
    public async Task Version_prints_the_build_version()
    {
        var (code, _, output) = await ProgramExitCodeTests.RunProgram("--version");
        Assert.Equal(0, code);
        var version = typeof(CommandLine).Assembly.GetName().Version!;
        // The commit is optional, so the pattern takes both "1.2.3" and "1.2.3+" followed by 7 to
        // 40 lowercase hex digits.
        Assert.Matches($"^{version.Major}\\.{version.Minor}\\.{version.Build}(\\+[0-9a-f]{{7,40}})?$", output.Trim());
    }
}
