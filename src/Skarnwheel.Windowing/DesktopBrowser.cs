using System.ComponentModel;
using System.Diagnostics;

namespace Skarnwheel.Platform;

/// <summary>
/// Opens web addresses in the desktop's browser. The address goes to xdg-open as one argument,
/// never through a shell, and only http and https addresses are handed over.
/// </summary>
public sealed class DesktopBrowser(Log log, string opener = "xdg-open") : IBrowser
{
    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsSafe(url))
        {
            log.Warning($"Browser: not opening '{url}': only http and https addresses are opened");
            return false;
        }
        try
        {
            using Process? process = Process.Start(new ProcessStartInfo(opener)
            {
                ArgumentList = { url },
                UseShellExecute = false,
                RedirectStandardOutput = false,
                CreateNoWindow = true,
            });
            if (process is null)
            {
                log.Warning($"Browser: {opener} did not start for {url}");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Browser: can't open {url}: {e.Message}");
            return false;
        }
    }
}
