/*
 * Builds a city skyline beside the road, with one of two palettes fixed at construction by the
 * theme. For each station, Dress draws a tower's footprint, height and optional crown and mast,
 * reserves room for the whole of it, and falls back to a low plain block if refused. Tower then
 * stacks the parts from the top height it is given, using WindowBands or NeonStrips for the faces.
 * Paints are chosen by slot number, so the constants and both palettes must stay in step.
 */
using System.Numerics;

namespace CongaRun.Game.Content.Worlds;

/// <summary>
/// Towers rising out of the haze on both sides of the road, lower near it and taller further out.
/// The blue city has glassy window bands and pale roofs; the purple city glows at dusk: neon
/// strips up the towers, lit rims, rooftop beacons and lanterns floating beside the road.
/// </summary>
internal sealed class CityWorld : World
{
    // The towers' feet are far below, lost in the fog.
    private const float DEPTH = 140f;
    // Roof ledges and rooftop blocks stand up to this much above a tower's top.
    private const float CLUTTER = 1.9f;
    /// <summary>
    /// Slots in Paints. Slot 5 serves as BEACON in the blue palette and NEON_B in the purple one.
    /// The blue palette ends at 5, so NEON_C and LANTERN may be used only when neon is true.
    /// </summary>
    private const int WINDOWS = 3, ROOF = 4, BEACON = 5, NEON_B = 5, NEON_C = 6, LANTERN = 7;

    private static readonly float[] RowFrom = [7.5f, 13f, 22f];
    private static readonly float[] RowTo = [10.5f, 19f, 34f];
    private static readonly float[] RowLow = [-5f, -3f, -1f];
    private static readonly float[] RowHigh = [0f, 5f, 14f];
    private static readonly float[] RowDensity = [0.75f, 0.85f, 0.9f];

    private readonly bool neon;

    public CityWorld(EnvironmentTheme theme)
    {
        Theme = theme;
        // Every theme other than PurpleCity gets the blue palette and window bands.
        neon = theme == EnvironmentTheme.PurpleCity;
        Paints = neon
            ?
            [
                new(new Color(0.46f, 0.28f, 0.68f)), new(new Color(0.6f, 0.4f, 0.82f)), new(new Color(0.32f, 0.19f, 0.5f)),
                new(new Color(1f, 0.42f, 0.78f), 0.7f), new(new Color(0.36f, 0.23f, 0.54f)),
                new(new Color(0.35f, 0.92f, 1f), 0.7f), new(new Color(1f, 0.8f, 0.38f), 0.7f),
                new(new Color(1f, 0.86f, 0.56f), 0.9f),
            ]
            :
            [
                new(new Color(0.3f, 0.5f, 0.82f)), new(new Color(0.46f, 0.66f, 0.93f)), new(new Color(0.21f, 0.36f, 0.64f)),
                new(new Color(0.82f, 0.92f, 1f), 0.12f), new(new Color(0.66f, 0.75f, 0.88f)),
                new(new Color(0.95f, 0.35f, 0.3f), 0.6f),
            ];
    }

    public override EnvironmentTheme Theme { get; }
    public override Paint[] Paints { get; }

    public override void Dress(Dresser d, Station s)
    {
        if (neon && s.Index % 2 == 0) Lanterns(d, s);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int row = 0; row < RowFrom.Length; row++)
            {
                if (!d.Random.Chance(RowDensity[row])) continue;
                var centre = s.Beside(side * d.Random.Range(RowFrom[row], RowTo[row]), d.Random.Range(-2.5f, 2.5f));
                float grow = row == 2 ? 1.4f : 1f;
                float width = d.Random.Range(3f, 6f) * grow;
                float depth = d.Random.Range(3f, 6f) * grow;
                // Half the footprint's diagonal, so the circle holds the tower's corners however
                // it is turned: 3 by 4 gives 2.5.
                float radius = 0.5f * MathF.Sqrt(width * width + depth * depth);
                float top = s.Position.Y + d.Random.Range(RowLow[row], RowHigh[row]);
                // The nearest row gets neither crown nor mast. Both heights are drawn before
                // Reserve because they count towards the height asked for.
                float crown = row > 0 && d.Random.Chance(0.3f) ? d.Random.Range(2f, 4f) : 0f;
                float mast = row > 0 && d.Random.Chance(0.3f) ? d.Random.Range(2.5f, 4.5f) : 0f;
                if (!d.Reserve(centre, radius, top + crown + mast + CLUTTER))
                {
                    // Too tall for this close to the track: a low block still fills the gap.
                    top = MathF.Min(top, s.Position.Y - 2f - CLUTTER);
                    // Tower still adds roof clutter to the low block, so CLUTTER stays in the sum
                    // while crown and mast go. With the station at height 0, a top of 4 becomes
                    // -3.9 and the reserved height ends at -2.
                    crown = mast = 0f;
                    if (!d.Reserve(centre, radius, top + CLUTTER)) continue;
                }
                Tower(d, s.Facing(d.Random.Range(-8f, 8f)), centre, width, depth, top, crown, mast);
            }
        }
    }

    private void Tower(Dresser d, Quaternion facing, Vector3 centre, float width, float depth, float top, float crown, float mast)
    {
        // The foot hangs a fixed DEPTH below the top, so the main block has the same height in
        // every tower and a lower top also lowers the foot.
        var foot = new Vector3(centre.X, top - DEPTH, centre.Z);
        d.Put(Solids.Block, foot, facing, new Vector3(width, DEPTH, depth), d.Random.Below(3));
        if (neon) NeonStrips(d, facing, centre, width, depth, top);
        else WindowBands(d, facing, centre, width, depth, top);

        float roof = top;
        if (crown > 0f)
        {
            float w = width * 0.62f, dd = depth * 0.62f;
            d.Put(Solids.Block, new Vector3(centre.X, top, centre.Z), facing, new Vector3(w, crown, dd), d.Random.Below(3));
            // A crown is at least 2 high and its single band ends 1.5 below the crown's top, so
            // the band stays on the crown.
            if (!neon) WindowBands(d, facing, centre, w, dd, top + crown, 1);
            roof = top + crown;
            // From here on width and depth mean the crown's, so that the ledge, neon trim and
            // rooftop block fit the upper roof rather than the wider tower below.
            width = w;
            depth = dd;
        }
        var at = new Vector3(centre.X, roof, centre.Z);
        d.Put(Solids.Box, at, facing, new Vector3(width + 0.3f, 0.3f, depth + 0.3f), ROOF);
        if (neon && d.Random.Chance(0.5f))
            d.Put(Solids.Box, at - new Vector3(0f, 0.9f, 0f), facing, new Vector3(width + 0.14f, 0.25f, depth + 0.14f), NeonPaint(d));
        if (d.Random.Chance(0.55f))
        {
            // Turned with the tower so the shift follows its sides. A shift of up to 0.2 of the
            // width plus half of the 0.4-wide block reaches 0.4, short of the roof edge at 0.5.
            var offset = Vector3.Transform(new Vector3(d.Random.Range(-0.2f, 0.2f) * width, 0f, d.Random.Range(-0.2f, 0.2f) * depth), facing);
            d.Put(Solids.Block, at + offset, facing, new Vector3(width * 0.4f, d.Random.Range(0.8f, 1.6f), depth * 0.4f), ROOF);
        }
        if (mast > 0f)
        {
            d.Put(Solids.Block, at, facing, new Vector3(0.18f, mast, 0.18f), ROOF);
            // The purple palette's slot 5 is a neon strip colour, so its beacon takes slot 3,
            // which is glowing pink there and pale glass in the blue city.
            d.Put(Solids.Box, at + new Vector3(0f, mast, 0f), facing, new Vector3(0.45f, 0.45f, 0.45f), neon ? WINDOWS : BEACON);
        }
    }

    // Pale bands of glass round the tower, from the roof down into the haze.
    private static void WindowBands(Dresser d, Quaternion facing, Vector3 centre, float width, float depth, float top, int count = 6)
    {
        for (int k = 0; k < count; k++)
        {
            // Bands are centred 1.1, 3.4, 5.7 and so on below top, the sixth at 12.6. The extra
            // 0.12 in width makes each stand 0.06 proud of the wall, so it is not buried in it.
            var at = new Vector3(centre.X, top - 1.1f - k * 2.3f, centre.Z);
            d.Put(Solids.Box, at, facing, new Vector3(width + 0.12f, 0.8f, depth + 0.12f), WINDOWS);
        }
    }

    // Glowing strips up the middle of each face.
    private static void NeonStrips(Dresser d, Quaternion facing, Vector3 centre, float width, float depth, float top)
    {
        // Drawn once so that all four strips of a tower share a colour.
        int paint = NeonPaint(d);
        float length = d.Random.Range(6f, 14f);
        var right = Vector3.Transform(Vector3.UnitX, facing);
        var forward = Vector3.Transform(Vector3.UnitZ, facing);
        // Keeps the upper end 0.8 below the top for any length: a strip of 10 is centred 5.8 down
        // and ends 10.8 down.
        var mid = new Vector3(centre.X, top - 0.8f - length * 0.5f, centre.Z);
        // The strip's centre is 0.05 outside the wall and its thickness 0.12, so it sinks 0.01
        // into the wall and shows 0.11 of itself.
        d.Put(Solids.Box, mid + right * (width * 0.5f + 0.05f), facing, new Vector3(0.12f, length, 0.35f), paint);
        d.Put(Solids.Box, mid - right * (width * 0.5f + 0.05f), facing, new Vector3(0.12f, length, 0.35f), paint);
        d.Put(Solids.Box, mid + forward * (depth * 0.5f + 0.05f), facing, new Vector3(0.35f, length, 0.12f), paint);
        d.Put(Solids.Box, mid - forward * (depth * 0.5f + 0.05f), facing, new Vector3(0.35f, length, 0.12f), paint);
    }

    /// <summary>
    /// Valid only with the purple palette, since NEON_C lies past the end of the blue one.
    /// </summary>
    private static int NeonPaint(Dresser d) => d.Random.Below(3) switch
    {
        0 => WINDOWS,
        1 => NEON_B,
        _ => NEON_C,
    };

    // Warm lights floating a little above road level on both sides.
    private static void Lanterns(Dresser d, Station s)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var at = s.Beside(side * 5.3f) + new Vector3(0f, 0.8f, 0f);
            // A refusal drops this lantern only; the other side is still tried.
            if (!d.Reserve(at, 0.35f, at.Y + 0.35f, 4.4f)) continue;
            d.Put(Solids.Ball, at, Quaternion.Identity, new Vector3(0.7f), LANTERN);
        }
    }
}
