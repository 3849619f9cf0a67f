using System.Globalization;

namespace CongaRun.Game;

/// <summary>
/// Decimal texts of whole numbers, made once and shared, so that counters and labels that change
/// during play allocate no string. Texts of numbers below 0 are not kept.
/// </summary>
public static class NumberText
{
    // Statics of one run would need resetting; texts of numbers are the same in every run.
    private static string[] texts = Make(0, 256);
    private static readonly object gate = new();

    /// <summary>The decimal digits of <paramref name="n"/>, as <see cref="int.ToString(IFormatProvider)"/> with the invariant culture writes them.</summary>
    public static string Of(int n)
    {
        var known = texts;
        if ((uint)n < (uint)known.Length) return known[n];
        if (n < 0) return n.ToString(CultureInfo.InvariantCulture);
        Warm(n);
        return texts[n];
    }

    /// <summary>Makes the texts up to <paramref name="n"/> now (a level set-up does this for its counts).</summary>
    public static void Warm(int n)
    {
        if (n < texts.Length) return;
        lock (gate)
        {
            var known = texts;
            if (n < known.Length) return;
            int size = Math.Max(n + 1, known.Length * 2);
            var grown = Make(known.Length, size);
            Array.Copy(known, grown, known.Length);
            texts = grown;
        }
    }

    private static string[] Make(int from, int size)
    {
        var made = new string[size];
        for (int i = from; i < size; i++) made[i] = i.ToString(CultureInfo.InvariantCulture);
        return made;
    }
}
