/*
 * Drives the level-file watch end to end: one level file is saved five times while a game engine
 * runs, and after each save the reload count, the level in play and the shown error are compared.
 * Level builds the JSON, Save replaces the file, and stepped frames give the watch time to notice.
 * The steps depend on each other, since every reload count and the mesh check at the end build on
 * the saves before.
 */
using CongaRun.Game.Content;
using CongaRun.Game.Tests;

namespace CongaRun.DevTools.Tests;

public class LevelWatchTests
{
    /// <summary>
    /// Passing another type for the last part, such as "road", keeps the JSON well formed but takes
    /// away the only finish line, which makes a level the loader refuses.
    /// </summary>
    private static string Level(int babies, string finish = "finishLine") => $$"""
        { "snakeLength": {{babies}}, "theme": "PurpleCity", "parts": [
          { "type": "road", "name": "Run", "speed": 10, "points": [[0, 0, 0], [0, 0, 60]] },
          { "type": "road", "name": "Finish", "points": [[0, 0, 0], [0, 0, 30]] },
          { "type": "{{finish}}", "name": "Bonus", "length": 85, "flyHeight": 6, "start": 25, "spacing": 5, "count": 4 } ] }
        """;

    /// <summary>Saves as editors do: a new file renamed over the old one, with a time of its own.</summary>
    private static void Save(string file, string text, int second)
    {
        string temporary = file + ".new";
        File.WriteAllText(temporary, text);
        // The stamp is set before the rename, so the file appears under its final name with text
        // and time complete. Callers raise the second on each save, which keeps the times distinct
        // however fast the test runs.
        File.SetLastWriteTimeUtc(temporary, new DateTime(2030, 1, 1, 0, 0, second, DateTimeKind.Utc));
        File.Move(temporary, file, overwrite: true);
    }

    [Fact]
    public void A_saved_file_restarts_the_run_on_it_and_a_broken_one_is_shown_while_the_last_good_level_plays_on()
    {
        using var engine = new GameTestEngine();
        string file = engine.DataFile("mine.json");
        Save(file, Level(3), 0);
        LevelLoader.PlayInstead(engine.Runtime, LevelLoader.ReadFile(file));
        GameBoot.Start(engine.Runtime);
        var shown = new List<string>();
        var watch = LevelWatch.Install(file, LevelLoader.ReadText(file), shown.Add);
        // The watch is timed by the engine's unscaled clock, so stepping frames moves it on and no
        // real waiting is needed.
        watch.Clock = () => engine.Runtime.Time.UnscaledTimeAsDouble;
        engine.Frames(90);
        Assert.Equal(3, Gameplay.Instance!.Level!.snakeLength);
        Assert.Equal(0, watch.Reloads);

        Save(file, Level(5), 1);
        engine.Frames(90);
        Assert.Equal(1, watch.Reloads);
        Assert.Equal(5, Gameplay.Instance!.Level!.snakeLength);
        var playing = Gameplay.Instance;
        var firstRoad = Road();

        Save(file, Level(4, finish: "road"), 2);
        engine.Frames(150);
        Assert.Equal(1, watch.Reloads);
        // The same Gameplay instance shows that the refused file did not restart the run.
        Assert.Same(playing, Gameplay.Instance);
        Assert.Equal(5, Gameplay.Instance!.Level!.snakeLength);
        Assert.StartsWith($"Level file {file}", watch.Error);
        Assert.True(shown.Count >= 2, "the error stays up while the file is broken");
        Assert.All(shown, s => Assert.Equal(watch.Error, s));

        Save(file, Level(4), 3);
        engine.Frames(90);
        Assert.Null(watch.Error);
        Assert.Equal(2, watch.Reloads);
        Assert.Equal(4, Gameplay.Instance!.Level!.snakeLength);
        Assert.False(firstRoad.Released);

        // Two reloads on, nothing draws the first reload's level: its mesh room goes back.
        Save(file, Level(6), 4);
        engine.Frames(90);
        Assert.Equal(3, watch.Reloads);
        Assert.True(firstRoad.Released);
        Assert.False(Road().Released);
    }

    private static Mesh Road() => Gameplay.Instance!.Level!.GetComponentInChildren<RoadCreator.GroupPath>()!.meshFilter!.Mesh!;
}
