/*
 * Turns the list of values into a row of equally wide cubes under one owner, which receives the
 * values and the cube transforms in the same lane order. A lane at 0 gets its cube too, so index i
 * means the same lane in both arrays.
 */
using System.Globalization;
using System.Numerics;
using static CongaRun.Game.Content.ElementParts;

namespace CongaRun.Game.Content;

/// <summary>"cubes": a row of cubes across the road, one lane per entry of `values`; a lane at 0 is free.</summary>
internal static class CubeRowBuilder
{
    public static readonly Color[] COLORS =
    [
        new(0.3f, 0.75f, 1f), new(1f, 0.45f, 0.6f), new(0.55f, 0.9f, 0.35f), new(1f, 0.8f, 0.25f), new(0.7f, 0.5f, 1f), new(1f, 0.6f, 0.3f),
    ];

    /// <summary>`values` (0 … 9 each), `width` of the row (default 6).</summary>
    public static Element Build(ElementEntry entry, Transform parent)
    {
        var s = entry.Settings;
        var shapes = entry.Shapes;
        RequireCentred(entry);
        var values = s.RequiredInts("values", 0, 9, LevelLoader.MAX_LANES);
        float width = s.FloatInRange("width", 6f, 0.5f, 6f);
        int n = values.Length;
        float w = width / n;
        // Height and depth follow the lane width up to 1.5: six lanes over 6 give 1 × 1 × 1, two
        // give 3 × 1.5 × 1.5.
        float side = MathF.Min(w, 1.5f);

        var row = Owner<CubeObstacle>("Cubes", parent);
        row.values = values;
        row.cubes = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            // Raised by half its height, so that the cube stands on the road.
            var at = Lanes.CenterOf(i, w, n) + new Vector3(0f, side * 0.5f, 0f);
            var cube = Solid(shapes, "Cube" + i.ToString(CultureInfo.InvariantCulture), row.Transform, shapes.InsetCube, shapes.Material(COLORS[i % COLORS.Length]), at, new Vector3(w, side, side));
            cube.AddComponent<BoxCollider>();
            row.cubes[i] = cube.Transform;
        }
        return row;
    }
}
