using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.Tests.Content.Levels;

public class LevelFilesTests
{
    private readonly GameTestEngine engine = new();

    public static TheoryData<string> Files => new() { "Level1", "Level2", "Level3" };

    private Level Play(string name)
    {
        var template = Resources.Load<Level>("Levels/" + name);
        Assert.True(template is not null, string.Join("\n", engine.Log.Entries));
        var level = EngineObject.Instantiate(template);
        level.Init();
        return level;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EachLevelLoadsAndEndsOnABonusFlightAfterAFinishRoad(string name)
    {
        var level = Play(name);

        Assert.Empty(engine.Log.Entries);
        var finish = Assert.IsType<FinishLine>(level.levelParts[^1]);
        Assert.NotEmpty(finish.bonusElements);
        var road = Assert.IsType<GroupPath>(level.levelParts[^2]);
        Assert.Equal("Finish", road.Name);
        Assert.InRange(level.SnakeLength, 1, 10);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryElementLiesOnItsRoad(string name)
    {
        var level = Play(name);

        foreach (var road in level.levelParts.OfType<GroupPath>())
            foreach (var element in road.elements)
                Assert.InRange(element.Position, 0f, road.Length);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void TheSnakeRunsThroughToTheWin(string name)
    {
        var level = Play(name);
        var gameplay = new GameObject("Gameplay").AddComponent<RecordingGameplay>();
        gameplay.character = new GameObject("Snake").AddComponent<Character>();
        gameplay.Speed = level.CurrentPart.speed;
        var lowest = float.MaxValue;

        bool won = engine.Loop.RunUntil(() =>
        {
            level.DoFrame();
            lowest = MathF.Min(lowest, gameplay.character.Transform.Position.Y);
            return gameplay.requestedStates.Count > 0;
        }, maxFrames: 60 * 120);

        Assert.True(won);
        Assert.True(lowest > -0.01f, $"the snake dipped to {lowest}");
    }

    [Fact]
    public void LevelOneIsAGentleSCurve()
    {
        var road = (GroupPath)Play("Level1").levelParts[0];

        var turns = Turns(road);

        Assert.Contains(turns, a => a < -10f);
        Assert.Contains(turns, a => a > 10f);
        Assert.All(turns, a => Assert.InRange(MathF.Abs(a), 0f, 60f));
    }

    [Fact]
    public void LevelTwoJoinsTwoRoadsWithAFlightWhoseElementsHangInTheAir()
    {
        var level = Play("Level2");

        Assert.Collection(level.levelParts,
            p => Assert.IsType<GroupPath>(p),
            p => Assert.IsType<AirLine>(p),
            p => Assert.IsType<GroupPath>(p),
            p => Assert.IsType<GroupPath>(p),
            p => Assert.IsType<FinishLine>(p));
        var air = (AirLine)level.levelParts[1];
        var elements = air.GetComponentsInChildren<Element>();
        Assert.Equal(5, elements.Length);
        Assert.All(elements, e => Assert.True(e.Transform.Position.Y > 2f, $"{e.Transform.Position} is not in the air"));
    }

    [Fact]
    public void LevelThreeIsLongerAndHasASharpCorner()
    {
        var road = (GroupPath)Play("Level3").levelParts[0];

        Assert.True(road.Length > 250f);
        Assert.Contains(Turns(road), a => MathF.Abs(a) > 90f);
    }

    /// <summary>Signed heading change at each inner control point, in degrees (positive = right).</summary>
    private static List<float> Turns(GroupPath road)
    {
        var turns = new List<float>();
        for (int i = 1; i < road.points.Length - 1; i++)
        {
            var a = road.points[i] - road.points[i - 1];
            var b = road.points[i + 1] - road.points[i];
            float angle = MathX.Angle(new Vector3(a.X, 0f, a.Z), new Vector3(b.X, 0f, b.Z));
            turns.Add(Vector3.Cross(a, b).Y > 0f ? angle : -angle);
        }
        return turns;
    }
}
