using System.Numerics;

namespace CongaRun.Engine.Animation;

/// <summary>
/// Plays the procedural clips of its <see cref="Controller"/> on the figure's parts: children
/// (at any depth) found by name when first named (at Start every clip is evaluated once, so that
/// all are bound then), their local placement at that moment taken as their rest pose. <see cref="SetTrigger"/> asks for a change of clip; the
/// animator takes the first set trigger it knows on its next step and cross-fades into its clip.
/// A trigger it does not know stays set until <see cref="ResetTrigger"/>. A copy of the figure
/// shares the controller and carries on from the same clip and time.
/// </summary>
public sealed class Animator : Component
{
    public enum Culling
    {
        /// <summary>Poses the figure every step.</summary>
        AlwaysAnimate,
        /// <summary>While no camera sees the figure, its clips run on but its parts are not posed.</summary>
        CullUpdateTransforms,
        /// <summary>
        /// As <see cref="CullUpdateTransforms"/>, but the figure counts as seen out to a camera's far
        /// plane however deep in fog: nothing that could be drawn of it is left unposed.
        /// </summary>
        CullOutsideView,
    }

    public AnimatorController? Controller;
    /// <summary>Playback rate of the clips (not of the cross-fade).</summary>
    public float Speed = 1f;
    /// <summary>Seconds of blending when the clip changes.</summary>
    public float CrossFadeDuration = 0.2f;
    public Culling CullingMode = Culling.AlwaysAnimate;
    /// <summary>Radius around the animator's object, in its world units, that holds the figure (for <see cref="Culling.CullUpdateTransforms"/>).</summary>
    public float CullRadius = 1.5f;

    private string currentClip = "";
    private float clipTime;
    private string previousClip = "";
    // The clips behind the two names, looked up when the names change rather than every step.
    [NonSerialized] private AnimatorClip? current;
    [NonSerialized] private AnimatorClip? previous;
    [NonSerialized] private AnimatorController? boundController;
    private float previousTime;
    private float fade = 1f;
    private float fadeDuration;
    private readonly List<string> triggers = new(4);

    private string[] partNames = Array.Empty<string>();
    private Transform?[] parts = Array.Empty<Transform?>();
    private Vector3[] restPositions = Array.Empty<Vector3>();
    private Quaternion[] restRotations = Array.Empty<Quaternion>();
    private Vector3[] restScales = Array.Empty<Vector3>();

    // The ended one-shot whose last pose the parts hold; null while the pose still changes.
    [NonSerialized] private AnimatorClip? posedHold;
    [NonSerialized] private AnimatorPose? pose;
    [NonSerialized] private AnimatorPose? previousPose;

    public string CurrentClipName => currentClip;
    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime => clipTime;
    public bool IsInTransition => fade < 1f && previousClip.Length > 0;

    public void SetTrigger(string trigger)
    {
        if (!triggers.Contains(trigger)) triggers.Add(trigger);
    }

    public void ResetTrigger(string trigger) => triggers.Remove(trigger);

    /// <summary>Drops every set trigger.</summary>
    public void ResetTriggers() => triggers.Clear();

    public bool IsTriggerSet(string trigger) => triggers.Contains(trigger);

    /// <summary>Switches to a clip at once, cross-fading over <paramref name="crossFade"/> seconds (default: <see cref="CrossFadeDuration"/>).</summary>
    public void Play(string clip, float crossFade = -1f)
    {
        if (Controller?.FindClip(clip) is not { } found) return;
        Bind(Controller);
        float duration = crossFade < 0f ? CrossFadeDuration : crossFade;
        if (currentClip.Length > 0 && duration > 0f)
        {
            previousClip = currentClip;
            previous = current;
            previousTime = clipTime;
            fade = 0f;
        }
        else
        {
            previousClip = "";
            previous = null;
            fade = 1f;
        }
        fadeDuration = duration;
        currentClip = clip;
        current = found;
        clipTime = 0f;
        posedHold = null;
    }

    /// <summary>Looks the clips up again when the controller is not the one they came from (a new controller, a copy).</summary>
    private void Bind(AnimatorController controller)
    {
        if (ReferenceEquals(boundController, controller)) return;
        boundController = controller;
        current = controller.FindClip(currentClip);
        previous = previousClip.Length > 0 ? controller.FindClip(previousClip) : null;
    }

    protected override void Start()
    {
        if (currentClip.Length == 0 && Controller?.DefaultClip is { } first) Play(first, 0f);
        // Every part any clip names is bound and the poses are made now, not when a clip first
        // poses the figure: a chain of copies coming into sight one by one then allocates nothing.
        pose ??= new AnimatorPose(this);
        previousPose ??= new AnimatorPose(this);
        BindClips(previousPose);
        pose.Ensure(partNames.Length);
        previousPose.Ensure(partNames.Length);
    }

    /// <summary>
    /// Binds every part the controller's clips name. Done on a template, its copies start with their
    /// parts found (the bound parts are copied with it) instead of each searching its tree by name.
    /// </summary>
    public void BindParts() => BindClips(new AnimatorPose(this));

    private void BindClips(AnimatorPose scratch)
    {
        if (Controller is not { } controller) return;
        foreach (var name in controller.ClipNames)
            if (controller.FindClip(name) is { } clip) Evaluate(clip, 0f, scratch);
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Advances by <paramref name="dt"/> seconds and poses the figure.</summary>
    public void Step(float dt)
    {
        var controller = Controller;
        if (controller is null) return;
        Bind(controller);
        for (int i = 0; i < triggers.Count; i++)
        {
            var clip = controller.ClipForTrigger(triggers[i]);
            if (clip is null) continue;
            triggers.RemoveAt(i);
            Play(clip.Name);
            break;
        }

        if (current is null) return;
        float step = dt * Speed;
        clipTime += step;
        previousTime += step;
        if (fade < 1f) fade = fadeDuration > 0f ? MathX.Clamp01(fade + dt / fadeDuration) : 1f;
        if (!current.Loop && clipTime >= current.Length && current.Next is { } next && controller.FindClip(next) is not null)
            Play(next);

        // A one-shot that has ended, with no blend left, holds the pose it was last posed in.
        bool holding = !current.Loop && clipTime >= current.Length && fade >= 1f;
        if (holding && ReferenceEquals(posedHold, current)) return;
        if (CullingMode == Culling.CullUpdateTransforms && !ViewCulling.IsVisible(Transform.Position, CullRadius, GameObject.Layer)) return;
        if (CullingMode == Culling.CullOutsideView && !ViewCulling.IsInView(Transform.Position, CullRadius, GameObject.Layer)) return;

        pose ??= new AnimatorPose(this);
        Evaluate(current, clipTime, pose);
        float w = 1f;
        if (fade < 1f && previous is { } prev)
        {
            previousPose ??= new AnimatorPose(this);
            Evaluate(prev, previousTime, previousPose);
            // Smoothstep keeps the blend from jerking at either end.
            w = fade * fade * (3f - 2f * fade);
        }
        Apply(w);
        posedHold = holding ? current : null;
    }

    private void Evaluate(AnimatorClip clip, float time, AnimatorPose into)
    {
        into.Reset(partNames.Length);
        float t = clip.Loop ? time % clip.Length : MathF.Min(time, clip.Length);
        if (t < 0f) t += clip.Length;
        into.Time = t;
        into.Phase = t / clip.Length;
        clip.Pose(into, t);
    }

    private void Apply(float weight)
    {
        var cur = pose!;
        var prev = weight < 1f ? previousPose : null;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part is null || !part.IsAlive()) continue;
            var offset = cur.offsets[i];
            var rotation = cur.rotations[i];
            var scale = cur.scales[i];
            if (prev is not null && i < prev.offsets.Length)
            {
                offset = Vector3.Lerp(prev.offsets[i], offset, weight);
                rotation = Quaternion.Slerp(prev.rotations[i], rotation, weight);
                scale = Vector3.Lerp(prev.scales[i], scale, weight);
            }
            part.SetLocalPose(restPositions[i] + offset, restRotations[i] * rotation, restScales[i] * scale);
        }
    }

    /// <summary>The index of a part, binding it (and growing the pose) the first time it is named.</summary>
    internal int PartIndex(string name, AnimatorPose writing)
    {
        for (int i = 0; i < partNames.Length; i++)
            if (string.Equals(partNames[i], name, StringComparison.Ordinal)) return parts[i] is null ? -1 : i;
        int n = partNames.Length;
        var found = FindDescendant(Transform, name);
        Array.Resize(ref partNames, n + 1);
        Array.Resize(ref parts, n + 1);
        Array.Resize(ref restPositions, n + 1);
        Array.Resize(ref restRotations, n + 1);
        Array.Resize(ref restScales, n + 1);
        partNames[n] = name;
        parts[n] = found;
        if (found is not null)
        {
            restPositions[n] = found.LocalPosition;
            restRotations[n] = found.LocalRotation;
            restScales[n] = found.LocalScale;
        }
        else restRotations[n] = Quaternion.Identity;
        pose?.Ensure(n + 1);
        previousPose?.Ensure(n + 1);
        writing.Ensure(n + 1);
        return found is null ? -1 : n;
    }

    private static Transform? FindDescendant(Transform root, string name)
    {
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.GameObject.Name == name) return c;
            var deeper = FindDescendant(c, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
