namespace CongaRun.Engine.Animation;

/// <summary>
/// The clips and triggers a kind of figure knows, shared by every copy of the figure (an asset:
/// copies of an object share it, as they share materials). A trigger plays the clip it is mapped
/// to, or the clip of the same name.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    private readonly Dictionary<string, AnimatorClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> triggers = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Animator") => Name = name;

    /// <summary>The clip a figure starts in.</summary>
    public string? DefaultClip { get; set; }

    public IEnumerable<string> ClipNames => clips.Keys;

    public AnimatorController AddClip(string name, float length, PoseFunction pose, bool loop = true, string? next = null)
    {
        clips[name] = new AnimatorClip(name, length, pose, loop, next);
        DefaultClip ??= name;
        return this;
    }

    public AnimatorController MapTrigger(string trigger, string clip)
    {
        triggers[trigger] = clip;
        return this;
    }

    public AnimatorClip? FindClip(string name) => clips.TryGetValue(name, out var c) ? c : null;

    public AnimatorClip? ClipForTrigger(string trigger)
        => triggers.TryGetValue(trigger, out var clip) ? FindClip(clip) : FindClip(trigger);
}
