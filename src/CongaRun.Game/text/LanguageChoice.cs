namespace CongaRun.Game;

/// <summary>Which language a run starts in: the command line's, else the player's stored choice, else the system's locale.</summary>
public static class LanguageChoice
{
    /// <summary>The locale variables in the order POSIX reads them for messages; the first one set decides.</summary>
    public static readonly IReadOnlyList<string> LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>Chinese when the deciding locale variable starts with "zh", English otherwise (also with none set).</summary>
    public static string FromLocale(Func<string, string?> environment)
    {
        foreach (var name in LocaleVariables)
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            return value.StartsWith(Texts.CHINESE, StringComparison.OrdinalIgnoreCase) ? Texts.CHINESE : Texts.ENGLISH;
        }
        return Texts.ENGLISH;
    }

    /// <param name="forced">The command line's language, or null.</param>
    /// <param name="stored">The prefs' <see cref="Texts.PREFS_KEY"/> value; anything but a language of the game counts as no choice.</param>
    public static string Resolve(string? forced, string? stored, Func<string, string?> environment)
    {
        if (Texts.IsLanguage(forced)) return forced!;
        if (Texts.IsLanguage(stored)) return stored!;
        return FromLocale(environment);
    }

    /// <summary>Sets the run's language as <see cref="Resolve"/> chooses it from the runtime's prefs and the process's environment.</summary>
    public static void Apply(Runtime runtime, string? forced)
        => Texts.Language = Resolve(forced, runtime.Prefs.GetString(Texts.PREFS_KEY, ""), Environment.GetEnvironmentVariable);
}
