namespace CongaRun.Engine.Rendering;

/// <summary>
/// Particle arrays handed back by destroyed bursts, lent to the bursts that reserve room next: the
/// next level's copy takes the room of the one it replaces instead of making its own.
/// </summary>
internal sealed class ParticleRoom
{
    /// <summary>Arrays kept at most: a level's bursts and the snake's effect pools, with room to spare.</summary>
    private const int KEPT = 256;

    private readonly List<Particle[]> free = new(KEPT);

    /// <summary>The smallest kept array of at least <paramref name="length"/> particles, else a new one.</summary>
    public Particle[] Take(int length)
    {
        int best = -1;
        for (int i = 0; i < free.Count; i++)
        {
            int n = free[i].Length;
            if (n >= length && (best < 0 || n < free[best].Length)) best = i;
            if (n == length) break;
        }
        if (best < 0) return new Particle[length];
        var room = free[best];
        free[best] = free[^1];
        free.RemoveAt(free.Count - 1);
        return room;
    }

    public void Give(Particle[] room)
    {
        if (room.Length > 0 && free.Count < KEPT) free.Add(room);
    }
}
