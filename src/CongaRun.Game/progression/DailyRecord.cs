namespace CongaRun.Game;

/// <summary>
/// The daily level's member of the profile: the last day a daily level was played ("yyyy-MM-dd",
/// empty before the first), that day's best result and the streak of consecutive days played up to it.
/// </summary>
[Serializable]
public sealed class DailyRecord
{
    public string day = "";
    /// <summary>Babies at the finish of the day's best play (0 for a lost one).</summary>
    public int babies = 0;
    public int gems = 0;
    public int streak = 0;
}
