using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.Content.Worlds;

/// <summary>A point of a part's centre line (world space) with the flat directions there.</summary>
internal readonly record struct Station(Vector3 Position, Vector3 Forward, Vector3 Right, float Along, int Index)
{
    /// <summary>A point beside the track: <paramref name="lateral"/> to the right (negative: left), <paramref name="along"/> ahead.</summary>
    public Vector3 Beside(float lateral, float along = 0f) => Position + Right * lateral + Forward * along;

    public Quaternion Facing(float extraYawDegrees = 0f) => MathX.LookRotation(Forward) * MathX.Euler(0f, extraYawDegrees, 0f);
}
