namespace CongaRun.Engine.Animation;

/// <summary>Poses a figure at <paramref name="time"/> seconds into a clip (already wrapped for looping clips).</summary>
public delegate void PoseFunction(AnimatorPose pose, float time);
