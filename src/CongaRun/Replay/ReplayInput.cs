using CongaRun.DevTools;
using CongaRun.Engine.Core;
using CongaRun.Engine.Inputs;

namespace CongaRun.Replay;

/// <summary>
/// Plays a recording back as the run's input source: each frame the recorded input (and window
/// size), the recorded host messages, and nothing the live host sends meanwhile; after the last
/// recorded frame it quits, so the replay runs as many frames as the recording. Each play's line
/// is made as the recording made it, to be compared with the recorded ones.
/// </summary>
internal sealed class ReplayInput : IInputSource
{
    private readonly Runtime runtime;
    private readonly ReplayFile file;
    private readonly Queue<(string, string, string)> expected = new();
    private readonly PlayReport plays;
    private int run;
    private int leftInRun;

    public ReplayInput(Runtime runtime, ReplayFile file, Action<string> report)
    {
        this.runtime = runtime;
        this.file = file;
        plays = new PlayReport(line =>
        {
            Lines.Add(line);
            report(line);
        });
        // Only the recorded messages reach the game: whatever the live host answers is not the run's.
        runtime.Host.Delivering = (target, method, message) =>
        {
            if (expected.Count == 0 || expected.Peek() != (target, method, message)) return false;
            expected.Dequeue();
            return true;
        };
    }

    /// <summary>The plays' lines of the replay so far.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Frames played back so far.</summary>
    public int Played { get; private set; }

    public void Poll(InputState state, int frame)
    {
        if (Played >= file.Frames) return;
        if (leftInRun == 0) leftInRun = file.Runs[run++].Count;
        file.Runs[run - 1].Input.ApplyTo(state, runtime.Screen);
        leftInRun--;
        Played++;
        if (file.Messages.TryGetValue(Played, out var messages))
            foreach (var (target, method, message) in messages)
            {
                expected.Enqueue((target, method, message));
                runtime.Host.SendMessage(target, method, message);
            }
        plays.Observe(state, frame);
        if (Played == file.Frames) runtime.Application.RequestQuit();
    }
}
