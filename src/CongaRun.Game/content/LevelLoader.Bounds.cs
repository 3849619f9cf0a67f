using System.Globalization;
using System.Text.Json;

namespace CongaRun.Game.Content;

/// <summary>
/// Bounds of a whole level, checked on the parsed file before anything is built: what a level
/// costs grows with them (samples of its roads, objects of its elements, figures of its babies).
/// Each lies far above what the shipped levels and the generator use (content/levels/FORMAT.md).
/// </summary>
public static partial class LevelLoader
{
    public const int MAX_PARTS = 50;
    /// <summary>Roads (by their polylines), air lines and finish parts together.</summary>
    public const float MAX_LEVEL_LENGTH = 10_000f;
    /// <summary>Element entries of a level, groups and their members included.</summary>
    public const int MAX_ELEMENTS = 1_000;
    /// <summary>Waiting babies together with the <c>snakeLength</c> the level starts with.</summary>
    public const int MAX_BABIES = 1_000;
    /// <summary>Bricks of one breakWall: a brick per 0.75 of width and 0.5 of height.</summary>
    public const int MAX_BRICKS = 200;
    /// <summary>Lanes of a counter, cube or column row (entries of its list).</summary>
    public const int MAX_LANES = 30;
    /// <summary>The slowest part: the longest level at this speed still ends within an hour and a half.</summary>
    public const float MIN_SPEED = 2f;
    /// <summary>The quickest leg of a patrol or turn of a spin.</summary>
    public const float MIN_MOVER_TIME = 0.1f;

    private static void CheckBounds(string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("parts", out var parts) || parts.ValueKind != JsonValueKind.Array) return;
        int count = parts.GetArrayLength();
        if (count > MAX_PARTS) throw new LevelFileException(file, "parts", $"{count} parts, at most {MAX_PARTS} allowed");
        var tally = new Tally(file);
        if (root.TryGetProperty("snakeLength", out var start) && start.ValueKind == JsonValueKind.Number && start.TryGetInt32(out int babies))
            tally.Babies = Math.Clamp(babies, 0, MAX_SNAKE_LENGTH); // beyond, the builder names snakeLength
        int i = 0;
        foreach (var part in parts.EnumerateArray())
        {
            string path = $"parts[{i++}]";
            if (part.ValueKind != JsonValueKind.Object) continue;
            tally.AddLength(path, part);
            tally.AddElements(path, part);
        }
    }

    /// <summary>The running totals of the bounds check; members of the wrong shape are left to the builders to report.</summary>
    private sealed class Tally(string file)
    {
        private double length;
        private int elements;
        public int Babies;

        public void AddLength(string path, JsonElement part)
        {
            string field;
            if (part.TryGetProperty("points", out var points)) { field = "points"; length += PolylineLength(points); }
            else if (part.TryGetProperty("length", out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d)
                && d > 0 && d <= LevelFields.MAX_NUMBER) { field = "length"; length += d; }
            else return;
            if (length > MAX_LEVEL_LENGTH)
                throw new LevelFileException(file, path + "." + field, string.Create(CultureInfo.InvariantCulture,
                    $"the level runs {length:0.#} long up to here, at most {MAX_LEVEL_LENGTH:0} allowed in all"));
        }

        public void AddElements(string path, JsonElement owner)
        {
            if (!owner.TryGetProperty("elements", out var list) || list.ValueKind != JsonValueKind.Array) return;
            int i = 0;
            foreach (var element in list.EnumerateArray())
            {
                string at = $"{path}.elements[{i++}]";
                if (element.ValueKind != JsonValueKind.Object) continue;
                if (++elements > MAX_ELEMENTS) throw new LevelFileException(file, at, $"more than {MAX_ELEMENTS} elements in the level, groups and their members counted");
                if (element.TryGetProperty("kind", out var kind) && kind.ValueKind == JsonValueKind.String && kind.ValueEquals("baby") && ++Babies > MAX_BABIES)
                    throw new LevelFileException(file, at, $"more than {MAX_BABIES} babies in the level, its snakeLength counted");
                // Nesting is bounded by the JSON reader's depth limit.
                AddElements(at, element);
            }
        }

        /// <summary>The length of a well-formed polyline within the per-road bounds, else 0 (its builder reports it).</summary>
        private static double PolylineLength(JsonElement points)
        {
            if (points.ValueKind != JsonValueKind.Array || points.GetArrayLength() > LevelFields.MAX_POINTS) return 0;
            double total = 0;
            Span<double> last = stackalloc double[3];
            Span<double> xyz = stackalloc double[3];
            int n = 0;
            foreach (var point in points.EnumerateArray())
            {
                if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 3) return 0;
                int k = 0;
                foreach (var c in point.EnumerateArray())
                {
                    if (c.ValueKind != JsonValueKind.Number || !c.TryGetDouble(out xyz[k]) || !(Math.Abs(xyz[k]) <= LevelFields.MAX_NUMBER)) return 0;
                    k++;
                }
                if (n++ > 0)
                {
                    double dx = xyz[0] - last[0], dy = xyz[1] - last[1], dz = xyz[2] - last[2];
                    total += Math.Sqrt(dx * dx + dy * dy + dz * dz);
                }
                xyz.CopyTo(last);
            }
            return total;
        }
    }
}
