/*
 * Feeds LevelLoader.Build with files whose numbers or counts are far too large and checks that
 * each is refused quickly, with the field at fault. The helpers generate long lists of points,
 * parts and elements, and the two tables pair each file with its expected field and message. The
 * costly cases are also held to a limit on memory, which shows that the refusal comes before the
 * level is built. Two further tests build levels within the limits, so that tightening a cap by
 * mistake is noticed too.
 */
using System.Diagnostics;
using System.Text;
using CongaRun.Game.Content;

namespace CongaRun.Game.Tests.Content;

/// <summary>Level files with sizes no level has: refused at once with the file and field named.</summary>
public class LevelLoaderBoundsTests : IDisposable
{
    private const string FILE = "levels/Huge.json";
    private readonly GameTestEngine engine = new();

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so each case has
    /// an engine of its own.
    /// </summary>
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The extra text lands inside the road's object right after its points, so it must begin with
    /// a comma.
    /// </summary>
    private static string Road(string points, string more = "")
        => $$"""{ "snakeLength": 3, "parts": [ { "type": "road", "points": {{points}} {{more}} }, { "type": "finishLinePlus" } ] }""";

    /// <summary>
    /// Points alternate between z 0 and z 1, so neighbours always differ and no leg is without
    /// length. For n = 3 the result is [[0,0,0],[0,0,1],[0,0,0]].
    /// </summary>
    private static string ManyPoints(int n)
    {
        var b = new StringBuilder("[[0,0,0]");
        for (int i = 1; i < n; i++) b.Append(",[0,0,").Append(i % 2 == 0 ? "0" : "1").Append(']');
        return b.Append(']').ToString();
    }

    /// <summary>
    /// Coordinates, path lengths and counts are limited separately: the third row stays within
    /// 10000 on each axis, but its two legs add up to 18000. The row with 100000 points is also too
    /// long, yet the count is the fault expected, so it must be checked first.
    /// </summary>
    public static TheoryData<string, string, string> Huge => new()
    {
        { Road("[[0,0,0],[0,0,1e30]]"), "parts[0].points[1][2]", "from -10000 to 10000, found 1e30" },
        { Road("[[0,0,0],[-20000,0,9]]"), "parts[0].points[1][0]", "from -10000 to 10000" },
        { Road("[[0,0,0],[0,0,9000],[9000,0,9000]]"), "parts[0].points", "at most 10000 allowed" },
        { Road(ManyPoints(100_000)), "parts[0].points", "100000 points, at most 1000 allowed" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]] }, { "type": "airLine", "length": 3e9 }, { "type": "road", "points": [[0,0,0],[0,0,9]] } ] }""", "parts[1].length", "found 3e9" },
        { Road("[[0,0,0],[0,0,9]]", ", \"elements\": [ { \"kind\": \"wall\", \"distance\": 1e12 } ]"), "parts[0].elements[0].distance", "found 1e12" },
        { """{ "snakeLength": 2000000000, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]] } ] }""", "snakeLength", "at most 500" },
    };

    /// <summary>
    /// Writes count roads and then a finish part, so 60 roads make 61 parts. With 20 roads of 10000
    /// the first uses up the whole allowance, and the second is the one refused.
    /// </summary>
    private static string Roads(int count, int length)
    {
        var b = new StringBuilder("""{ "snakeLength": 3, "parts": [""");
        for (int i = 0; i < count; i++) b.Append($$"""{ "type": "road", "points": [[0,0,0],[0,0,{{length}}]] },""");
        return b.Append("""{ "type": "finishLinePlus" } ] }""").ToString();
    }

    /// <summary>
    /// Repeats the same element on a road 90 long; the index in the expected field then tells at
    /// which copy the loader stopped.
    /// </summary>
    private static string Elements(int count, string element)
        => Road("[[0,0,0],[0,0,90]]", ", \"elements\": [" + string.Join(",", Enumerable.Repeat(element, count)) + "]");

    /// <summary>Small files that would build levels of gigabytes, millions of bricks or hours of play.</summary>
    public static TheoryData<string, string, string> Costly => new()
    {
        { Roads(20, 10_000), "parts[1].points", "at most 10000 allowed in all" },
        { Roads(60, 10), "parts", "61 parts, at most 50 allowed" },
        { Elements(1_001, """{ "kind": "gem", "distance": 5 }"""), "parts[0].elements[1000]", "more than 1000 elements" },
        { Road("[[0,0,0],[0,0,90]]", ", \"elements\": [ { \"kind\": \"group\", \"distance\": 1, \"elements\": [" + string.Join(",", Enumerable.Repeat("""{ "kind": "gem", "distance": 5 }""", 1_000)) + "] } ]"),
            "parts[0].elements[0].elements[999]", "more than 1000 elements" },
        { Elements(998, """{ "kind": "baby", "distance": 5 }"""), "parts[0].elements[997]", "more than 1000 babies" },
        { Elements(1, """{ "kind": "breakWall", "distance": 5, "width": 10000, "height": 10000 }"""), "parts[0].elements[0].height", "at most 200 allowed" },
        { Elements(1, """{ "kind": "breakWall", "distance": 5, "width": 1000, "height": 1000 }"""), "parts[0].elements[0].height", "1333 × 2000 bricks" },
        { Elements(1, """{ "kind": "breakWall", "distance": 5, "width": 150, "height": 1 }"""), "parts[0].elements[0].width", "200 × 2 bricks" },
        { Elements(1, "{ \"kind\": \"counter\", \"distance\": 5, \"values\": [" + string.Join(",", Enumerable.Repeat("1", 100_000)) + "] }"), "parts[0].elements[0].values", "100000 entries, at most 30 allowed" },
        { Elements(1, """{ "kind": "columns", "distance": 5, "heights": [1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1] }"""), "parts[0].elements[0].heights", "31 entries" },
        { Road("[[0,0,0],[0,0,90]]", ", \"speed\": 1e-30"), "parts[0].speed", "from 2 to 10000, found 0" },
        { Road("[[0,0,0],[0,0,90]]", ", \"speed\": 0.001"), "parts[0].speed", "from 2 to 10000" },
        { Elements(1, """{ "kind": "patrol", "distance": 5, "time": 1e-30, "delay": 0 }"""), "parts[0].elements[0].time", "from 0.1 to 10000" },
        { Elements(1, """{ "kind": "spin", "distance": 5, "time": 1e-30 }"""), "parts[0].elements[0].time", "from 0.1 to 10000" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,90]] } ] }""", "parts", "ends on a finish part" },
        { """{ "snakeLength": 3, "parts": [ { "type": "road", "points": [[0,0,0],[0,0,9]] }, { "type": "airLine" }, { "type": "road", "points": [[0,0,0],[0,0,9]] } ] }""", "parts", "ends on a finish part" },
    };

    /// <summary>
    /// The limits count across the whole level. A group and its 1000 gems are 1001 elements, so the
    /// gem at index 999 is refused; 998 babies and the 3 of snakeLength make 1001, so the baby at
    /// index 997 is. A brick is 0.75 wide and 0.5 high, so a wall of 150 by 1 comes to 200 × 2 =
    /// 400 bricks, twice what is allowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Costly))]
    public void Costly_levels_are_refused_before_they_are_built(string json, string field, string problem)
    {
        // The counter covers this thread only and never goes down, so the difference is all that
        // Build allocated here, collected or not.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var error = Assert.Throws<LevelFileException>(() => LevelLoader.Build(FILE, json));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), "took " + clock.Elapsed);
        // The shift binds tighter than the comparison, so the limit is 200 × 2^20 bytes.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 200L << 20, "allocated " + ((GC.GetAllocatedBytesForCurrentThread() - before) >> 20) + " MB");
        Assert.Equal((FILE, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_level_at_every_cap_still_builds()
    {
        // With the 3 babies of snakeLength, 997 make exactly 1000. The three other elements below
        // also bring the number of elements to 1000, so both caps are met at once.
        var babies = string.Join(",", Enumerable.Repeat("""{ "kind": "baby", "distance": 5 }""", 997));
        var json = Road("[[0,0,0],[0,0,4000]]", $$"""
            , "elements": [ {{babies}},
              { "kind": "breakWall", "distance": 9, "width": 7.5, "height": 10 },
              { "kind": "counter", "distance": 20, "values": [{{string.Join(",", Enumerable.Repeat("1", 30))}}] },
              { "kind": "patrol", "distance": 30, "time": 0.1 } ], "speed": 2
            """);

        var level = LevelLoader.Build(FILE, json);

        Assert.Equal(997, level.GetComponentsInChildren<BabyElement>(true).Length);
        // A wall 7.5 wide and 10 high has 7.5 / 0.75 = 10 bricks across and 10 / 0.5 = 20 up, the
        // 200 allowed.
        Assert.Equal(200, level.GetComponentInChildren<BreakObstacle>(true)!.fragments.Length);
        Assert.Equal(2f, level.levelParts[0].speed);
    }

    [Theory]
    [MemberData(nameof(Huge))]
    public void Huge_sizes_are_refused_quickly_naming_the_file_and_field(string json, string field, string problem)
    {
        // The JSON is made before the test method starts, so the clock measures the loader alone.
        var clock = Stopwatch.StartNew();
        var error = Assert.Throws<LevelFileException>(() => LevelLoader.Build(FILE, json));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "took " + clock.Elapsed);
        Assert.Equal((FILE, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Sizes_at_the_bounds_still_build()
    {
        // The legs of 5000 and 4000 make a path of 9000, within the 10000 allowed, and each
        // coordinate is within its range.
        var level = LevelLoader.Build(FILE, Road("[[0,0,0],[0,0,5000],[4000,0,5000]]"));
        Assert.Equal(2, level.levelParts.Length);
    }
}
