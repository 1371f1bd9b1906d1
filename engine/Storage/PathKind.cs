namespace Engine.Storage;

/// <summary>What a path names once its links are followed.</summary>
internal enum PathKind
{
    Missing,
    RegularFile,
    Directory,

    /// <summary>A character device (/dev/null, /dev/zero): never read as data, never written over.</summary>
    CharacterDevice,

    /// <summary>A pipe, a socket or a block device: never read as data, never written over.</summary>
    Other,

    /// <summary>It could not be looked at (a folder on the way cannot be searched, an I/O error).</summary>
    Unreachable,
}
