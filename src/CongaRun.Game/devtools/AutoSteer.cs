using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.DevTools;

/// <summary>
/// The autoplay's steering: it looks a little way down the road, prices every sideways position
/// by what the head would run into there (walls and blocks dearly, counting lanes by their count,
/// pickups as a gain), and holds the arrow keys towards the cheapest one.
/// </summary>
public sealed class AutoSteer
{
    public const float LOOK_AHEAD = 22f;
    private const float STEP = 0.1f;
    private const float REACH = 2.7f;
    /// <summary>The head's hit capsule.</summary>
    private const float HEAD_RADIUS = 0.3f;
    /// <summary>Kept clear of what costs babies.</summary>
    private const float CLEARANCE = 0.15f;
    /// <summary>Reached well into what is to be collected.</summary>
    private const float GRASP = -0.25f;
    private const float DEAD_ZONE = 0.08f;
    private const float WALL = 100f;
    private const float PER_BABY = 10f;

    private readonly struct Span(float from, float to, float cost)
    {
        public readonly float From = from;
        public readonly float To = to;
        public readonly float Cost = cost;
    }

    private readonly List<Span> spans = new();
    private readonly Dictionary<Element, Collider[]> colliders = new();
    private readonly Dictionary<LevelPart, Element[]> partElements = new();
    private readonly Dictionary<GameObject, Collider[]> partColliders = new();
    private Level? level;
    private bool steering;

    /// <summary>The sideways position chosen last.</summary>
    public float Target { get; private set; }

    /// <summary>Holds Left or Right towards the cheapest position while the play runs; lets go otherwise.</summary>
    public void Poll(InputState state, Gameplay game)
    {
        var snake = game.Character;
        // The bonus flight has a steering of its own, towards the balloons.
        if (!game.IsPlaying || game.Finished || snake == null || game.Level == null || snake.Head == null || game.Level.CurrentPart is FinishLine)
        {
            if (steering) Release(state);
            return;
        }
        if (!ReferenceEquals(level, game.Level))
        {
            level = game.Level;
            colliders.Clear();
            partElements.Clear();
            partColliders.Clear();
        }
        float x = snake.Head.LocalPosition.X;
        Target = Choose(game.Level, x);
        state.SetKey(KeyCode.LeftArrow, Target < x - DEAD_ZONE);
        state.SetKey(KeyCode.RightArrow, Target > x + DEAD_ZONE);
        steering = true;
    }


    private void Release(InputState state)
    {
        state.SetKey(KeyCode.LeftArrow, false);
        state.SetKey(KeyCode.RightArrow, false);
        steering = false;
    }

    /// <summary>The cheapest reachable sideways position for the elements within <see cref="LOOK_AHEAD"/>.</summary>
    public float Choose(Level lvl, float current)
    {
        spans.Clear();
        float ahead = -lvl.TravelDistance;
        for (int p = lvl.iPath; p < lvl.levelParts.Length && ahead < LOOK_AHEAD; p++)
        {
            var part = lvl.levelParts[p];
            foreach (var element in ElementsOf(part))
            {
                // A flight's elements hang along its straight line; a road's stand at their distance.
                float along = part is GroupPath ? element.Position : part.Transform.InverseTransformPoint(element.Transform.Position).Z;
                float d = ahead + along;
                // Parts of an element may lie before or behind its anchor (rows of blocks): each collider is priced at its own distance.
                if (d < -12f || d > LOOK_AHEAD + 12f || !element.GameObject.ActiveInHierarchy) continue;
                Price(element, d);
            }
            ahead += part.Length;
        }

        float best = current;
        float bestCost = float.MaxValue;
        for (float x = -REACH; x <= REACH + 1e-3f; x += STEP)
        {
            float cost = MathF.Abs(x - current) * 0.15f;
            foreach (var s in spans)
                if (x + HEAD_RADIUS > s.From && x - HEAD_RADIUS < s.To) cost += s.Cost;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = x;
            }
        }
        return best;
    }

    private Element[] ElementsOf(LevelPart part)
    {
        if (part is GroupPath road) return road.elements;
        if (!partElements.TryGetValue(part, out var found))
        {
            found = part.GetComponentsInChildren<Element>();
            partElements[part] = found;
        }
        return found;
    }

    private void Price(Element element, float d)
    {
        switch (element)
        {
            case ColorObstacle row:
                for (int i = 0; i < row.renderers.Length && i < row.values.Length; i++)
                    if (row.values[i] > 0) AddCollidersOf(element, row.renderers[i].GameObject, row.values[i] * PER_BABY, d, CLEARANCE);
                return;
            case CubeObstacle cubes:
                for (int i = 0; i < cubes.cubes.Length && i < cubes.values.Length; i++)
                    if (cubes.values[i] > 0) AddCollidersOf(element, cubes.cubes[i].GameObject, cubes.values[i] * PER_BABY, d, CLEARANCE);
                return;
            case BoxObstacle columns:
                foreach (var column in columns.columns)
                    if (column.Height > 0) AddCollidersOf(element, column.GameObject, column.Height * PER_BABY, d, CLEARANCE);
                return;
            case SpinObstacle spin when spin.move != null:
                AddSweep(element, spin.move, WALL, d);
                return;
            case SimpleObstacle or BlockObstacle or PatrolObstacle:
                AddColliders(element, WALL, d, CLEARANCE + 0.15f);
                return;
            case BreakObstacle:
                AddColliders(element, PER_BABY, d, CLEARANCE);
                return;
            case BabyElement:
                AddColliders(element, -25f, d, GRASP);
                return;
            case KeyElement:
                AddColliders(element, -20f, d, GRASP);
                return;
            case CoinElement:
                AddColliders(element, -15f, d, GRASP);
                return;
        }
    }

    private void AddColliders(Element element, float cost, float d, float margin)
    {
        if (!colliders.TryGetValue(element, out var found))
            colliders[element] = found = element.GetComponentsInChildren<Collider>(true);
        foreach (var c in found) AddCollider(element, c, cost, d, margin);
    }

    private void AddCollidersOf(Element element, GameObject part, float cost, float d, float margin)
    {
        if (!part.ActiveInHierarchy) return;
        if (!partColliders.TryGetValue(part, out var found)) partColliders[part] = found = part.GetComponents<Collider>();
        foreach (var c in found) AddCollider(element, c, cost, d, margin);
    }

    /// <summary>Near things decide: what is far ahead only breaks ties.</summary>
    private static float Weight(float d) => MathF.Exp(-MathF.Max(0f, d) / 4f);

    private void AddCollider(Element element, Collider c, float cost, float d, float margin)
    {
        if (!c.Enabled || !c.GameObject.ActiveInHierarchy) return;
        var frame = element.Transform;
        var t = c.Transform;
        var local = frame.InverseTransformPoint(t.TransformPoint(c.Center));
        float half, deep;
        if (c is BoxCollider box)
        {
            var h = box.Size * 0.5f;
            half = Extent(t, h, frame.Right);
            deep = Extent(t, h, frame.Forward);
        }
        else if (c is SphereCollider sphere)
        {
            var s = Vector3.Abs(t.LossyScale);
            half = deep = sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
        else return;
        float near = d + local.Z - deep;
        // Just passed parts still count until the head is clear of them.
        if (half < 0.05f || d + local.Z + deep < -HEAD_RADIUS || near > LOOK_AHEAD) return;
        spans.Add(new Span(local.X - half - margin, local.X + half + margin, cost * Weight(near)));
    }

    /// <summary>Half the extent along <paramref name="axis"/> of a box with half sizes <paramref name="h"/> on <paramref name="t"/>.</summary>
    private static float Extent(Transform t, Vector3 h, Vector3 axis)
        => MathF.Abs(Vector3.Dot(t.TransformVector(new Vector3(h.X, 0f, 0f)), axis))
            + MathF.Abs(Vector3.Dot(t.TransformVector(new Vector3(0f, h.Y, 0f)), axis))
            + MathF.Abs(Vector3.Dot(t.TransformVector(new Vector3(0f, 0f, h.Z)), axis));

    /// <summary>A turning part blocks the whole circle it sweeps.</summary>
    private void AddSweep(Element element, Transform pivot, float cost, float d)
    {
        if (!colliders.TryGetValue(element, out var found))
            colliders[element] = found = element.GetComponentsInChildren<Collider>(true);
        float radius = 0f;
        foreach (var c in found)
        {
            if (c is not BoxCollider box || !c.Enabled) continue;
            var t = c.Transform;
            var h = box.Size * 0.5f;
            var centre = t.TransformPoint(box.Center) - pivot.Position;
            float reach = new Vector2(centre.X, centre.Z).Length() + t.TransformVector(new Vector3(h.X, 0f, h.Z)).Length();
            radius = MathF.Max(radius, reach);
        }
        var middle = element.Transform.InverseTransformPoint(pivot.Position);
        if (d + middle.Z + radius < -HEAD_RADIUS || d + middle.Z - radius > LOOK_AHEAD) return;
        spans.Add(new Span(middle.X - radius - CLEARANCE, middle.X + radius + CLEARANCE, cost * Weight(d + middle.Z - radius)));
    }
}
