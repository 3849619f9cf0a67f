using System.Diagnostics;
using System.Text;
using CongaRun.Game.Content;

namespace CongaRun.Game.Tests.Content;

/// <summary>Level files with sizes no level has: refused at once with the file and field named.</summary>
public class LevelLoaderBoundsTests : IDisposable
{
    private const string FILE = "levels/Huge.json";
    private readonly GameTestEngine engine = new();

    public void Dispose() => engine.Dispose();

    private static string Road(string points, string more = "")
        => $$"""{ "snakeLength": 3, "parts": [ { "type": "road", "points": {{points}} {{more}} }, { "type": "finishLinePlus" } ] }""";

    private static string ManyPoints(int n)
    {
        var b = new StringBuilder("[[0,0,0]");
        for (int i = 1; i < n; i++) b.Append(",[0,0,").Append(i % 2 == 0 ? "0" : "1").Append(']');
        return b.Append(']').ToString();
    }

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

    [Theory]
    [MemberData(nameof(Huge))]
    public void Huge_sizes_are_refused_quickly_naming_the_file_and_field(string json, string field, string problem)
    {
        var clock = Stopwatch.StartNew();
        var error = Assert.Throws<LevelFileException>(() => LevelLoader.Build(FILE, json));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "took " + clock.Elapsed);
        Assert.Equal((FILE, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Sizes_at_the_bounds_still_build()
    {
        var level = LevelLoader.Build(FILE, Road("[[0,0,0],[0,0,5000],[4000,0,5000]]"));
        Assert.Equal(2, level.levelParts.Length);
    }
}
