/*
 * Holds the numbered level files, Level1 up to AssetManager.levelCount, to the rules they must
 * share, then pins a few traits of the first three levels. Files supplies the names for the
 * theories, and Play turns a name into a loaded, copied and initialised level whose levelParts the
 * tests read in track order. One theory goes further and drives the level frame by frame until a
 * state is requested. xUnit makes a new instance of the class for each case, so each has its own
 * engine and log.
 */
using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.Tests.Content.Levels;

public class LevelFilesTests
{
    private readonly GameTestEngine engine = new();

    public static TheoryData<string> Files
    {
        // Numbering starts at one and includes the last level: a levelCount of 3 gives Level1,
        // Level2 and Level3.
        get
        {
            var files = new TheoryData<string>();
            for (int n = 1; n <= AssetManager.levelCount; n++) files.Add("Level" + n);
            return files;
        }
    }

    private Level Play(string name)
    {
        // When the load gives null, the engine's log entries become the failure message, so a
        // broken file reports its reason instead of a bare null.
        var template = Resources.Load<Level>("Levels/" + name);
        Assert.True(template is not null, string.Join("\n", engine.Log.Entries));
        var level = EngineObject.Instantiate(template);
        level.Init();
        return level;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EachLevelLoadsAndEndsOnAFinishAfterAFinishRoad(string name)
    {
        var level = Play(name);

        // The log is checked first: a level that loads but leaves any entry behind already fails
        // here.
        Assert.Empty(engine.Log.Entries);
        var finish = Assert.IsAssignableFrom<FinishLine>(level.levelParts[^1]);
        // The balloon flight, or the run on the ground that has none.
        Assert.True(finish is FinishLinePlus || finish.bonusElements.Count > 0);
        // The last part may be FinishLine or a type derived from it, but the part before it must
        // be exactly a GroupPath, since IsType refuses subclasses.
        var road = Assert.IsType<GroupPath>(level.levelParts[^2]);
        Assert.Equal("Finish", road.Name);
        Assert.InRange(level.SnakeLength, 1, 10);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryElementLiesOnItsRoad(string name)
    {
        var level = Play(name);

        // An element's Position is a distance along its road, so it must lie between 0 and that
        // road's Length, both ends included. Elements of other kinds of part are not looked at
        // here.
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
        // The run starts at the speed of the part the level currently stands on.
        gameplay.Speed = level.CurrentPart.speed;
        var lowest = float.MaxValue;

        // The condition does the work: each check advances the level by one frame, notes the
        // snake's height and asks whether gameplay has recorded a state request. The limit of 60 *
        // 120 is 7200 frames, two minutes of play at 60 frames a second, so a stuck snake fails
        // instead of looping forever.
        bool won = engine.Loop.RunUntil(() =>
        {
            level.DoFrame();
            lowest = MathF.Min(lowest, gameplay.character.Transform.Position.Y);
            return gameplay.requestedStates.Count > 0;
        }, maxFrames: 60 * 120);

        Assert.True(won);
        // The margin of 0.01 absorbs rounding while the snake runs on ground at height zero.
        Assert.True(lowest > -0.01f, $"the snake dipped to {lowest}");
    }

    /// <summary>Steering follows world x: a stretch running across it would barely answer a drag.</summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void EveryStretchRunsWithin45DegreesOfTheStartDirection(string name)
    {
        var level = Play(name);
        var first = level.levelParts[0];
        // The reference is the very start of the first part, not the previous stretch, so several
        // gentle bends the same way add up and can break the limit together.
        var start = Flat(Vector3.Transform(Vector3.UnitZ, first.GetDirectionAtTime(0f)));

        foreach (var part in level.levelParts)
            for (int i = 0; i <= 100; i++)
            {
                // Each part is sampled at 101 times, from 0 to 1 with both ends included. The
                // bound of 45.5 leaves half a degree of slack over the promised 45.
                float t = i / 100f;
                var heading = Flat(Vector3.Transform(Vector3.UnitZ, part.GetDirectionAtTime(t)));
                float angle = MathX.Angle(start, heading);
                Assert.True(angle <= 45.5f, $"{part.Name} heads {angle:0.0} degrees off the start at t = {t:0.00}");
            }
    }

    /// <summary>
    /// Drops the height so that climbs and dives don't count as turning. The vector needs some
    /// horizontal length, because a purely vertical one would divide zero by zero.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    [Fact]
    public void EveryEnvironmentThemeIsUsedAndAKeyComesEveryFewLevels()
    {
        var themes = new HashSet<EnvironmentTheme>();
        // sinceKey counts the levels since the last one with a key, and longest keeps its peak.
        // Keys in levels 1 and 5 only give 0, 1, 2, 3, 0 and a longest of 3, which passes; a first
        // return in level 6 would give 4 and fail.
        int sinceKey = 0, longest = 0, keys = 0;
        for (int n = 1; n <= AssetManager.levelCount; n++)
        {
            var level = Play("Level" + n);
            themes.Add(level.theme);
            int found = level.GetComponentsInChildren<KeyElement>(true).Length;
            keys += found;
            sinceKey = found > 0 ? 0 : sinceKey + 1;
            longest = Math.Max(longest, sinceKey);
        }

        Assert.Equal(Enum.GetValues<EnvironmentTheme>().Length, themes.Count);
        Assert.True(longest <= 3, $"{longest} levels in a row without a key");
        Assert.InRange(keys, 15, 40);
    }

    [Fact]
    public void LevelOneIsAGentleSCurve()
    {
        var road = (GroupPath)Play("Level1").levelParts[0];

        var turns = Turns(road);

        // An S needs at least one clear bend to each side, so both signs must occur beyond 10
        // degrees, while no single bend may pass 60.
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
    public void LevelThreeIsLongerAndTurnsHarderThanLevelOne()
    {
        var road = (GroupPath)Play("Level3").levelParts[0];

        Assert.True(road.Length > 250f);
        // Level one's bends are capped at 60 degrees by its own test, so one bend beyond 60 here
        // is enough to show the harder turn.
        Assert.Contains(Turns(road), a => MathF.Abs(a) > 60f);
    }

    /// <summary>Signed heading change at each inner control point, in degrees (positive = right).</summary>
    private static List<float> Turns(GroupPath road)
    {
        // Only inner points have a road leg on both sides, so n points give n - 2 turns, and fewer
        // than three give an empty list.
        var turns = new List<float>();
        for (int i = 1; i < road.points.Length - 1; i++)
        {
            var a = road.points[i] - road.points[i - 1];
            var b = road.points[i + 1] - road.points[i];
            float angle = MathX.Angle(new Vector3(a.X, 0f, a.Z), new Vector3(b.X, 0f, b.Z));
            // The angle carries no side, so the cross product supplies it. Going from +Z to +X, a
            // = (0, 0, 1) and b = (1, 0, 0) give a cross Y of 1, hence +90, a right turn. That Y
            // uses only X and Z, so slopes don't disturb the sign.
            turns.Add(Vector3.Cross(a, b).Y > 0f ? angle : -angle);
        }
        return turns;
    }
}
