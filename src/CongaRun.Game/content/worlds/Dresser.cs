using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.Content.Worlds;

/// <summary>Places one world's shapes along one part: the part's batch, its generator, and the room left.</summary>
internal sealed class Dresser
{
    public const float NEAR = 4.5f;
    private const float GAP = 0.6f;

    private readonly Matrix4x4 worldToPart;
    private readonly Footprints reserved;

    /// <summary>The part's generator; a field, so that calls advance it in place.</summary>
    public SceneryRandom Random;

    public Dresser(Matrix4x4 worldToPart, TrackOutline track, Footprints reserved, SceneryRandom random, int paints)
    {
        this.worldToPart = worldToPart;
        this.reserved = reserved;
        Random = random;
        Batch = new MeshBatch(paints);
        Track = track;
    }

    public MeshBatch Batch { get; }
    public TrackOutline Track { get; }

    /// <summary>
    /// Claims a round footprint (world space) for a shape reaching up to <paramref name="top"/>, if it
    /// keeps clear of the track and of everything claimed so far in this world.
    /// </summary>
    public bool Reserve(Vector3 centre, float radius, float top, float near = NEAR)
    {
        if (!Track.Clear(centre, radius, top, near)) return false;
        var ground = new Vector2(centre.X, centre.Z);
        if (!reserved.Free(ground, radius, GAP)) return false;
        reserved.Claim(ground, radius);
        return true;
    }

    /// <summary>Claims a footprint without any check, for shapes that belong under the track itself.</summary>
    public void Claim(Vector3 centre, float radius) => reserved.Claim(new Vector2(centre.X, centre.Z), radius);

    /// <summary>Adds a solid placed in world space (scaled, turned, then moved).</summary>
    public void Put(Vector3[] solid, Vector3 position, Quaternion rotation, Vector3 scale, int slot)
        => Batch.Add(solid, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * worldToPart, slot);
}
