using System.Numerics;
using CongaRun.Game.Content;
using RoadCreator;

namespace CongaRun.DevTools;

/// <summary>
/// The autoplay's steering: it looks down the road, prices every sideways position by what the head
/// would run into there (walls, blocks and movers dearly, counting lanes by their count, pickups as a
/// gain, nearer things weighing more; each kind's rule is its <see cref="SteerHint"/>), and holds the arrow keys towards the cheapest one. A level is
/// read once, when it first shows up: every element with its colliders, in the order the head meets
/// them; each frame only the stretch ahead is priced, from the elements' live state, without allocating.
/// </summary>
public sealed class AutoSteer : ISteering
{
    public const float LOOK_AHEAD = 22f;
    private const float BEHIND = 12f;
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
    /// <summary>
    /// Seconds either side of the head's arrival at which a mover's predicted place is also avoided:
    /// a share of the time to go, as the arrival is the less certain the farther off it is.
    /// </summary>
    private const float MOVER_WINDOW = 0.25f;
    private const float MOVER_MIN_WINDOW = 0.05f;
    private const float MOVER_WINDOW_SHARE = 0.3f;
    private const int MAX_SPANS = 512;

    private struct Span
    {
        public float From, To, Cost;
    }

    private sealed class Entry
    {
        public required Element Element;
        public required SteerHint Hint;
        /// <summary>Distance of the element's anchor from the level's start, along the travelled parts.</summary>
        public float Along;
        public required Collider[] Colliders;
        /// <summary>The road it stands on, if any, and its distance along it.</summary>
        public GroupPath? Road;
        public float Position;
        /// <summary>How far past its anchor its farthest part reaches.</summary>
        public float Reach;
        /// <summary>Colliders of each lane, for the lane rows.</summary>
        public Collider[][] Lanes = [];
    }

    private readonly Span[] spans = new Span[MAX_SPANS];
    private int spanCount;
    private Entry[] entries = [];
    private int first;
    private Level? level;
    private bool steering;

    /// <summary>What the player can see of an element; null sees the whole level.</summary>
    public Func<Element, bool>? Sees { get; init; }

    /// <summary>The sideways position chosen last.</summary>
    public float Target { get; private set; }

    /// <summary>Holds Left or Right towards the cheapest position while the play runs; lets go otherwise.</summary>
    public void Poll(InputState state, Gameplay game)
    {
        var snake = game.Character;
        if (!game.IsPlaying || snake == null || game.Level == null || snake.Head == null)
        {
            if (steering) Release(state);
            return;
        }
        float x = snake.Head.LocalPosition.X;
        Target = Choose(game.Level, x, snake.Head.LocalPosition.Z, game.Speed);
        state.SetKey(KeyCode.LeftArrow, Target < x - DEAD_ZONE);
        state.SetKey(KeyCode.RightArrow, Target > x + DEAD_ZONE);
        steering = true;
    }

    /// <summary>Lets go of the arrow keys if this steering holds them.</summary>
    public void Release(InputState state)
    {
        if (!steering) return;
        state.SetKey(KeyCode.LeftArrow, false);
        state.SetKey(KeyCode.RightArrow, false);
        steering = false;
    }

    /// <summary>The cheapest reachable sideways position for the elements up to <see cref="LOOK_AHEAD"/> ahead of the head.</summary>
    public float Choose(Level lvl, float current, float headZ = 0f, float speed = 10f)
    {
        if (!ReferenceEquals(level, lvl)) Read(lvl);
        spanCount = 0;
        float head = lvl.GlobalTravelDistance + headZ;
        while (first < entries.Length && Passed(entries[first], head)) first++;
        for (int i = first; i < entries.Length; i++)
        {
            var e = entries[i];
            float d = e.Along - head;
            if (d > LOOK_AHEAD + BEHIND) break;
            if (Passed(e, head)) continue;
            // Parts of an element may lie before or behind its anchor (rows of blocks): each collider is priced at its own distance.
            if (e.Element.GameObject.ActiveInHierarchy && (Sees == null || Sees(e.Element))) Price(e, d, MathF.Max(speed, 1f));
        }

        float best = current;
        float bestCost = float.MaxValue;
        for (float x = -REACH; x <= REACH + 1e-3f; x += STEP)
        {
            float cost = MathF.Abs(x - current) * 0.15f;
            for (int s = 0; s < spanCount; s++)
                if (x + HEAD_RADIUS > spans[s].From && x - HEAD_RADIUS < spans[s].To) cost += spans[s].Cost;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = x;
            }
        }
        return best;
    }

    private static bool Passed(Entry e, float head) => e.Along + e.Reach < head - BEHIND;

    /// <summary>Collects the level's elements once, sorted by where the head meets them.</summary>
    private void Read(Level lvl)
    {
        level = lvl;
        first = 0;
        var found = new List<Entry>();
        float start = 0f;
        foreach (var part in lvl.levelParts)
        {
            var elements = part is GroupPath road ? road.elements : part.GetComponentsInChildren<Element>(true);
            foreach (var element in elements)
                if (Describe(element) is { } entry)
                {
                    // A flight's elements hang along its straight line; a road's stand at their distance.
                    float along = part is GroupPath ? element.Position : part.Transform.InverseTransformPoint(element.Transform.Position).Z;
                    entry.Along = start + along;
                    entry.Road = part as GroupPath;
                    entry.Position = along;
                    foreach (var c in entry.Colliders)
                        entry.Reach = MathF.Max(entry.Reach, element.Transform.InverseTransformPoint(c.Transform.TransformPoint(c.Center)).Z);
                    found.Add(entry);
                }
            start += part.Length;
        }
        found.Sort((a, b) => a.Along.CompareTo(b.Along));
        entries = found.ToArray();
    }

    private static Entry? Describe(Element element)
    {
        if (ElementKinds.OfType(element.GetType())?.Steer is not { Rule: not SteerRule.Ignore } hint) return null;
        // A mover that does not move is a wall.
        if (hint.Rule == SteerRule.Sweep && element is SpinObstacle { move: null }) hint = SteerHint.Avoid;
        if (hint.Rule == SteerRule.Patrol && element is PatrolObstacle { move: null }) hint = SteerHint.Avoid;
        var entry = new Entry { Element = element, Hint = hint, Colliders = element.GetComponentsInChildren<Collider>(true) };
        if (hint.Rule == SteerRule.Lanes) entry.Lanes = element switch
        {
            ColorObstacle row => LaneColliders(row.renderers),
            CubeObstacle row => LaneColliders(row.cubes),
            BoxObstacle row => LaneColliders(row.columns),
            _ => throw new InvalidOperationException($"the autoplay reads no lanes of {element.GetType().Name}"),
        };
        return entry;
    }

    private static Collider[][] LaneColliders<T>(T[] lanes) where T : Component
    {
        var result = new Collider[lanes.Length][];
        for (int i = 0; i < lanes.Length; i++) result[i] = lanes[i].GetComponentsInChildren<Collider>(true);
        return result;
    }

    private void Price(Entry e, float d, float speed)
    {
        switch (e.Hint.Rule)
        {
            case SteerRule.Lanes:
                PriceLanes(e, d);
                return;
            case SteerRule.Sweep:
                AddSweep(e, ((SpinObstacle)e.Element).move!, d);
                return;
            case SteerRule.Patrol:
                AddPatrol(e, (PatrolObstacle)e.Element, d, speed);
                return;
            case SteerRule.Avoid:
                AddAll(e, e.Colliders, WALL, d, CLEARANCE + 0.15f);
                return;
            case SteerRule.Break:
                AddAll(e, e.Colliders, PER_BABY, d, CLEARANCE);
                return;
            case SteerRule.Collect:
                AddAll(e, e.Colliders, -e.Hint.Reward, d, GRASP);
                return;
            case SteerRule.Ignore:
                return;
            default:
                throw new InvalidOperationException($"the autoplay knows no rule {e.Hint.Rule}");
        }
    }

    /// <summary>Each lane costs its count in babies.</summary>
    private void PriceLanes(Entry e, float d)
    {
        switch (e.Element)
        {
            case ColorObstacle row:
                for (int i = 0; i < e.Lanes.Length && i < row.values.Length; i++)
                    if (row.values[i] > 0) AddAll(e, e.Lanes[i], row.values[i] * PER_BABY, d, CLEARANCE);
                return;
            case CubeObstacle cubes:
                for (int i = 0; i < e.Lanes.Length && i < cubes.values.Length; i++)
                    if (cubes.values[i] > 0) AddAll(e, e.Lanes[i], cubes.values[i] * PER_BABY, d, CLEARANCE);
                return;
            case BoxObstacle box:
                var columns = box.columns;
                for (int i = 0; i < e.Lanes.Length && i < columns.Length; i++)
                    if (columns[i].Height > 0) AddAll(e, e.Lanes[i], columns[i].Height * PER_BABY, d, CLEARANCE);
                return;
        }
    }

    private void AddAll(Entry e, Collider[] colliders, float cost, float d, float margin)
    {
        for (int i = 0; i < colliders.Length; i++)
            if (Measure(e, colliders[i], out var local, out float half, out float deep))
                AddSpan(local.X, half, local.Z, deep, cost, d, margin);
    }

    /// <summary>
    /// Where a live collider lies: its offset across the road and along it from the element's anchor,
    /// its half width across and half depth along. On a road, across is measured in the road's own
    /// frame at the collider's distance, so the deep parts of an element placed at a bend are seen
    /// where the head will meet them.
    /// </summary>
    private static bool Measure(Entry e, Collider c, out Vector3 local, out float half, out float deep)
    {
        local = default;
        half = deep = 0f;
        if (!c.Enabled || !c.GameObject.ActiveInHierarchy) return false;
        var frame = e.Element.Transform;
        var t = c.Transform;
        var world = t.TransformPoint(c.Center);
        local = frame.InverseTransformPoint(world);
        var right = frame.Right;
        var forward = frame.Forward;
        if (e.Road is { Length: > 0f } road && MathF.Abs(local.Z) > 0.5f)
        {
            float time = Math.Clamp((e.Position + local.Z) / road.Length, 0f, 1f);
            var origin = road.GetPointAtTime(time);
            var turn = road.GetDirectionAtTime(time);
            right = Vector3.Transform(Vector3.UnitX, turn);
            forward = Vector3.Transform(Vector3.UnitZ, turn);
            local.X = Vector3.Dot(world - origin, right);
        }
        if (c is BoxCollider box)
        {
            var h = box.Size * 0.5f;
            half = Extent(t, h, right);
            deep = Extent(t, h, forward);
        }
        else if (c is SphereCollider sphere)
        {
            var s = Vector3.Abs(t.LossyScale);
            half = deep = sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
        else return false;
        return half >= 0.05f;
    }

    private void AddSpan(float x, float half, float z, float deep, float cost, float d, float margin)
    {
        float near = d + z - deep;
        // Just passed parts still count until the head is clear of them.
        if (d + z + deep < -HEAD_RADIUS || near > LOOK_AHEAD || spanCount == spans.Length) return;
        spans[spanCount++] = new Span { From = x - half - margin, To = x + half + margin, Cost = cost * Weight(near) };
    }

    /// <summary>Near things decide: what is far ahead only breaks ties.</summary>
    private static float Weight(float d) => MathF.Exp(-MathF.Max(0f, d) / 4f);

    /// <summary>Half the extent along <paramref name="axis"/> of a box with half sizes <paramref name="h"/> on <paramref name="t"/>.</summary>
    private static float Extent(Transform t, Vector3 h, Vector3 axis)
        => MathF.Abs(Vector3.Dot(t.TransformVector(new Vector3(h.X, 0f, 0f)), axis))
            + MathF.Abs(Vector3.Dot(t.TransformVector(new Vector3(0f, h.Y, 0f)), axis))
            + MathF.Abs(Vector3.Dot(t.TransformVector(new Vector3(0f, 0f, h.Z)), axis));

    /// <summary>A turning part blocks the whole circle it sweeps.</summary>
    private void AddSweep(Entry e, Transform pivot, float d)
    {
        float radius = 0f;
        foreach (var c in e.Colliders)
        {
            if (c is not BoxCollider box || !c.Enabled) continue;
            var t = c.Transform;
            var h = box.Size * 0.5f;
            var centre = t.TransformPoint(box.Center) - pivot.Position;
            float reach = new Vector2(centre.X, centre.Z).Length() + t.TransformVector(new Vector3(h.X, 0f, h.Z)).Length();
            radius = MathF.Max(radius, reach);
        }
        var middle = e.Element.Transform.InverseTransformPoint(pivot.Position);
        AddSpan(middle.X, radius, middle.Z, radius, WALL, d, CLEARANCE);
    }

    /// <summary>
    /// A sliding bar is avoided where it will be when the head gets there: its place on the rail is
    /// worked out from the loop's clock, a little before and after the arrival as well.
    /// </summary>
    private void AddPatrol(Entry e, PatrolObstacle patrol, float d, float speed)
    {
        var mover = patrol.move!;
        var frame = e.Element.Transform;
        var parent = mover.Parent;
        foreach (var c in e.Colliders)
        {
            if (!Measure(e, c, out var now, out float half, out float deep)) continue;
            float arrival = MathF.Max(0f, (d + now.Z - deep) / speed);
            if (patrol.mySequence is not { IsActive: true } sequence || parent == null)
            {
                AddSpan(now.X, half, now.Z, deep, WALL, d, CLEARANCE + 0.15f);
                continue;
            }
            // The collider keeps its offset from the mover while the mover slides.
            var offset = now - frame.InverseTransformPoint(mover.Position);
            float window = Math.Clamp(arrival * MOVER_WINDOW_SHARE, MOVER_MIN_WINDOW, MOVER_WINDOW);
            for (int k = -1; k <= 1; k++)
            {
                var at = frame.InverseTransformPoint(parent.TransformPoint(PatrolPlace(patrol, sequence.Elapsed + arrival + k * window))) + offset;
                AddSpan(at.X, half, at.Z, deep, WALL, d, CLEARANCE + 0.15f);
            }
        }
    }

    /// <summary>The mover's local place <paramref name="time"/> seconds into its back-and-forth loop.</summary>
    private static Vector3 PatrolPlace(PatrolObstacle p, float time)
    {
        var (a, b) = p.random ? (p.end, p.start) : (p.start, p.end);
        float leg = p.delay + p.time;
        float cycle = 2f * leg;
        if (cycle <= 0f) return a;
        float t = time % cycle;
        if (t >= leg)
        {
            (a, b) = (b, a);
            t -= leg;
        }
        if (t < p.delay || p.time <= 0f) return a;
        return Vector3.Lerp(a, b, Easing.Evaluate(p.ease, (t - p.delay) / p.time));
    }
}
