using System.Collections;

namespace CongaRun.Engine.Routines;

/// <summary>Handle of a running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal enum Wait { None, Frame, Scaled, Real, Routine }

    internal IEnumerator? routine;
    internal Stack<IEnumerator>? nested;
    internal Component? owner;
    internal Wait wait;
    internal int waitFrame;
    internal double waitStart;
    internal double waitSeconds;
    internal Coroutine? waitFor;

    public bool IsFinished { get; internal set; }
}
