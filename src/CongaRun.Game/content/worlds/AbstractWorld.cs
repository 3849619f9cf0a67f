/*
 * Scatters floating solids around the road, one station at a time. Dress tries three rows outward
 * on each side, draws a position and size, and asks the Dresser to Reserve the room before Floater
 * puts the solid and Moons may ring it with balls. A refused spot gets one more try lower down.
 * Dress also tries a shape beneath the road on either side, without a second try.
 */
using System.Numerics;

namespace CongaRun.Game.Content.Worlds;

/// <summary>Pastel solids floating at every height beside and below the road, some with small moons.</summary>
internal sealed class AbstractWorld : World
{
    /// <summary>
    /// The Row arrays run in parallel, indexed by row from nearest to furthest. The loop is bounded
    /// by RowFrom, so a shorter sibling would throw.
    /// </summary>
    private static readonly float[] RowFrom = [7f, 12f, 20f];
    private static readonly float[] RowTo = [10f, 18f, 34f];
    private static readonly float[] RowSmall = [1.4f, 2f, 3f];
    private static readonly float[] RowLarge = [3f, 4.5f, 7f];
    private static readonly float[] RowLow = [-9f, -14f, -22f];
    private static readonly float[] RowHigh = [-1f, 3f, 9f];
    private static readonly float[] RowDensity = [0.5f, 0.6f, 0.65f];
    private static readonly Vector3[][] Shapes = [Solids.Box, Solids.Octahedron, Solids.Ball, Solids.Pyramid, Solids.Spindle, Solids.Column];

    public override EnvironmentTheme Theme => EnvironmentTheme.Abstract;

    /// <summary>
    /// Order matters: Floater draws from slots 0 to 4, and Moons use slot 5.
    /// </summary>
    public override Paint[] Paints { get; } =
    [
        new(new Color(0.99f, 0.8f, 0.36f)), new(new Color(0.36f, 0.8f, 0.76f)), new(new Color(0.98f, 0.5f, 0.52f)),
        new(new Color(0.66f, 0.56f, 0.95f)), new(new Color(0.45f, 0.7f, 0.98f)), new(new Color(0.99f, 0.97f, 0.95f)),
    ];

    public override void Dress(Dresser d, Station s)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            for (int row = 0; row < RowFrom.Length; row++)
            {
                if (!d.Random.Chance(RowDensity[row])) continue;
                var centre = s.Beside(side * d.Random.Range(RowFrom[row], RowTo[row]), d.Random.Range(-3f, 3f));
                float size = d.Random.Range(RowSmall[row], RowLarge[row]);
                bool moons = row > 0 && d.Random.Chance(0.25f);
                // Moon centres lie 1.15 sizes out, so moons need the wider reach: at size 4 they
                // sit 4.6 out, inside a reach of 6.
                float reach = moons ? size * 1.5f : size * 0.75f;
                centre.Y = s.Position.Y + d.Random.Range(RowLow[row], RowHigh[row]);
                if (!d.Reserve(centre, reach, centre.Y + reach))
                {
                    // Sink it below the road instead, where it is in nobody's way.
                    centre.Y = s.Position.Y - 8f - reach - d.Random.Range(0f, 6f);
                    // The reserved top is now 8 to 14 below the station whatever the reach,
                    // because reach was subtracted from the centre. A second refusal leaves the
                    // gap empty.
                    if (!d.Reserve(centre, reach, centre.Y + reach)) continue;
                }
                Floater(d, centre, size);
                if (moons) Moons(d, centre, size);
            }
            // Now and then a shape drifts right under the road.
            if (d.Random.Chance(0.3f))
            {
                float size = d.Random.Range(2f, 5f);
                var centre = s.Beside(side * d.Random.Range(0f, 5f)) - new Vector3(0f, d.Random.Range(12f, 28f), 0f);
                if (d.Reserve(centre, size * 0.75f, centre.Y + size)) Floater(d, centre, size);
            }
        }
    }

    private static void Floater(Dresser d, Vector3 centre, float size)
    {
        // The tests below compare arrays by reference, so Shapes must hold the very arrays that
        // Solids returns.
        var shape = Shapes[d.Random.Below(Shapes.Length)];
        // Solids that stand on their origin are lifted so that they turn about their middle.
        var lift = shape == Solids.Pyramid || shape == Solids.Column ? new Vector3(0f, -0.5f * size, 0f) : Vector3.Zero;
        var turn = d.Random.Rotation();
        float stretch = shape == Solids.Column ? d.Random.Range(0.6f, 1.4f) : 1f;
        d.Put(shape, centre + Vector3.Transform(lift, turn), turn, new Vector3(size, size * stretch, size), d.Random.Below(5));
    }

    private static void Moons(Dresser d, Vector3 centre, float size)
    {
        int count = 2 + d.Random.Below(2);
        float start = d.Random.Range(0f, MathF.Tau);
        for (int i = 0; i < count; i++)
        {
            // Dividing the full turn by count spaces two moons 180 degrees apart and three 120.
            float angle = start + MathF.Tau * i / count;
            var at = centre + new Vector3(MathF.Cos(angle), d.Random.Range(-0.4f, 0.4f), MathF.Sin(angle)) * (size * 1.15f);
            d.Put(Solids.Ball, at, Quaternion.Identity, new Vector3(size * 0.28f), 5);
        }
    }
}
