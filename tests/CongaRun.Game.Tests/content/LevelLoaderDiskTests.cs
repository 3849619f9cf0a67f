/*
 * Reads level files from a temporary folder with LevelLoader.ReadFile and checks both the template
 * it gives and the one-line error for a file that can't be used. Each test writes its own files
 * through the Write helpers. The last test hands a template to PlayInstead before the game starts
 * and follows it through a reload of the gameplay scene.
 */
using System.Text;
using CongaRun.Game.Content;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.Content;

public sealed class LevelLoaderDiskTests : IDisposable
{
    /// <summary>
    /// The snake length of 6 and the ConeAbstract theme are what the tests look for to tell that
    /// this file was loaded.
    /// </summary>
    private const string LEVEL = """
        { "snakeLength": 6, "theme": "ConeAbstract",
          "parts": [ { "type": "road", "points": [[0, 0, 0], [0, 0, 40], [10, 0, 70]],
                       "elements": [ { "kind": "wall", "distance": 20 } ] },
                     { "type": "finishLinePlus" } ] }
        """;

    /// <summary>
    /// xUnit makes an instance for each test case, so the random name keeps cases that run at the
    /// same time out of each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "congarun-level-files", Guid.NewGuid().ToString("N"));

    public LevelLoaderDiskTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that can't be deleted is left behind, since an exception here would fail a test
        // that had passed.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// GetBytes adds no byte-order mark, so files written from text start with their first
    /// character.
    /// </summary>
    private string Write(string name, string text) => Write(name, Encoding.UTF8.GetBytes(text));

    [Fact]
    public void AFileOnDiskBuildsATemplateNamedAfterIt()
    {
        using var engine = new GameTestEngine();
        // A byte-order mark, as some editors write, is no problem.
        var path = Write("my-level.json", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(LEVEL)]);

        var level = LevelLoader.ReadFile(path);

        Assert.Equal("my-level", level.Name);
        Assert.Null(level.GameObject.Scene);
        Assert.Equal(6, level.SnakeLength);
        Assert.Equal(EnvironmentTheme.ConeAbstract, level.theme);
        Assert.Single(level.GetComponentsInChildren<Element>());
    }

    /// <summary>
    /// The rows hold only a key, because the data is static while the paths depend on the folder of
    /// each instance; the test turns the key into a path.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "missing", "not found" },
        { "folder", "is a folder, not a level file" },
        { "device", "is not a regular file" },
        { "huge", "larger than 1 MiB" },
        { "binary", "not UTF-8 text" },
        { "empty", "not valid JSON" },
        { "cut short", "not valid JSON (line 2" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void AFileThatCannotBeAStartNamesItselfInOneLine(string kind, string problem)
    {
        using var engine = new GameTestEngine();
        var path = kind switch
        {
            "missing" => Path.Combine(folder, "nowhere", "level.json"),
            "folder" => folder,
            "device" => "/dev/null",
            "huge" => Write("huge.json", new string(' ', LevelLoader.MAX_FILE_BYTES) + LEVEL),
            "binary" => Write("binary.json", [(byte)'{', 0xFF, 0xFE, (byte)'}']),
            "empty" => Write("empty.json", ""),
            _ => Write("cut.json", "{ \"snakeLength\": 3,\n"),
        };

        var error = Assert.Throws<LevelFileException>(() => LevelLoader.ReadFile(path));

        Assert.Equal(path, error.File);
        // The fault lies with the file as a whole, so the field is empty and the message goes from
        // the path straight to the problem.
        Assert.Equal("", error.Field);
        Assert.StartsWith($"Level file {path}: {problem}", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void AFileJustWithinTheBoundLoads()
    {
        using var engine = new GameTestEngine();
        // The bound is in bytes, so the level's encoded length is subtracted and the file comes to
        // exactly MAX_FILE_BYTES.
        var padding = new string(' ', LevelLoader.MAX_FILE_BYTES - Encoding.UTF8.GetByteCount(LEVEL));
        var path = Write("padded.json", LEVEL + padding);

        Assert.Equal(6, LevelLoader.ReadFile(path).SnakeLength);
    }

    [Fact]
    public void AMistakeInTheContentNamesThePathAndTheField()
    {
        using var engine = new GameTestEngine();
        // The misspelt key is both unknown and the cause of a missing distance; the missing field
        // is the one reported.
        var path = Write("typo.json", LEVEL.Replace("\"distance\"", "\"distanse\""));

        var error = Assert.Throws<LevelFileException>(() => LevelLoader.ReadFile(path));

        Assert.Equal(path, error.File);
        Assert.Equal("parts[0].elements[0].distance", error.Field);
        Assert.StartsWith($"Level file {path}: parts[0].elements[0].distance: missing", error.Message);
    }

    [Fact]
    public void EveryGameSceneOfTheRunPlaysTheFileInsteadOfTheStoredLevel()
    {
        // The game is started by hand further down, because the replacement has to be in place
        // before the first gameplay scene picks its level.
        using var f = new ScreenFixture(startGame: false);
        var template = LevelLoader.ReadFile(Write("mine.json", LEVEL));
        LevelLoader.PlayInstead(f.Engine.Runtime, template);
        f.Profile.Level = 3;
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(2);
        var first = f.Game;

        SceneMaster.Instance!.ReloadScene(SceneID.Gameplay);
        f.Engine.Frames(3);

        // Proves that the reload made a new game; otherwise the loop would check the same level
        // twice.
        Assert.NotSame(first, f.Game);
        foreach (var level in new[] { first.Level, f.Game.Level })
        {
            // Each scene plays a copy, which leaves the template outside the scenes and ready for
            // the next reload.
            Assert.NotSame(template, level);
            Assert.Equal(EnvironmentTheme.ConeAbstract, level!.theme);
            Assert.Equal(6, level.SnakeLength);
        }
        Assert.Equal(6, f.Game.Character!.Babies.Count);
        Assert.Null(template.GameObject.Scene);
    }
}
