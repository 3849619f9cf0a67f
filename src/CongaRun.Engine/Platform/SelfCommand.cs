using System.Reflection;

namespace CongaRun.Engine.Platform;

/// <summary>
/// How to start this program again: its own executable (the apphost of a build, or the single-file
/// game of a release), or the dotnet host with the program's assembly when it was started that way.
/// An assembly embedded in a single file has no location of its own, so the path is made from the
/// folder the program runs from instead.
/// </summary>
public static class SelfCommand
{
    /// <summary>The file to start and the arguments that come before the program's own.</summary>
    public static (string FileName, IReadOnlyList<string> Prefix) Current()
        => For(Environment.ProcessPath, AppContext.BaseDirectory, Assembly.GetEntryAssembly()?.GetName().Name);

    /// <summary><see cref="Current"/> for a process started from <paramref name="processPath"/>.</summary>
    public static (string FileName, IReadOnlyList<string> Prefix) For(string? processPath, string baseDirectory, string? assemblyName)
    {
        string self = processPath ?? "dotnet";
        if (Path.GetFileNameWithoutExtension(self) != "dotnet" || assemblyName is null) return (self, []);
        return (self, [Path.Combine(baseDirectory, assemblyName + ".dll")]);
    }
}
