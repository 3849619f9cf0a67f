/*
 * Steps a level by hand and checks how travelled distance turns into part changes, the snake's
 * place, gems and the win. MakeLevel builds a chain of stub parts that write their Init, Enter and
 * Exit calls to the shared journal. The tests set travelDistance or iPath, call DoFrame, and then
 * read the level, the journal and the recording gameplay. Distances rest on a frame of 0.25
 * seconds at speed 2, so a test that changes the speed no longer moves by STEP.
 */
using System.Numerics;
using static CongaRun.Game.Tests.Track.TrackFixtures;

namespace CongaRun.Game.Tests.Track;

public class LevelTests
{
    // A quarter-second frame and speed 2 advance the travelled distance by exactly 0.5 per frame.
    private const float STEP = 0.5f;
    private readonly GameTestEngine engine = new(frameTime: 0.25f);
    private readonly List<string> journal = new();
    private readonly RecordingGameplay gameplay;
    private readonly Character snake;

    public LevelTests()
    {
        gameplay = new GameObject("Gameplay").AddComponent<RecordingGameplay>();
        snake = new GameObject("Snake").AddComponent<Character>();
        gameplay.character = snake;
        engine.Frame();
    }

    /// <summary>
    /// Makes one stub part per length, each with scenery of its own. The parts also get speed 2, so
    /// that a part change, which sets the gameplay's speed, keeps the step at 0.5.
    /// </summary>
    private Level MakeLevel(params float[] lengths)
    {
        var level = new GameObject("Level").AddComponent<Level>();
        for (int i = 0; i < lengths.Length; i++)
        {
            var part = new GameObject("P" + i, level.Transform).AddComponent<StubPart>();
            part.length = lengths[i];
            part.speed = 2f;
            part.journal = journal;
            new GameObject("Scenery", part.Transform).AddComponent<EnvironmentPart>();
        }
        // Parts must be collected and linked before Init can sum their lengths and start on the
        // first.
        level.ValidateLevelPart();
        level.Init();
        gameplay.Speed = 2f;
        // Cleared last, so that a test sees only what happens after the set-up and not the Init
        // entries.
        journal.Clear();
        return level;
    }

    private static bool SceneryShown(LevelPart part) => part.GetComponentInChildren<EnvironmentPart>(true)!.GameObject.ActiveSelf;

    /// <summary>
    /// The step is added before the comparison: 9.8 becomes 10.3 and changes part, while 9.5
    /// becomes exactly 10 and stays. The frame time and speed are chosen so that this limit can be
    /// hit exactly.
    /// </summary>
    [Theory]
    [InlineData(9.8f, 10f, true)]
    [InlineData(9.5f, 10f, false)]
    [InlineData(9.6f, 10f, true)]
    [InlineData(2f, 3f, false)]
    public void APartChangesOnlyWhenItsLengthIsExceeded(float travelled, float length, bool changes)
    {
        var level = MakeLevel(length, 20f, 20f);
        level.travelDistance = travelled;
        // A place no part would give, so the snake still being there shows that the frame of a
        // part change does not move it.
        snake.Transform.Position = new Vector3(0f, 99f, 0f);

        level.DoFrame();

        if (changes)
        {
            Assert.Equal(1, level.iPath);
            // The overshoot is dropped, not carried over: from 10.3 the next part starts at 0, and
            // the total grows by the length 10.
            Assert.Equal(0f, level.TravelDistance);
            Assert.Equal(length, level.totalPartTravelDistance);
            Assert.Equal(new Vector3(0f, 99f, 0f), snake.Transform.Position);
            Assert.Equal(new[] { "P0.Exit", "P1.Enter" }, journal);
        }
        else
        {
            Assert.Equal(0, level.iPath);
            Assert.Equal(travelled + STEP, level.TravelDistance);
            Near(level.CurrentPart.GetPointAtTime((travelled + STEP) / length), snake.Transform.Position);
            Near(Forward(level.CurrentPart.GetDirectionAtTime((travelled + STEP) / length)), Forward(snake.Transform.Rotation));
        }
    }

    /// <summary>
    /// At 10 of 10 the time along the part is 1, which is still a valid place on it.
    /// </summary>
    [Fact]
    public void ExactlyTheLengthPlacesTheSnakeOnThePartsEnd()
    {
        var level = MakeLevel(10f, 20f, 20f);
        level.travelDistance = 9.5f;

        level.DoFrame();

        Assert.Equal(0, level.iPath);
        Near(new Vector3(0f, 0f, 10f), snake.Transform.Position);
    }

    [Fact]
    public void EnteringTheNextToLastPartAwardsTheChainOnceAndPassingTheLastWins()
    {
        var level = MakeLevel(3f, 3f, 3f, 3f);
        for (int i = 0; i < 3; i++) snake.Babies.Add(new GameObject("Baby").AddComponent<Baby>());
        journal.Add("start");

        var awards = new List<(int part, int gems)>();
        // The limit of 200 frames ends the loop even if a win is never requested.
        for (int frame = 0; frame < 200 && gameplay.requestedStates.Count == 0; frame++)
        {
            int before = gameplay.EarnedGem;
            level.DoFrame();
            if (gameplay.EarnedGem != before) awards.Add((level.iPath, gameplay.EarnedGem - before));
            // Added once DoFrame has returned, so its place in the journal tells which frame asked
            // for the win, not the order within that frame.
            if (gameplay.requestedStates.Count > 0) journal.Add("Win");
        }

        // One gem for each of the three babies, paid on reaching index 2 of four parts and not
        // again on the last part.
        Assert.Equal(new[] { (2, 3) }, awards);
        Assert.Equal(4, level.iPath);
        Assert.Equal(new[] { Gameplay.GameState.Win }, gameplay.requestedStates);
        // Passing the last part raises iPath to 4, but the current part stays P3, so P3 is entered
        // a second time in the winning frame.
        Assert.Equal(new[] { "start", "P0.Exit", "P1.Enter", "P1.Exit", "P2.Enter", "P2.Exit", "P3.Enter", "P3.Exit", "P3.Enter", "Win" }, journal);
        Assert.Equal(12f, level.totalPartTravelDistance);
    }

    /// <summary>
    /// The next-to-last of two parts is the one the level starts on. It is never reached by a part
    /// change, so the award does not come.
    /// </summary>
    [Fact]
    public void ATwoPartLevelNeverAwardsTheChain()
    {
        var level = MakeLevel(3f, 3f);
        snake.Babies.Add(new GameObject("Baby").AddComponent<Baby>());

        for (int frame = 0; frame < 100 && gameplay.requestedStates.Count == 0; frame++) level.DoFrame();

        Assert.Equal(0, gameplay.EarnedGem);
        Assert.Equal(new[] { Gameplay.GameState.Win }, gameplay.requestedStates);
    }

    [Fact]
    public void APartChangeSetsThePartsSpeed()
    {
        var level = MakeLevel(3f, 3f, 3f);
        level.levelParts[1].speed = 7f;
        // A speed of 100 covers 25 units in one frame, well past the length of 3, so a single
        // frame changes the part.
        gameplay.Speed = 100f;

        level.DoFrame();

        Assert.Equal(1, level.iPath);
        Assert.Equal(7f, gameplay.Speed);
    }

    [Fact]
    public void SceneryIsShownForTheCurrentAndTheNextPartOnly()
    {
        var level = MakeLevel(3f, 3f, 3f, 3f);
        var parts = level.levelParts;

        Assert.Equal(new[] { true, true, false, false }, parts.Select(SceneryShown));
        // Together with the step this makes 3.5, so the next frame is sure to leave a part of
        // length 3.
        level.travelDistance = 3f;
        level.DoFrame();
        Assert.Equal(new[] { false, true, true, false }, parts.Select(SceneryShown));
        level.travelDistance = 3f;
        level.DoFrame();
        Assert.Equal(new[] { false, false, true, true }, parts.Select(SceneryShown));
    }

    /// <summary>
    /// The distance is simply subtracted, and only the time used for placing the snake is clamped:
    /// 1 - 1.5 leaves -0.5 with the snake at the start, while 4 - 1.5 leaves 2.5 and time 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, -0.5f)]
    [InlineData(4f, 1.5f, 2.5f)]
    [InlineData(0f, 3f, -3f)]
    public void ThrowBackMayGoBelowZeroAndThenHoldsTheSnakeAtThePartsStart(float travelled, float distance, float expected)
    {
        var level = MakeLevel(10f, 10f);
        level.levelParts[0].Transform.Position = new Vector3(5f, 0f, 0f);
        level.travelDistance = travelled;

        level.ThrowBack(distance);

        Assert.Equal(expected, level.TravelDistance);
        float t = Math.Clamp(expected / 10f, 0f, 1f);
        Near(new Vector3(5f, 0f, 10f * t), snake.Transform.Position);
        Near(Forward(level.CurrentPart.GetDirectionAtTime(t)), Forward(snake.Transform.Rotation));
    }

    /// <summary>
    /// From -0.5 the first frame reaches 0 and the second 0.5. The debt is worked off on the same
    /// part, without going back to an earlier one.
    /// </summary>
    [Fact]
    public void NegativeTravelIsMadeUpByLaterFramesOnTheSamePart()
    {
        var level = MakeLevel(10f, 10f);
        level.travelDistance = 1f;
        level.ThrowBack(1.5f);

        level.DoFrame();
        var atZero = snake.Transform.Position;
        level.DoFrame();

        Assert.Equal(0, level.iPath);
        Near(Vector3.Zero, atZero);
        Near(new Vector3(0f, 0f, 0.5f), snake.Transform.Position);
    }

    [Fact]
    public void PartsAreLaidEndToEndFacingTheWayThePartBeforeLeaves()
    {
        var level = new GameObject("Level").AddComponent<Level>();
        var a = new GameObject("A", level.Transform).AddComponent<StubPart>();
        var b = new GameObject("B", level.Transform).AddComponent<StubPart>();
        var c = new GameObject("C", level.Transform).AddComponent<StubPart>();
        a.Transform.Position = new Vector3(1f, 2f, 3f);
        a.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        a.length = 10f;
        b.length = 4f;
        var stray = new GameObject("Stray").AddComponent<StubPart>();
        // The last part has no follower in the level, so a link set beforehand must survive the
        // validation.
        c.Next = stray;

        level.ValidateLevelPart();

        Assert.Equal(new LevelPart[] { a, b, c }, level.levelParts);
        Assert.Null(a.Backward);
        Assert.Same(b, a.Next);
        Assert.Same(a, b.Backward);
        Assert.Same(stray, c.Next);
        // Part A faces along X after its turn, so B starts at 1 + 10 = 11 and C at 11 + 4 = 15,
        // both facing the same way.
        Near(new Vector3(11f, 2f, 3f), b.Transform.Position);
        Near(Vector3.UnitX, b.Transform.Forward);
        Near(new Vector3(15f, 2f, 3f), c.Transform.Position);
    }

    [Fact]
    public void InitSumsThePartLengthsAndStartsOnTheFirstPart()
    {
        var level = MakeLevel(100f, 120f, 80f);
        var hidden = new GameObject("Hidden", level.Transform).AddComponent<StubPart>();
        // An inactive part must count neither in the list nor in the length of 100 + 120 + 80 =
        // 300.
        hidden.GameObject.SetActive(false);
        level.iPath = 2;

        level.Init();

        Assert.Equal(300f, level.Length);
        Assert.Equal(3, level.levelParts.Length);
        Assert.Equal(0, level.iPath);
        Assert.Equal(new[] { "P0.Init", "P1.Init", "P2.Init" }, journal);
    }

    /// <summary>
    /// Progress set on the template (distance, path index, total and length) is not carried into
    /// the copy, which starts at 6. The snake length is a setting and is kept.
    /// </summary>
    [Fact]
    public void ACopyStartsAtTheStartPosition()
    {
        var template = GameObject.Template("Level").AddComponent<Level>();
        new GameObject("P0", template.Transform).AddComponent<StubPart>();
        template.travelDistance = 3f;
        template.iPath = 5;
        template.totalPartTravelDistance = 40f;
        template.Length = 99f;
        template.snakeLength = 4;

        var copy = EngineObject.Instantiate(template);

        Assert.Equal(6f, copy.TravelDistance);
        Assert.Equal(6f, copy.GlobalTravelDistance);
        Assert.Equal(0, copy.iPath);
        Assert.Equal(0f, copy.Length);
        Assert.Equal(4, copy.SnakeLength);
    }

    /// <summary>
    /// An index past the end falls back to the last part, which the frame that wins relies on.
    /// </summary>
    [Fact]
    public void CurrentPartStaysTheLastOnceThePathRunsPastTheEnd()
    {
        var level = MakeLevel(3f, 4f);
        level.iPath = 7;

        Assert.Same(level.levelParts[1], level.CurrentPart);
        Assert.Equal(3f, level.Width);
    }

    [Fact]
    public void RandomThemeNeverPicksWater()
    {
        var level = MakeLevel(3f);
        // A fixed seed makes the 400 draws the same on each run, so the test cannot fail by
        // chance.
        RandomGen.InitState(7);
        var seen = new HashSet<EnvironmentTheme>();

        for (int i = 0; i < 400; i++)
        {
            level.RandomTheme();
            seen.Add(level.theme);
        }

        // Every world drawn at random shows up; today that is every theme but Water.
        Assert.Equal(CongaRun.Game.Content.Worlds.WorldRegistry.RandomThemes, seen.Order());
        Assert.DoesNotContain(EnvironmentTheme.Water, seen);
    }
}
