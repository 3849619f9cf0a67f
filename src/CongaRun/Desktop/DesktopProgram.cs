using CongaRun.Engine;

namespace CongaRun;

/// <summary>The windowed run (Raylib backend).</summary>
public static class DesktopProgram
{
    public static int Run(Runtime runtime, ProgramOptions options)
    {
        Console.Error.WriteLine("The window is not built yet; run with --headless.");
        return 2;
    }
}
