/*
 * Fills a level with shapes measured from one sea level, which lies a fixed depth under the
 * track's lowest point. DressPart claims and places the supports of a part before Dress scatters
 * scenery at that part's stations, and Dress places a shape only once Reserve has accepted its
 * footprint and top height. The helpers at the end then build the accepted shape from solids, each
 * tagged with an index into Paints. Backdrop works out the same level again for the moving water
 * surface, so the two formulas must stay in step.
 */
using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.Content.Worlds;

/// <summary>
/// A sea with rolling waves below the track: the roads stand on pillars, and rocks, buoys, sandy
/// islands with palms and the odd sailing boat dot the water.
/// </summary>
internal sealed class WaterWorld : World
{
    /// <summary>How far the sea lies below the lowest point of the track.</summary>
    public const float SEA_BELOW_TRACK = 9f;

    /// <summary>
    /// Positions in Paints, passed as the last argument of Put. Reordering either list alone
    /// recolours the scenery: HULL = 8 picks the ninth paint.
    /// </summary>
    private const int SAND = 0, LEAVES = 1, TRUNK = 2, ROCK = 3, RED = 4, WHITE = 5, PILLAR = 6, FOAM = 7, HULL = 8;

    /// <summary>
    /// Sea and Crest stay out of Paints because no Put uses them; Backdrop hands them straight to
    /// the water's renderer.
    /// </summary>
    public static readonly Paint Sea = new(new Color(0.16f, 0.52f, 0.84f));
    public static readonly Paint Crest = new(new Color(0.74f, 0.9f, 0.99f), 0.05f);

    public override EnvironmentTheme Theme => EnvironmentTheme.Water;

    public override Paint[] Paints { get; } =
    [
        new(new Color(0.97f, 0.88f, 0.62f)), new(new Color(0.3f, 0.72f, 0.38f)), new(new Color(0.62f, 0.45f, 0.3f)),
        new(new Color(0.56f, 0.6f, 0.65f)), new(new Color(0.95f, 0.3f, 0.28f)), new(new Color(0.97f, 0.97f, 0.97f)),
        new(new Color(0.86f, 0.8f, 0.72f)), new(new Color(0.9f, 0.97f, 1f)), new(new Color(0.55f, 0.33f, 0.22f)),
    ];

    private static float SeaLevel(Dresser d) => d.Track.LowestY - SEA_BELOW_TRACK;

    // Pillars under the middle of the road's legs, clear of the smoothed corners.
    public override void DressPart(Dresser d, LevelPart part, List<Vector3> course)
    {
        if (part is not GroupPath road) return;
        float sea = SeaLevel(d);
        for (int i = 1; i < course.Count; i++)
        {
            var (a, b) = (course[i - 1], course[i]);
            float length = Vector3.Distance(a, b);
            if (length < 8f) continue;
            ReadOnlySpan<float> one = [0.5f];
            ReadOnlySpan<float> two = [0.3f, 0.7f];
            // Corner smoothing takes turnCurvePercent of a leg at each end, so pillars at 30% and
            // 70% stand under straight road only up to 0.3. A leg of 40 gets them at 12 and 28; a
            // sharper-cut or shorter leg gets one at its middle.
            var at = length > 36f && road.turnCurvePercent <= 0.3f ? two : one;
            foreach (float f in at)
            {
                var p = Vector3.Lerp(a, b, f);
                // The column ends 0.2 inside the slab, leaving no gap: with thickness 1 its top is
                // 0.8 below the centre line.
                float top = p.Y - MathF.Max(road.thickness, 0.1f) + 0.2f;
                float bottom = sea - 2f;
                // A slab reaching down to the pillar's foot would give a column of zero or
                // negative height.
                if (top <= bottom) continue;
                // Radius 1.6 is half the foam ring's width of 3.2. Unlike Reserve, nothing is
                // tested here: the pillar goes up regardless.
                d.Claim(p, 1.6f);
                d.Put(Solids.Column, new Vector3(p.X, bottom, p.Z), Quaternion.Identity, new Vector3(2.2f, top - bottom, 2.2f), PILLAR);
                d.Put(Solids.Column, new Vector3(p.X, sea - 0.05f, p.Z), Quaternion.Identity, new Vector3(3.2f, 0.25f, 3.2f), FOAM);
            }
        }
    }

    public override void Dress(Dresser d, Station s)
    {
        float sea = SeaLevel(d);
        if (s.Index % 3 == 0)
        {
            // Multiples of three alternate between even and odd, so the buoys swap sides: right at
            // station 0, left at 3, right at 6.
            var at = s.Beside((s.Index % 2 == 0 ? 1f : -1f) * d.Random.Range(6.5f, 8.5f));
            at.Y = sea;
            // The top, 1.4 above the sea, is at least 7.6 below the track, a depth at which
            // TrackOutline.Clear demands no distance from the road.
            if (d.Reserve(at, 0.6f, sea + 1.4f)) Buoy(d, at);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            if (d.Random.Chance(0.4f))
            {
                var at = s.Beside(side * d.Random.Range(9f, 30f), d.Random.Range(-3f, 3f));
                at.Y = sea;
                var size = new Vector3(d.Random.Range(2f, 5f), d.Random.Range(1.5f, 3.5f), d.Random.Range(2f, 5f));
                if (d.Reserve(at, 0.5f * MathF.Max(size.X, size.Z), sea + size.Y * 0.5f))
                    d.Put(Solids.Ball, at + new Vector3(0f, size.Y * 0.1f, 0f), MathX.Euler(0f, d.Random.Range(0f, 360f), 0f), size, ROCK);
            }
            if (d.Random.Chance(0.12f))
            {
                var at = s.Beside(side * d.Random.Range(14f, 34f), d.Random.Range(-3f, 3f));
                at.Y = sea;
                float radius = d.Random.Range(3f, 7f);
                // The height of 6 covers the tallest palm, whose crown sits at most 0.6 + 5 = 5.6
                // above the sea.
                if (d.Reserve(at, radius, sea + 6f)) Island(d, at, radius);
            }
            else if (d.Random.Chance(0.05f))
            {
                var at = s.Beside(side * d.Random.Range(16f, 34f), d.Random.Range(-3f, 3f));
                at.Y = sea;
                if (d.Reserve(at, 2.5f, sea + 4f)) Boat(d, at, s.Facing(d.Random.Range(-60f, 60f)));
            }
        }
    }

    public override void Backdrop(BackdropPlace place, TrackOutline track, PaintBox paints)
    {
        var go = new GameObject("Sea", place.Variant);
        // Measured from the level's own height, not the world's: with LowestY 2 and LevelY 5 it is
        // -12, which puts the water at world height -7.
        float height = track.LowestY - SEA_BELOW_TRACK - place.LevelY;
        go.Transform.LocalPosition = place.InLevel(new Vector3(0f, place.LevelY + height, 0f));
        go.AddComponent<MeshFilter>().Mesh = SeaSwell.SharedMesh;
        go.AddComponent<MeshRenderer>().Materials = [paints.Material(Sea), paints.Material(Crest)];
        var swell = go.AddComponent<SeaSwell>();
        swell.anchor = place.Level;
        swell.height = height;
    }

    private static void Buoy(Dresser d, Vector3 at)
    {
        // The pieces stack without gaps: the body runs from -0.3 to 0.7, the band to 1.05 and the
        // tip to 1.4, the top given to Reserve.
        d.Put(Solids.Column, at - new Vector3(0f, 0.3f, 0f), Quaternion.Identity, new Vector3(0.8f, 1f, 0.8f), RED);
        d.Put(Solids.Column, at + new Vector3(0f, 0.7f, 0f), Quaternion.Identity, new Vector3(0.6f, 0.35f, 0.6f), WHITE);
        d.Put(Solids.Cone, at + new Vector3(0f, 1.05f, 0f), Quaternion.Identity, new Vector3(0.6f, 0.35f, 0.6f), RED);
    }

    private static void Island(Dresser d, Vector3 at, float radius)
    {
        d.Put(Solids.Column, at - new Vector3(0f, 0.8f, 0f), Quaternion.Identity, new Vector3(2f * radius, 1.4f, 2f * radius), SAND);
        d.Put(Solids.Column, at - new Vector3(0f, 0.1f, 0f), Quaternion.Identity, new Vector3(2f * radius + 1f, 0.2f, 2f * radius + 1f), FOAM);
        int palms = 1 + d.Random.Below(3);
        for (int i = 0; i < palms; i++)
        {
            float angle = d.Random.Range(0f, MathF.Tau);
            // Feet stay within 55% of the radius, and 0.6 is the top of the sand (-0.8 + 1.4).
            var foot = at + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (radius * d.Random.Range(0f, 0.55f)) + new Vector3(0f, 0.6f, 0f);
            float tall = d.Random.Range(3f, 5f);
            var lean = MathX.Euler(d.Random.Range(-12f, 12f), 0f, d.Random.Range(-12f, 12f));
            d.Put(Solids.Column, foot, lean, new Vector3(0.35f, tall, 0.35f), TRUNK);
            // Turning the trunk's length by its lean finds the tip, so the leaves stay attached to
            // a tilted palm.
            var crown = foot + Vector3.Transform(new Vector3(0f, tall, 0f), lean);
            float yaw = d.Random.Range(0f, 90f);
            d.Put(Solids.Octahedron, crown, MathX.Euler(0f, yaw, 0f), new Vector3(3.2f, 0.7f, 1.2f), LEAVES);
            d.Put(Solids.Octahedron, crown, MathX.Euler(0f, yaw + 90f, 0f), new Vector3(3.2f, 0.7f, 1.2f), LEAVES);
        }
    }

    private static void Boat(Dresser d, Vector3 at, Quaternion facing)
    {
        d.Put(Solids.Box, at + new Vector3(0f, 0.25f, 0f), facing, new Vector3(1.6f, 0.7f, 4f), HULL);
        d.Put(Solids.Block, at + new Vector3(0f, 0.6f, 0f), facing, new Vector3(0.12f, 3.4f, 0.12f), TRUNK);
        // The offset is turned by the heading, which keeps the sail behind the mast whichever way
        // the boat points.
        d.Put(Solids.Pyramid, at + new Vector3(0f, 0.9f, 0f) + Vector3.Transform(new Vector3(0f, 0f, -0.6f), facing), facing, new Vector3(0.08f, 3f, 2f), WHITE);
    }
}
