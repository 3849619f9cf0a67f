
namespace CongaRun.Game;

/// <summary>A weighted pick over indices: weight w of index i puts w tickets for i in the drum.</summary>
public class RandomPercent
{
    public List<int> data;

    public RandomPercent(int[] weights)
    {
        data = new List<int>(weights.Length);
        for (int i = 0; i < weights.Length; i++)
            for (int k = 0; k < weights[i]; k++) data.Add(i);
    }

    /// <summary>The index on a drawn ticket. The last ticket stays in the drum: draws come from [0, count − 1).</summary>
    public int RandomValue() => data[RandomGen.Range(0, data.Count - 1)];
}
