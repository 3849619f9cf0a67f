/*
 * Makes materials on first request and caches them by paint and as per-world arrays, which
 * MeshBatch.Build indexes by paint slot.
 */
using RoadCreator;

namespace CongaRun.Game.Content.Worlds;

/// <summary>One material per paint of a level build, shared by all of its parts.</summary>
internal sealed class PaintBox
{
    /// <summary>
    /// Paint compares by value, so worlds with an equal colour and emission share one material.
    /// </summary>
    private readonly Dictionary<Paint, Material> materials = new();
    private readonly Dictionary<World, Material[]> sets = new();

    public Material Material(Paint paint)
    {
        if (!materials.TryGetValue(paint, out var m))
            materials[paint] = m = new Material(paint.Color, "Scenery") { Emission = paint.Emission };
        return m;
    }

    public Material[] For(World world)
    {
        if (!sets.TryGetValue(world, out var set))
        {
            set = new Material[world.Paints.Length];
            // Keeps the order of world.Paints, since slot numbers index this array.
            for (int i = 0; i < set.Length; i++) set[i] = Material(world.Paints[i]);
            sets[world] = set;
        }
        return set;
    }
}
