using System;
using System.IO;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// The machine's own flushes. On Unix they call fsync themselves: the runtime's flush to disk
/// drops the error fsync returns, so a disk that failed to write (EIO) would pass for saved.
/// </summary>
public sealed class DiskSync : IDiskSync
{
    // Linux values, the same on x86-64 and Arm64; macOS where marked.
    private const int ReadOnly = 0;
    private const int OCloseOnExec = 0x80000;
    private const int MacFullFsync = 51;

    // What fsync answers on a file system that has nothing to flush (a pipe, a folder on some
    // file systems); nothing is lost then.
    private const int EINVAL = 22;
    private const int EROFS = 30;
    private const int ENOTSUP = 95;
    private const int MacENOTSUP = 45;

    // The fsync a C program here would call, found the way its linker finds it (so a wrapper
    // loaded before the C library, as a fault-injection test uses, is called too).
    private static readonly FsyncCall? GlobalFsync = FindFsync();

    private DiskSync()
    {
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl, SetLastError = true)]
    private delegate int FsyncCall(int fd);

    public static DiskSync System { get; } = new();

    public void SyncFile(FileStream file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            // Windows' flush reports its failures.
            file.Flush(flushToDisk: true);
            return;
        }

        SafeFileHandle handle = file.SafeFileHandle;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            Flush((int)handle.DangerousGetHandle(), "the file " + file.Name);
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>A folder that cannot be opened, or a platform without folder flushes, is let be.</summary>
    public void SyncFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        int fd;
        try
        {
            fd = open(folder, ReadOnly | (OperatingSystem.IsLinux() ? OCloseOnExec : 0), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }

        if (fd < 0)
        {
            return;
        }

        try
        {
            Flush(fd, "the folder " + folder);
        }
        finally
        {
            close(fd);
        }
    }

    private static void Flush(int fd, string what)
    {
        int result;
        try
        {
            // macOS's fsync leaves the data in the drive's cache; the full flush empties it too.
            result = OperatingSystem.IsMacOS() && fcntl(fd, MacFullFsync, 0) == 0 ? 0
                : GlobalFsync is { } call ? call(fd) : fsync(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }

        int error = result == 0 ? 0 : Marshal.GetLastPInvokeError();
        if (error != 0 && error != EINVAL && error != EROFS && error != (OperatingSystem.IsMacOS() ? MacENOTSUP : ENOTSUP))
        {
            throw new IOException("flushing " + what + " to disk failed (" + Marshal.GetPInvokeErrorMessage(error) + ")", error);
        }
    }

    private static FsyncCall? FindFsync()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), "fsync", out IntPtr address)
                ? Marshal.GetDelegateForFunctionPointer<FsyncCall>(address)
                : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int command, int argument);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
