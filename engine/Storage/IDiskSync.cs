using System.IO;

namespace Engine.Storage;

/// <summary>
/// The flushes to disk a save waits on before it counts as done: a seam, so a test can make them
/// fail as a failing disk does (EIO) without one.
/// </summary>
public interface IDiskSync
{
    /// <summary>Puts what was written to <paramref name="file"/> on the disk; throws an <see cref="IOException"/> when the disk reports a failure.</summary>
    void SyncFile(FileStream file);

    /// <summary>Puts the entries of <paramref name="folder"/> on the disk; throws an <see cref="IOException"/> when the disk reports a failure.</summary>
    void SyncFolder(string folder);
}
