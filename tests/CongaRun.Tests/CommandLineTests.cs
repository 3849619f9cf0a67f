/*
 * Checks how CommandLine.Run turns arguments into ProgramOptions. Run calls the given program only
 * when all arguments are understood and then returns its exit code; otherwise it writes one line
 * to the error writer and returns USAGE_ERROR. Most tests go through Parse, which captures what
 * Run hands over.
 */
namespace CongaRun.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The options stay null unless Run calls the program, so null proves that it was not started.
    /// The callback returns 0, which sets success apart from a usage error.
    /// </summary>
    private static (int code, ProgramOptions? options, string error) Parse(params string[] args)
    {
        ProgramOptions? got = null;
        var error = new StringWriter();
        int code = CommandLine.Run(args, o => { got = o; return 0; }, error);
        return (code, got, error.ToString());
    }

    /// <summary>
    /// Several rows sit right at a limit: 2147483648 is one more than an int holds, 2025-02-30 is
    /// no real day, and slice 3/3 is out of range because slices count from 0. Others are refused
    /// for their combination, such as --headless with --screenshot, or for a missing value, as with
    /// the second --data-dir.
    /// </summary>
    [Theory]
    [InlineData("--level", "abc")]
    [InlineData("--level", "2147483648")]
    [InlineData("--level", "0")]
    [InlineData("--level", "-3")]
    [InlineData("--level", "1.5")]
    [InlineData("--level")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "-1")]
    [InlineData("--plays", "abc")]
    [InlineData("--plays", "0")]
    [InlineData("--seed", "x")]
    [InlineData("--ads", "7")]
    [InlineData("--lang", "fr")]
    [InlineData("--lang")]
    [InlineData("--ads", "bogus")]
    [InlineData("--demo", "bogus")]
    [InlineData("--date", "2025-02-30")]
    [InlineData("--date", "2025-2-3")]
    [InlineData("--date", "today")]
    [InlineData("--date")]
    [InlineData("--validate-slice", "3/3")]
    [InlineData("--validate-slice", "1")]
    [InlineData("--no-such-option")]
    [InlineData("--headless", "--screenshot", "last.png")]
    [InlineData("--headless", "--shots", "pictures")]
    [InlineData("--data-dir", "folder", "--data-dir")]
    [InlineData("--data-dir", "   ")]
    [InlineData("--data-dir", "")]
    [InlineData("--render-scale", "49")]
    [InlineData("--render-scale", "101")]
    [InlineData("--render-scale", "0.5")]
    [InlineData("--render-scale", "fast")]
    [InlineData("--multisampling", "maybe")]
    public void A_value_that_is_not_understood_gives_one_line_and_exit_code_2(params string[] args)
    {
        var (code, options, error) = Parse(args);
        Assert.Equal(CommandLine.USAGE_ERROR, code);
        Assert.Null(options);
        // Dropping empty entries keeps the final line break from counting as a second line.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("CongaRun: ", line);
        // For rows with several options the message has to name the first one. The unknown option
        // is exempt from this check.
        if (args[0] != "--no-such-option") Assert.Contains(args[0], line);
        // This text starts a stack trace line, so an exception printed as it stands would fail
        // here.
        Assert.DoesNotContain("   at ", line);
    }

    [Fact]
    public void Good_values_reach_the_program()
    {
        // Frames may be 0, while level and plays may not. The -5 is read as the seed's value and
        // not as an option, and the bare --autoplay does not swallow the --shots that follows.
        var (code, o, error) = Parse("--level", "12", "--frames", "0", "--plays", "3", "--seed", "-5", "--ads", "Reward", "--demo", "track", "--autoplay", "--shots", "pictures");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Equal(12, o!.Level);
        Assert.Equal(0, o.Frames);
        Assert.Equal(3, o.Plays);
        Assert.Equal(-5, o.Seed);
        Assert.Equal(AdsMode.Reward, o.Ads);
        Assert.Equal("track", o.Demo);
        Assert.Equal("pictures", o.Shots);
        Assert.True(o.Scripted);
        Assert.Equal(new DateOnly(2024, 2, 29), Parse("--date", "2024-02-29").Item2!.Date);

        Assert.True(o.Autoplay);
        Assert.False(o.PersonLike);
        var (_, person, _) = Parse("--autoplay", "person", "--headless");
        Assert.True(person!.Autoplay && person.PersonLike && person.Headless);
        var (badPlayer, _, _) = Parse("--autoplay", "robot");
        Assert.Equal(CommandLine.USAGE_ERROR, badPlayer);
        Assert.False(Parse().options!.Autoplay);
        // A slice is accepted together with --curve too, without --validate.
        Assert.True(Parse("--curve", "--validate-slice", "0/3").options!.Curve);
        Assert.False(o.ListShots);
        Assert.True(Parse("--list-shots").Item2!.ListShots);

        var (_, validate, _) = Parse("--validate", "--validate-slice", "2/5");
        Assert.True(validate!.Validate);
        Assert.Equal((2, 5), validate.ValidateSlice);

        var (_, quality, _) = Parse("--render-scale", "75", "--multisampling", "false");
        // The scale stays text in the options, although values such as 49, 101 and "fast" are
        // already refused while parsing.
        Assert.Equal("75", quality!.RenderScale);
        Assert.False(quality.Multisampling);

        // Null means that the option was not given, which keeps an absent --multisampling apart
        // from an explicit false.
        var (_, defaults, _) = Parse();
        Assert.Equal(AdsMode.Interactive, defaults!.Ads);
        Assert.Null(defaults.Level);
        Assert.Null(defaults.Shots);
        Assert.Null(defaults.Lang);
        // The language is matched without regard to case and handed on in lower case.
        Assert.Equal("zh", Parse("--lang", "ZH").options!.Lang);
        Assert.Null(defaults.Date);
        Assert.False(defaults.Scripted);
        Assert.Null(defaults.RenderScale);
        Assert.Null(defaults.Multisampling);
    }

    /// <summary>An argument starting with @ is no file of further arguments: nothing is read from it.</summary>
    [Fact]
    public void Arguments_are_never_read_from_a_file()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The content would be valid as arguments, so if the file were read, parsing would
            // succeed and the test would fail.
            File.WriteAllText(file, "--level\n12\n");
            var (code, options, error) = Parse("@" + file);
            Assert.Equal(CommandLine.USAGE_ERROR, code);
            Assert.Null(options);
            // The message may quote the path, and a temporary file name can itself contain 12, so
            // the path is taken out first.
            Assert.DoesNotContain("12", error.Replace(file, ""));

            // As the value of an option, the text is kept whole with its @.
            var (_, taken, _) = Parse("--data-dir", "@" + file);
            Assert.Equal("@" + file, taken!.DataDir);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void The_programs_exit_code_is_passed_on()
    {
        // Seven differs from the 0 of success, so a fixed return value would be noticed.
        Assert.Equal(7, CommandLine.Run(["--headless"], _ => 7, new StringWriter()));
    }
}
