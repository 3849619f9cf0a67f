using System.Diagnostics;
using CongaRun.Engine.Platform;

namespace CongaRun.Hosting;

/// <summary>Opens web pages with the system's opener: no shell, the address as a single argument, web schemes only.</summary>
public static class UrlOpener
{
    public static bool IsWebAddress(string url)
        => Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp);

    public static void Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning("Refusing to open " + url);
            return;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {url}: {e.Message}");
        }
    }
}
