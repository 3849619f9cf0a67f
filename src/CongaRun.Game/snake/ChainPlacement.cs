using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// Each frame's move of the snake's chain: the head lays the trail, then every follower is placed on
/// it. The placement runs in passes over scratch arrays (a slot per follower, sized with the stock,
/// never shrunk): where each goes and where the one behind stood, whether a camera sees it, how it
/// faces, its height above the road, and only then each follower is set.
/// </summary>
internal sealed class ChainPlacement(Character snake)
{
    /// <summary>Radius around a follower that holds its figure, for the camera test.</summary>
    private const float FIGURE_RADIUS = 1.5f;

    private Vector3[] stood = Array.Empty<Vector3>();
    private Vector3[] placed = Array.Empty<Vector3>();
    private Quaternion[] turned = Array.Empty<Quaternion>();
    private float[] ground = Array.Empty<float>();
    private int[] layers = Array.Empty<int>();
    private bool[] seen = Array.Empty<bool>();

    // The space of the root's parent, which the followers share: read once a frame, they are set locally.
    private readonly struct ParentSpace
    {
        public readonly Transform? Parent;
        public readonly bool Identity;
        public readonly Matrix4x4 ToWorld;
        public readonly Matrix4x4 ToLocal;
        public readonly Quaternion Unrotate;

        public ParentSpace(Transform? parent)
        {
            Parent = parent;
            Identity = parent is null || parent.LocalToWorldMatrix.IsIdentity;
            ToWorld = Identity ? Matrix4x4.Identity : parent!.LocalToWorldMatrix;
            ToLocal = Matrix4x4.Identity;
            if (!Identity) Matrix4x4.Invert(ToWorld, out ToLocal);
            Unrotate = Identity ? Quaternion.Identity : Quaternion.Inverse(parent!.Rotation);
        }
    }

    /// <summary>Room in the scratch for <paramref name="count"/> followers.</summary>
    public void Grow(int count)
    {
        if (placed.Length >= count) return;
        int size = Math.Max(count, placed.Length * 2);
        stood = new Vector3[size];
        placed = new Vector3[size];
        turned = new Quaternion[size];
        ground = new float[size];
        layers = new int[size];
        seen = new bool[size];
    }

    /// <summary>Lays the trail up to the head and places the followers on it.</summary>
    public void Move()
    {
        if (snake.positions.Count == 0) return;
        var level = Character.CurrentLevel;
        var part = level.CurrentPart;
        snake.inAirLine = part.IsAirLine;

        var head = snake.head!;
        var headPosition = head.Position;
        float d = LayTrail(headPosition);
        var bodyParts = snake.bodyParts;

        if (bodyParts.Count > 0)
            head.Rotation = MathX.LookRotation(MathX.Normalized(headPosition - bodyParts[0].Transform.Position), Vector3.UnitY);
        else
            head.LocalRotation = Quaternion.Identity;

        if (bodyParts.Count > 0) PlaceFollowers(level, part, d / snake.bodyDistance);
        snake.body!.UpdateGroundDistance(snake.inAirLine ? GameConstanst.FlyHeight : head.LocalPosition.Y);
        snake.amountText!.Transform.Rotation = snake.mainCamera!.Transform.Rotation;
    }

    /// <summary>
    /// Lays new front points, <see cref="Character.bodyDistance"/> apart, towards the head until it is
    /// at most that far past the front one, however far it went this frame; returns how far past the
    /// front point the head is then.
    /// </summary>
    private float LayTrail(Vector3 headPosition)
    {
        var positions = snake.positions;
        float spacing = snake.bodyDistance;
        var front = positions[0];
        float d = Vector3.Distance(front, headPosition);
        if (!(d > spacing)) return d;
        snake.runDirection = MathX.Normalized(headPosition - front);
        float steps = MathF.Ceiling(d / spacing) - 1f;
        // Points that would fall off the tail again this frame are not laid at all.
        float skip = MathF.Max(0f, steps - positions.Count);
        front += snake.runDirection * (spacing * skip);
        for (int i = 1, laid = (int)(steps - skip); i <= laid; i++) positions.PushFront(front + snake.runDirection * (spacing * i));
        return d - spacing * steps;
    }

    /// <summary>Sets every follower <paramref name="along"/> the way from its trail point to the next one up the chain.</summary>
    private void PlaceFollowers(Level level, LevelPart part, float along)
    {
        int last = snake.bodyParts.Count - 1;
        var space = new ParentSpace(snake.Transform.Parent);
        Grow(last + 1);
        Gather(space, along, last);
        Cull(last);
        Turn(last);
        if (snake.inAirLine) Fly(last);
        else MeasureGround(level, part, last);
        Apply(space, last);
    }

    // Where each follower goes, and where the one behind it stood last frame (read before any
    // moves): it faces away from that.
    private void Gather(in ParentSpace space, float along, int last)
    {
        var positions = snake.positions;
        var bodyParts = snake.bodyParts;
        var ahead = positions[0];
        for (int i = 0; i <= last; i++)
        {
            var behind = positions[i + 1];
            // System.Numerics' blend a·(1 − t) + b·t: its rounding, not MathX.Lerp's, is what the
            // chain's hits are checked against.
            placed[i] = Vector3.Lerp(behind, ahead, MathX.Clamp01(along));
            ahead = behind;
            var go = bodyParts[i].GameObject;
            layers[i] = go.Layer;
            if (i == 0) continue;
            var t = go.Transform;
            stood[i] = ReferenceEquals(t.Parent, space.Parent) ? (space.Identity ? t.LocalPosition : Vector3.Transform(t.LocalPosition, space.ToWorld)) : t.Position;
        }
    }

    // Whether a camera sees each follower (the cameras checked once for all); all are, while the
    // chain does not cull.
    private void Cull(int last)
    {
        if (snake.SnakeEnable) ViewCulling.AreVisible(placed.AsSpan(0, last + 1), FIGURE_RADIUS, layers.AsSpan(0, last + 1), seen.AsSpan(0, last + 1));
        else Array.Fill(seen, true, 0, last + 1);
    }

    // Plain arithmetic over the arrays, away from the objects: the steps of neighbouring
    // followers overlap instead of each waiting on the square roots of the one before.
    private void Turn(int last)
    {
        for (int i = 0; i < last; i++)
            turned[i] = MathX.LookRotation(MathX.Normalized(placed[i] - stood[i + 1]), Vector3.UnitY);
        turned[last] = snake.head!.Rotation;
    }

    private void Fly(int last)
    {
        for (int i = 0; i <= last; i++) ground[i] = GameConstanst.FlyHeight;
    }

    // A chain longer than the road run so far has its tail all at the part's start: followers
    // at the same part time share one road point.
    private void MeasureGround(Level level, LevelPart part, int last)
    {
        float travelled = level.TravelDistance;
        float partLength = part.Length;
        float spacing = snake.bodyDistance;
        float lastTime = float.NaN;
        Vector3 road = default, up = default;
        for (int i = 0; i <= last; i++)
        {
            float s = MathX.Clamp01((travelled - spacing * (i + 1)) / partLength);
            if (s != lastTime)
            {
                road = part.GetPointAtTime(s);
                up = part.GetUpAtTime(s);
                lastTime = s;
            }
            ground[i] = Project(placed[i] - road, up).Length();
        }
    }

    private void Apply(in ParentSpace space, int last)
    {
        var bodyParts = snake.bodyParts;
        for (int i = 0; i <= last; i++)
        {
            var baby = bodyParts[i];
            var t = baby.Transform;
            var position = placed[i];
            baby.UpdateGroundDistance(ground[i]);
            baby.SetSeen(seen[i]);
            var rotation = turned[i];
            if (ReferenceEquals(t.Parent, space.Parent))
            {
                if (space.Identity) t.SetLocalPositionAndRotation(position, rotation);
                else t.SetLocalPositionAndRotation(Vector3.Transform(position, space.ToLocal), space.Unrotate * rotation);
            }
            else
            {
                t.Position = position;
                t.Rotation = rotation;
            }
        }
    }

    private static Vector3 Project(Vector3 v, Vector3 onto)
    {
        float sq = onto.LengthSquared();
        return sq < 1e-12f ? Vector3.Zero : onto * (Vector3.Dot(v, onto) / sq);
    }
}
