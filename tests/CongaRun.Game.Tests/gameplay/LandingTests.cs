using System.Numerics;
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
        root.Rotation = MathX.Euler(0f, 40f, 0f);
        BonusCoinElement.XCount = 4;
        var expected = root.TransformPoint(new Vector3(0f, -10f, 35f));

        game.Land();

        var stage = game.FinishStage!;
        Assert.True(game.Finished);
        Assert.True(stage.GameObject.ActiveSelf);
        Assert.Equal("X4", stage.XText!.Text);
        Snake.SnakeRig.Near(expected, stage.Transform.Position);
        Snake.SnakeRig.Near(game.Level!.CurrentPart.OutDirection, stage.Transform.Forward);
        Snake.SnakeRig.Near(UP, stage.Transform.Up);
        Assert.Same(stage.Transform, root.Parent);

        BonusCoinElement.XCount = 7;
        root.SetParent(rig.World, true);
        root.Position += new Vector3(50f, 0f, 0f);
        game.Land();
        Assert.Equal("X4", stage.XText.Text);
        Snake.SnakeRig.Near(expected, stage.Transform.Position);
        Assert.Same(rig.World, root.Parent);
    }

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
        rig.Frames(frames - 115 - 6);
        Assert.Empty(game.requestedStates);
        Assert.True(rig.Snake.SnakeEnable);
        rig.Frames(8);
        Assert.Equal(new[] { Gameplay.GameState.Win }, game.requestedStates);
        Assert.False(rig.Snake.SnakeEnable);
        Snake.SnakeRig.Near(Vector3.Zero, rig.Snake.Transform.LocalPosition);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void FreedBabiesFlyToTheirPlacesAndTheChainLinesUpCelebratingAsFarAsThereArePlaces()
    {
        using var rig = LandingRig(10, balloons: 4);
        var game = rig.Gameplay;
        var stage = game.FinishStage!;
        stage.babyPoints = stage.babyPoints[..3];
        var finish = (FinishLine)rig.Level.levelParts[1];
        finish.Enter();
        foreach (var balloon in finish.bonusElements)
        {
            PlaceAtHead(balloon, rig.Head, Vector3.Zero);
            balloon.OnHit(rig.Babies[0].GameObject);
        }
        var free = rig.Snake.FreeBabies.ToList();
        var chain = rig.Babies.ToList();
        Assert.Equal(4, free.Count);
        Assert.Equal(6, chain.Count);
        chain[1].gemGo = new GameObject("Gem");

        game.Land();
        rig.Frames(60 * 5);

        for (int i = 0; i < 3; i++)
        {
            Assert.Same(stage.Transform, free[i].Transform.Parent);
            Snake.SnakeRig.Near(stage.babyPoints[i].Position, free[i].Transform.Position, 1e-3f);
            Assert.Equal(Baby.BabyTrigger.Win, free[i].State);
        }
        Assert.Same(rig.Snake.Transform, free[3].Transform.Parent);
        Assert.Equal(Baby.BabyTrigger.RunningCarry, free[3].State);

        for (int i = 0; i < 3; i++)
        {
            var local = chain[i].Transform.LocalPosition;
            Assert.Same(stage.Transform, chain[i].Transform.Parent);
            Assert.Equal(0f, local.Y, 3);
            Assert.InRange(local.X, -0.5f, 0.5f);
            Assert.True(local.Z < 0f, "the chain stands behind the snake");
            Assert.True(Quaternion.Dot(Quaternion.Identity, chain[i].Transform.LocalRotation) > 0.9999f);
        }
        Assert.Equal(Baby.BabyTrigger.Dancing, chain[0].State);
        Assert.Equal(Baby.BabyTrigger.Win, chain[1].State);
        Assert.Equal(Baby.BabyTrigger.Dancing, chain[2].State);
        Assert.NotSame(stage.Transform, chain[3].Transform.Parent);
        Assert.NotEqual(Baby.BabyTrigger.Dancing, chain[3].State);
        Assert.Equal(Baby.BabyTrigger.Dancing, rig.Snake.LeaderBaby!.State);
    }
}
