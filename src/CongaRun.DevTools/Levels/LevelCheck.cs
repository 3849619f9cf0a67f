using CongaRun.Engine.Core;
using CongaRun.Engine.Loop;
using CongaRun.Game;
using CongaRun.Game.Content;

namespace CongaRun.DevTools;

/// <summary>
/// <c>--check-level FILE</c>, for level makers and CI: loads and checks a level file, then plays it
/// once headless with the autoplay (seed 1, every advertisement failing) in a runtime and data
/// folder of its own. "ok" when the file loads and the play ends, won or lost, without an
/// exception; otherwise the one-line error, naming the file and the field as the game does.
/// </summary>
public static class LevelCheck
{
    private const float DT = 1f / 60f;

    /// <returns>0 for "ok" on <paramref name="output"/>, 2 for the error on <paramref name="error"/>.</returns>
    public static int Run(string path, TextWriter output, TextWriter error, Func<Runtime, Action<float>> hostFor)
    {
        string folder = Path.Combine(Path.GetTempPath(), "congarun-check-level", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            string? problem = Check(path, folder, hostFor);
            if (problem is null)
            {
                output.WriteLine("ok");
                return 0;
            }
            error.WriteLine(problem.ReplaceLineEndings(" "));
            return 2;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static string? Check(string path, string folder, Func<Runtime, Action<float>> hostFor)
    {
        var runtime = new Runtime(folder) { CatchExceptions = false };
        runtime.Random.InitState(1);
        GameBoot.Configure(runtime);
        Level level;
        try { level = LevelLoader.ReadFile(path); }
        catch (LevelFileException e) { return e.Message; }
        try
        {
            var tick = hostFor(runtime);
            LevelLoader.PlayInstead(runtime, level);
            var autoplay = new Autoplay(null, 1, _ => { });
            runtime.InputSource = autoplay;
            GameBoot.Start(runtime);
            var loop = new EngineLoop(runtime, DT);
            int frames = 0;
            while (autoplay.Reported == 0 && frames < Validation.MAX_FRAMES && loop.Step())
            {
                tick(DT);
                frames++;
            }
            return autoplay.Reported > 0 ? null : $"Level file {path}: the autoplay's play did not end within {Validation.MAX_FRAMES / 3600} minutes of play";
        }
        catch (Exception e)
        {
            var cause = e is HookException { InnerException: { } inner } ? inner : e;
            return $"Level file {path}: playing it failed: {cause.GetType().Name}: {cause.Message}";
        }
    }
}
