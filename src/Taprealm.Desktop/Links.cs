/*
 * Hands an absolute http or https address to the platform's own opener program; anything else is
 * dropped silently, and a failed launch only reaches stderr.
 */
using System.Diagnostics;

namespace Taprealm.Desktop;

/// <summary>Opens a link in the system browser without a shell.</summary>
internal static class Links
{
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "https" && uri.Scheme != "http")) return;
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            // ArgumentList passes the address as one argument, so its characters need no quoting.
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"could not open {uri}: {e.Message}");
        }
    }
}
