namespace CongaRun.Engine;

/// <summary>Steps every live tween once per frame.</summary>
public sealed class TweenRunner
{
    internal void Step(TimeState time) { }
}
