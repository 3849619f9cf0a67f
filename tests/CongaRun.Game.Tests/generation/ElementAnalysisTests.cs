/*
 * Tests the level generator from its parts up to whole levels: how templates are measured, how
 * difficulty limits the choice from a pool, and how gates, babies and fillers are laid along the
 * road. A test takes a generator from GeneratorRig, replaces the pattern pools it cares about,
 * seeds RandomGen and calls GenerateLevel. The level holds copies of the templates, so elements
 * are recognised by name through CountNamed or read in road order through Sequence. Rules that
 * depend on chance are checked over many seeds.
 */
using System.Numerics;
using CongaRun.Game.Tests.Track;
using RoadCreator;
using static CongaRun.Game.Tests.Generation.GeneratorRig;

namespace CongaRun.Game.Tests.Generation;

public class ElementAnalysisTests
{
    private readonly GameTestEngine engine = new();

    // ------------------------------------------------------------ measures

    [Fact]
    public void AGroupReachesAsFarAsItsFurthestActiveMemberAtAnyDepth()
    {
        var generator = Generator();
        var group = GameObject.Template("Group").AddComponent<GroupElement>();
        // The group's own place must not count: it stands at 50, yet its reach below is 9.
        group.SetPosition(50f);
        TrackFixtures.Add<SimpleObstacle>(group.Transform, 4f);
        // A nested member's position is taken as it is, not added to its group's: the member at 9
        // inside the group at 6 gives 9, not 15. The one at 20 is inactive and is left out.
        var inner = TrackFixtures.Add<GroupElement>(group.Transform, 6f, "Inner");
        TrackFixtures.Add<SimpleObstacle>(inner.Transform, 9f);
        TrackFixtures.Add<SimpleObstacle>(inner.Transform, 20f).GameObject.SetActive(false);

        Assert.Equal(9f, generator.GetElementLength(group));
        Assert.Equal(0f, generator.GetElementLength(GameObject.Template("Empty").AddComponent<GroupElement>()));
        Assert.Equal(8f, generator.GetElementLength(SingleTemplate("Wall")));
    }

    [Fact]
    public void AGroupDemandsTheCheapestLaneOfEachActiveGateAndCountsItsActivePickups()
    {
        var generator = Generator();
        var gates = ColorTemplate("Gates", 10f, new[] { 4, 2, 7 }, new[] { 3, 5 }, new[] { 9 });
        // Switches off the gate that costs 9, so the demand is the cheapest lanes of the other
        // two, 2 + 3 = 5, and not 14.
        gates.Transform.GetChild(2).GameObject.SetActive(false);
        var babies = BabyTemplate("Babies", 3);
        var nested = TrackFixtures.Add<GroupElement>(babies.Transform, 8f, "Nested");
        TrackFixtures.Add<BabyElement>(nested.Transform, 1f);
        TrackFixtures.Add<BabyElement>(nested.Transform, 2f).GameObject.SetActive(false);
        var lone = GameObject.Template("Lone");

        Assert.Equal(5f, generator.GetTotalMinColor(gates));
        Assert.Equal(0f, generator.GetTotalMinColor(babies));
        Assert.Equal(0f, generator.GetTotalMinColor(lone.AddComponent<ColorObstacle>()));
        // Three pickups of the template and the active one in the nested group; the inactive one
        // does not count.
        Assert.Equal(4, generator.GetRescueCount(babies));
        Assert.Equal(0, generator.GetRescueCount(gates));
        // The count looks inside groups only, so a baby standing alone gives 0.
        Assert.Equal(0, generator.GetRescueCount(GameObject.Template("Baby").AddComponent<BabyElement>()));
    }

    // ------------------------------------------------------------ filler choice

    [Theory]
    [InlineData(10, 0.6f, 5)]
    [InlineData(10, 1f, 9)]
    [InlineData(4, 0.6f, 2)]
    [InlineData(4, 0.5f, 2)] // 1.5 rounds to even 2
    [InlineData(2, 0.5f, 1)] // 0.5 rounds to even 0: entry 0 only
    [InlineData(4, 0f, 1)]
    [InlineData(4, 3f, 3)] // clamped to 1
    [InlineData(1, 1f, 1)]
    public void HigherDifficultyUnlocksDeeperEntriesButNeverTheLast(int entries, float difficulty, int reachable)
    {
        var generator = Generator();
        var pool = new GroupElement[entries];
        // The place in the pool stands for difficulty, so the order of the entries matters. The
        // number within reach is difficulty × (entries - 1), rounded, and at least 1: for 10
        // entries at 0.6 that is 5.4, so entries 0 to 4.
        for (int i = 0; i < entries; i++) pool[i] = FillerTemplate("Entry" + i, i);
        generator.blockPatterns = pool;
        RandomGen.InitState(3);
        var seen = new HashSet<Element>();

        // Enough draws for each reachable entry to come up, so the set comparison below catches a
        // missing entry as well as a forbidden one.
        for (int i = 0; i < 500; i++) seen.Add(generator.GetElement(ElementAnalysis.BLOCK_KIND, difficulty)!);

        Assert.Equal(pool.Take(reachable).ToHashSet<Element>(), seen);
    }

    [Fact]
    public void EachKindIdReadsItsOwnPoolAndOtherIdsGiveNone()
    {
        var generator = Generator();
        var single = SingleTemplate("Single");
        // A pool of one gives its entry at full difficulty too, although the last entry of a
        // longer pool is out of reach.
        generator.singlePatterns = new[] { single };

        Assert.Same(generator.babyPatterns[0], generator.GetElement(0, 1f));
        Assert.Same(generator.colorPatterns[0], generator.GetElement(1, 1f));
        Assert.Same(single, generator.GetElement(4, 1f));
        Assert.Null(generator.GetElement(5, 1f));
        // An id outside the known kinds, negative or too high, gives null and not an exception.
        Assert.Null(generator.GetElement(-1, 1f));
    }

    // ------------------------------------------------------------ the level

    [Fact]
    public void TheRoadGoesInFrontOfTheTemplatesPartsAndTheLevelIsLinked()
    {
        var generator = Generator();
        RandomGen.InitState(1);

        var level = generator.GenerateLevel(0.8f)!;

        var road = Road(level);
        Assert.Same(road.Transform, level.Transform.GetChild(0));
        // The generated road plus the one part that the level template brings.
        Assert.Equal(2, level.levelParts.Length);
        Assert.Same(road, level.levelParts[0]);
        var landing = (StubPart)level.levelParts[1];
        Assert.Same(road, landing.Backward);
        // The template's part is moved to where the generated road ends, so the linking has
        // already run when GenerateLevel returns.
        TrackFixtures.Near(road.EndPoint, landing.Transform.Position);
        Assert.True(road.Initialized);
        Assert.InRange(level.SnakeLength, 3, 6);
        Assert.NotEqual(EnvironmentTheme.Water, level.theme);
        // The level comes back as a root of its own, not attached to anything.
        Assert.Null(level.Transform.Parent);
    }

    [Fact]
    public void OneRoadTemplateIsAlwaysUsedAndOfThreeOnlyTheFirstTwo()
    {
        var generator = Generator();
        var names = new HashSet<string>();
        for (int seed = 1; seed <= 40; seed++)
        {
            RandomGen.InitState(seed);
            names.Add(Road(generator.GenerateLevel(0.8f)!).Name);
        }
        Assert.Equal(new[] { "Road(Clone)" }, names);

        // The last road is held back as in the filler pools, but at least one stays usable: three
        // templates leave A and B, a single one leaves itself.
        generator.groupPaths = new[] { RoadTemplate("A", 200f), RoadTemplate("B", 200f), RoadTemplate("C", 200f) };
        names.Clear();
        for (int seed = 1; seed <= 40; seed++)
        {
            RandomGen.InitState(seed);
            names.Add(Road(generator.GenerateLevel(0.8f)!).Name);
        }
        Assert.Equal(new HashSet<string> { "A(Clone)", "B(Clone)" }, names);
    }

    [Fact]
    public void GatesNumberTwoToFiveAndTheSnakeStartsWithThreeToSix()
    {
        var generator = Generator();
        var gateCounts = new HashSet<int>();
        var lengths = new HashSet<int>();

        // Equal sets need both that no value falls outside the range and that each value inside it
        // turns up, hence the many seeds.
        for (int seed = 1; seed <= 120; seed++)
        {
            RandomGen.InitState(seed);
            var level = generator.GenerateLevel(0.7f)!;
            gateCounts.Add(CountNamed(level, "Color"));
            lengths.Add(level.SnakeLength);
        }

        Assert.Equal(new HashSet<int> { 2, 3, 4, 5 }, gateCounts);
        Assert.Equal(new HashSet<int> { 3, 4, 5, 6 }, lengths);
    }

    /// <summary>
    /// Each group brings 2 babies, so the groups per gate are need / 2 rounded up: 3 needs 2
    /// groups, 5 needs 3, and 0 needs none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    public void EachGateFollowsEnoughBabyGroupsToPassIt(int need, int groups)
    {
        // A road too short for fillers: the road order is the gates and their pickups alone.
        var generator = Generator(roadLength: 30f);
        // The gate's cheaper lane costs exactly the need. The second entry of each pool is the
        // last one and so out of reach even at difficulty 1, which the count of "Unused" confirms.
        generator.colorPatterns = new[] { ColorTemplate("Color", 6f, new[] { need + 2, need }), ColorTemplate("Unused", 0f, new[] { 9 }) };
        generator.babyPatterns = new[] { BabyTemplate("Babies", 2), BabyTemplate("Unused", 0) };
        RandomGen.InitState(5);

        var level = generator.GenerateLevel(1f)!;

        var order = Sequence(Road(level)).Select(e => e.Name.StartsWith("Color") ? 'C' : 'B').ToArray();
        int gates = order.Count(c => c == 'C');
        // The same number of groups stands before each gate, so spare babies are not carried over.
        // With a need of 3 and two gates the order is BBCBBC; carrying the spare one over would
        // give BBCBC.
        var expected = string.Concat(Enumerable.Repeat(new string('B', groups) + "C", gates));
        Assert.Equal(expected, new string(order));
        Assert.Equal(0, CountNamed(level, "Unused"));
        Assert.Empty(engine.Log.Entries);
    }

    [Fact]
    public void ABabyPatternWithoutPickupsEndsTheWaitForBabiesWithAnError()
    {
        var generator = Generator(roadLength: 30f);
        generator.colorPatterns = new[] { ColorTemplate("Color", 0f, new[] { 3 }) };
        generator.babyPatterns = new[] { BabyTemplate("Empty", 0) };
        RandomGen.InitState(2);

        var level = generator.GenerateLevel(1f)!;

        int gates = CountNamed(level, "Color");
        // One empty group per gate: the generator gives up after the first that brings nothing,
        // since waiting for 3 babies would otherwise never end.
        Assert.Equal(gates, CountNamed(level, "Empty"));
        Assert.Equal(gates, engine.Log.Count(LogLevel.Error, "Baby pattern Empty(Clone) holds no baby pickup: the gate gets 0 of 3 babies"));
    }

    [Fact]
    public void FillersFillTheRoadUpToFortyBeforeItsEndWithinItsLength()
    {
        var generator = Generator(roadLength: 200f);
        for (int seed = 1; seed <= 30; seed++)
        {
            RandomGen.InitState(seed);
            var level = generator.GenerateLevel(0.9f)!;
            var road = Road(level);

            // Gates reach 0 (+5 each), fillers 10 (+15 each): the budget of both is what fillers stop at.
            float total = 5f * CountNamed(level, "Color") + 15f * CountNamed(level, "Filler");
            // Filling goes on while the total is below length - 40. On 200 that mark is 160, and a
            // step of 15 from below it stays under 175, so no filler is dropped here.
            Assert.InRange(total, road.Length - 40f, road.Length);
        }
    }

    [Fact]
    public void AFillerThatWouldOverrunTheRoadIsDroppedAndEndsTheFilling()
    {
        var generator = Generator(roadLength: 200f);
        generator.blockPatterns = new[] { FillerTemplate("Small", 2f) };
        // Two gates or more already take 10 of the 200, so a filler of 190 with its gap of 5 never
        // fits.
        generator.obstaclePatterns = new[] { FillerTemplate("Huge", 190f) };
        generator.singlePatterns = new[] { SingleTemplate("Wall") };
        bool endedByDrop = false;

        for (int seed = 1; seed <= 40; seed++)
        {
            RandomGen.InitState(seed);
            var level = generator.GenerateLevel(0.9f)!;
            var road = Road(level);
            Assert.Equal(0, CountNamed(level, "Huge"));
            // Each element costs its reach plus a gap of 5: gates 0 + 5, small fillers 2 + 5,
            // walls 8 + 5.
            float total = 5f * CountNamed(level, "Color") + 7f * CountNamed(level, "Small") + 13f * CountNamed(level, "Wall");
            Assert.True(total <= road.Length);
            // Short of the mark only when a huge one came up: nothing more was tried after it.
            endedByDrop |= total < road.Length - 40f;
        }

        // Makes sure that at least one seed really ran into the drop; the checks in the loop would
        // also hold if none had.
        Assert.True(endedByDrop);
    }

    [Fact]
    public void NoFillersWhenTheGatesAlreadyReachFortyBeforeTheEnd()
    {
        // The mark is 60 - 40 = 20, and two gates of 10 + 5 take 30, so the filling is over before
        // it starts.
        var generator = Generator(roadLength: 60f);
        // Two gates at least, 15 each, reach the road's length − 40.
        generator.colorPatterns = new[] { ColorTemplate("Color", 10f, new[] { 0 }) };

        for (int seed = 1; seed <= 20; seed++)
        {
            RandomGen.InitState(seed);
            Assert.Equal(0, CountNamed(generator.GenerateLevel(1f)!, "Filler"));
        }
    }

    [Fact]
    public void ElementsFollowEachOtherFromTwentyOnInChildOrderWithTheKickerJustBeforeTheEnd()
    {
        var generator = Generator(roadLength: 200f);
        // Groups reaching 0 and single walls (8 long) fill the road.
        generator.blockPatterns = new[] { FillerTemplate("Flat", 0f) };
        // With one template in both pools, an element is either a group reaching 0 or a wall of 8,
        // and the running position below needs only these two cases.
        generator.obstaclePatterns = generator.blockPatterns;
        generator.singlePatterns = new[] { SingleTemplate("Wall") };
        bool sawWallFirst = false;

        for (int seed = 1; seed <= 30; seed++)
        {
            RandomGen.InitState(seed);
            var level = generator.GenerateLevel(0.9f)!;
            var road = Road(level);
            var sequence = Sequence(road);

            // The first element stands at 20 and each next one follows after the reach of the one
            // before plus 5: at 25 after a group, at 33 after a wall. These are whole numbers,
            // which a float holds exactly, so no tolerance is needed.
            float p = 20f;
            foreach (var element in sequence)
            {
                Assert.Equal(p, element.position);
                p += (element is GroupElement ? 0f : 8f) + 5f;
            }
            if (sequence[0] is SimpleObstacle)
            {
                sawWallFirst = true;
                Assert.Equal(33f, sequence[1].position);
            }

            // The kicker is the road's last child and keeps out of the spacing above: its place
            // comes from the road's length alone.
            var kicker = road.Transform.GetChild(road.Transform.ChildCount - 1).GameObject.GetComponent<Kicker>()!;
            Assert.Equal(road.Length - 0.1f, kicker.position);
            // The road has placed them: a straight road along z puts each at its distance.
            TrackFixtures.Near(new Vector3(0f, 0f, sequence[0].position), sequence[0].Transform.Position, 0.3f);
            // GetPointAtTime takes a fraction of the road, so the distance is divided by the
            // length: 199.9 / 200 = 0.9995 on a road of 200.
            TrackFixtures.Near(road.GetPointAtTime((road.Length - 0.1f) / road.Length), kicker.Transform.Position);
        }

        // Without a seed that starts with a wall, the check for 33 would never have run.
        Assert.True(sawWallFirst);
    }

    [Fact]
    public void TheLevelIsOnlyLaidOutNotPreparedForPlay()
    {
        var generator = Generator(roadLength: 100f);
        // The probe counts its own preparation in initCount, so 0 on a copy shows that it was
        // placed but not yet made ready for play.
        var probe = GameObject.Template("Probe").AddComponent<ProbeElement>();
        generator.singlePatterns = new Element[] { probe };
        generator.blockPatterns = new[] { FillerTemplate("Filler", 1f) };
        // Fillers take both group pools, which leaves the single pool as the probe's only way into
        // the level.
        generator.obstaclePatterns = generator.blockPatterns;
        RandomGen.InitState(9);

        var level = generator.GenerateLevel(1f)!;

        foreach (var copy in level.GetComponentsInChildren<ProbeElement>()) Assert.Equal(0, copy.initCount);
    }

    [Fact]
    public void WithoutTemplatesThereIsNoGeneratedLevel()
    {
        // A bare component with no pools or templates set: GenerateLevel answers null here, so a
        // caller has to be ready for that.
        var generator = new GameObject("Generator").AddComponent<ElementAnalysis>();

        Assert.Null(generator.GenerateLevel(0.8f));
    }
}
