using System;
using System.IO;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// What .NET does not tell on Unix: whether a path (after its links) is a regular file, a
/// folder or something else (a device, a pipe, a socket), and opening a file for appends the
/// kernel places at the end (O_APPEND). Every call falls back to the portable answer where the C
/// library lacks the function.
/// </summary>
internal static class PosixFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int TypeCharacterDevice = 0x2000;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    // Linux values, the same on x86-64 and Arm64.
    private const int OWriteOnly = 0x1;
    private const int OCreate = 0x40;
    private const int OAppend = 0x400;
    private const int OCloseOnExec = 0x80000;

    /// <summary>The kind of what <paramref name="path"/> names once its links are followed.</summary>
    public static PathKind GetKind(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux())
        {
            byte[] buffer = new byte[StatxBufferSize];
            try
            {
                if (statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) == 0)
                {
                    int type = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
                    size = (long)Math.Min(BitConverter.ToUInt64(buffer, StatxSizeOffset), long.MaxValue);
                    return type switch
                    {
                        TypeRegular => PathKind.RegularFile,
                        TypeDirectory => PathKind.Directory,
                        TypeCharacterDevice => PathKind.CharacterDevice,
                        _ => PathKind.Other,
                    };
                }

                int error = Marshal.GetLastPInvokeError();
                return error is ENOENT or ENOTDIR ? PathKind.Missing : PathKind.Unreachable;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An older C library: the portable answer below.
            }
        }

        if (Directory.Exists(path))
        {
            return PathKind.Directory;
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return PathKind.Missing;
        }

        size = info.Length;
        return PathKind.RegularFile;
    }

    /// <summary>
    /// A handle whose every write lands at the file's end as one piece, whoever else appends; null
    /// where the platform offers no such open (the caller then uses an ordinary append).
    /// </summary>
    public static SafeFileHandle? OpenAppend(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            int fd = open(path, OWriteOnly | OCreate | OAppend | OCloseOnExec, Convert.ToInt32("644", 8));
            if (fd < 0)
            {
                int error = Marshal.GetLastPInvokeError();
                throw new IOException("cannot open " + path + " (" + Marshal.GetPInvokeErrorMessage(error) + ")", error);
            }

            return new SafeFileHandle(fd, ownsHandle: true);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

}
