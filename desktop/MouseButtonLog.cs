using System;
using System.Buffers.Binary;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Every mouse button press and release the window receives, in order, with where the pointer was.
/// The window library only keeps whether a button is down when a frame polls, so a click whose
/// press and release both arrive between two frames (a touchpad tap, any short click at a low frame
/// rate) leaves no trace in it. This puts a listener in front of the library's own on the windowing
/// layer built into it, found by name in the library file's symbol table, and passes every call on.
/// Where that cannot be done (another system, a build without the table) <see cref="TryInstall"/>
/// gives null and the host makes do with the frame's own pressed and released states.
/// </summary>
internal sealed unsafe class MouseButtonLog
{
    private const int Capacity = 64;
    private const int Press = 1;
    private const int Release = 0;

    private static MouseButtonLog? _installed;

    private readonly Entry[] _entries = new Entry[Capacity];
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _next;
    private int _count;

    private MouseButtonLog(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> next)
    {
        _next = next;
    }

    public int Count => _count;

    /// <summary>Hooks the open window's button events; null when this build of the library does not allow it.</summary>
    public static MouseButtonLog? TryInstall()
    {
        if (_installed is not null) return _installed;
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            IntPtr setter = FindWindowingFunction("glfwSetMouseButtonCallback");
            IntPtr window = (IntPtr)Raylib.GetWindowHandle();
            if (setter == IntPtr.Zero || window == IntPtr.Zero) return null;

            var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setter;
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> onButton = &OnButton;

            // The library's own listener was set when the window opened; without one there is nothing to chain.
            IntPtr previous = set(window, (IntPtr)onButton);
            if (previous == IntPtr.Zero)
            {
                set(window, IntPtr.Zero);
                return null;
            }

            _installed = new MouseButtonLog((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous);
            return _installed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or OverflowException or DllNotFoundException)
        {
            return null;
        }
    }

    public (int Button, bool Down, Vector2 At) this[int index] => (_entries[index].Button, _entries[index].Down, _entries[index].At);

    /// <summary>Forgets the events read; the next frame's start where these end.</summary>
    public void Clear() => _count = 0;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        var log = _installed;
        if (log is null) return;
        if ((action == Press || action == Release) && log._count < Capacity)
        {
            // The library has already taken the pointer's moves that came before this event.
            log._entries[log._count++] = new Entry { Button = button, Down = action == Press, At = Raylib.GetMousePosition() };
        }

        log._next(window, button, action, mods);
    }

    /// <summary>
    /// The address of a function of the windowing layer inside the loaded library: its offset in the
    /// file's symbol table, moved by as much as the library's exported functions were moved when it loaded.
    /// </summary>
    private static IntPtr FindWindowingFunction(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr library)) return IntPtr.Zero;
        if (!NativeLibrary.TryGetExport(library, "InitWindow", out IntPtr initWindow)) return IntPtr.Zero;
        if (!NativeLibrary.TryGetExport(library, "PollInputEvents", out IntPtr pollEvents)) return IntPtr.Zero;
        string? path = MappedFile(initWindow);
        if (path is null) return IntPtr.Zero;

        byte[] elf = File.ReadAllBytes(path);
        ulong[] values = FunctionSymbols(elf, "InitWindow", "PollInputEvents", name);
        if (values[0] == 0 || values[1] == 0 || values[2] == 0) return IntPtr.Zero;

        // Both exports must agree on how far the file was moved, or the file is not the one loaded.
        long shift = (long)initWindow - (long)values[0];
        if ((long)pollEvents - (long)values[1] != shift) return IntPtr.Zero;
        return (IntPtr)((long)values[2] + shift);
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from the kernel's list of mappings.</summary>
    private static string? MappedFile(IntPtr address)
    {
        ulong at = (ulong)(long)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset device inode path
            string[] fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            int dash = fields[0].IndexOf('-', StringComparison.Ordinal);
            if (dash < 0) continue;
            ulong start = ulong.Parse(fields[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong end = ulong.Parse(fields[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (at >= start && at < end) return fields[5].Trim();
        }

        return null;
    }

    /// <summary>The values of the named function symbols of a little-endian 64-bit ELF file (0 where absent).</summary>
    private static ulong[] FunctionSymbols(byte[] elf, params string[] names)
    {
        var found = new ulong[names.Length];
        var wanted = new byte[names.Length][];
        for (int n = 0; n < names.Length; n++) wanted[n] = System.Text.Encoding.ASCII.GetBytes(names[n]);
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }

        ReadOnlySpan<byte> file = elf;
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            ReadOnlySpan<byte> section = file.Slice(checked((int)(sectionTable + ((long)s * sectionSize))), 64);
            const uint SymbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;

            long symbols = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
            long symbolsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            ReadOnlySpan<byte> strings = file.Slice(checked((int)(sectionTable + ((long)link * sectionSize))), 64);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
            long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]);
            ReadOnlySpan<byte> text = file.Slice(checked((int)stringsAt), checked((int)stringsSize));
            for (long at = symbols; at + 24 <= symbols + symbolsSize; at += 24)
            {
                ReadOnlySpan<byte> symbol = file.Slice(checked((int)at), 24);
                const int Function = 2;
                if ((symbol[4] & 0xf) != Function || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= text.Length) continue;
                ReadOnlySpan<byte> symbolName = text[nameAt..];
                int zero = symbolName.IndexOf((byte)0);
                if (zero >= 0) symbolName = symbolName[..zero];
                for (int n = 0; n < names.Length; n++)
                {
                    if (found[n] == 0 && symbolName.SequenceEqual(wanted[n]))
                    {
                        found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    }
                }
            }
        }

        return found;
    }

    private struct Entry
    {
        public int Button;
        public bool Down;
        public Vector2 At;
    }
}
