using System;
using System.IO;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Reads the small files of the data folder (the store, the simulated services' settings) with a
/// size cap, after checking that the path (links followed) is a regular file: a link to a device
/// or a pipe is never opened, so it can neither block the game nor fill its memory.
/// </summary>
public static class DataFile
{
    /// <summary>The most a data file may hold; ours are a few kilobytes.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    public static DataFileStatus TryRead(string path, out byte[] bytes, out string problem, int maxBytes = MaxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        bytes = Array.Empty<byte>();
        problem = string.Empty;
        switch (PosixFiles.GetKind(path, out long size))
        {
            case PathKind.Missing:
                return DataFileStatus.Missing;
            case PathKind.Directory:
                problem = "is a folder, not a file";
                return DataFileStatus.NotAFile;
            case PathKind.CharacterDevice:
            case PathKind.Other:
                problem = "is not a regular file (a device, a pipe or a socket)";
                return DataFileStatus.NotAFile;
            case PathKind.Unreachable:
                problem = "cannot be looked at";
                return DataFileStatus.Unreadable;
        }

        if (size > maxBytes)
        {
            problem = TooLargeText(size, maxBytes);
            return DataFileStatus.TooLarge;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);

            // The size seen above may be stale: read one byte past the cap to know.
            byte[] buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(size, 4096) + 1)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        problem = TooLargeText(total, maxBytes);
                        return DataFileStatus.TooLarge;
                    }

                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }

                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0)
                {
                    break;
                }

                total += n;
            }

            if (total > maxBytes)
            {
                problem = TooLargeText(total, maxBytes);
                return DataFileStatus.TooLarge;
            }

            Array.Resize(ref buffer, total);
            bytes = buffer;
            return DataFileStatus.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return DataFileStatus.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "could not be read (" + e.Message + ")";
            return DataFileStatus.Unreadable;
        }
    }

    /// <summary>
    /// The file's bytes, or null when it is missing or cannot be used; the latter is reported to
    /// the host's diagnostics, naming the file, since the caller then keeps its defaults.
    /// </summary>
    public static byte[]? ReadOrWarn(string path, Logger? log)
    {
        DataFileStatus status = TryRead(path, out byte[] bytes, out string problem);
        if (status == DataFileStatus.Read)
        {
            return bytes;
        }

        if (status != DataFileStatus.Missing)
        {
            log?.HostWarning(path + " " + problem + "; it is not used and the defaults stay");
        }

        return null;
    }

    private static string TooLargeText(long size, int maxBytes)
        => "is too large for a data file (" + size + " bytes or more; at most " + maxBytes + ")";
}
