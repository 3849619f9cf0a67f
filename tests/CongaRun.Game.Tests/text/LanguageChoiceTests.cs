/*
 * Tests how the game picks its language: a forced value first, then the stored choice, then the
 * locale variables, with English when none of them names Chinese. The locale is passed in as a
 * lookup function, so the theories do not depend on the machine's environment; the last test goes
 * through a real prefs file.
 */
namespace CongaRun.Game.Tests.Text;

public class LanguageChoiceTests
{
    /// <summary>
    /// Stands in for the environment; a variable left out reads as null, that is, not set.
    /// </summary>
    private static Func<string, string?> Env(string? lcAll = null, string? lcMessages = null, string? lang = null)
        => name => name switch { "LC_ALL" => lcAll, "LC_MESSAGES" => lcMessages, "LANG" => lang, _ => null };

    [Theory]
    [InlineData(null, null, null, "en")]
    [InlineData(null, null, "zh_CN.UTF-8", "zh")]
    [InlineData(null, null, "zh_TW", "zh")]
    [InlineData(null, null, "de_DE.UTF-8", "en")]
    [InlineData(null, null, "C", "en")]
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", "zh")]
    [InlineData("en_GB.UTF-8", "zh_CN.UTF-8", "zh_CN.UTF-8", "en")]
    [InlineData("zh_SG", null, "en_US", "zh")]
    [InlineData("", "", "zh_CN", "zh")] // set but empty counts as not set
    public void The_first_locale_variable_set_decides(string? lcAll, string? lcMessages, string? lang, string expected)
        => Assert.Equal(expected, LanguageChoice.FromLocale(Env(lcAll, lcMessages, lang)));

    /// <summary>
    /// In the last row "ZH" is not accepted as "zh": the stored code is matched by case, so en_US
    /// decides.
    /// </summary>
    [Theory]
    [InlineData("en", "zh", "zh_CN", "en")] // the command line over everything
    [InlineData(null, "en", "zh_CN", "en")] // a stored choice over the locale
    [InlineData(null, "zh", "en_US", "zh")]
    [InlineData(null, "", "zh_CN", "zh")] // no choice yet: the locale
    [InlineData(null, "fr", "zh_CN", "zh")] // a damaged choice counts as none
    [InlineData(null, "ZH", "en_US", "en")]
    public void The_command_line_beats_the_stored_choice_which_beats_the_locale(string? forced, string stored, string lang, string expected)
        => Assert.Equal(expected, LanguageChoice.Resolve(forced, stored, Env(lang: lang)));

    [Fact]
    public void The_stored_choice_is_read_from_the_prefs_file()
    {
        using var e = new GameTestEngine();
        File.WriteAllText(e.DataFile(KeyValueStore.FILE_NAME), "{\"Language\":\"zh\"}");
        // Started on the same folder only after the file is written, so the choice is there for
        // its prefs to load.
        using var e2 = new GameTestEngine(e.DataFolder);
        LanguageChoice.Apply(e2.Runtime, forced: null);
        Assert.Equal(Texts.CHINESE, Texts.Language);
        LanguageChoice.Apply(e2.Runtime, forced: Texts.ENGLISH);
        Assert.Equal(Texts.ENGLISH, Texts.Language);
    }
}
