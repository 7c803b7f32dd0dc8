using System.Diagnostics;
using System.Net.NetworkInformation;
using Brellic.Engine.Platform;

namespace Brellic.Desktop;

/// <summary>The desktop: the system's network state and its default browser.</summary>
public sealed class DesktopShell : IShell
{
    public bool InternetReachable => NetworkInterface.GetIsNetworkAvailable();

    public bool OpenUrl(Uri url)
    {
        if (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps) return false;
        try
        {
            // The address is passed as one argument to the opener, never through a shell command line.
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { url.AbsoluteUri }, UseShellExecute = false };
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    public void Shared(string text) { }
}
