using System.Numerics;
using Xunit.Abstractions;

namespace CongaRun.Game.Tests.Snake;

/// <summary>A held pointer sweeping left and right, written without allocating.</summary>
internal sealed class SweepingPointer : IInputSource
{
    public void Poll(InputState state, int frame)
    {
        state.SetMouseButton(0, true);
        state.MousePosition = new Vector2(270f + 200f * MathF.Sin(frame * 0.05f), 300f);
    }
}

public class CharacterAllocationTests(ITestOutputHelper output)
{
    private const int FRAMES = 500;

    [Fact]
    public void Allocations_are_counted_with_no_background_collection_to_charge_the_counting_thread()
    {
        // Batch is what a workstation collector without its background thread reports.
        Assert.Equal(System.Runtime.GCLatencyMode.Batch, System.Runtime.GCSettings.LatencyMode);
        Assert.False(System.Runtime.GCSettings.IsServerGC);
    }

    [Fact]
    public void TheSnakesFrameStepWithFiftyFollowersAllocatesNothingOnceWarm()
    {
        using var rig = SnakeRig.OnLevel(3, 50);
        rig.Engine.Runtime.InputSource = new SweepingPointer();
        // Steady play is the running between hits: a hit costs a baby and starts a speed hold.
        rig.Snake.layerMask = 0;
        rig.Play(240);
        Assert.Equal(50, rig.Babies.Count);

        float left = float.MaxValue, right = float.MinValue;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FRAMES; i += 10)
        {
            rig.Engine.Frames(10);
            float x = rig.Head.LocalPosition.X;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
        long frames = GC.GetAllocatedBytesForCurrentThread() - before;
        // The pointer really steered the head across the road meanwhile.
        Assert.True(right - left > 2f, $"head stayed within {left}..{right}");

        var (level, snake) = (rig.Level, rig.Snake);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FRAMES; i++)
        {
            level.DoFrame();
            snake.DoFrame();
            snake.DoSwpie();
        }
        long steps = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"{FRAMES} engine frames: {frames} bytes; {FRAMES} snake steps alone: {steps} bytes");
        Assert.Equal(0, rig.Level.iPath);
        Assert.Equal(0, steps);
        Assert.Equal(0, frames);
    }

    [Fact]
    public void A_thousand_followers_turning_in_and_out_of_sight_allocate_nothing_once_warm()
    {
        using var rig = SnakeRig.OnLevel(3, 1000);
        rig.Engine.Runtime.InputSource = new SweepingPointer();
        // Steady play is the running between hits: a hit costs a baby, a pickup adds one.
        rig.Snake.layerMask = 0;
        rig.Play(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int seenBefore = Seen(rig.Babies);
        rig.Engine.Frames(600);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"600 frames with 1,000 followers: {bytes} bytes; seen {seenBefore} then {Seen(rig.Babies)}");
        Assert.Equal(1000, rig.Babies.Count);
        Assert.InRange(Seen(rig.Babies), 1, 999);
        Assert.Equal(0, bytes);
    }

    private static int Seen(List<Baby> babies)
    {
        int n = 0;
        foreach (var b in babies) if (b.Seen) n++;
        return n;
    }
}
