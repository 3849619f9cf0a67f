/*
 * Checks the obstacles that block, break, patrol or spin. Contact tests use a snake rig on a
 * one-road level and either call OnHit directly or let the snake run into the obstacle, then look
 * at the babies left and the states requested from the game. Motion tests build the component
 * alone, call Init and sample its moving part after set numbers of frames, at 60 frames a second.
 */
using System.Numerics;
using CongaRun.Game.Tests.Snake;
using static CongaRun.Game.Tests.Elements.ElementFixtures;

namespace CongaRun.Game.Tests.Elements;

public class MovingObstacleTests
{
    [Theory]
    [InlineData("""{ "kind": "wall", "distance": 30 }""")]
    [InlineData("""{ "kind": "blocks", "distance": 30, "actives": [true, true, true] }""")]
    [InlineData("""{ "kind": "patrol", "distance": 30 }""")]
    [InlineData("""{ "kind": "spin", "distance": 30 }""")]
    public void EveryContactCostsABabyAndTheCollidersStay(string element)
    {
        using var rig = Rig(element, 5);
        var obstacle = rig.Level.levelParts[0].GetComponentsInChildren<Element>()[0];

        // Babies[0] is read anew each time, so each hit comes from the baby that is in front at
        // that moment; 5 - 3 = 2 remain.
        for (int i = 0; i < 3; i++) obstacle.OnHit(rig.Babies[0].GameObject);

        Assert.Equal(2, rig.Babies.Count);
        // A collider that stays on is what allows the next contact to cost another baby.
        Assert.Contains(obstacle.GetComponentsInChildren<Collider>(), c => c.Enabled);
    }

    [Fact]
    public void AWallInTheWayCostsBabiesUntilTheChainIsLost()
    {
        using var rig = Rig("""{ "kind": "wall", "distance": 14, "width": 6 }""", 3);

        rig.Play(300);

        Assert.Empty(rig.Babies);
        Assert.Contains(Gameplay.GameState.Lose, rig.Gameplay.requestedStates);
    }

    [Fact]
    public void ABreakableWallTakesTheTailOnceWithoutSlowingOrThrowingBack()
    {
        using var rig = Rig("""{ "kind": "breakWall", "distance": 30 }""", 3);
        // Half a second of play comes first, so the speed and distance compared below are those of
        // a moving snake.
        rig.Play(30);
        var wall = Find<BreakObstacle>(rig);
        float speed = rig.Gameplay.Speed;
        float travelled = rig.Level.TravelDistance;
        // Taken before the hit, because the tail leaves the list of babies when the wall breaks.
        var tail = rig.Babies[^1];

        wall.OnHit(rig.Babies[0].GameObject);

        Assert.Equal(2, rig.Babies.Count);
        Assert.Equal(speed, rig.Gameplay.Speed);
        Assert.Equal(travelled, rig.Level.TravelDistance);
        // The lost baby is not hidden: it stays visible at the first of the snake's stored
        // positions.
        Assert.True(SnakeRig.Shown(tail));
        SnakeRig.Near(rig.Snake.positions[0], tail.Transform.Position);
        // With its colliders off, inactive ones included, the broken wall cannot take a second
        // baby.
        Assert.All(wall.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled));

        // After 70 frames the fragments have landed on the ground near the wall and shrunk to
        // nothing.
        rig.Frames(70);
        foreach (var fragment in wall.fragments)
        {
            var p = fragment.Transform.LocalPosition;
            Assert.Equal(0f, p.Y, 3);
            Assert.True(new Vector2(p.X, p.Z).Length() < 5f, $"fragment landed at {p}");
            Assert.Equal(Vector3.Zero, fragment.Transform.LocalScale);
        }
    }

    [Fact]
    public void ABreakableWallHitWithNoFollowerLeftEndsTheRun()
    {
        using var rig = Rig("""{ "kind": "breakWall", "distance": 30 }""", 0);

        // The chain has no followers but the leader still exists and can hit the wall. Comparing
        // the whole list shows that the loss is requested just once.
        Find<BreakObstacle>(rig).OnHit(rig.Snake.LeaderBaby!.GameObject);

        Assert.Equal(new[] { Gameplay.GameState.Lose }, rig.Gameplay.requestedStates);
    }

    /// <summary>
    /// Sets the fields first and calls Init last, since Init starts the motion from them. The
    /// caller owns the engine and must dispose it.
    /// </summary>
    private static (GameTestEngine engine, PatrolObstacle patrol) Patrol(bool random, float delay)
    {
        var engine = new GameTestEngine();
        var go = new GameObject("Patrol");
        var patrol = go.AddComponent<PatrolObstacle>();
        patrol.move = new GameObject("Mover", go.Transform).Transform;
        patrol.start = new Vector3(-2f, 0f, 0f);
        patrol.end = new Vector3(2f, 0f, 0f);
        patrol.random = random;
        patrol.delay = delay;
        patrol.Init();
        return (engine, patrol);
    }

    [Fact]
    public void APatrolWaitsSlidesWaitsAndSlidesBackEveryThreeSeconds()
    {
        var (engine, patrol) = Patrol(random: false, delay: 0.5f);
        using var _ = engine;
        var seen = new List<float>();
        // The first sample is taken at 28 frames, inside the wait of 30, and the next 32 bring the
        // total to 60. A full cycle is 0.5 + 1 + 0.5 + 1 = 3 s, or 180 frames, so the last three
        // samples repeat the first ones of the cycle.
        foreach (int frames in new[] { 28, 32, 30, 30, 30, 30, 30, 30, 30 })
        {
            engine.Frames(frames);
            seen.Add(patrol.move!.LocalPosition.X);
        }

        // 0.47 s: waiting at start; 1 s: half way; 1.5 s: at end; 2 s: waiting; 2.5 s: half way back; 3 s: at start; then again.
        float[] expected = [-2f, 0f, 2f, 2f, 0f, -2f, -2f, 0f, 2f];
        for (int i = 0; i < expected.Length; i++) Assert.True(MathF.Abs(expected[i] - seen[i]) < 0.2f, $"at step {i}: {seen[i]}, expected {expected[i]}");
    }

    [Fact]
    public void ARandomPatrolStartsAtTheOtherEndWithAPauseThatIsNeverNegative()
    {
        for (int seed = 0; seed < 12; seed++)
        {
            var (engine, patrol) = Patrol(random: true, delay: 0.2f);
            using var _ = engine;
            RandomGen.InitState(seed);
            // A random patrol's Init changes delay itself, and the helper has already called it
            // once. The value is set back to 0.2 after seeding, so each seed starts from the same
            // pause.
            patrol.delay = 0.2f;
            patrol.Init();

            Assert.InRange(patrol.delay, 0f, 0.7f);
            Assert.Equal(patrol.end, patrol.move!.LocalPosition);
        }
    }

    [Fact]
    public void ASpinTurnsItsPartOnceAroundPerTime()
    {
        using var engine = new GameTestEngine();
        var go = new GameObject("Spin");
        var spin = go.AddComponent<SpinObstacle>();
        spin.move = new GameObject("Spinner", go.Transform).Transform;
        spin.time = 2f;
        spin.Init();

        // A turn takes 2 s, so 60 frames are half of it and the part faces backwards; 60 more
        // bring it round to the front.
        engine.Frames(60);
        var half = spin.move.Forward;
        engine.Frames(60);
        var whole = spin.move.Forward;

        SnakeRig.Near(new Vector3(0f, 0f, -1f), half, 0.05f);
        SnakeRig.Near(new Vector3(0f, 0f, 1f), whole, 0.05f);
    }
}
