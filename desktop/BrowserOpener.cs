using System;
using System.Diagnostics;

namespace Desktop;

/// <summary>Opens a web address in the user's browser, passing it as one argument and never through a shell.</summary>
public static class BrowserOpener
{
    /// <summary>Only absolute http(s) addresses are opened; the engine has already refused the rest.</summary>
    public static void Open(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            throw new ArgumentException("not a web address", nameof(address));
        }

        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(uri.AbsoluteUri);
        }

        using Process? process = Process.Start(info);
    }
}
