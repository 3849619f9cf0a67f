/*
 * Keeps half sizes: a size of (2, 4, 6) is stored as (1, 2, 3), and Min and Max lie that far from
 * the centre.
 */
using System.Numerics;

namespace CongaRun.Engine.Rendering;

/// <summary>Axis-aligned box given by centre and half size.</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
}
