/*
 * Tests AppendLineWriter on real files: two writers appending to one file at once, a device that
 * refuses every write, and a folder where the file should be. Each test gets its own temporary
 * folder, made in the constructor and deleted in Dispose. The logger is switched off, yet the
 * warning about a failed write must still reach its recent entries.
 */
using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Engine.Diagnostics;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class AppendLineWriterTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "appendline-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new() { Enabled = false };

    public AppendLineWriterTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void TwoWritersOnOneFileNeverTearOrLoseALine()
    {
        string path = Path.Combine(_dir, "analytics.jsonl");
        // The old line shows that opening the writer appends and does not truncate.
        File.WriteAllText(path, "{\"old\":true}\n");
        const int perWriter = 5000;

        // Long lines, written piece by piece, so a torn or overwritten line would show.
        Parallel.For(0, 2, w =>
        {
            using var writer = new AppendLineWriter(path, _log);
            for (int i = 0; i < perWriter; i++)
            {
                // One line takes three calls. If the pieces went to the file one by one, the other
                // writer's text could land between them.
                writer.Write("{\"writer\":" + w + ",\"i\":" + i + ",\"pad\":\"");
                writer.Write(new string((char)('a' + w), 300));
                writer.WriteLine("\",\"end\":\"\u00e9\ud83d\ude00\"}");
            }
        });

        string[] lines = File.ReadAllLines(path);
        Assert.Equal("{\"old\":true}", lines[0]);
        // 5000 lines from each of two writers and the old one make 10001, so a lost line or an
        // extra break shows.
        Assert.Equal(2 * perWriter + 1, lines.Length);
        foreach (string line in lines.Skip(1))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            int w = doc.RootElement.GetProperty("writer").GetInt32();
            Assert.Equal(new string((char)('a' + w), 300), doc.RootElement.GetProperty("pad").GetString());
            Assert.Equal("\u00e9\ud83d\ude00", doc.RootElement.GetProperty("end").GetString());
        }

        for (int w = 0; w < 2; w++)
        {
            // The writers may interleave freely, but each one's own numbers must run from 0 to
            // 4999 in file order.
            Assert.Equal(Enumerable.Range(0, perWriter), lines.Skip(1).Where(l => l.StartsWith("{\"writer\":" + w + ",", StringComparison.Ordinal))
                .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("i").GetInt32()));
        }
    }

    [Fact]
    public void AFullDeviceGivesOneWarningAndTheWriterStopsWithoutThrowing()
    {
        if (!OperatingSystem.IsLinux()) return;
        // On Linux this device opens normally and fails each write as if the disk were full.
        using var writer = new AppendLineWriter("/dev/full", _log);
        for (int i = 0; i < 50; i++)
        {
            writer.WriteLine("{\"event\":\"check_point_00\"}");
        }

        Assert.True(writer.Stopped);
        // Fifty failing lines must give one warning, not fifty.
        LogEntry line = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("/dev/full", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderInThePlaceOfTheFileIsRefusedAtOpen()
    {
        Assert.ThrowsAny<IOException>(() => new AppendLineWriter(_dir, _log));
    }
}
