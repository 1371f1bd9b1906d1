using System;
using System.IO;

namespace Desktop;

/// <summary>
/// The data folder taken by one running copy of the game: an exclusive lock on its lock file,
/// held until the run ends (or the process dies, when the system drops it). A second copy on the
/// same folder would save over the first one's progress and tear its analytics lines.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    // What the runtime reports when another process holds the lock: a sharing violation on
    // Windows, the lock call's EWOULDBLOCK (Linux 11, macOS 35) elsewhere.
    private const int SharingViolation = 32;
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file)
    {
        _file = file;
    }

    public static DataFolderLock Acquire(string folder, int exitCode)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new HostStartException($"the data folder {folder} is in use by another running copy of the game; "
                + "close it or give another --data-dir", HostStartException.EnvironmentExitCode, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostStartException($"the data folder {folder} cannot be used: {e.Message}", exitCode, e);
        }
    }

    public void Dispose() => _file.Dispose();

    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) == SharingViolation
        : e.HResult == (OperatingSystem.IsMacOS() ? MacWouldBlock : LinuxWouldBlock);
}
