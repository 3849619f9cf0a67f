using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using CongaRun.Engine.Core;
using CongaRun.Game;

namespace CongaRun.Replay;

/// <summary>
/// Names the build a recording needs: the program's version and a hash of the module ids of the
/// game and the engine, which change with any change to the code that a replay runs.
/// </summary>
internal static class BuildIdentity
{
    public static string Current { get; } = Make();

    private static string Make()
    {
        var program = typeof(BuildIdentity).Assembly;
        string version = program.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? program.GetName().Version?.ToString() ?? "0";
        string modules = typeof(GameBoot).Assembly.ManifestModule.ModuleVersionId + "/" + typeof(Runtime).Assembly.ManifestModule.ModuleVersionId;
        return version + "/" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(modules)))[..16];
    }
}
