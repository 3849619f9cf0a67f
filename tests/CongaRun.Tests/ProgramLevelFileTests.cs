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
        Assert.Equal($"Level file {missing}: not found" + Environment.NewLine, errors.ToString());
    }
}
