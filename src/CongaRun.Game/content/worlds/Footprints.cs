using System.Numerics;

namespace CongaRun.Game.Content.Worlds;

/// <summary>
/// The round footprints claimed so far in one world of a level, filed by ground-plane cell, so a new
/// claim is checked against its neighbours only rather than everything placed along the track.
/// </summary>
internal sealed class Footprints
{
    private const float CELL = 16f;

    // A long level's world claims footprints in several hundred cells. The cells and their lists
    // are kept from build to build on the building thread: they are plain scratch room.
    [ThreadStatic] private static Footprints? spare;
    private readonly Dictionary<(int, int), List<Vector3>> cells = new(1024);
    private readonly Stack<List<Vector3>> unused = new();
    private float widest;

    private Footprints() { }

    /// <summary>An empty set of footprints, in the room of one <see cref="Release"/>d before if there is one.</summary>
    public static Footprints Take()
    {
        var taken = spare ?? new Footprints();
        spare = null;
        return taken;
    }

    /// <summary>Empties the set and keeps its room for the next <see cref="Take"/> on this thread.</summary>
    public void Release()
    {
        foreach (var list in cells.Values)
        {
            list.Clear();
            unused.Push(list);
        }
        cells.Clear();
        widest = 0f;
        spare = this;
    }

    /// <summary>True when a footprint of <paramref name="radius"/> about <paramref name="centre"/> (ground x, z) keeps <paramref name="gap"/> off every claimed one.</summary>
    public bool Free(Vector2 centre, float radius, float gap)
    {
        float reach = widest + radius + gap;
        int x0 = Cell(centre.X - reach), x1 = Cell(centre.X + reach);
        int z0 = Cell(centre.Y - reach), z1 = Cell(centre.Y + reach);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (!cells.TryGetValue((x, z), out var list)) continue;
                foreach (var r in list)
                {
                    float dx = r.X - centre.X, dz = r.Y - centre.Y;
                    float room = r.Z + radius + gap;
                    if (dx * dx + dz * dz < room * room) return false;
                }
            }
        return true;
    }

    /// <summary>Claims a footprint without any check.</summary>
    public void Claim(Vector2 centre, float radius)
    {
        var cell = (Cell(centre.X), Cell(centre.Y));
        if (!cells.TryGetValue(cell, out var list)) cells[cell] = list = unused.TryPop(out var kept) ? kept : new List<Vector3>();
        list.Add(new Vector3(centre.X, centre.Y, radius));
        widest = MathF.Max(widest, radius);
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CELL);
}
