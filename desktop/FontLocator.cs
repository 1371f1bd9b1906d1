/*
 * Asks fontconfig's fc-match for a regular sans-serif font, then falls back to a fixed list of
 * paths, returning the first candidate that passes the file check. A missing tool, a timeout or a
 * failing exit code becomes null, which that check rejects, so the search moves on. Nothing is
 * cached: another call starts the process again.
 */
using System;
using System.ComponentModel;
using System.Diagnostics;
using System.IO;

namespace Desktop;

/// <summary>Finds a readable TrueType font on the system; null means the built-in bitmap font.</summary>
public static class FontLocator
{
    /// <summary>
    /// Tried in order, so segoeui.ttf wins over arial.ttf when both exist.
    /// </summary>
    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    public static string? Find()
    {
        string? matched = AskFontConfig();
        if (IsUsable(matched)) return matched;
        foreach (string path in KnownPaths)
        {
            if (IsUsable(path)) return path;
        }

        return null;
    }

    /// <summary>Only outline fonts the loader reads; fontconfig may answer with a bitmap or Type 1 font.</summary>
    public static bool IsUsable(string? path)
    {
        // Judges by existence and extension alone, without opening the file: "A.TTF" passes,
        // "a.pfb" or "a.ttc" does not.
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return false;
        string ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    private static string? AskFontConfig()
    {
        var info = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--format=%{file}");
        info.ArgumentList.Add("sans-serif:style=Regular:fontformat=TrueType");
        try
        {
            using Process? process = Process.Start(info);
            if (process is null) return null;
            // Reading starts before the wait; otherwise a full output pipe could stall the child
            // until the timeout.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

#pragma warning disable RS0030 // once at start-up, before any frame, and the process has ended: its output is complete
            // Trimmed because a stray line break would make File.Exists fail.
            return process.ExitCode == 0 ? output.Result.Trim() : null;
#pragma warning restore RS0030
        }
        catch (Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
