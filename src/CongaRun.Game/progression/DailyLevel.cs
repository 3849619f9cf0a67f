using System.Globalization;

namespace CongaRun.Game;

/// <summary>
/// The daily level: a generated level whose seed is the local date, the same for everyone on that
/// day, played without touching the stored level number. The home screen's button arms it and
/// reloads the game scene, which then builds it; its best result of the day and the streak of days
/// played are kept in the profile (<see cref="UserData.daily"/>).
/// </summary>
public sealed class DailyLevel : Singleton<DailyLevel>
{
    public const string DATE_FORMAT = "yyyy-MM-dd";

    /// <summary>The day to play instead of today (the command line's --date), or null.</summary>
    [NonSerialized] public DateOnly? date;
    [NonSerialized] private bool armed;

    public DateOnly Today => date ?? DateOnly.FromDateTime(DateTime.Now);

    public static string Text(DateOnly day) => day.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    public static DateOnly? Parse(string? text)
        => DateOnly.TryParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    /// <summary>The generator's seed for a day: its digits, yyyymmdd.</summary>
    public static int Seed(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    /// <summary>The next game scene plays the daily level.</summary>
    public void Arm() => armed = true;

    /// <summary>Whether the game scene being set up plays the daily level; asking disarms it.</summary>
    public bool TakeArmed()
    {
        bool was = armed;
        armed = false;
        return was;
    }

    /// <summary>The home screen's button: reloads the game scene on the daily level.</summary>
    public void Play()
    {
        Arm();
        SceneMaster.Instance!.ReloadScene(SceneID.Gameplay);
    }

    /// <summary>
    /// Keeps a finished daily play of <paramref name="day"/>: the day's best (more babies at the finish,
    /// then more gems) and the streak, one more for the day after the last one played, else 1. A play
    /// of a day before the last one kept (an earlier --date) changes nothing.
    /// </summary>
    public static void Record(Profile profile, DateOnly day, int babies, int gems)
    {
        var record = profile.data.daily;
        var last = Parse(record.day);
        if (last is { } l && l > day) return;
        if (last == day)
        {
            if (babies < record.babies || (babies == record.babies && gems <= record.gems)) return;
        }
        else
        {
            record.streak = last is { } before && before.AddDays(1) == day ? Math.Clamp(record.streak, 0, int.MaxValue - 1) + 1 : 1;
            record.day = Text(day);
        }
        record.babies = Math.Max(0, babies);
        record.gems = Math.Max(0, gems);
        profile.RequestSave();
    }

    /// <summary>Days in a row with a daily play, counting today or, before today's play, yesterday; else 0.</summary>
    public static int Streak(Profile profile, DateOnly today)
    {
        var record = profile.data.daily;
        return Parse(record.day) is { } last && (last == today || last.AddDays(1) == today) ? record.streak : 0;
    }

    /// <summary>Today's best (babies at the finish, gems), or null before today's first daily play.</summary>
    public static (int babies, int gems)? Best(Profile profile, DateOnly today)
    {
        var record = profile.data.daily;
        return Parse(record.day) == today ? (record.babies, record.gems) : null;
    }
}
