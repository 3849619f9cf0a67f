/*
 * Times Init on copies of one winding road and prints median, minimum and maximum. The copies are
 * instantiated before the clock starts, the first ones only warm up, and the last one is checked
 * for length and element count. No time limit is asserted, so a slower set-up shows in the output
 * and does not fail.
 */
using System.Diagnostics;
using System.Numerics;
using RoadCreator;
using Xunit.Abstractions;
using static CongaRun.Game.Tests.Track.TrackFixtures;

namespace CongaRun.Game.Tests.Track.RoadCreator;

/// <summary>Set-up cost of one road: sampling, mesh and anchoring of 300 units with 40 elements.</summary>
public class RoadSetupBenchmark(ITestOutputHelper output)
{
    private const int WARM_UP = 20;
    /// <summary>
    /// An odd number, so the sorted times have one middle value, at index 100.
    /// </summary>
    private const int RUNS = 201;

    private readonly GameTestEngine engine = new();

    /// <summary>A winding 300-unit road holding ten groups of two elements and ten single ones.</summary>
    internal static GroupPath Template()
    {
        var go = GameObject.Template("Road");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var road = go.AddComponent<GroupPath>();
        road.points =
        [
            Vector3.Zero, new(0f, 0f, 50f), new(25f, 0f, 95f), new(25f, 0f, 150f),
            new(-15f, 0f, 200f), new(-15f, 0f, 240f), new(0f, 0f, 280f),
        ];
        // Groups stand at 10, 38 and on to 262, single elements at 24, 52 and on to 276. Each
        // round adds four elements, as the group counts as one beside its two members, which makes
        // 40.
        for (int g = 0; g < 10; g++)
        {
            var group = Add<GroupElement>(road.Transform, 10f + g * 28f, "Group");
            for (int m = 0; m < 2; m++) Add<ProbeElement>(group.Transform, m * 4f);
            Add<ProbeElement>(road.Transform, 24f + g * 28f);
        }
        return road;
    }

    [Fact]
    [Trait("Category", "Benchmark")]
    public void MedianSetUpOfA300UnitRoadWith40Elements()
    {
        // Calling Bake on the template would hand its finished shape to the copies, and the timing
        // would then miss sampling and meshing.
        var template = Template();
        var copies = new GroupPath[WARM_UP + RUNS];
        for (int i = 0; i < copies.Length; i++) copies[i] = EngineObject.Instantiate(template);
        var times = new double[RUNS];

        for (int i = 0; i < copies.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            copies[i].Init();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i >= WARM_UP) times[i - WARM_UP] = ms;
        }

        Array.Sort(times);
        var road = copies[^1];
        // The control points are about 303 units apart in all, and the smoothed corners cut a
        // little off that.
        Assert.InRange(road.Length, 290f, 310f);
        Assert.Equal(40, road.elements.Length);
        output.WriteLine($"road set-up: median {times[RUNS / 2]:0.000} ms over {RUNS} runs (min {times[0]:0.000}, max {times[^1]:0.000}); length {road.Length}, {road.EvenlyPoints.Count} samples, {road.elements.Length} elements");
    }
}
