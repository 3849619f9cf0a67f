using System.Collections;
using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// The snake: a head carrying the leader baby, followed by a chain of copies of the leader laid on
/// a trail of points <see cref="bodyDistance"/> apart. The level carries the root along the road;
/// the head moves sideways and up relative to the root; the followers are moved only by this
/// component and live under the root's parent. Followers come from a stock made when the level is
/// set up (enough for its babies); a follower lost at the head goes back to it, so picking up a
/// baby copies nothing during play.
/// </summary>
public class Character : Component, ITicked
{
    public const string EXPLODE_BABY_TAG = "EXPLODE_BABY";
    public const string INCREASE_ANIMATION_TAG = "INCREASE_ANIMATION_TAG";
    public const string DECREASE_ANIMATION_TAG = "DECREASE_ANIMATION_TAG";
    /// <summary>Margin kept between the head's lateral limit and the road's edge.</summary>
    public const float RADIUS = 0.2f;

    private const float TOUCH_DEPTH = 5.5f;
    private const float SWIPE_FACTOR = 2.2f;
    private const float LANE_FOLLOW = 45f;
    private const float PAD_DEAD_ZONE = 0.2f;
    private const float CAPSULE_TOP = 0.7f;
    private const float PULSE_TIME = 0.065f;
    private const float PULSE_STEP = 0.04f;
    // Shared by every pulse: the wait carries no state of its own.
    private static readonly WaitForSeconds PULSE_WAIT = new(PULSE_STEP);
    private const float EFFECT_TIME = 1.5f;
    private const float BURST_TIME = 2f;
    private const int HIT_BUFFER = 16;
    /// <summary>Followers made ahead beyond the level's starting chain and its waiting babies.</summary>
    public const int SPARE_MARGIN = 4;
    /// <summary>
    /// Copies of each effect made at set-up: a row of counters costs a baby every few frames, and
    /// each loss shows its sign for 1.5 s and its burst for 2 s, so the pool rarely has to grow in play.
    /// </summary>
    public const int EFFECT_COPIES = 16;
    // Where a follower made ahead waits out its first frame, out of every camera's sight.
    private static readonly Vector3 PARKED = new(0f, -10000f, 0f);
    private static readonly string[] HEAD_TAGS = { INCREASE_ANIMATION_TAG, DECREASE_ANIMATION_TAG };

    // Scene configuration.
    public Transform? head;
    public Baby? body;
    public Transform? flowCamera;
    public TextMesh? amountText;
    public float bodyDistance = 1f;
    public GameObject? explodeFX;
    public GameObject? increaseAnimation;
    public GameObject? decreaseAnimation;
    public float bodyPartScaleFactor = 1.25f;
    public float swipeSpeed = 10f;
    public float startVelocity = 5f;
    public float gravity = 9.8f;
    public float radius = 0.3f;
    public Camera? mainCamera;

    // Chain state.
    public List<Baby> bodyParts = new();
    public Trail positions = new();
    public List<Baby> freeBabies = new();
    public float hitObstacleTime;
    public int layerMask = 1 << (GameConstanst.Element % 32);

    // Followers ready to join the chain: made ahead, or lost at the head (hidden). The last is taken first.
    [NonSerialized] private readonly List<Baby> spareBabies = new();
    // How many followers to make ahead again when a run has used up the stock.
    [NonSerialized] private int restock = SPARE_MARGIN;
    // How many spare followers the stock should reach before the run starts; 0 once it has.
    [NonSerialized] private int stockDue;
    private const int STOCKED_PER_FRAME = 4;
    // Pulses running down the chain: the next follower to pulse and the wait before it.
    private struct PulseRun
    {
        public int Next;
        public GameWait Wait;
    }

    [NonSerialized] private readonly List<PulseRun> pulses = new(8);
    [NonSerialized] private FrameTicker? ticker;
    // "Body " and a number, made once per number.
    private static string[] bodyNames = Array.Empty<string>();
    private static readonly object namesGate = new();

    // Hit query state.
    public Vector3 origin0;
    public Vector3 origin1;
    public Vector3 forward;
    public Collider[] hitElement = new Collider[HIT_BUFFER];
    public Collider? hit;

    // Steering state.
    public bool flag;
    public bool isTouchDown;
    public Vector3 touchPosition = Vector3.One;
    public Vector3 touchPositionOrigin;
    public Vector3 playerPositionOrigin;
    public float num;
    public float laneTime;
    public float roadWith;

    // Jump state.
    public bool jumping;
    public float jumpTime;
    public float jumpTotalTime;
    public float headY;

    // Movement state.
    public Vector3 runDirection;
    public bool inAirLine;

    public Transform? Head => head;
    public Baby? LeaderBaby => body;
    public Transform? FlowCamera => flowCamera;
    public List<Baby> Babies => bodyParts;
    public List<Baby> FreeBabies => freeBabies;

    /// <summary>Followers ready to join the chain without being copied.</summary>
    public int SpareCount => spareBabies.Count;

    /// <summary>While false, <see cref="DoFrame"/> does nothing.</summary>
    public bool SnakeEnable
    {
        get => snakeEnable;
        set
        {
            snakeEnable = value;
            // The chain stops culling its followers' animation: whoever moves them now, they animate.
            if (!value) WakeAll();
        }
    }

    [NonSerialized] private bool snakeEnable = true;

    /// <summary>Radius around a follower that holds its figure, for the camera test.</summary>
    private const float FIGURE_RADIUS = 1.5f;

    public bool Alive => bodyParts.Count > 0;

    /// <summary>True for a short time after a follower was lost; recomputed every frame.</summary>
    public bool HitObstacle { get; set; }

    /// <summary>Number of trail points: the followers plus one.</summary>
    public float Length => positions.Count;

    private static Level CurrentLevel => Gameplay.Instance!.Level!;

    // ------------------------------------------------------------------ chain

    /// <summary>Sets the snake up for a level with <paramref name="StartLength"/> followers, from where the head stands now.</summary>
    public void Init(int StartLength)
    {
        roadWith = CurrentLevel.Width - RADIUS;
        body!.RefreshModel();

        var color = body.Model!.mainColor;
        TintBurst(explodeFX!, color);

        var pool = CoolPool.Instance!;
        pool.Init(EXPLODE_BABY_TAG, explodeFX!, EFFECT_COPIES);
        pool.Init(INCREASE_ANIMATION_TAG, increaseAnimation!, EFFECT_COPIES);
        pool.Init(DECREASE_ANIMATION_TAG, decreaseAnimation!, EFFECT_COPIES);
        // The head carries the signs while they show: its list of children is grown to hold them all now.
        RoomOnHead(pool);
        // The pool keeps the copies it made in an earlier play, in that play's skin colour.
        foreach (var copy in pool.pooledDict[EXPLODE_BABY_TAG]) TintBurst(copy, color);

        positions.Add(head!.Position);
        if (IsActiveAndEnabled) EnsureTicking();
        restock = WaitingBabies() + SPARE_MARGIN;
        // Every pickup starts a pulse, and on a long chain they all may run at once.
        if (pulses.Capacity < restock) pulses.Capacity = restock;
        // The starting chain and the spares now; the rest over the frames the home screen waits,
        // so that the level's first frame does not copy a follower for every baby on its road.
        // Room for all of them at once, so that stocking a few a frame grows nothing.
        ReserveFor(StartLength + restock);
        StockFollowers(StartLength + SPARE_MARGIN);
        for (int i = 0; i < StartLength; i++) Increase(false);
        stockDue = restock;
        SetLabel();
        SwitchAnimation(Baby.BabyTrigger.Idle);
        jumping = false;
    }

    private void RoomOnHead(CoolPool pool)
    {
        var moved = new List<Transform>();
        foreach (var tag in HEAD_TAGS)
        {
            foreach (var copy in pool.pooledDict[tag])
            {
                if (copy.ActiveSelf || !ReferenceEquals(copy.Transform.Parent, pool.Transform)) continue;
                copy.Transform.SetParent(head, false);
                moved.Add(copy.Transform);
            }
        }
        foreach (var t in moved) t.SetParent(pool.Transform, false);
    }

    private static void TintBurst(GameObject fx, Color color)
    {
        fx.GetComponent<ParticleBurst>()!.StartColor = color;
        fx.Transform.GetChild(0).GameObject.GetComponent<ParticleBurst>()!.StartColor = color;
    }

    /// <summary>The babies waiting on the current level's road: each may join the chain.</summary>
    private static int WaitingBabies()
    {
        var level = Gameplay.Instance?.Level;
        return level == null ? 0 : level.GetComponentsInChildren<BabyElement>(true).Length;
    }

    /// <summary>
    /// Makes up to <paramref name="most"/> more of the followers still due before the run; the run's
    /// start makes all that are left (<see cref="CompleteStock"/>).
    /// </summary>
    private void StockSome(int most)
    {
        int target = stockDue - spareBabies.Count <= most ? stockDue : spareBabies.Count + most;
        StockFollowers(target);
        if (spareBabies.Count >= stockDue) stockDue = 0;
    }

    /// <summary>Readies every follower the level may need: the run copies none.</summary>
    public void CompleteStock()
    {
        if (stockDue > 0) StockSome(int.MaxValue);
    }

    /// <summary>Makes followers ahead until <paramref name="count"/> are ready, with the leader as it is now (its skin on).</summary>
    private void StockFollowers(int count)
    {
        ReserveFor(count);
        while (spareBabies.Count < count)
        {
            var baby = CopyLeader(PARKED);
            // Its figure takes its first frame (and sets itself up) out of sight; then it waits switched off.
            baby.Park();
            spareBabies.Add(baby);
        }
    }

    /// <summary>Room for <paramref name="count"/> spare followers that may come back to the stock, and for a chain of them all.</summary>
    private void ReserveFor(int count)
    {
        int room = count + bodyParts.Count + 1;
        if (spareBabies.Capacity < room) spareBabies.Capacity = room;
        if (bodyParts.Capacity < room) bodyParts.Capacity = room;
        // The finish frees them one by one and flies each off under the root.
        if (freeBabies.Capacity < room) freeBabies.Capacity = room;
        Transform.ReserveChildren(Transform.ChildCount + room);
        positions.Reserve(room + 1);
        GrowPlacement(room);
        NumberText.Warm(positions.Count + count);
        BodyName(positions.Count + count);
    }

    private Baby CopyLeader(Vector3 at)
    {
        var copy = Instantiate(body!.GameObject, at, Quaternion.Identity, Transform.Parent);
        var baby = copy.GetComponent<Baby>()!;
        baby.Init();
        baby.PrepareTriggers();
        return baby;
    }

    /// <summary>A follower for the tail, at the trail's last point: one made ahead, or a new copy of the leader when none is left.</summary>
    private Baby TakeFollower()
    {
        int n = spareBabies.Count;
        if (n == 0)
        {
            // The chain has grown past the level's babies (a debug key, a test): one copy now, and a stock for what may follow.
            var fresh = CopyLeader(positions[^1]);
            StockFollowers(restock);
            return fresh;
        }
        var baby = spareBabies[n - 1];
        spareBabies.RemoveAt(n - 1);
        var t = baby.Transform;
        if (!ReferenceEquals(t.Parent, Transform.Parent)) t.SetParent(Transform.Parent, true);
        t.Position = positions[^1];
        t.Rotation = Quaternion.Identity;
        baby.TakeUpFrom(body!);
        baby.Init();
        return baby;
    }

    /// <summary>A follower lost at the head is hidden there; it waits to join the chain again.</summary>
    private void Stock(Baby lost) => spareBabies.Add(lost);

    /// <summary>Adds one follower at the tail; with <paramref name="bounce"/> a pulse runs down the chain.</summary>
    public void Increase(bool bounce)
    {
        var baby = TakeFollower();
        var copy = baby.GameObject;
        bodyParts.Add(baby);
        copy.Transform.Position = head!.TransformPoint(new Vector3(0f, 0f, -bodyDistance * bodyParts.Count));
        positions.Add(copy.Transform.Position);
        copy.Name = BodyName(positions.Count);
        SetLabel();
        if (bounce)
        {
            StartPulse();
            IncreaseAnimation();
        }
    }

    /// <summary>"Body " and <paramref name="n"/>, the name of the follower that makes the trail <paramref name="n"/> points long.</summary>
    public static string BodyName(int n)
    {
        if (n < 0) return "Body " + NumberText.Of(n);
        var names = bodyNames;
        if (n < names.Length) return names[n];
        lock (namesGate)
        {
            names = bodyNames;
            if (n >= names.Length)
            {
                var grown = new string[Math.Max(n + 1, Math.Max(64, names.Length * 2))];
                Array.Copy(names, grown, names.Length);
                for (int i = names.Length; i < grown.Length; i++) grown[i] = "Body " + NumberText.Of(i);
                bodyNames = names = grown;
            }
        }
        return names[n];
    }

    /// <summary>The snake ran into an obstacle: the second follower is lost and the snake is thrown back one place.</summary>
    /// <returns>The lost baby's object; null when there was none to lose (the run is lost).</returns>
    public GameObject? Decrease()
    {
        DecreaseAnimation();
        var gameplay = Gameplay.Instance!;
        gameplay.SpeedDown();

        if (bodyParts.Count >= 2)
        {
            var first = bodyParts[0];
            var lost = bodyParts[1];
            var firstPosition = first.Transform.Position;
            lost.SetSeen(true);
            lost.Transform.Position = head!.Position;
            lost.Explode(false);
            CurrentLevel.ThrowBack(bodyDistance);
            positions[0] = positions[1];
            head.Position = firstPosition;
            var burst = PlaceBurst(head.Position + forward * bodyDistance + head.Up);
            bodyParts.RemoveAt(1);
            positions.RemoveAt(1);
            Move();
            head.Rotation = MathX.LookRotation(MathX.Normalized(head.Position - first.Transform.Position), Vector3.UnitY);
            hitObstacleTime = Time.RealtimeSinceStartup;
            SetLabel();
            CoolPool.Instance!.Despawn(EXPLODE_BABY_TAG, burst, BURST_TIME);
            Stock(lost);
            return lost.GameObject;
        }
        if (bodyParts.Count == 1)
        {
            var only = bodyParts[0];
            only.SetSeen(true);
            only.Transform.Position = head!.Position;
            only.Explode(false);
            CurrentLevel.ThrowBack(bodyDistance);
            bodyParts.RemoveAt(0);
            positions.RemoveAt(positions.Count - 1);
            Move();
            hitObstacleTime = Time.RealtimeSinceStartup;
            amountText!.Text = NumberText.Of(1);
            var burst = PlaceBurst(head.Position);
            CoolPool.Instance!.Despawn(EXPLODE_BABY_TAG, burst, BURST_TIME);
            Stock(only);
            return only.GameObject;
        }
        gameplay.Lose();
        return null;
    }

    /// <summary>The tail follower breaks away and stays, visible, at the trail's front point.</summary>
    public GameObject? DecreaseLast()
    {
        DecreaseAnimation();
        if (bodyParts.Count == 0)
        {
            Gameplay.Instance!.Lose();
            return null;
        }
        var last = bodyParts[^1];
        last.SetSeen(true);
        bodyParts.RemoveAt(bodyParts.Count - 1);
        positions.RemoveAt(positions.Count - 1);
        SetLabel();
        var burst = PlaceBurst(head!.Position + forward * bodyDistance + head.Up);
        CoolPool.Instance!.Despawn(EXPLODE_BABY_TAG, burst, BURST_TIME);
        last.Transform.Position = positions[0];
        return last.GameObject;
    }

    /// <summary>Releases the front follower into <see cref="freeBabies"/> (the finish).</summary>
    public void FreeFirst()
    {
        if (bodyParts.Count > 0)
        {
            bodyParts[0].SetSeen(true);
            freeBabies.Add(bodyParts[0]);
            bodyParts.RemoveAt(0);
        }
        if (positions.Count > 0)
        {
            positions.RemoveAt(positions.Count - 1);
            SetLabel();
        }
    }

    public void SwitchAnimation(Baby.BabyTrigger trigger)
    {
        body!.SwitchAnimation(trigger);
        for (int i = 0; i < bodyParts.Count; i++) bodyParts[i].SwitchAnimation(trigger);
    }

    private void WakeAll()
    {
        for (int i = 0; i < bodyParts.Count; i++) bodyParts[i].SetSeen(true);
    }

    /// <summary>Ends the window after a hit at once.</summary>
    public void ForceFlow()
    {
        hitObstacleTime = 0f;
        HitObstacle = false;
    }

    public void IncreaseAnimation() => PlayHeadEffect(INCREASE_ANIMATION_TAG, "DM-CGS-21", 0.3f);

    public void DecreaseAnimation() => PlayHeadEffect(DECREASE_ANIMATION_TAG, "DM-CGS-01", 0.5f);

    private void PlayHeadEffect(string tag, string sound, float volume)
    {
        var pool = CoolPool.Instance!;
        var fx = pool.Spawn(tag)!;
        fx.SetActive(true);
        fx.Transform.SetParent(head, false);
        fx.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        pool.Despawn(tag, fx, EFFECT_TIME);
        SoundManager.Instance!.PlaySFX(sound, volume);
    }

    private GameObject PlaceBurst(Vector3 at)
    {
        var burst = CoolPool.Instance!.Spawn(EXPLODE_BABY_TAG)!;
        burst.Transform.Position = at;
        return burst;
    }

    /// <summary>
    /// Starts a pulse down the chain: the first follower now, then one every 0.04 s while there is
    /// a next one (the count read afresh at every step). The same steps as <see cref="CRScaleAllBodies"/>,
    /// kept as state stepped by this component's one routine.
    /// </summary>
    private void StartPulse()
    {
        // Timed like a routine of this component: nothing while it is switched off.
        if (!EnsureTicking() || bodyParts.Count == 0) return;
        bodyParts[0].Scale(bodyPartScaleFactor, PULSE_TIME);
        pulses.Add(new PulseRun { Next = 1, Wait = GameWait.From(PULSE_STEP) });
    }

    /// <summary>Pulses running down the chain.</summary>
    public int PulseCount => pulses.Count;

    private bool EnsureTicking()
    {
        // Pulses waiting while the snake was switched off were dropped, as its routines stop.
        if (!(ticker ??= new FrameTicker(this)).Ensure(this)) pulses.Clear();
        return ticker.Running;
    }

    void ITicked.Tick()
    {
        if (stockDue > 0) StockSome(STOCKED_PER_FRAME);
        for (int i = 0; i < pulses.Count;)
        {
            var run = pulses[i];
            if (!run.Wait.Over) { i++; continue; }
            if (run.Next >= bodyParts.Count)
            {
                pulses.RemoveAt(i);
                continue;
            }
            bodyParts[run.Next].Scale(bodyPartScaleFactor, PULSE_TIME);
            pulses[i] = new PulseRun { Next = run.Next + 1, Wait = GameWait.From(PULSE_STEP) };
            i++;
        }
    }

    /// <summary>A pulse down the chain, one follower every 0.04 s; the count is read afresh at every step.</summary>
    public IEnumerator CRScaleAllBodies()
    {
        for (int i = 0; i < bodyParts.Count; i++)
        {
            bodyParts[i].Scale(bodyPartScaleFactor, PULSE_TIME);
            yield return PULSE_WAIT;
        }
    }

    private void SetLabel()
    {
        amountText!.Text = NumberText.Of(positions.Count);
    }

    // ------------------------------------------------------------------ movement

    /// <summary>Lays the trail (at most one new point per call) and places the followers on it.</summary>
    public void Move()
    {
        if (positions.Count == 0) return;
        var level = CurrentLevel;
        var part = level.CurrentPart;
        inAirLine = part.IsAirLine;

        var headPosition = head!.Position;
        float d = Vector3.Distance(positions[0], headPosition);
        if (d > bodyDistance)
        {
            runDirection = MathX.Normalized(headPosition - positions[0]);
            positions.PushFront(positions[0] + runDirection * bodyDistance);
            d -= bodyDistance;
        }

        if (bodyParts.Count > 0)
            head.Rotation = MathX.LookRotation(MathX.Normalized(headPosition - bodyParts[0].Transform.Position), Vector3.UnitY);
        else
            head.LocalRotation = Quaternion.Identity;

        if (bodyParts.Count > 0) PlaceFollowers(level, part, d / bodyDistance);
        body!.UpdateGroundDistance(inAirLine ? GameConstanst.FlyHeight : head.LocalPosition.Y);
        amountText!.Transform.Rotation = mainCamera!.Transform.Rotation;
    }

    /// <summary>Sets every follower <paramref name="along"/> the way from its trail point to the next one up the chain.</summary>
    private void PlaceFollowers(Level level, LevelPart part, float along)
    {
        float travelled = level.TravelDistance;
        float partLength = part.Length;
        int last = bodyParts.Count - 1;
        // Followers share the root's parent: its placement is read once and they are set locally.
        var parent = Transform.Parent;
        bool identity = parent is null || parent.LocalToWorldMatrix.IsIdentity;
        Matrix4x4 toWorld = identity ? Matrix4x4.Identity : parent!.LocalToWorldMatrix;
        Matrix4x4 toLocal = Matrix4x4.Identity;
        if (!identity) Matrix4x4.Invert(toWorld, out toLocal);
        var unrotate = identity ? Quaternion.Identity : Quaternion.Inverse(parent!.Rotation);
        GrowPlacement(last + 1);

        // Where each follower goes, and where the one behind it stood last frame (read before any
        // moves): it faces away from that.
        var ahead = positions[0];
        for (int i = 0; i <= last; i++)
        {
            var behind = positions[i + 1];
            placed[i] = MathX.Lerp(behind, ahead, along);
            ahead = behind;
            var go = bodyParts[i].GameObject;
            layers[i] = go.Layer;
            if (i == 0) continue;
            var t = go.Transform;
            stood[i] = ReferenceEquals(t.Parent, parent) ? (identity ? t.LocalPosition : Vector3.Transform(t.LocalPosition, toWorld)) : t.Position;
        }
        if (snakeEnable) ViewCulling.AreVisible(placed.AsSpan(0, last + 1), FIGURE_RADIUS, layers.AsSpan(0, last + 1), seen.AsSpan(0, last + 1));
        else Array.Fill(seen, true, 0, last + 1);
        // Plain arithmetic over the arrays, away from the objects: the steps of neighbouring
        // followers overlap instead of each waiting on the square roots of the one before.
        for (int i = 0; i < last; i++)
            turned[i] = MathX.LookRotation(MathX.Normalized(placed[i] - stood[i + 1]), Vector3.UnitY);
        turned[last] = head!.Rotation;

        if (inAirLine)
        {
            for (int i = 0; i <= last; i++) ground[i] = GameConstanst.FlyHeight;
        }
        else
        {
            // A chain longer than the road run so far has its tail all at the part's start: followers
            // at the same part time share one road point.
            float lastTime = float.NaN;
            Vector3 road = default, up = default;
            for (int i = 0; i <= last; i++)
            {
                float s = MathX.Clamp01((travelled - bodyDistance * (i + 1)) / partLength);
                if (s != lastTime)
                {
                    road = part.GetPointAtTime(s);
                    up = part.GetUpAtTime(s);
                    lastTime = s;
                }
                ground[i] = Project(placed[i] - road, up).Length();
            }
        }

        for (int i = 0; i <= last; i++)
        {
            var baby = bodyParts[i];
            var t = baby.Transform;
            var position = placed[i];
            baby.UpdateGroundDistance(ground[i]);
            baby.SetSeen(seen[i]);
            var rotation = turned[i];
            if (ReferenceEquals(t.Parent, parent))
            {
                if (identity) t.SetLocalPositionAndRotation(position, rotation);
                else t.SetLocalPositionAndRotation(Vector3.Transform(position, toLocal), unrotate * rotation);
            }
            else
            {
                t.Position = position;
                t.Rotation = rotation;
            }
        }
    }

    // Scratch of the chain's placement, a slot per follower: made room for with the stock, never shrunk.
    [NonSerialized] private Vector3[] stood = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] placed = Array.Empty<Vector3>();
    [NonSerialized] private Quaternion[] turned = Array.Empty<Quaternion>();
    [NonSerialized] private float[] ground = Array.Empty<float>();
    [NonSerialized] private int[] layers = Array.Empty<int>();
    [NonSerialized] private bool[] seen = Array.Empty<bool>();

    private void GrowPlacement(int count)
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

    private static Vector3 Project(Vector3 v, Vector3 onto)
    {
        float sq = onto.LengthSquared();
        return sq < 1e-12f ? Vector3.Zero : onto * (Vector3.Dot(v, onto) / sq);
    }

    /// <summary>One frame of play: chain placement, one capsule query at the head, the debug keys.</summary>
    public void DoFrame()
    {
        if (!SnakeEnable) return;
        Move();

        var h = head!;
        origin0 = h.TransformPoint(new Vector3(0f, radius, 0f));
        origin1 = h.TransformPoint(new Vector3(0f, CAPSULE_TOP, 0f));
        forward = h.Forward;
        int found = Physics.OverlapCapsuleNonAlloc(origin0, origin1, radius, hitElement, layerMask);
        HitObstacle = Time.RealtimeSinceStartup - hitObstacleTime < bodyDistance * Gameplay.Instance!.Speed * Time.SmoothDeltaTime * 2.5f;

        if (found > 0)
        {
            hit = hitElement[0];
            if (hit.GameObject.Layer == GameConstanst.Element)
            {
                var element = hit.GetComponentInParent<Element>();
                if (element is not null) element.OnHit(bodyParts.Count > 0 ? bodyParts[0].GameObject : body!.GameObject);
                else Log.Error("Not is element");
            }
        }

        if (Input.GetKeyDown(KeyCode.A)) Increase(true);
        if (Input.GetKeyDown(KeyCode.R)) Decrease();
    }

    /// <summary>
    /// Steering and jump. A press moves the head by the pointer's sideways travel (world x at depth
    /// 5.5, times 2.2) relative to where both were when the press began, within ±<see cref="roadWith"/>.
    /// </summary>
    public void DoSwpie()
    {
        touchPosition = Vector3.One;
        flag = PointerHeld(out var screen);
        var h = head!;
        if (flag)
        {
            touchPosition = new Vector3(screen.X, screen.Y, TOUCH_DEPTH);
            var world = mainCamera!.ScreenToWorldPoint(touchPosition);
            float wx = world.X * SWIPE_FACTOR;
            float startX;
            if (!isTouchDown)
            {
                isTouchDown = true;
                touchPositionOrigin = new Vector3(wx, world.Y, world.Z);
                playerPositionOrigin = h.LocalPosition;
                startX = h.LocalPosition.X;
            }
            else startX = playerPositionOrigin.X;
            num = Math.Clamp(startX + (wx - touchPositionOrigin.X), -roadWith, roadWith);
            laneTime = MathX.Lerp(h.LocalPosition.X, num, Time.SmoothDeltaTime * LANE_FOLLOW);
        }
        else isTouchDown = false;

        if (Input.GetKey(KeyCode.LeftArrow)) laneTime -= Time.DeltaTime * swipeSpeed;
        if (Input.GetKey(KeyCode.RightArrow)) laneTime += Time.DeltaTime * swipeSpeed;
        laneTime += PadSteer() * Time.DeltaTime * swipeSpeed;

        h.LocalPosition = new Vector3(laneTime, headY, h.LocalPosition.Z);

        jumpTime += Time.DeltaTime;
        if (jumpTime > jumpTotalTime)
        {
            jumpTime = jumpTotalTime;
            jumping = false;
        }
        if (Input.GetKeyDown(KeyCode.Space) || PadJump()) Jump();
        headY = startVelocity * jumpTime - 0.5f * gravity * jumpTime * jumpTime;
    }

    /// <summary>The game pad steers like the arrow keys: the pad's left/right, or the left stick past a small dead zone.</summary>
    private static float PadSteer()
    {
        float x = Input.LeftStick.X;
        if (MathF.Abs(x) < PAD_DEAD_ZONE) x = 0f;
        if (Input.GetGamepadButton(GamepadButton.DPadLeft)) x -= 1f;
        if (Input.GetGamepadButton(GamepadButton.DPadRight)) x += 1f;
        return Math.Clamp(x, -1f, 1f);
    }

    // The pad's A starts the run on the home screen; only once the run is going does it jump.
    private static bool PadJump() => Input.GetGamepadButtonDown(GamepadButton.A) && Gameplay.Instance is not { IsPlaying: false };

    private static bool PointerHeld(out Vector2 screen)
    {
        if (Input.TouchCount > 0)
        {
            screen = Input.GetTouch(0).Position;
            return true;
        }
        screen = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        return Input.GetMouseButton(0);
    }

    /// <summary>Launches a jump; a jump in progress is neither restarted nor extended.</summary>
    public void Jump()
    {
        if (jumping) return;
        jumping = true;
        jumpTime = 0f;
        jumpTotalTime = startVelocity / gravity * 2f;
    }

    /// <summary>Sets the world position of the snake's root.</summary>
    public void MoveTo(Vector3 target) => Transform.Position = target;
}
