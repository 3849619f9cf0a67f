
namespace CongaRun.Game.Tests.Snake;

public class CharacterPulseTests
{
    /// <summary>For each follower (and the leader, last), the first frame after the gain in which its figure was not at rest.</summary>
    private static int[] PulseStarts(SnakeRig rig, int frames, Action? atFrame1 = null)
    {
        var starts = new List<int>();
        for (int f = 0; f <= frames; f++)
        {
            if (f > 0) rig.Frames(1);
            if (f == 1) atFrame1?.Invoke();
            var all = rig.Babies.Append(rig.Snake.LeaderBaby!).ToArray();
            while (starts.Count < all.Length) starts.Insert(starts.Count == 0 ? 0 : starts.Count - 1, -1);
            for (int i = 0; i < all.Length; i++)
                if (starts[i] < 0 && all[i].Model!.Transform.LocalScale.X != 1f) starts[i] = f;
        }
        return starts.ToArray();
    }

    [Fact]
    public void AGainSendsAPulseDownTheChainOneFollowerEveryFortyMilliseconds()
    {
        using var rig = SnakeRig.Straight(4);

        rig.Snake.Increase(true);
        var starts = PulseStarts(rig, 30);

        // A wait of 0.04 s ends in the third frame of 1/60 s.
        Assert.Equal(new[] { 0, 3, 6, 9, 12, -1 }, starts);
        Assert.All(rig.Babies, b => Assert.Equal(1f, b.Model!.Transform.LocalScale.X));
    }

    [Fact]
    public void AFollowerAddedWhileThePulseRunsIsReachedToo()
    {
        using var rig = SnakeRig.Straight(2);

        rig.Snake.Increase(true);
        var starts = PulseStarts(rig, 20, () => rig.Snake.Increase(false));

        Assert.Equal(new[] { 0, 3, 6, 9, -1 }, starts);
    }

    [Fact]
    public void TwoGainsInQuickSuccessionRunTwoPulsesAndEachRestartsTheBabysOwn()
    {
        using var rig = SnakeRig.Straight(3);
        var first = rig.Babies[0].Model!.Transform;

        rig.Snake.Increase(true);
        rig.Frames(2);
        float grown = first.LocalScale.X;
        rig.Snake.Increase(true);

        Assert.True(first.LocalScale.X < grown);
        SnakeRig.Near(MathX.Lerp(1f, 1.25f, 1f / 60f / 0.065f), first.LocalScale.X);
        var second = rig.Babies[1].Model!.Transform;
        rig.Frames(1);
        // The first pulse reaches the second follower here, the second pulse three frames later.
        Assert.NotEqual(1f, second.LocalScale.X);
        rig.Frames(30);
        Assert.All(rig.Babies, b => Assert.Equal(1f, b.Model!.Transform.LocalScale.X));
    }
}
