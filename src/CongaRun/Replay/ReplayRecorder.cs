using CongaRun.DevTools;
using CongaRun.Engine.Core;
using CongaRun.Engine.Inputs;

namespace CongaRun.Replay;

/// <summary>
/// Records a run at the input seam: after the source it wraps has polled (the window, the autoplay),
/// the frame's input as the game will read it; the host's messages as they are delivered; and each
/// play's line. The file is ended when the run quits.
/// </summary>
internal sealed class ReplayRecorder : IInputSource
{
    private const int FLUSH_FRAMES = 60;
    private readonly IInputSource? inner;
    private readonly Runtime runtime;
    private readonly ReplayWriter writer;
    private readonly InputFrame frame = new();
    private readonly PlayReport plays;

    public ReplayRecorder(Runtime runtime, IInputSource? inner, ReplayWriter writer)
    {
        this.runtime = runtime;
        this.inner = inner;
        this.writer = writer;
        plays = new PlayReport(writer.Play);
        runtime.Host.Delivering = (target, method, message) =>
        {
            writer.Message(target, method, message);
            return true;
        };
        runtime.Application.Quitting += writer.Finish;
    }

    public void Poll(InputState state, int frameNumber)
    {
        inner?.Poll(state, frameNumber);
        frame.CopyFrom(state, runtime.Screen);
        writer.Frame(frame);
        plays.Observe(state, frameNumber);
        if (writer.Frames % FLUSH_FRAMES == 0) writer.Flush();
    }
}
