/*
 * Plants cones beside and beneath the road, station by station. Dress decides whether each is
 * single, paired or floating before it reserves room, since that choice sets the width and height
 * needed. A refused cone is lowered and tried once more, then FloatingCone or Cone puts the
 * solids. Heights are measured down from the tip, or from the flat top of a floating cone.
 */
using System.Numerics;

namespace CongaRun.Game.Content.Worlds;

/// <summary>Tall cones rising from far below, some ringed, some in pairs, a few floating tip down.</summary>
internal sealed class ConeWorld : World
{
    /// <summary>
    /// Ordinary cones may draw this slot too, so Cone swaps the ring's colour when they match.
    /// </summary>
    private const int RING = 3;

    private static readonly float[] RowFrom = [7.5f, 13f, 22f];
    private static readonly float[] RowTo = [10.5f, 19f, 34f];
    private static readonly float[] RowNarrow = [1.5f, 2.5f, 3.5f];
    private static readonly float[] RowWide = [3f, 4.5f, 7f];
    private static readonly float[] RowLow = [-5f, -3f, 0f];
    private static readonly float[] RowHigh = [0f, 5f, 12f];
    private static readonly float[] RowDensity = [0.6f, 0.75f, 0.8f];

    public override EnvironmentTheme Theme => EnvironmentTheme.ConeAbstract;

    /// <summary>
    /// Cone colours are drawn and wrapped with a literal 5, which must match the number of entries
    /// here.
    /// </summary>
    public override Paint[] Paints { get; } =
    [
        new(new Color(0.96f, 0.48f, 0.42f)), new(new Color(0.22f, 0.66f, 0.64f)), new(new Color(0.99f, 0.76f, 0.3f)),
        new(new Color(0.98f, 0.95f, 0.88f)), new(new Color(0.97f, 0.62f, 0.68f)),
    ];

    public override void Dress(Dresser d, Station s)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            for (int row = 0; row < RowFrom.Length; row++)
            {
                if (!d.Random.Chance(RowDensity[row])) continue;
                var centre = s.Beside(side * d.Random.Range(RowFrom[row], RowTo[row]), d.Random.Range(-2.5f, 2.5f));
                float radius = d.Random.Range(RowNarrow[row], RowWide[row]);
                float tip = s.Position.Y + d.Random.Range(RowLow[row], RowHigh[row]);
                bool floating = row > 0 && d.Random.Chance(0.12f);
                bool pair = !floating && row > 0 && d.Random.Chance(0.3f);
                // The second cone stands about 1.34 radii away and is 0.6 radii wide from its
                // centre, 1.94 in all. For a radius of 3 that is 5.8, within the 6 reserved.
                float reach = pair ? radius * 2f : radius;
                // A floating cone wears a ball above its top.
                float above = floating ? radius : 0f;
                if (!d.Reserve(centre, reach, tip + above))
                {
                    // Subtracting above keeps the ball low as well: a floating cone of radius 3
                    // has its flat top at least 4 below the station, and its reserved height ends
                    // at least 1 below.
                    tip = MathF.Min(tip, s.Position.Y - 1f - above);
                    if (!d.Reserve(centre, reach, tip + above)) continue;
                }
                int paint = d.Random.Below(5);
                if (floating)
                {
                    FloatingCone(d, centre, radius, tip, paint);
                    continue;
                }
                Cone(d, centre, radius, tip, d.Random.Range(3f, 6f) * radius, paint);
                if (pair)
                {
                    var beside = centre + s.Forward * (radius * d.Random.Sign() * 1.2f) + s.Right * (radius * 0.6f);
                    // This tip is at least one radius lower than the first, so the height already
                    // reserved covers it. The next colour, wrapping from 4 to 0, keeps the two
                    // cones distinct.
                    Cone(d, beside, radius * 0.6f, tip - radius * d.Random.Range(1f, 2.5f), d.Random.Range(3f, 5f) * radius, (paint + 1) % 5);
                }
            }
            // Spikes from the depths under the road.
            if (d.Random.Chance(0.25f))
            {
                float radius = d.Random.Range(2f, 4f);
                var centre = s.Beside(side * d.Random.Range(0f, 5f));
                float tip = s.Position.Y - d.Random.Range(10f, 18f);
                // No second try here: a refused spike is left out.
                if (d.Reserve(centre, radius, tip)) Cone(d, centre, radius, tip, radius * 5f, d.Random.Below(5));
            }
        }
    }

    private static void Cone(Dresser d, Vector3 centre, float radius, float tip, float height, int paint)
    {
        var turn = MathX.Euler(0f, d.Random.Range(0f, 30f), 0f);
        d.Put(Solids.Cone, new Vector3(centre.X, tip - height, centre.Z), turn, new Vector3(2f * radius, height, 2f * radius), paint);
        if (!d.Random.Chance(0.3f)) return;
        // A thin ring round the cone where it is a third of its foot wide.
        float f = d.Random.Range(0.55f, 0.75f);
        // At a fraction f of its height the cone's radius has shrunk to 1 - f of the foot's; 0.4
        // more makes the ring stand out. Radius 4 with f at 0.6 gives 1.6 + 0.4 = 2.
        float ring = radius * (1f - f) + 0.4f;
        var at = new Vector3(centre.X, tip - height + f * height - 0.18f, centre.Z);
        d.Put(Solids.Column, at, turn, new Vector3(2f * ring, 0.36f, 2f * ring), paint == RING ? 0 : RING);
    }

    private static void FloatingCone(Dresser d, Vector3 centre, float radius, float top, int paint)
    {
        float height = radius * d.Random.Range(1.5f, 2.5f);
        var flip = MathX.Euler(180f, d.Random.Range(0f, 30f), 0f);
        // The half turn about X puts the cone's foot at top and its tip height below, so top is
        // the flat face.
        d.Put(Solids.Cone, new Vector3(centre.X, top, centre.Z), flip, new Vector3(2f * radius, height, 2f * radius), paint);
        // The ball reaches 0.45 + 0.4 = 0.85 radii above the flat face, inside the one radius that
        // Dress reserves.
        d.Put(Solids.Ball, new Vector3(centre.X, top + radius * 0.45f, centre.Z), Quaternion.Identity, new Vector3(radius * 0.8f), RING);
    }
}
