/*
 * Runs the game's entry point inside the test process on good and bad level files, compares the
 * exit code and console text, and checks how a long error is broken into caption lines. The
 * console tests share one pattern: make a uniquely named temp folder, swap the console writers for
 * a StringWriter, call Program.Main, and restore the writers in a finally block. Those writers
 * belong to the whole process, so without the restore later tests would write into a forgotten
 * buffer.
 */
namespace CongaRun.Tests;

public class ProgramLevelFileTests
{
    [Fact]
    public void A_level_file_that_cannot_be_played_is_one_line_on_standard_error_and_exit_code_2()
    {
        var folder = Path.Combine(Path.GetTempPath(), "congarun-level-option", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var missing = Path.Combine(folder, "missing.json");
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        int code;
        try
        {
            code = Program.Main(["--headless", "--frames", "1", "--data-dir", folder, "--level-file", missing]);
        }
        finally
        {
            Console.SetError(before);
            Directory.Delete(folder, recursive: true);
        }

        Assert.Equal(2, code);
        // Comparing the whole text, line ending included, makes any extra line such as a stack
        // trace fail the test.
        Assert.Equal($"Level file {missing}: not found" + Environment.NewLine, errors.ToString());
    }
}

public class CheckLevelTests
{
    /// <summary>
    /// A finishLine part closes this level. The second case below has a road but no finish, and is
    /// refused with exit code 2 for that.
    /// </summary>
    private const string GOOD = """
        { "snakeLength": 3, "theme": "PurpleCity", "parts": [
          { "type": "road", "name": "Run", "speed": 10, "points": [[0, 0, 0], [0, 0, 60]],
            "elements": [ { "kind": "gem", "distance": 20, "x": 0 } ] },
          { "type": "road", "name": "Finish", "points": [[0, 0, 0], [0, 0, 30]] },
          { "type": "finishLine", "name": "Bonus", "length": 85, "flyHeight": 6, "start": 25, "spacing": 5, "count": 4 } ] }
        """;

    [Theory]
    [InlineData(GOOD, 0, "ok")]
    [InlineData("{ \"snakeLength\": 3, \"parts\": [ { \"type\": \"road\", \"points\": [[0, 0, 0], [0, 0, 60]] } ] }", 2, "finish")]
    [InlineData("{ \"snakeLength\": \"many\", \"parts\": [] }", 2, "snakeLength")]
    [InlineData("not json", 2, "Level file ")]
    public void A_checked_level_file_says_ok_or_gives_its_one_line_error(string text, int expected, string says)
    {
        string folder = Path.Combine(Path.GetTempPath(), "congarun-check-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "mine.json");
        File.WriteAllText(file, text);
        var (output, error) = (new StringWriter(), new StringWriter());
        var (before, beforeError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        int code;
        try { code = Program.Main(["--check-level", file]); }
        finally
        {
            Console.SetOut(before);
            Console.SetError(beforeError);
            Directory.Delete(folder, recursive: true);
        }

        Assert.Equal(expected, code);
        string told = expected == 0 ? output.ToString() : error.ToString();
        Assert.Single(told.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, told);
        if (expected == 0) Assert.Equal("ok" + Environment.NewLine, told);
        else Assert.StartsWith($"Level file {file}", told);
    }
}

public class LevelFileWatchTests
{
    /// <summary>
    /// At width 20, "Level file a.json:" takes 18 characters and stays alone, and "snakeLength:
    /// expected" would be 21, so it breaks at the space. A word longer than the width is cut hard:
    /// at 10, the path splits into two full pieces and the rest, "/it.json:".
    /// </summary>
    [Theory]
    [InlineData("Level file a.json: snakeLength: expected a whole number", 20, new[] { "Level file a.json:", "snakeLength:", "expected a whole", "number" })]
    [InlineData("/a/very/long/path/to/it.json: bad", 10, new[] { "/a/very/lo", "ng/path/to", "/it.json:", "bad" })]
    public void An_error_is_shown_as_caption_lines_that_fit(string text, int width, string[] lines)
        => Assert.Equal(lines, LevelFileWatch.Wrap(text, width));
}
