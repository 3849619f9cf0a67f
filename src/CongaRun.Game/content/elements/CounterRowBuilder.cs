using System.Globalization;
using System.Numerics;
using static CongaRun.Game.Content.ElementParts;

namespace CongaRun.Game.Content;

/// <summary>"counter": a row of numbered counter blocks across the road, one lane per entry of `values`.</summary>
internal static class CounterRowBuilder
{
    public static readonly Color SMALL = new(1f, 0.62f, 0.2f);
    public static readonly Color BIG = new(0.9f, 0.15f, 0.3f);
    /// <summary>Height of a counter for small counts; the big-count block stands taller.</summary>
    public const float HEIGHT = 1.25f;
    /// <summary>The dark of the badge behind each count and of the bands across a big count's face.</summary>
    public static readonly Color INK = new(0.12f, 0.08f, 0.2f);

    /// <summary>After a hit a lane takes entry (remaining count mod 5).</summary>
    public static readonly Color[] PALETTE =
    [
        new(0.65f, 0.15f, 0.75f), new(0.35f, 0.85f, 0.35f), new(1f, 0.85f, 0.2f), new(1f, 0.55f, 0.15f), new(1f, 0.3f, 0.25f),
    ];

    /// <summary>`values` (counts 0 … 999), `width` of the row (default 6), `depth` (default 0.8).</summary>
    public static Element Build(ElementEntry entry, Transform parent)
    {
        var s = entry.Settings;
        var shapes = entry.Shapes;
        RequireCentred(entry);
        var values = s.RequiredInts("values", 0, 999, LevelLoader.MAX_LANES);
        float width = s.FloatInRange("width", 6f, 0.5f, 6f);
        float depth = s.FloatInRange("depth", 0.8f, 0.1f, 10f);
        int n = values.Length;
        float w = width / n;

        var row = Owner<ColorObstacle>("Counters", parent);
        row.values = values;
        row.meshes = [shapes.Counter, shapes.BigCounter];
        row.materials = [new Material(SMALL, "Counter"), new Material(BIG, "BigCounter")];
        row.colors = (Color[])PALETTE.Clone();
        row.renderers = new MeshRenderer[n];
        row.texts = new TextMesh[n];
        row.bands = new GameObject[n];
        var ink = shapes.Material(INK);
        for (int i = 0; i < n; i++)
        {
            var lane = Solid(shapes, "Lane" + i.ToString(CultureInfo.InvariantCulture), row.Transform, shapes.Counter, row.materials[0], Lanes.CenterOf(i, w, n), new Vector3(w, HEIGHT, depth));
            Box(lane, new Vector3(0f, 0.5f, 0f), Vector3.One);
            // Lanes must tell apart by more than hue: every count sits white on a dark badge (readable
            // on any lane colour), and a big count's face is banded dark at top and bottom.
            Solid(shapes, "Badge", lane.Transform, shapes.Cube, ink, new Vector3(0f, 0.48f, -0.5f - 0.025f / depth),
                new Vector3(MathF.Min(0.86f, 1.4f / w), 0.7f / HEIGHT, 0.02f / depth));
            var bands = new GameObject("Bands", lane.Transform) { Layer = GameConstanst.Element };
            for (int b = 0; b < 2; b++)
                Solid(shapes, "Band", bands.Transform, shapes.Cube, ink, new Vector3(0f, b == 0 ? 0.09f : 0.87f, -0.5f - 0.015f / depth),
                    new Vector3(0.96f, 0.09f / HEIGHT, 0.02f / depth));
            row.bands[i] = bands;
            var label = new GameObject("Count", lane.Transform) { Layer = GameConstanst.Element };
            // Undo the lane's scale so the digits keep their shape; just in front of the lane's face.
            label.Transform.LocalScale = new Vector3(1f / w, 1f / HEIGHT, 1f / depth);
            label.Transform.LocalPosition = new Vector3(0f, 0.48f, -0.5f - 0.04f / depth);
            var text = label.AddComponent<TextMesh>();
            // Big digits that still fit two to a lane.
            text.CharacterSize = MathF.Min(1.1f, w * 0.7f);
            text.Color = Color.White;
            text.Text = values[i].ToString(CultureInfo.InvariantCulture);
            row.renderers[i] = lane.GetComponent<MeshRenderer>()!;
            row.texts[i] = text;
        }
        return row;
    }
}
