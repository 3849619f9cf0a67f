/*
 * Covers the landing that follows the finish line: Gameplay.Land places the finish stage, lets the
 * snake glide onto it, switches the cameras and asks for the Win state. Most tests call Land on a
 * LandingRig, whose controller only records requested states, so no result scene is involved. The
 * last test plays the real game scene up to the result. The multiplier lives in the static
 * BonusCoinElement.XCount, which the balloons raise before Land reads it.
 */
using System.Numerics;
using CongaRun.Game.Tests.Screens;
using static CongaRun.Game.Tests.Track.FinishFixtures;

namespace CongaRun.Game.Tests.GameplayTests;

public class LandingTests
{
    private static readonly Vector3 UP = Vector3.UnitY;

    [Fact]
    public void LandingShowsTheMultiplierAndPlacesTheStageAheadAndBelowFacingTheWayOutOnce()
    {
        using var rig = LandingRig(2);
        var game = rig.Gameplay;
        var root = rig.Snake.Transform;
        // With a turned snake, an offset applied along the world axes would miss the expected
        // point.
        root.Rotation = MathX.Euler(0f, 40f, 0f);
        BonusCoinElement.XCount = 4;
        // Worked out before Land, which hangs the snake under the stage. The point lies 10 below
        // and 35 ahead in the snake's own axes.
        var expected = root.TransformPoint(new Vector3(0f, -10f, 35f));

        game.Land();

        var stage = game.FinishStage!;
        Assert.True(game.Finished);
        Assert.True(stage.GameObject.ActiveSelf);
        Assert.Equal("X4", stage.XText!.Text);
        Snake.SnakeRig.Near(expected, stage.Transform.Position);
        // The stage faces along the part's way out, not along the snake's 40 degree turn.
        Snake.SnakeRig.Near(game.Level!.CurrentPart.OutDirection, stage.Transform.Forward);
        Snake.SnakeRig.Near(UP, stage.Transform.Up);
        Assert.Same(stage.Transform, root.Parent);

        // Everything a second landing would use is changed first: the count, the snake's parent
        // and its position. If Land ran again, the text would read X7 and the stage would move.
        BonusCoinElement.XCount = 7;
        root.SetParent(rig.World, true);
        root.Position += new Vector3(50f, 0f, 0f);
        game.Land();
        Assert.Equal("X4", stage.XText.Text);
        Snake.SnakeRig.Near(expected, stage.Transform.Position);
        Assert.Same(rig.World, root.Parent);
    }

    /// <summary>
    /// The first row is the stage's real offset: the root of 10 squared plus 35 squared is about
    /// 36.4005, which at speed 10 takes 3.64 s.
    /// </summary>
    [Theory]
    [InlineData(36.4005f, 10f, 3.64f)]
    [InlineData(20f, 5f, 4f)]
    public void TheGlideTakesTheStagesDistanceOverTheSpeed(float distance, float speed, float seconds)
        => Assert.Equal(seconds, Gameplay.GlideTime(distance, speed), 2);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void TheCameraSwitchesAtHalfTheGlideInRealTimeAndTheLandingEndsInAWin(float timeScale)
    {
        using var rig = LandingRig(2);
        var game = rig.Gameplay;
        var chase = game.cameraController!;
        var finishCamera = game.FinishStage!.FinishCamera!;
        Time.TimeScale = timeScale;
        game.Land();
        // The snake has not moved yet, so this is the full glide. Half of it is 1.82 s, which the
        // two camera checks at 1.75 s and 1.92 s enclose at either time scale.
        float glide = Vector3.Distance(rig.Snake.Transform.Position, game.FinishStage.Transform.Position) / 10f;
        Assert.Equal(3.64f, glide, 2);

        rig.Frames(105); // 1.75 s of real time
        Assert.False(finishCamera.Enabled);
        Assert.True(chase.GameObject.ActiveSelf);
        rig.Frames(10); // 1.92 s
        Assert.True(finishCamera.Enabled);
        Assert.False(chase.ChaseEnable);
        Assert.False(chase.GameObject.ActiveSelf);

        // The glide itself runs on game time.
        int frames = (int)MathF.Ceiling(glide / timeScale * 60f);
        // Stops 6 frames before the end, less the 115 already run. At scale 1 the glide takes 219
        // frames, so 98 run here, and the 8 below carry it past the end; at scale 0.5 it takes
        // 437.
        rig.Frames(frames - 115 - 6);
        Assert.Empty(game.requestedStates);
        Assert.True(rig.Snake.SnakeEnable);
        rig.Frames(8);
        // Comparing the whole list also proves that Win was requested only once.
        Assert.Equal(new[] { Gameplay.GameState.Win }, game.requestedStates);
        Assert.False(rig.Snake.SnakeEnable);
        Snake.SnakeRig.Near(Vector3.Zero, rig.Snake.Transform.LocalPosition);
        Time.TimeScale = 1f;
    }

    /// <summary>Whether a baby stands on the stage: on a place, or on the podium and runway's floor.</summary>
    private static bool OnTheStage(FinishStage stage, Baby baby)
    {
        // Local coordinates only make sense here for a baby parented to the stage, which the
        // caller checks first.
        var local = baby.Transform.LocalPosition;
        if (stage.babyPoints.Any(p => Vector3.Distance(p.LocalPosition, local) < 1e-3f)) return true;
        // The floor test allows for rounding in height, and takes in 2.25 to either side and the
        // depth from the runway's end to 3.5.
        return MathF.Abs(local.Y) < 1e-3f && MathF.Abs(local.X) <= 2.25f && local.Z >= stage.runwayEnd && local.Z <= 3.5f;
    }

    [Theory]
    [InlineData(10, 4, 3)]
    [InlineData(60, 5, 3)]
    [InlineData(6, 9, 20)]
    public void FreedBabiesFlyToTheirPlacesTheChainLinesUpCelebratingAndNobodyIsLeftInTheAir(int babies, int balloons, int places)
    {
        using var rig = LandingRig(babies, balloons: balloons);
        var game = rig.Gameplay;
        var stage = game.FinishStage!;
        // Fewer places force the freed babies beyond them onto spare spots. A request for more
        // than the stage has, such as 20, keeps them all.
        stage.babyPoints = stage.babyPoints[..Math.Min(places, stage.babyPoints.Length)];
        var finish = (FinishLine)rig.Level.levelParts[1];
        finish.Enter();
        foreach (var balloon in finish.bonusElements)
        {
            // With more balloons than babies, as in the row of 6 and 9, the chain can run out
            // before the balloons do.
            if (rig.Babies.Count == 0) break;
            PlaceAtHead(balloon, rig.Head, Vector3.Zero);
            balloon.OnHit(rig.Babies[0].GameObject);
        }
        // Both lists are copied before Land, so the checks follow each baby by the role it had at
        // that moment.
        var free = rig.Snake.FreeBabies.ToList();
        var chain = rig.Babies.ToList();
        Assert.NotEmpty(free);
        // One chained baby holds a gem so that the Win pose is covered as well as Dancing.
        if (chain.Count > 1) chain[1].gemGo = new GameObject("Gem");
        var label = rig.Snake.amountText!.GameObject;

        game.Land();
        Assert.False(label.ActiveSelf); // the count goes with the chain
        // Eight seconds cover the 3.64 s glide and leave time for the flights and the line-up.
        rig.Frames(60 * 8);

        int placed = stage.babyPoints.Length;
        for (int i = 0; i < free.Count; i++)
        {
            Assert.Same(stage.Transform, free[i].Transform.Parent);
            // With three places, free[0] to free[2] stand on them and free[3] takes SpareSpot(0).
            var at = i < placed ? stage.babyPoints[i].Position : stage.Transform.TransformPoint(stage.SpareSpot(i - placed));
            Snake.SnakeRig.Near(at, free[i].Transform.Position, 1e-3f);
            Assert.Equal(Baby.BabyTrigger.Win, free[i].State);
        }
        foreach (var baby in chain)
        {
            var local = baby.Transform.LocalPosition;
            Assert.Same(stage.Transform, baby.Transform.Parent);
            Assert.InRange(local.X, -0.5f, 0.5f);
            Assert.True(local.Z < 0f, "the chain stands behind the snake");
            // A dot product near 1 with the identity means no turn relative to the stage, so the
            // baby faces the same way as it does.
            Assert.True(Quaternion.Dot(Quaternion.Identity, baby.Transform.LocalRotation) > 0.9999f);
            Assert.Equal(baby.HoldingGem ? Baby.BabyTrigger.Win : Baby.BabyTrigger.Dancing, baby.State);
        }
        Assert.All(free.Concat(chain), b => Assert.True(OnTheStage(stage, b), b.Transform.LocalPosition.ToString()));
        if (chain.Count > 1) Assert.Equal(Baby.BabyTrigger.Win, chain[1].State);
        Assert.Equal(Baby.BabyTrigger.Dancing, rig.Snake.LeaderBaby!.State);
    }

    [Fact]
    public void APlayOfTheGameSceneFliesPastTheBalloonsWithoutAllocatingAndEndsWonOnTheStage()
    {
        using var f = new ScreenFixture();
        f.Tap(f.Outside);
        var game = f.Game;
        // Whatever stands on the road, the whole chain reaches the finish.
        foreach (var element in game.Level!.GetComponentsInChildren<Element>())
            if (element is not BonusCoinElement) element.GameObject.SetActive(false);
        // The expected multiplier and gems are both derived from this chain length.
        int chain = game.Character!.Babies.Count;
        Assert.True(f.Engine.Loop.RunUntil(() => game.Level!.CurrentPart is FinishLine, 60 * 60));
        var finish = (FinishLine)game.Level!.CurrentPart;
        Assert.True(finish.active);
        Assert.All(finish.bonusElements, b => Assert.True(b.GameObject.ActiveSelf));

        // These frames let the first-time work of entering the finish pass before allocations are
        // counted.
        f.Engine.Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Engine.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Every balloon on the centre line: the chain catches until its last baby lands it.
        foreach (var balloon in finish.bonusElements)
        {
            // Only the sideways offset is cleared, so each balloon keeps its height and its
            // distance along the road.
            var at = balloon.Transform.LocalPosition;
            balloon.Transform.LocalPosition = new Vector3(0f, at.Y, at.Z);
        }
        // No baby may have been lost so far, or the totals below would not follow from the
        // starting chain.
        Assert.Equal(chain, game.Character.Babies.Count);
        int gems = game.EarnedGem;
        Assert.True(f.Engine.Loop.RunUntil(() => f.Loaded(SceneID.Result), 60 * 30));

        Assert.True(game.Finished);
        Assert.Equal(Gameplay.GameState.Win, game.CurrentState);
        // The totals match chain + 1 catches at 10 gems each, with the multiplier counting up from
        // 1. A chain of 3 would give 4 catches, X5 and 40 gems.
        Assert.Equal(chain + 2, BonusCoinElement.XCount);
        Assert.Equal(gems + 10 * (chain + 1), game.EarnedGem);
        Assert.True(game.FinishStage!.GameObject.ActiveSelf);
        Assert.True(game.FinishStage.FinishCamera!.Enabled);
        Assert.Equal("X" + BonusCoinElement.XCount, game.FinishStage.XText!.Text);
        Assert.True(f.Find<ResultScene>()!.winGroup!.ActiveSelf);
    }
}
