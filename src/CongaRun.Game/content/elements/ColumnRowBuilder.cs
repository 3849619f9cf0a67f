using System.Globalization;
using System.Numerics;
using static CongaRun.Game.Content.ElementParts;

namespace CongaRun.Game.Content;

/// <summary>"columns": a row of stacked box columns across the road, one lane per entry of `heights`.</summary>
internal static class ColumnRowBuilder
{
    public static readonly Color[] TONES = [new(0.95f, 0.75f, 0.3f), new(0.8f, 0.5f, 0.2f)];

    /// <summary>`heights` (0 … 12 boxes each), `size` of a box (default 6 ÷ lanes, at most 6 across).</summary>
    public static Element Build(ElementEntry entry, Transform parent)
    {
        var s = entry.Settings;
        var shapes = entry.Shapes;
        RequireCentred(entry);
        var heights = s.RequiredInts("heights", 0, 12, LevelLoader.MAX_LANES);
        int n = heights.Length;
        float a = s.FloatInRange("size", 6f / n, 0.2f, 6f / n);

        var row = Owner<BoxObstacle>("Columns", parent);
        row.heights = heights;
        row.columns = new ColumnBox[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("Column" + i.ToString(CultureInfo.InvariantCulture), row.Transform) { Layer = GameConstanst.Element };
            go.Transform.LocalPosition = Lanes.CenterOf(i, a, n);
            var column = go.AddComponent<ColumnBox>();
            column.boxCollider = go.AddComponent<BoxCollider>();
            // At least one box, so that every column tells the box size.
            for (int k = 0; k < Math.Max(1, heights[i]); k++)
            {
                var tone = TONES[(i + k) % TONES.Length];
                Solid(shapes, "Box", go.Transform, shapes.InsetCube, shapes.Material(tone), new Vector3(0f, a * k + a * 0.5f, 0f), new Vector3(a, a, a));
            }
            column.SetHeight(heights[i]);
            row.columns[i] = column;
        }
        return row;
    }
}
