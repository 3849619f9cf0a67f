using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.Content.Worlds;

/// <summary>xorshift32 seeded from a part and a theme: the same level always gets the same scenery.</summary>
internal struct SceneryRandom
{
    private uint state;

    public SceneryRandom(int a, int b)
    {
        uint h = 2166136261u;
        h = (h ^ (uint)a) * 16777619u;
        h = (h ^ (uint)b) * 16777619u;
        h ^= h >> 15;
        h *= 0x2c1b3c6du;
        h ^= h >> 12;
        state = h == 0 ? 0x9e3779b9u : h;
    }

    public uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>A real number from [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + (max - min) * ((Next() >> 8) * (1f / 16777216f));

    /// <summary>A whole number from [0, <paramref name="count"/>).</summary>
    public int Below(int count) => (int)((Next() >> 8) % (uint)count);

    public bool Chance(float p) => Range(0f, 1f) < p;

    public float Sign() => Chance(0.5f) ? 1f : -1f;

    /// <summary>A rotation spread over all directions.</summary>
    public Quaternion Rotation()
    {
        var q = new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
        return q.LengthSquared() < 1e-4f ? Quaternion.Identity : Quaternion.Normalize(q);
    }
}
