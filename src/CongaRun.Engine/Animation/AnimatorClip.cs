namespace CongaRun.Engine.Animation;

/// <summary>A procedural clip: a function of time that poses named parts of a figure.</summary>
public sealed class AnimatorClip(string name, float length, PoseFunction pose, bool loop, string? next)
{
    public string Name { get; } = name;
    /// <summary>Seconds; a looping clip repeats after it.</summary>
    public float Length { get; } = MathF.Max(1e-3f, length);
    public PoseFunction Pose { get; } = pose;
    public bool Loop { get; } = loop;
    /// <summary>The clip a one-shot cross-fades into when it ends (none: it holds its last pose).</summary>
    public string? Next { get; } = next;
}
