/*
 * Measures the shipped content and compares the extremes with the limits in LevelLoader. The test
 * passes each level through Largest.Measure after Init, adds the speeds and times of templates
 * that the generated levels may have missed, and sets the results against a table of limits. Each
 * limit must be at least four times away from the shipped value, above it for a cap and below it
 * for a minimum.
 */
using CongaRun.Game.Content;
using Xunit.Abstractions;

namespace CongaRun.Game.Tests.Content.Levels;

/// <summary>
/// The level files' overall bounds against what the game ships: every hand-made level, the gallery,
/// the generator's level template and a run of generated levels. A cap must stay far above the
/// largest value in use (and a minimum far below the smallest), so that no shipped level comes near one.
/// </summary>
public class LevelBoundsMarginTests(ITestOutputHelper output)
{
    /// <summary>
    /// Seeds run from 1 to this number, half of them at each of the two difficulties used.
    /// </summary>
    private const int GENERATED = 60;

    /// <summary>
    /// Running extremes over the levels measured so far. Caps are tested against maxima, which grow
    /// from zero; Speed and Time are tested against minima, so they start at the greatest float and
    /// shrink. Counts are floats too, so that they fit the same table.
    /// </summary>
    private sealed class Largest
    {
        public float Parts, Length, Elements, Bricks, Lanes, Grid, Babies;
        public float Speed = float.MaxValue, Time = float.MaxValue;

        public void Measure(Level level)
        {
            Parts = Math.Max(Parts, level.levelParts.Length);
            Length = Math.Max(Length, level.levelParts.Sum(p => p.Length));
            var elements = level.GetComponentsInChildren<Element>(true);
            Elements = Math.Max(Elements, elements.Length);
            // The starting chain and the babies on the road count together: 5 at the start and 20
            // to pick up give 25.
            Babies = Math.Max(Babies, level.SnakeLength + elements.Count(e => e is BabyElement));
            foreach (var part in level.levelParts) Speed = Math.Min(Speed, part.speed);
            foreach (var e in elements)
            {
                // The counter, cube and column rows share one lane limit, so all three feed Lanes.
                // Other kinds of element add only to the counts above.
                switch (e)
                {
                    case BreakObstacle wall: Bricks = Math.Max(Bricks, wall.fragments.Length); break;
                    case ColorObstacle row: Lanes = Math.Max(Lanes, row.values.Length); break;
                    case CubeObstacle row: Lanes = Math.Max(Lanes, row.values.Length); break;
                    case BoxObstacle row: Lanes = Math.Max(Lanes, row.heights.Length); break;
                    case BlockObstacle grid: Grid = Math.Max(Grid, grid.actives.Length); break;
                    case PatrolObstacle patrol: Time = Math.Min(Time, patrol.time); break;
                    case SpinObstacle spin: Time = Math.Min(Time, spin.time); break;
                }
            }
        }
    }

    [Fact]
    public void EveryCapLiesFarAboveTheShippedContent()
    {
        using var engine = new GameTestEngine();
        var largest = new Largest();
        var names = Enumerable.Range(1, AssetManager.levelCount).Select(n => "Levels/Level" + n).Append(LevelLoader.GALLERY);
        foreach (var name in names)
        {
            var level = EngineObject.Instantiate(Resources.Load<Level>(name)!);
            level.Init();
            largest.Measure(level);
        }
        var generator = new GameObject("Generator").AddComponent<ElementAnalysis>();
        GeneratorContent.Apply(generator);
        var templates = Resources.Load<GeneratorTemplates>(GeneratorContent.PATH)!;
        // Read from the templates, since a road that no seed draws would otherwise go unmeasured.
        foreach (var road in templates.groupPaths) largest.Speed = Math.Min(largest.Speed, road.speed);
        for (int seed = 1; seed <= GENERATED; seed++)
        {
            RandomGen.InitState(seed);
            // Even seeds use difficulty 1 and odd ones 0.6, which gives 30 levels of each.
            var level = generator.GenerateLevel(seed % 2 == 0 ? 1f : 0.6f)!;
            level.Init();
            largest.Measure(level);
            // Each generated level is removed once measured, so that they do not pile up in the
            // scene.
            EngineObject.DestroyImmediate(level.GameObject);
        }
        // The pools' patterns are in the generated levels; their slowest movers may not have been drawn.
        foreach (var pattern in templates.obstaclePatterns.Concat<Element>(templates.singlePatterns).Concat(templates.blockPatterns))
            foreach (var e in pattern.GetComponentsInChildren<Element>(true))
                largest.Time = Math.Min(largest.Time, e is PatrolObstacle p ? p.time : e is SpinObstacle s ? s.time : float.MaxValue);

        // The last field tells how to read the row: false for a cap that content must stay under,
        // true for a minimum it must stay above.
        var caps = new (string what, float shipped, float cap, bool minimum)[]
        {
            ("parts", largest.Parts, LevelLoader.MAX_PARTS, false),
            ("level length", largest.Length, LevelLoader.MAX_LEVEL_LENGTH, false),
            ("elements", largest.Elements, LevelLoader.MAX_ELEMENTS, false),
            ("bricks of a breakWall", largest.Bricks, LevelLoader.MAX_BRICKS, false),
            ("lanes of a counter, cube or column row", largest.Lanes, LevelLoader.MAX_LANES, false),
            ("blocks of a grid (lanes × rows, 6 × 8 at most)", largest.Grid, 6 * 8, false),
            ("babies with the start", largest.Babies, LevelLoader.MAX_BABIES, false),
            ("speed", largest.Speed, LevelLoader.MIN_SPEED, true),
            ("patrol or spin time", largest.Time, LevelLoader.MIN_MOVER_TIME, true),
        };
        // Rows are gathered before the assertion, so one run names all limits that are too close.
        var tooClose = new List<string>();
        foreach (var (what, shipped, cap, minimum) in caps)
        {
            output.WriteLine($"{what}: shipped {(minimum ? "smallest" : "largest")} {shipped:0.###}, {(minimum ? "minimum" : "cap")} {cap:0.###}");
            // A factor of exactly four passes. For the grid, whose cap is 48, 12 blocks are
            // accepted and 13 are not, as 13 * 4 = 52. A smallest speed of 4 allows a minimum of
            // up to 1.
            if (minimum ? cap * 4f > shipped : cap < shipped * 4f) tooClose.Add(what);
        }
        Assert.Empty(tooClose);
    }
}
