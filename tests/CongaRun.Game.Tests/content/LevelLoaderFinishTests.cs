/*
 * Checks the two kinds of finish part a level file can end with: the one with bonus balloons and
 * the one that has only a flight arc. Each test puts a finish behind a short road, builds the
 * level and reads the settings back from the component. The first test also instantiates and
 * initialises the template, because the balloons get their colours and texts only in a playing
 * copy. The table of malformed parts covers ranges, colours, the order of parts and the room
 * needed to land.
 */
using CongaRun.Game.Content;

namespace CongaRun.Game.Tests.Content;

public class LevelLoaderFinishTests
{
    private const string FILE = "levels/Test.json";
    private const string ROAD = """{ "type": "road", "points": [[0,0,0],[0,0,20]] }""";
    private readonly GameTestEngine engine = new();

    /// <summary>
    /// The road comes first, so the finish is always parts[1] in the component lists and in the
    /// expected field paths.
    /// </summary>
    private static string Level(string finish) => $$"""{ "snakeLength": 3, "parts": [ {{ROAD}}, {{finish}} ] }""";

    [Fact]
    public void AFinishLineReadsItsBalloonLayoutFadingColoursAndArc()
    {
        // All three ways to write a colour are used: a hex text, three numbers, and four numbers
        // with the opacity last.
        var template = LevelLoader.Build(FILE, Level("""
            { "type": "finishLine", "name": "Bonus", "speed": 12, "length": 90, "flyHeight": 7,
              "flyCurve": [ { "time": 0, "value": 0 }, { "time": 0.3, "value": 1 } ],
              "start": 20, "spacing": 6, "count": 4, "minFogDistance": 15, "maxFogDistance": 30,
              "colors": [ "#FF0000", [0, 0.5, 1], [0, 1, 0, 0.5] ], "textColors": [ "#000000" ] }
            """));

        var finish = Assert.IsType<FinishLine>(template.GetComponentsInChildren<LevelPart>()[1]);
        Assert.Equal("Bonus", finish.Name);
        Assert.Equal((12f, 90f, 7f, 20f, 6f, 15f, 30f), (finish.speed, finish.length, finish.flyHeight, finish.start, finish.spacing, finish.minFogDistance, finish.maxFogDistance));
        // The curve's last key is at 0.3, so 0.5 lies beyond it and keeps that key's value of 1.
        Assert.Equal(1f, finish.flyCurve.Evaluate(0.5f));
        Assert.Equal(new[] { new Color(1f, 0f, 0f), new Color(0f, 0.5f, 1f), new Color(0f, 1f, 0f, 0.5f) }, finish.colors);
        Assert.Equal(new[] { new Color(0f, 0f, 0f) }, finish.textColors);
        Assert.Equal(4, finish.GetComponentsInChildren<BonusCoinElement>(true).Length);

        var level = EngineObject.Instantiate(template);
        // Init fills bonusElements, so the balloons are read from the initialised copy and not
        // from the template.
        level.Init();
        var balloons = ((FinishLine)level.levelParts[1]).bonusElements;
        Assert.Equal(4, balloons.Count);
        // Four balloons share three colours, so the list starts again: index 3 takes colour 3 mod
        // 3 = 0, the red one. The text counts from one, which makes it X4.
        Assert.Equal(new Color(1f, 0f, 0f), balloons[3].balloonRender!.Materials[0].Color);
        Assert.Equal("X4", balloons[3].textMesh!.Text);
        // The finish line's own 90 is not part of the level's length; only the road before it
        // counts.
        Assert.Equal(level.levelParts[0].Length, level.Length);
    }

    [Fact]
    public void AFinishLineWithoutSettingsHasTenBalloonsInTheStandardColours()
    {
        // The shortest whole length that the standard layout allows: the last of ten balloons
        // stands at 25 + 9 × 5 = 70, the landing is 3 further at 73, and the loader asks for at
        // least 74. The table below refuses 73.5.
        var template = LevelLoader.Build(FILE, Level("""{ "type": "finishLine", "length": 74 }"""));

        var finish = (FinishLine)template.GetComponentsInChildren<LevelPart>()[1];
        Assert.Equal(10, finish.GetComponentsInChildren<BonusCoinElement>(true).Length);
        // Compares the colours one by one, so their order matters as well.
        Assert.Equal(BalloonBuilder.COLORS, finish.colors);
        Assert.Equal((25f, 5f, 20f, 25f), (finish.start, finish.spacing, finish.minFogDistance, finish.maxFogDistance));
    }

    [Fact]
    public void TheBalloonlessFinishReadsOnlyItsArc()
    {
        var template = LevelLoader.Build(FILE, Level("""{ "type": "finishLinePlus", "length": 40, "flyHeight": 2 }"""));

        var plus = Assert.IsType<FinishLinePlus>(template.GetComponentsInChildren<LevelPart>()[1]);
        Assert.Equal((40f, 2f), (plus.length, plus.flyHeight));
        // Inactive objects are searched too, so balloons that were built but hidden would fail the
        // test.
        Assert.Empty(plus.GetComponentsInChildren<BonusCoinElement>(true));
    }

    /// <summary>
    /// Defaults take part in the checks: a minFogDistance of 30 alone is refused because the
    /// standard maxFogDistance is 25, and the error names the maximum although the file sets only
    /// the minimum. The first row has its finish before the road, and the order is reported at the
    /// part's type.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { $$"""{ "snakeLength": 3, "parts": [ { "type": "finishLine" }, {{ROAD}} ] }""", "parts[0].type", "must be the last part" },
        { Level("""{ "type": "finishLine", "length": 80, "count": 0 }"""), "parts[1].count", "from 1 to 50, found 0" },
        { Level("""{ "type": "finishLine", "length": 80, "count": 2.5 }"""), "parts[1].count", "expected a whole number, found 2.5" },
        { Level("""{ "type": "finishLine", "length": 80, "spacing": 0 }"""), "parts[1].spacing", "above 0, found 0" },
        { Level("""{ "type": "finishLine", "length": 80, "start": -1 }"""), "parts[1].start", "from 0 to 10000, found -1" },
        { Level("""{ "type": "finishLine", "length": 80, "minFogDistance": 30 }"""), "parts[1].maxFogDistance", "greater than minFogDistance (30), found 25" },
        { Level("""{ "type": "finishLine", "length": 80, "colors": "red" }"""), "parts[1].colors", "expected a list of colours" },
        { Level("""{ "type": "finishLine", "length": 80, "colors": [ "#12345" ] }"""), "parts[1].colors[0]", "expected a colour \"#RRGGBB\"" },
        { Level("""{ "type": "finishLine", "length": 80, "colors": [ [1, 0] ] }"""), "parts[1].colors[0]", "expected a colour [r, g, b]" },
        { Level("""{ "type": "finishLine", "length": 80, "colors": [ [1, 0, 255] ] }"""), "parts[1].colors[0][2]", "from 0 to 1, found 255" },
        { Level("""{ "type": "finishLine", "length": 80, "colors": [ "#FFFFFF" ], "textColors": [] }"""), "parts[1].textColors", "at least one colour" },
        { Level("""{ "type": "finishLine", "length": 80, "elements": [] }"""), "parts[1].elements", "carries no elements" },
        { Level("""{ "type": "finishLine", "length": 80, "flyCurve": [] }"""), "parts[1].flyCurve", "at least one key" },
        { Level("""{ "type": "finishLinePlus", "count": 3 }"""), "parts[1].count", "unknown setting for a finishLinePlus part" },
        { Level("""{ "type": "finishLine", "length": 80, "speed": 0 }"""), "parts[1].speed", "from 2 to 10000, found 0" },
        { Level("""{ "type": "finishLine", "length": 73.5 }"""), "parts[1].length", "lands 3 past its last balloon, at 73 along the part, which ends at 73.5: make it at least 74 long" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedFinishNamesTheFileAndTheField(string json, string field, string problem)
    {
        var error = Assert.Throws<LevelFileException>(() => LevelLoader.Build(FILE, json));

        Assert.Equal(field, error.Field);
        // The start of the message is checked exactly, since file and field must come first and in
        // this order; the problem may stand anywhere after them.
        Assert.StartsWith($"Level file {FILE}: {field}: ", error.Message);
        Assert.Contains(problem, error.Message);
    }
}
