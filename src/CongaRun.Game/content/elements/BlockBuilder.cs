/*
 * Reads the grid's settings, then builds one block and one matching box per cell under a single
 * owner, which receives the flags and the block array. Cells flagged off are built as well, so
 * applying `actives` is left to the owner.
 */
using System.Globalization;
using System.Numerics;
using static CongaRun.Game.Content.ElementParts;

namespace CongaRun.Game.Content;

/// <summary>"blocks": a grid of solid blocks, `lanes` across and `rows` deep, present where `actives` says.</summary>
internal static class BlockBuilder
{
    public static readonly Color[] COLORS = [new(0.35f, 0.4f, 0.95f), new(0.25f, 0.75f, 0.8f), new(0.55f, 0.35f, 0.9f)];

    /// <summary>`lanes` (1 … 6, default 3), `rows` (1 … 8, default 1), `actives` (lanes × rows flags, nearest row first), `rowSpacing` (default 2.5), `height` (default 1.2), `depth` (default 0.8).</summary>
    public static Element Build(ElementEntry entry, Transform parent)
    {
        var s = entry.Settings;
        var shapes = entry.Shapes;
        int lanes = s.Int("lanes", 3, 1, 6);
        int rows = s.Int("rows", 1, 1, 8);
        // Checked before the read, so that a level without flags fails with an error naming the
        // setting.
        if (!s.Has("actives")) throw s.Error("actives", "missing");
        var actives = s.Bools("actives", lanes * rows, true);
        float spacing = s.FloatInRange("rowSpacing", 2.5f, 0.5f, 20f);
        float height = s.FloatInRange("height", 1.2f, 0.1f, 10f);
        float depth = s.FloatInRange("depth", 0.8f, 0.1f, 10f);
        // The lanes share a road 6 wide: 3 lanes give blocks 2 across, 6 lanes give 1.
        float w = 6f / lanes;

        var obstacle = Owner<BlockObstacle>("Blocks", parent);
        obstacle.actives = actives;
        obstacle.blocks = new GameObject[lanes * rows];
        for (int r = 0; r < rows; r++)
            for (int l = 0; l < lanes; l++)
            {
                // Row by row, the same order as `actives`: with 3 lanes, row 1 lane 2 is entry 5.
                // Both arrays must keep this order.
                int i = r * lanes + l;
                var at = Lanes.CenterOf(l, w, lanes) + new Vector3(entry.X, height * 0.5f, r * spacing);
                var block = Solid(shapes, "Block" + i.ToString(CultureInfo.InvariantCulture), obstacle.Transform, shapes.InsetCube,
                    shapes.Material(COLORS[(l + r) % COLORS.Length]), at, new Vector3(w, height, depth));
                block.AddComponent<ColorBlock>();
                obstacle.blocks[i] = block;
                // The box goes on the owner, not the block, and reuses the block's centre and
                // size; change them together.
                Box(obstacle.GameObject, at, new Vector3(w, height, depth));
            }
        return obstacle;
    }
}
