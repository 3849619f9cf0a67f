/*
 * Turns level entries into two obstacles, a solid wall and one built of bricks. Both builders read
 * `width` and `height` from the entry's settings, create the owner under the given parent, hang
 * the shapes on a holder and finish with one box the size of the wall. The x origin is the middle
 * of the wall and y = 0 its foot, so shapes and box are raised by half their height. The brick
 * wall also hands its bricks to the owner as fragments, so they must exist before that array is
 * filled.
 */
using System.Globalization;
using System.Numerics;
using CongaRun.Game.Content.Worlds;
using static CongaRun.Game.Content.ElementParts;

namespace CongaRun.Game.Content;

/// <summary>The walls: "wall" (solid) and "breakWall" (bursts into its bricks).</summary>
internal static class WallBuilders
{
    public static readonly Color BRICK = new(0.98f, 0.86f, 0.62f);
    public static readonly Color BRICK_DARK = new(0.9f, 0.7f, 0.45f);
    /// <summary>
    /// Shared by the shapes and the boxes of both walls, so what is seen and what is hit stay
    /// equally thick.
    /// </summary>
    private const float DEPTH = 0.5f;

    /// <summary>"wall" (`width`, default 2; `height`, default 1.5): a solid red wall with a white cap.</summary>
    public static Element Wall(ElementEntry entry, Transform parent)
    {
        var s = entry.Settings;
        var shapes = entry.Shapes;
        float width = s.PositiveFloat("width", 2f);
        float height = s.PositiveFloat("height", 1.5f);
        var wall = Owner<SimpleObstacle>("Wall", parent);
        var holder = Holder(entry, wall);
        Solid(shapes, "Body", holder.Transform, shapes.Cube, shapes.Material(ThemePalette.WALL), new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, DEPTH));
        // The cap is centred on the top edge and overhangs by 0.05 on each side. At the default
        // height of 1.5 it reaches 1.58, while the box below stops at 1.5 and leaves the overhang
        // out.
        Solid(shapes, "Cap", holder.Transform, shapes.Cube, shapes.Glowing(Color.White, 0.3f), new Vector3(0f, height, 0f), new Vector3(width + 0.1f, 0.16f, DEPTH + 0.1f));
        Box(holder, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, DEPTH));
        return wall;
    }

    /// <summary>"breakWall" (`width`, default 3; `height`, default 1.5): a wall of loose bricks that bursts on the first contact.</summary>
    public static Element BreakWall(ElementEntry entry, Transform parent)
    {
        var s = entry.Settings;
        var shapes = entry.Shapes;
        float width = s.PositiveFloat("width", 3f);
        float height = s.PositiveFloat("height", 1.5f);
        // The nearest whole number of bricks is taken and at least one, so a narrow wall still
        // gets a column. The defaults give 3 / 0.75 = 4 columns and 1.5 / 0.5 = 3 rows.
        int cols = Math.Max(1, (int)MathF.Round(width / 0.75f));
        int rows = Math.Max(1, (int)MathF.Round(height / 0.5f));
        // Multiplied as long, because two large counts could overflow an int and slip under the
        // limit. Checked before any object is created, and the error names the setting with the
        // larger count, width on a tie.
        if ((long)cols * rows > LevelLoader.MAX_BRICKS)
            throw s.Error(cols >= rows ? "width" : "height", $"{cols} × {rows} bricks (one per 0.75 of width and 0.5 of height), at most {LevelLoader.MAX_BRICKS} allowed");
        var wall = Owner<BreakObstacle>("BreakWall", parent);
        var holder = Holder(entry, wall);
        // Bricks are stretched to fill the wall exactly: a width of 2 gives 3 columns of about
        // 0.667 rather than 0.75.
        float bw = width / cols;
        float bh = height / rows;
        var fragments = new List<GameObject>(cols * rows);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // The half steps give brick centres. With the defaults x runs from -1.125 to 1.125
                // and y from 0.25 to 1.25, bottom row first.
                var at = new Vector3(-width * 0.5f + (c + 0.5f) * bw, (r + 0.5f) * bh, 0f);
                var tone = (r + c) % 2 == 0 ? BRICK : BRICK_DARK;
                // The count before the add is the brick's index, so the number in its name matches
                // its place in the fragments.
                var brick = Solid(shapes, "Brick" + fragments.Count.ToString(CultureInfo.InvariantCulture), holder.Transform, shapes.InsetCube, shapes.Material(tone), at, new Vector3(bw, bh, DEPTH));
                fragments.Add(brick);
            }
        wall.fragments = fragments.ToArray();
        Box(holder, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, DEPTH));
        return wall;
    }
}
