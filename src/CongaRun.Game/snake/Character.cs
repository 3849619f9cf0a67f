using System.Collections;
using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// The snake: a head carrying the leader baby, followed by a chain of copies of the leader laid on
/// a trail of points <see cref="bodyDistance"/> apart. The level carries the root along the road;
/// the head moves sideways and up relative to the root; the followers are moved only by this
/// component and live under the root's parent.
/// This class holds the snake's settings and state and its operations; each concern is worked by
/// a helper of its own: <see cref="ChainRules"/> (grow, shrink, release), <see cref="FollowerStock"/>
/// (followers made ahead), <see cref="ChainPlacement"/> (trail and followers each frame),
/// <see cref="ChainPulse"/>, <see cref="HeadEffects"/>, <see cref="HeadHitQuery"/> and
/// <see cref="ChainSteering"/> (pointer, keys, pad and the jump).
/// </summary>
public class Character : Component, ITicked
{
    public const string EXPLODE_BABY_TAG = "EXPLODE_BABY";
    public const string INCREASE_ANIMATION_TAG = "INCREASE_ANIMATION_TAG";
    public const string DECREASE_ANIMATION_TAG = "DECREASE_ANIMATION_TAG";
    /// <summary>Margin kept between the head's lateral limit and the road's edge.</summary>
    public const float RADIUS = 0.2f;

    private const int HIT_BUFFER = 16;
    /// <summary>Followers made ahead beyond the level's starting chain and its waiting babies.</summary>
    public const int SPARE_MARGIN = 4;
    /// <summary>
    /// Copies of each effect made at set-up: a row of counters costs a baby every few frames, and
    /// each loss shows its sign for 1.5 s and its burst for 2 s, so the pool rarely has to grow in play.
    /// </summary>
    public const int EFFECT_COPIES = 16;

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
    /// <summary>Top lane speed of the arrow keys and the pad, reached after a short hold.</summary>
    public float swipeSpeed = 14f;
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

    // The helpers keep their own working state; none of it is copied with the component.
    [NonSerialized] private readonly ChainPlacement placement;
    [NonSerialized] private readonly FollowerStock stock;
    [NonSerialized] private readonly ChainPulse pulse;
    [NonSerialized] private readonly HeadEffects effects;
    [NonSerialized] private readonly ChainRules rules;
    [NonSerialized] private readonly HeadHitQuery hits;
    [NonSerialized] private readonly ChainSteering steering;
    [NonSerialized] private FrameTicker? ticker;
    [NonSerialized] private bool snakeEnable = true;

    // "Body " and a number, made once per number.
    private static string[] bodyNames = Array.Empty<string>();
    private static readonly object namesGate = new();

    public Character()
    {
        placement = new ChainPlacement(this);
        stock = new FollowerStock(this, placement);
        pulse = new ChainPulse(this);
        effects = new HeadEffects(this);
        rules = new ChainRules(this, stock, pulse, effects);
        hits = new HeadHitQuery(this);
        steering = new ChainSteering(this);
    }

    public Transform? Head => head;
    public Baby? LeaderBaby => body;
    public Transform? FlowCamera => flowCamera;
    public List<Baby> Babies => bodyParts;
    public List<Baby> FreeBabies => freeBabies;

    /// <summary>Followers ready to join the chain without being copied.</summary>
    public int SpareCount => stock.Count;

    /// <summary>Pulses running down the chain.</summary>
    public int PulseCount => pulse.Count;

    /// <summary>While false, <see cref="DoFrame"/> does nothing.</summary>
    public bool SnakeEnable
    {
        get => snakeEnable;
        set
        {
            snakeEnable = value;
            // The chain stops culling its followers' animation: whoever moves them now, they animate.
            if (!value) rules.WakeAll();
        }
    }

    public bool Alive => bodyParts.Count > 0;

    /// <summary>True for a short time after a follower was lost; recomputed every frame.</summary>
    public bool HitObstacle { get; set; }

    /// <summary>Number of trail points: the followers plus one.</summary>
    public float Length => positions.Count;

    internal static Level CurrentLevel => Gameplay.Instance!.Level!;

    // ------------------------------------------------------------------ chain

    /// <summary>Sets the snake up for a level with <paramref name="StartLength"/> followers, from where the head stands now.</summary>
    public void Init(int StartLength)
    {
        roadWith = CurrentLevel.Width - RADIUS;
        body!.RefreshModel();
        effects.Setup(body.Model!.mainColor);

        positions.Add(head!.Position);
        if (IsActiveAndEnabled) EnsureTicking();
        // Every pickup starts a pulse, and on a long chain they all may run at once.
        pulse.Reserve(stock.Plan());
        stock.StockStart(StartLength);
        for (int i = 0; i < StartLength; i++) Increase(false);
        stock.StockRestOverFrames();
        rules.SetLabel();
        SwitchAnimation(Baby.BabyTrigger.Idle);
        jumping = false;
    }

    /// <summary>Readies every follower the level may need: the run copies none.</summary>
    public void CompleteStock() => stock.Complete();

    /// <summary>Adds one follower at the tail; with <paramref name="bounce"/> a pulse runs down the chain.</summary>
    public void Increase(bool bounce) => rules.Increase(bounce);

    /// <summary>The snake ran into an obstacle: the second follower is lost and the snake is thrown back one place.</summary>
    /// <returns>The lost baby's object; null when there was none to lose (the run is lost).</returns>
    public GameObject? Decrease() => rules.Decrease();

    /// <summary>The tail follower breaks away and stays, visible, at the trail's front point.</summary>
    public GameObject? DecreaseLast() => rules.DecreaseLast();

    /// <summary>Releases the front follower into <see cref="freeBabies"/> (the finish).</summary>
    public void FreeFirst() => rules.FreeFirst();

    public void SwitchAnimation(Baby.BabyTrigger trigger) => rules.SwitchAnimation(trigger);

    /// <summary>Ends the window after a hit at once.</summary>
    public void ForceFlow()
    {
        hitObstacleTime = 0f;
        HitObstacle = false;
    }

    public void IncreaseAnimation() => effects.Play(INCREASE_ANIMATION_TAG, "DM-CGS-21", 0.3f);

    public void DecreaseAnimation() => effects.Play(DECREASE_ANIMATION_TAG, "DM-CGS-01", 0.5f);

    /// <summary>A pulse down the chain, one follower every 0.04 s; the count is read afresh at every step.</summary>
    public IEnumerator CRScaleAllBodies() => pulse.Routine();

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

    /// <summary>Keeps the snake's one routine going; false when it is switched off and so times nothing.</summary>
    internal bool EnsureTicking()
    {
        // Pulses waiting while the snake was switched off were dropped, as its routines stop.
        if (!(ticker ??= new FrameTicker(this)).Ensure(this)) pulse.Clear();
        return ticker.Running;
    }

    void ITicked.Tick()
    {
        stock.Tick();
        pulse.Tick();
    }

    // ------------------------------------------------------------------ movement

    /// <summary>Lays the trail up to the head and places the followers on it.</summary>
    public void Move() => placement.Move();

    /// <summary>One frame of play: chain placement, one capsule query at the head, the debug keys.</summary>
    public void DoFrame()
    {
        if (!SnakeEnable) return;
        Move();
        hits.Query();
        hits.PracticeKeys();
    }

    /// <summary>
    /// Steering and jump. A press moves the head by the pointer's sideways travel (along the camera's
    /// sideways axis at depth 5.5, times 2.2) relative to where both were when the press began; the
    /// pointer and the keys stay within ±<see cref="roadWith"/>.
    /// </summary>
    public void DoSwpie() => steering.DoSwpie();

    /// <summary>Launches a jump; a jump in progress is neither restarted nor extended.</summary>
    public void Jump() => steering.Jump();

    /// <summary>Sets the world position of the snake's root.</summary>
    public void MoveTo(Vector3 target) => Transform.Position = target;
}
