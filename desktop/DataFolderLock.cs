using System;
using System.IO;
using Engine.Storage;

namespace Desktop;

/// <summary>
/// The data folder taken by one running copy of the game: an exclusive lock on its lock file,
/// and one beside the file its store really writes (store.json, or what a link there leads to),
/// held until the run ends (or the process dies, when the system drops them). A second copy on
/// the same folder, or on another folder whose store links to the same file, would save over the
/// first one's progress and tear its analytics lines. The locks need no write access: a
/// read-only lock file locks as well.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    /// <summary>Added to the name of the file the store writes, for the lock beside it.</summary>
    public const string StoreLockSuffix = ".lock";

    // What the runtime reports when another process holds the lock: a sharing violation on
    // Windows, the lock call's EWOULDBLOCK (Linux 11, macOS 35) elsewhere.
    private const int SharingViolation = 32;
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;

    private readonly FileStream _folder;
    private readonly FileStream? _store;

    private DataFolderLock(FileStream folder, FileStream? store)
    {
        _folder = folder;
        _store = store;
    }

    /// <param name="storePath">The store file in <paramref name="folder"/>; a link there is followed.</param>
    public static DataFolderLock Acquire(string folder, string storePath, int exitCode)
    {
        ArgumentNullException.ThrowIfNull(storePath);
        string busy = $"the data folder {folder} is in use by another running copy of the game";
        const string Advice = "; close it or give another --data-dir";
        FileStream folderLock = Take(Path.Combine(folder, FileName), folder, exitCode, busy + Advice, optional: false)!;
        try
        {
            string target = KeyValueStore.ResolveLinks(storePath);
            string through = target == storePath
                ? $", through a link to its {Path.GetFileName(storePath)} from another data folder"
                : $": its {Path.GetFileName(storePath)} leads to {target}, which that copy saves to";
            return new DataFolderLock(folderLock, Take(target + StoreLockSuffix, folder, exitCode, busy + through + Advice, optional: true));
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        _store?.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The lock on <paramref name="path"/>, made when missing. An <paramref name="optional"/> one
    /// is null when it cannot be made (its folder is missing or closed to this user): the store
    /// cannot save there either, so no second copy can save over the first.
    /// </summary>
    private static FileStream? Take(string path, string folder, int exitCode, string heldMessage, bool optional)
    {
        if (Directory.Exists(path))
        {
            throw new HostStartException($"the data folder {folder} cannot be used: {path} is a folder, not a file", exitCode);
        }

        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new HostStartException(heldMessage, HostStartException.EnvironmentExitCode, e);
        }
        catch (Exception e) when (optional && (e is DirectoryNotFoundException || (e is UnauthorizedAccessException && !File.Exists(path))))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostStartException($"the data folder {folder} cannot be used: {e.Message}", exitCode, e);
        }
    }

    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) == SharingViolation
        : e.HResult == (OperatingSystem.IsMacOS() ? MacWouldBlock : LinuxWouldBlock);
}
