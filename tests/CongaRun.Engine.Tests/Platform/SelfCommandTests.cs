using CongaRun.Engine.Platform;

namespace CongaRun.Engine.Tests.Platform;

public class SelfCommandTests
{
    /// <summary>A program's own executable starts it alone; the dotnet host needs the assembly, which a single-file game has no path for.</summary>
    [Theory]
    [InlineData("/opt/CongaRun/CongaRun", "/opt/CongaRun/CongaRun", null)]
    [InlineData("C:\\Games\\CongaRun.exe", "C:\\Games\\CongaRun.exe", null)]
    [InlineData("/usr/share/dotnet/dotnet", "/usr/share/dotnet/dotnet", "/build/bin/CongaRun.dll")]
    [InlineData(null, "dotnet", "/build/bin/CongaRun.dll")]
    public void The_program_starts_again_as_it_was_started(string? processPath, string file, string? assembly)
    {
        var (fileName, prefix) = SelfCommand.For(processPath, "/build/bin/", "CongaRun");
        Assert.Equal(file, fileName);
        Assert.Equal(assembly is null ? [] : [assembly], prefix);
    }
}
