using System.Diagnostics;
using CongaRun.Engine.Inputs;

namespace CongaRun.DevTools;

/// <summary>Passes input through, keeping the time and allocations spent in it apart from the frame's.</summary>
internal sealed class TimedInput(IInputSource inner) : IInputSource
{
    public long Ticks { get; private set; }
    public long Bytes { get; private set; }

    public void Poll(InputState state, int frame)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        inner.Poll(state, frame);
        Ticks += Stopwatch.GetTimestamp() - t0;
        Bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
    }
}
