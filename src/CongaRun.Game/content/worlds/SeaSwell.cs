using System.Numerics;

namespace CongaRun.Game.Content.Worlds;

/// <summary>
/// Keeps the sea under the camera and rolls its waves. The sea is one tile of waves that repeat
/// every <see cref="PERIOD"/> units, so it can follow the camera in whole periods without a visible
/// jump, and its drift by a fraction of a period reads as waves rolling in. Its edges lie beyond
/// the fog.
/// </summary>
public sealed class SeaSwell : Component
{
    public const float PERIOD = 40f;
    public const float CELL = 5f;
    public const int CELLS = 64;

    /// <summary>The height above which a facet shows foam.</summary>
    public const float CREST = 0.5f;

    private static readonly Lazy<Mesh> shared = new(BuildMesh);

    /// <summary>The level root the sea's height is kept relative to.</summary>
    public Transform? anchor;

    /// <summary>Height of the sea's rest level above <see cref="anchor"/>.</summary>
    public float height;

    public float drift = 2.5f;
    public float bob = 0.2f;

    /// <summary>How far ahead of the camera the tile is centred, so that its far edge stays in the fog.</summary>
    public float lead = 80f;

    /// <summary>The wave tile: one mesh for every level (sea and crest sub-meshes).</summary>
    public static Mesh SharedMesh => shared.Value;

    protected override void Update()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var eye = camera.Transform.Position;
        var ahead = camera.Transform.Forward;
        ahead.Y = 0f;
        if (ahead.LengthSquared() > 1e-6f) eye += Vector3.Normalize(ahead) * lead;
        float now = Time.Now;
        float x = MathF.Floor(eye.X / PERIOD) * PERIOD;
        float z = MathF.Floor(eye.Z / PERIOD) * PERIOD + now * drift % PERIOD;
        float y = (anchor != null ? anchor.Position.Y : 0f) + height + bob * MathF.Sin(now * 1.3f);
        Transform.Position = new Vector3(x, y, z);
    }

    /// <summary>Wave height at a point of the tile; repeats every <see cref="PERIOD"/> along x and z.</summary>
    public static float Wave(float x, float z)
    {
        const float K = MathF.Tau / PERIOD;
        // Whole numbers of waves per period along both axes keep the tile seamless.
        return 0.45f * MathF.Sin(K * (2f * x + z)) + 0.3f * MathF.Sin(K * (-x + 2f * z) + 1.3f) + 0.18f * MathF.Sin(K * (x - 3f * z) + 0.7f);
    }

    private static Mesh BuildMesh()
    {
        var batch = new MeshBatch(2);
        float half = CELLS * CELL * 0.5f;
        for (int i = 0; i < CELLS; i++)
        {
            for (int j = 0; j < CELLS; j++)
            {
                float x0 = i * CELL - half, z0 = j * CELL - half;
                var a = Corner(x0, z0);
                var b = Corner(x0 + CELL, z0);
                var c = Corner(x0 + CELL, z0 + CELL);
                var d = Corner(x0, z0 + CELL);
                // Alternate diagonals for a less regular facet pattern.
                if (((i + j) & 1) == 0)
                {
                    Facet(batch, a, b, c);
                    Facet(batch, a, c, d);
                }
                else
                {
                    Facet(batch, a, b, d);
                    Facet(batch, b, c, d);
                }
            }
        }
        // Both slots hold facets: the waves reach above and below the crest height.
        return batch.BuildMesh("Sea", out _);
    }

    private static Vector3 Corner(float x, float z) => new(x, Wave(x, z), z);

    private static void Facet(MeshBatch batch, Vector3 a, Vector3 b, Vector3 c)
    {
        // Facing up: clockwise seen from above.
        if (Vector3.Cross(b - a, c - a).Y < 0f) (b, c) = (c, b);
        bool crest = (a.Y + b.Y + c.Y) / 3f > CREST;
        batch.Triangle(a, b, c, crest ? 1 : 0);
    }
}
