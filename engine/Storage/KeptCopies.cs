using System;
using System.Globalization;
using System.IO;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// What the store does with a damaged file it finds at start: a copy kept beside it (some entries
/// were readable), the file moved aside whole (nothing was), or the file left alone and never
/// saved over (it could not be read, or kept). The kept copies are named from the wall clock and
/// never overwrite each other. Each case is reported to the host's diagnostics, naming the file.
/// </summary>
internal sealed class KeptCopies
{
    private const string Mark = ".corrupt-";

    private readonly Logger _log;
    private readonly Func<DateTime> _wallClock;

    public KeptCopies(Logger log, Func<DateTime> wallClock)
    {
        _log = log;
        _wallClock = wallClock;
    }

    /// <summary>Where the damaged file was kept, or null.</summary>
    public string? KeptCopyPath { get; private set; }

    /// <summary>Why the store must leave the file alone, or null.</summary>
    public string? SaveBlockedReason { get; private set; }

    /// <summary>The file cannot be read at all: left as it is, and never saved over.</summary>
    public void LeaveAlone(string path, string problem)
    {
        SaveBlockedReason = problem;
        _log.HostError("KeyValueStore: " + path + " " + problem
            + "; it is left as it is, the game starts from the defaults and will not save over it");
    }

    /// <summary>Nothing of the file can be used: it goes aside whole and the store starts empty.</summary>
    public void MoveAside(string path, string target, string reason)
    {
        if (TryKeepCopy(target, move: true, out string aside, out string error))
        {
            KeptCopyPath = aside;
            _log.HostError("KeyValueStore: " + path + " " + reason + "; moved to " + aside + ", starting from the defaults");
        }
        else
        {
            SaveBlockedReason = "could not be used and could not be moved aside";
            _log.HostError("KeyValueStore: " + path + " " + reason + " and could not be moved aside (" + error
                + "); starting from the defaults, and the store will not save over it");
        }
    }

    /// <summary>Some entries were read: the original is copied aside before a save writes it back without the rest.</summary>
    public void KeepOriginal(string path, string target, string what, int good)
    {
        if (TryKeepCopy(target, move: false, out string aside, out string error))
        {
            KeptCopyPath = aside;
            string kept = good == 1 ? "the 1 readable entry is kept" : "the " + good.ToString(CultureInfo.InvariantCulture) + " readable entries are kept";
            _log.HostError("KeyValueStore: " + path + " " + what + "; what could not be read falls back to its defaults, "
                + kept + "; the original is kept as " + aside);
        }
        else
        {
            SaveBlockedReason = "was damaged and could not be kept as a copy";
            _log.HostError("KeyValueStore: " + path + " " + what + "; the original could not be kept as a copy (" + error
                + "), so the store will not save over it; the readable entries are used");
        }
    }

    /// <summary>Copies or moves <paramref name="target"/> to a name of its own, never over another kept copy.</summary>
    private bool TryKeepCopy(string target, bool move, out string aside, out string error)
    {
        string stamp = _wallClock().ToUniversalTime().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string stem = target + Mark + stamp;
        error = string.Empty;
        for (int n = 1; n <= 100; n++)
        {
            aside = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            try
            {
                if (PosixFiles.GetKind(aside, out _) != PathKind.Missing)
                {
                    continue;
                }

                // Neither call replaces a file that appeared meanwhile.
                if (move)
                {
                    File.Move(target, aside, overwrite: false);
                }
                else
                {
                    File.Copy(target, aside, overwrite: false);
                }

                return true;
            }
            catch (IOException) when (File.Exists(aside) || Directory.Exists(aside))
            {
                // Taken between the look and the write: the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                break;
            }
        }

        aside = string.Empty;
        if (error.Length == 0)
        {
            error = "no free name";
        }

        return false;
    }
}
