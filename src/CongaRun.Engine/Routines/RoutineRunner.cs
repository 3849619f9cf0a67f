/*
 * Drives coroutines from their first step to their end. Start runs a routine at once up to its
 * first wait and lists it only if it is still going; Step then resumes those whose wait is over,
 * through Ready and Advance. Stopping only sets IsFinished, and the entry leaves the list at the
 * end of the next Step, so indices stay valid while routines stop one another.
 */
using System.Collections;

namespace CongaRun.Engine.Routines;

/// <summary>Steps routines once per frame, after the updates.</summary>
public sealed class RoutineRunner
{
    private readonly List<Coroutine> active = new(64);

    /// <summary>
    /// Includes stopped routines until the next Step clears them out.
    /// </summary>
    public int Count => active.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var c = new Coroutine { routine = routine, owner = owner };
        // The caller still gets a handle, already finished, so another routine that yields it
        // doesn't wait forever.
        if (!owner.running)
        {
            Runtime.Current.Log.Write(LogLevel.Warning, $"Coroutine couldn't be started because '{owner.Name}' is inactive");
            c.IsFinished = true;
            return c;
        }
        var rt = Runtime.Current;
        // Runs before the routine is listed, so one that never waits is finished on return and is
        // not added.
        Advance(c, rt.Time);
        if (!c.IsFinished) active.Add(c);
        return c;
    }

    internal void Stop(Coroutine? c)
    {
        if (c is null) return;
        c.IsFinished = true;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < active.Count; i++)
            if (ReferenceEquals(active[i].owner, owner)) active[i].IsFinished = true;
    }

    internal void StopOwnedBy(GameObject go)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var o = active[i].owner;
            if (o is not null && ReferenceEquals(o.GameObject, go)) active[i].IsFinished = true;
        }
    }

    internal void Step(TimeState time)
    {
        // Fixed before the loop: routines started by a running one are appended behind it and have
        // already taken their first step.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = active[i];
            if (c.IsFinished || !Ready(c, time)) continue;
            Advance(c, time);
        }
        active.RemoveAll(static c => c.IsFinished);
    }

    private static bool Ready(Coroutine c, TimeState time)
    {
        // A wait never ends in the frame it began.
        if (time.FrameCount <= c.waitFrame) return false;
        return c.wait switch
        {
            Coroutine.Wait.Scaled => time.TimeAsDouble - c.waitStart >= c.waitSeconds - 1e-6,
            Coroutine.Wait.Real => time.RealtimeAsDouble - c.waitStart >= c.waitSeconds - 1e-6,
            Coroutine.Wait.Routine => c.waitFor is null || c.waitFor.IsFinished,
            _ => true,
        };
    }

    /// <summary>
    /// Runs the innermost enumerator until it yields a wait, ends or throws; entering or leaving a
    /// nested one costs no frame.
    /// </summary>
    private void Advance(Coroutine c, TimeState time)
    {
        var rt = Runtime.Current;
        while (true)
        {
            var top = c.nested is { Count: > 0 } ? c.nested.Peek() : c.routine!;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // The whole routine ends, outer levels included, but the exception is not passed
                // on, so the others still get their step.
                c.IsFinished = true;
                rt.ReportException(e);
                return;
            }
            if (c.IsFinished) return; // stopped from inside
            if (!more)
            {
                // The inner enumerator is done, so the one that yielded it carries on in the same
                // frame.
                if (c.nested is { Count: > 0 }) { c.nested.Pop(); continue; }
                c.IsFinished = true;
                return;
            }
            c.waitFrame = time.FrameCount;
            switch (top.Current)
            {
                case WaitForSeconds w:
                    c.wait = Coroutine.Wait.Scaled; c.waitStart = time.TimeAsDouble; c.waitSeconds = w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.wait = Coroutine.Wait.Real; c.waitStart = time.RealtimeAsDouble; c.waitSeconds = w.Seconds;
                    return;
                case Coroutine other:
                    c.wait = Coroutine.Wait.Routine; c.waitFor = other;
                    return;
                case IEnumerator inner:
                    (c.nested ??= new Stack<IEnumerator>()).Push(inner);
                    continue;
                // Null or any other yielded value waits for the next frame.
                default:
                    c.wait = Coroutine.Wait.Frame;
                    return;
            }
        }
    }
}
