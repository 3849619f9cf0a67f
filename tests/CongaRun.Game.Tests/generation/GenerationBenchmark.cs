/*
 * Times how long a generated level takes with the shipped templates, first for the generation
 * alone and then with Level.Init added, and prints the medians, p99s and maximum. One generator
 * with a fixed random seed serves 220 rounds, and the first 20 are not kept, so that first-use
 * costs such as JIT stay out of the figures. The assertion asks just for times above zero, so a
 * slowdown shows in the output without failing the test.
 */
using System.Diagnostics;
using CongaRun.Game.Content;
using Xunit.Abstractions;

namespace CongaRun.Game.Tests.Generation;

/// <summary>Set-up cost of a generated level with the shipped templates: generation plus the level's own set-up.</summary>
public class GenerationBenchmark(ITestOutputHelper output)
{
    private const int WARM_UP = 20;
    private const int RUNS = 200;

    private readonly GameTestEngine engine = new();

    [Fact]
    [Trait("Category", "Benchmark")]
    public void GeneratedLevelSetUpTimes()
    {
        var generator = new GameObject("Generator").AddComponent<ElementAnalysis>();
        GeneratorContent.Apply(generator);
        RandomGen.InitState(1);
        var generate = new double[RUNS];
        var total = new double[RUNS];

        for (int i = 0; i < WARM_UP + RUNS; i++)
        {
            long start = Stopwatch.GetTimestamp();
            var level = generator.GenerateLevel(RandomGen.Range(0.6f, 1f))!;
            double made = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            level.Init();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i >= WARM_UP)
            {
                generate[i - WARM_UP] = made;
                total[i - WARM_UP] = ms;
            }
            // Destroyed after both times are taken, so the clean-up is not measured and levels do
            // not pile up.
            EngineObject.DestroyImmediate(level.GameObject);
        }

        Array.Sort(generate);
        Array.Sort(total);
        // The sorted arrays are read by index: of 200 runs, entry 100 is the median and entry 198
        // the p99.
        output.WriteLine($"generation: median {generate[RUNS / 2]:0.000} ms, p99 {generate[RUNS * 99 / 100]:0.000} ms; with the level's set-up: median {total[RUNS / 2]:0.000} ms, p99 {total[RUNS * 99 / 100]:0.000} ms, max {total[^1]:0.000} ms");
        Assert.All(total, ms => Assert.True(ms > 0));
    }
}
