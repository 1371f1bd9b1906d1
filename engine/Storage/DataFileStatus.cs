namespace Engine.Storage;

/// <summary>How reading one data file went.</summary>
public enum DataFileStatus
{
    /// <summary>There is no such file (or a link to nothing).</summary>
    Missing,

    Read,

    /// <summary>A folder, a device, a pipe or a socket: never read, never written over.</summary>
    NotAFile,

    /// <summary>More than a data file may hold; nothing of it was used.</summary>
    TooLarge,

    /// <summary>It is there but could not be read (permissions, an I/O error).</summary>
    Unreadable,
}
