namespace CongaRun.Game.Content;

/// <summary>xorshift32 with a fixed seed: the noise and the melody's choices of a tune are the same every time.</summary>
internal struct MusicNoise(uint seed)
{
    private uint state = seed == 0 ? 1u : seed;

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>From -1 to 1.</summary>
    public float Next() => NextUInt() * (2f / uint.MaxValue) - 1f;

    /// <summary>From 0 (inclusive) to <paramref name="count"/> (exclusive).</summary>
    public int Below(int count) => (int)(NextUInt() % (uint)count);

    public bool Chance(float p) => NextUInt() < p * uint.MaxValue;
}
