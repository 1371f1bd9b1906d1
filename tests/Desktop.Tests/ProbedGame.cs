using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text;

namespace Desktop.Tests;

/// <summary>The game in a window on an X display under <see cref="WindowProbe"/>: its report lines in, its commands out.</summary>
public sealed class ProbedGame : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly StringBuilder _seen = new();

    public ProbedGame(string display, string dataDir)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var pair in DesktopProcess.WindowProbeEnvironment) info.Environment[pair.Key] = pair.Value;
        info.Environment["DISPLAY"] = display;
        if (Environment.GetEnvironmentVariable("LP_NUM_THREADS") is null) info.Environment["LP_NUM_THREADS"] = "2";
        info.ArgumentList.Add(DesktopProcess.DesktopDll);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        _process = Process.Start(info) ?? throw new InvalidOperationException("could not start the executable");
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) _lines.CompleteAdding();
            else if (e.Data.StartsWith(WindowProbe.Mark, StringComparison.Ordinal)) _lines.Add(e.Data[WindowProbe.Mark.Length..]);
        };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Every report line read so far, for failure messages.</summary>
    public string Seen => _seen.ToString();

    public void Send(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
    }

    /// <summary>The next report line that <paramref name="wanted"/> accepts; the lines before it go to <paramref name="skipped"/>.</summary>
    public string WaitFor(Func<string, bool> wanted, double seconds, List<string>? skipped = null)
        => TryWaitFor(wanted, seconds, skipped) ?? throw new TimeoutException($"no such report within {seconds} s; seen:\n{Seen}");

    /// <summary>As <see cref="WaitFor"/>, but null when no such line came in time.</summary>
    public string? TryWaitFor(Func<string, bool> wanted, double seconds, List<string>? skipped = null)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var left = TimeSpan.FromSeconds(seconds) - clock.Elapsed;
            if (left <= TimeSpan.Zero || !_lines.TryTake(out string? line, left))
            {
                return null;
            }

            _seen.AppendLine(line);
            if (wanted(line)) return line;
            skipped?.Add(line);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                Send("quit");
                if (!_process.WaitForExit(15_000)) _process.Kill(entireProcessTree: true);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
        }

        _process.Dispose();
        _lines.Dispose();
    }
}
