using System.Diagnostics;
using CongaRun.Engine.Platform;

namespace CongaRun.Hosting;

/// <summary>Opens web pages with the system's opener: no shell, the parsed address as a single argument, web schemes only.</summary>
public static class UrlOpener
{
    private static Uri? Parse(string url)
        => Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp) ? u : null;

    public static void Open(string url) => Open(url, Launch);

    /// <summary>Checks <paramref name="url"/> and hands the address as parsed (never the raw text) to <paramref name="launch"/>.</summary>
    public static bool Open(string url, Action<string> launch)
    {
        if (Parse(url) is not { } address)
        {
            Log.Warning("Refusing to open " + url);
            return false;
        }
        launch(address.AbsoluteUri);
        return true;
    }

    private static void Launch(string address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(address);
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {address}: {e.Message}");
        }
    }
}
