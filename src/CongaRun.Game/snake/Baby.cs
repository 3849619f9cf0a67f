using System.Collections;
using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// One figure of the snake's chain: shows the current skin's figure, picks its animation from its
/// height above the road, plays a short size pulse, hides when lost and can carry a gem.
/// </summary>
public class Baby : Component
{
    /// <summary>Each name is also the animator trigger of the figure.</summary>
    public enum BabyTrigger
    {
        Idle = 0,
        Running = 1,
        RunningCarry = 2,
        Fly = 3,
        Jump = 4,
        Win = 5,
        Dancing = 6,
        Fall = 7,
    }

    // Cached so that changing animation allocates no string.
    private static readonly string[] TRIGGER_NAMES = Enum.GetNames<BabyTrigger>();

    public SkinModel? model;
    public float groundDistance;
    public float lastGroundDistance;
    public Vector3 startScale = Vector3.One;
    public float jumpDirection;
    // The pulse in progress: grows to its factor, then shrinks back; stepped by Update, so no routine is allocated.
    [NonSerialized] private PulsePhase pulsePhase;
    [NonSerialized] private float pulseT, pulseTime;
    [NonSerialized] private Vector3 pulseEnd;
    [NonSerialized] private int pulseFrame;
    public GameObject? gemGo;

    [NonSerialized] private bool unseen;
    // A follower made ahead: it switches itself off after its first frame, its figure then set up.
    [NonSerialized] private bool parked;

    /// <summary>The last trigger sent.</summary>
    public BabyTrigger State { get; private set; } = BabyTrigger.Idle;

    public SkinModel? Model => model;

    public Transform? Neck => model?.neck;

#pragma warning disable IDE1006 // the design's own names
    public Animator? animator => model?.animator;
#pragma warning restore IDE1006

    public bool HoldingGem => gemGo != null;

    /// <summary>Takes the active figure and its resting size; every new follower gets this.</summary>
    public void Init()
    {
        model = GetComponentInChildren<SkinModel>();
        startScale = model!.Transform.LocalScale;
        CullAnimation();
    }

    // A long chain trails far behind the camera: figures no camera sees are not posed.
    private void CullAnimation()
    {
        if (model != null && model.animator != null) model.animator.CullingMode = Animator.Culling.CullUpdateTransforms;
    }

    /// <summary>Puts on the worn skin: the default figure stays (hidden) so that copies carry both.</summary>
    public void RefreshModel()
    {
        model = GetComponentInChildren<SkinModel>();
        var skin = Profile.Instance!.CurrentSkin;
        CullAnimation();
        if (skin == PlayerSkin.Default) return;
        if (model != null) model.GameObject.SetActive(false);
        model = Instantiate(AssetManager.Instance!.GetSkinModel(skin)!, Transform);
        CullAnimation();
    }

    public void SwitchAnimation(BabyTrigger trigger)
    {
        if (trigger == State) return;
        model!.animator!.SetTrigger(TRIGGER_NAMES[(int)trigger]);
        State = trigger;
    }

    /// <summary>False while the chain has found no camera seeing this follower (its figure is then not animated).</summary>
    public bool Seen => !unseen;

    /// <summary>
    /// Out of every camera's sight a follower's figure is not animated at all; back in sight it
    /// takes up the animation of its <see cref="State"/> afresh, dropping triggers sent meanwhile.
    /// </summary>
    public void SetSeen(bool seen)
    {
        if (seen != unseen) return;
        unseen = !seen;
        var a = animator;
        if (a == null) return;
        a.Enabled = seen;
        if (!seen) return;
        a.ResetTriggers();
        if (a.Controller?.ClipForTrigger(TRIGGER_NAMES[(int)State]) is { } clip && clip.Name != a.CurrentClipName) a.Play(clip.Name, 0f);
    }

    /// <summary>Only the figure disappears; the baby's own object stays where it is.</summary>
    public void Explode(bool animation)
    {
        if (model != null) model.GameObject.SetActive(false);
    }

    /// <summary>Rising above 0.6 jumps, reaching the flight height flies, coming below 0.7 runs again.</summary>
    public void UpdateGroundDistance(float distance)
    {
        groundDistance = distance;
        jumpDirection = distance - lastGroundDistance;
        if (jumpDirection > 0f)
        {
            if (distance >= GameConstanst.FlyHeight) SwitchAnimation(BabyTrigger.Fly);
            else if (distance > 0.6f) SwitchAnimation(BabyTrigger.Jump);
        }
        else if (distance < 0.7f && State != BabyTrigger.Running)
        {
            SwitchAnimation(BabyTrigger.Running);
        }
        lastGroundDistance = groundDistance;
    }

    private enum PulsePhase { None, Up, Down }

    /// <summary>A pulse that restarts from the resting size when called again.</summary>
    public void Scale(float upFactor, float scalingTime)
    {
        pulsePhase = PulsePhase.Up;
        pulseT = 0f;
        pulseTime = scalingTime;
        pulseEnd = startScale * upFactor;
        pulseFrame = Time.FrameCount;
        StepPulse();
    }

    // A pulse begun this frame has already taken its first step.
    protected override void Update()
    {
        if (parked)
        {
            parked = false;
            GameObject.SetActive(false);
            return;
        }
        if (pulsePhase != PulsePhase.None && Time.FrameCount > pulseFrame) StepPulse();
    }

    /// <summary>
    /// A follower made ahead: it stays switched on for its first frame, out of sight, so that its
    /// figure sets itself up then rather than when it joins the chain; then it switches itself off.
    /// </summary>
    public void Park() => parked = true;

    /// <summary>
    /// Gives the figure's trigger list room for every trigger, so that triggers sent while it is
    /// out of sight (and so not consumed) allocate nothing.
    /// </summary>
    public void PrepareTriggers()
    {
        var a = animator;
        if (a == null) return;
        Span<bool> pending = stackalloc bool[TRIGGER_NAMES.Length];
        for (int i = 0; i < TRIGGER_NAMES.Length; i++) pending[i] = a.IsTriggerSet(TRIGGER_NAMES[i]);
        for (int i = 0; i < TRIGGER_NAMES.Length; i++) a.SetTrigger(TRIGGER_NAMES[i]);
        a.ResetTriggers();
        for (int i = 0; i < TRIGGER_NAMES.Length; i++)
            if (pending[i]) a.SetTrigger(TRIGGER_NAMES[i]);
    }

    /// <summary>
    /// Makes a follower made ahead, or lost and hidden, as a copy of <paramref name="leader"/> made
    /// now would be: the leader's figures shown and sized, its animation clip, time and pending
    /// triggers, its trigger state and heights; no pulse, no gem of its own, in sight. The caller
    /// places it and then calls <see cref="Init"/>.
    /// </summary>
    public void TakeUpFrom(Baby leader)
    {
        parked = false;
        GameObject.SetActive(true);
        Transform.LocalScale = leader.Transform.LocalScale;
        var own = Transform;
        var theirs = leader.Transform;
        for (int i = 0; i < own.ChildCount && i < theirs.ChildCount; i++)
        {
            var child = own.GetChild(i);
            var original = theirs.GetChild(i);
            child.GameObject.SetActive(original.GameObject.ActiveSelf);
            child.LocalScale = original.LocalScale;
        }
        pulsePhase = PulsePhase.None;
        pulseT = 0f;
        pulseTime = 0f;
        pulseEnd = default;
        pulseFrame = 0;
        gemGo = leader.gemGo;
        groundDistance = leader.groundDistance;
        lastGroundDistance = leader.lastGroundDistance;
        jumpDirection = leader.jumpDirection;
        State = leader.State;
        unseen = false;
        model = GetComponentInChildren<SkinModel>();
        if (model?.animator is { } a && leader.animator is { } from) FollowAnimation(a, from);
    }

    // The copy carries on from the leader's clip and time, with the leader's pending triggers.
    private static void FollowAnimation(Animator a, Animator from)
    {
        a.Enabled = from.Enabled;
        a.ResetTriggers();
        if (from.CurrentClipName.Length > 0)
        {
            a.Play(from.CurrentClipName, 0f);
            if (a.Speed != 0f && from.ClipTime > 0f) a.Step(from.ClipTime / a.Speed);
        }
        for (int i = 0; i < TRIGGER_NAMES.Length; i++)
            if (from.IsTriggerSet(TRIGGER_NAMES[i])) a.SetTrigger(TRIGGER_NAMES[i]);
    }

    private void StepPulse()
    {
        var figure = model!.Transform;
        if (pulsePhase == PulsePhase.Up)
        {
            if (pulseT < pulseTime)
            {
                pulseT += Time.DeltaTime;
                figure.LocalScale = MathX.Lerp(startScale, pulseEnd, pulseT / pulseTime);
                return;
            }
            pulsePhase = PulsePhase.Down;
            pulseT = 0f;
        }
        if (pulseT < pulseTime)
        {
            pulseT += Time.DeltaTime;
            figure.LocalScale = MathX.Lerp(pulseEnd, startScale, pulseT / pulseTime);
            return;
        }
        pulsePhase = PulsePhase.None;
    }

    public void CatchGem(GameObject gem)
    {
        gemGo = gem;
        gem.Transform.SetParent(model!.neck, true);
    }
}
