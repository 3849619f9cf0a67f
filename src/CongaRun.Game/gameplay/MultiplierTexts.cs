using System.Globalization;

namespace CongaRun.Game;

/// <summary>The finish stage's "X" texts, made once: the multiplier's texts are the same in every run, and a finish line has at most 50 balloons.</summary>
internal static class MultiplierTexts
{
    private static readonly string[] texts = Make(64);

    private static string[] Make(int n)
    {
        var made = new string[n];
        for (int i = 0; i < n; i++) made[i] = "X" + i.ToString(CultureInfo.InvariantCulture);
        return made;
    }

    public static string Of(int x)
        => (uint)x < (uint)texts.Length ? texts[x] : "X" + x.ToString(CultureInfo.InvariantCulture);
}
