/*
 * Sets simple shapes beside a level's roads and air lines. Build first gathers the legs of every
 * part's centre line in world space, then walks each part again: Spots picks points along its
 * line, and for each theme Shape places one object on either side wherever Clear finds the foot
 * far enough from all the legs. Positions stay in the part's own space except for that test.
 */
using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.Content;

/// <summary>
/// Simple stand-in scenery: below every road and air line an <see cref="EnvironmentPart"/> with one
/// variant per theme, shapes set out beside the track every few units and kept clear of every part.
/// </summary>
internal static class PlaceholderScenery
{
    private const float STEP = 16f;
    private const float CLEARANCE = 7.5f;

    public static void Build(Level level, ShapeKit shapes)
    {
        var parts = level.GetComponentsInChildren<LevelPart>();
        // Complete before anything is placed, because a shape beside one part may stand in the way
        // of a later one.
        var track = new List<(Vector3 a, Vector3 b)>();
        foreach (var part in parts)
        {
            var course = Course(part);
            for (int i = 1; i < course.Count; i++)
                track.Add((part.Transform.TransformPoint(course[i - 1]), part.Transform.TransformPoint(course[i])));
        }

        foreach (var part in parts)
        {
            var course = Course(part);
            // Without a leg there is no direction to place along, so such a part gets no scenery
            // object at all.
            if (course.Count < 2) continue;
            var spots = Spots(course);
            var scenery = new GameObject("Scenery", part.Transform);
            var environment = scenery.AddComponent<EnvironmentPart>();
            var themes = Enum.GetValues<EnvironmentTheme>();
            // Indexed by the enum's value, so the themes must be numbered from 0 without gaps.
            environment.themes = new GameObject[themes.Length];
            foreach (var theme in themes)
            {
                var variant = new GameObject(theme.ToString(), scenery.Transform);
                environment.themes[(int)theme] = variant;
                var colors = ThemePalette.Scenery(theme);
                for (int k = 0; k < spots.Count; k++)
                {
                    var (at, dir) = spots[k];
                    if (theme == EnvironmentTheme.Water)
                    {
                        // One unit longer than the spacing of the spots, so plates on a straight
                        // leg overlap instead of leaving gaps. They skip the clearance test, lying
                        // 7 units below the track.
                        var water = shapes.Box("Water", variant.Transform, at + new Vector3(0f, -7f, 0f), new Vector3(44f, 0.5f, STEP + 1f), colors[0]);
                        water.Transform.LocalRotation = MathX.LookRotation(dir);
                    }
                    var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
                    for (int side = -1; side <= 1; side += 2)
                    {
                        // Runs 10, 12, 14 and repeats. All exceed CLEARANCE, so on a straight,
                        // lone road nothing is dropped; bends and other parts cause the gaps.
                        float lateral = 10f + (k % 3) * 2f;
                        var foot = at + right * (side * lateral);
                        if (!Clear(part.Transform.TransformPoint(foot), track)) continue;
                        Shape(theme, variant.Transform, foot, dir, k, side, colors, shapes);
                    }
                }
            }
        }
    }

    private static void Shape(EnvironmentTheme theme, Transform parent, Vector3 foot, Vector3 dir, int k, int side, Color[] colors, ShapeKit shapes)
    {
        // The right side is one colour ahead of the left, so a pair differs if the palette has at
        // least two different neighbours.
        var color = colors[(k + (side > 0 ? 1 : 0)) % colors.Length];
        var facing = MathX.LookRotation(dir);
        GameObject go;
        switch (theme)
        {
            case EnvironmentTheme.BlueCity:
            case EnvironmentTheme.PurpleCity:
                {
                    // Heights are 10, 14, 18 or 22: at k = 0 the left gets 3 % 4, so 22, and the
                    // right 5 % 4, so 14. Adding 4 keeps the remainder from going negative at k =
                    // 0. The centre at h / 2 - 8 puts each base 8 below the foot, whatever the
                    // height.
                    float h = 10f + ((k * 7 + side + 4) % 4) * 4f;
                    go = shapes.Box("Building", parent, foot + new Vector3(0f, h * 0.5f - 8f, 0f), new Vector3(5f, h, 5f), color);
                    break;
                }
            case EnvironmentTheme.Abstract:
                go = shapes.Box("Cube", parent, foot + new Vector3(0f, 3f + (k % 3) * 2f, 0f), new Vector3(2.5f, 2.5f, 2.5f), color);
                facing *= MathX.Euler(0f, 45f, 0f);
                break;
            case EnvironmentTheme.ConeAbstract:
                go = shapes.Box("Cone", parent, foot + new Vector3(0f, -4f, 0f), new Vector3(5f, 8f + (k % 3) * 2f, 5f), color, shapes.Pyramid);
                break;
            default:
                // Water comes here. Its colors[0] is the surface, so the islands take colors[1]
                // and the palette needs two entries.
                go = shapes.Box("Island", parent, foot + new Vector3(0f, -6.5f, 0f), new Vector3(4f, 1.5f, 4f), colors[1]);
                break;
        }
        go.Transform.LocalRotation = facing;
    }

    /// <summary>The part's centre line as a polyline in its own space.</summary>
    private static List<Vector3> Course(LevelPart part) => part switch
    {
        GroupPath road => new List<Vector3>(road.points),
        AirLine air => [Vector3.Zero, new Vector3(0f, 0f, air.length)],
        _ => [],
    };

    /// <summary>Points every <see cref="STEP"/> units along the polyline, with the direction of their leg.</summary>
    private static List<(Vector3 at, Vector3 dir)> Spots(List<Vector3> course)
    {
        var spots = new List<(Vector3, Vector3)>();
        // Half a step in, so a course shorter than 8 units gets no spots.
        float next = STEP * 0.5f;
        float walked = 0f;
        for (int i = 1; i < course.Count; i++)
        {
            var leg = course[i] - course[i - 1];
            float length = leg.Length();
            if (length <= 0f) continue;
            var dir = leg / length;
            var flat = new Vector3(dir.X, 0f, dir.Z);
            // A vertical leg has no level direction, and normalizing a zero vector would give NaN.
            if (flat.LengthSquared() < 1e-6f) flat = Vector3.UnitZ;
            // The distance carries over from leg to leg: with legs of 10 and 20, the spots fall at
            // 8 on the first and at 24, which is 14 into the second.
            while (next <= walked + length)
            {
                spots.Add((course[i - 1] + dir * (next - walked), Vector3.Normalize(flat)));
                next += STEP;
            }
            walked += length;
        }
        return spots;
    }

    /// <summary>
    /// Measures on the ground plane only, so a road passing high above or below still blocks the
    /// spot.
    /// </summary>
    private static bool Clear(Vector3 world, List<(Vector3 a, Vector3 b)> track)
    {
        var p = new Vector2(world.X, world.Z);
        foreach (var (a3, b3) in track)
        {
            var a = new Vector2(a3.X, a3.Z);
            var ab = new Vector2(b3.X, b3.Z) - a;
            // Clamped to the leg's ends: for a leg from (0, 0) to (0, 10) and a point at (6, 14),
            // 1.4 becomes 1 and the distance is about 7.2, too close. A leg without ground length
            // counts as its start point.
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            if (Vector2.Distance(p, a + ab * t) < CLEARANCE) return false;
        }
        return true;
    }
}
