using System;
using System.Diagnostics;

namespace Engine.Sdk;

/// <summary>
/// The desktop's opener for <see cref="Core.ApplicationState.UrlOpener"/>: starts the system's
/// browser launcher with the address as its single argument, never through a shell.
/// </summary>
public sealed class SystemUrlLauncher
{
    public void Open(string url)
    {
        if (!UrlOpener.TryNormalize(url, out string address))
        {
            throw new ArgumentException("only https addresses are opened", nameof(url));
        }

        string program = OperatingSystem.IsWindows() ? "explorer.exe"
            : OperatingSystem.IsMacOS() ? "open"
            : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        using Process? process = Process.Start(info);
    }
}
