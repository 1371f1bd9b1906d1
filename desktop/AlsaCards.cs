using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Asks the Linux sound system whether the machine has a sound card at all, and can keep its error
/// lines off standard error while a device is looked for: with no card, opening one prints dozens
/// of them that all say the same. Elsewhere, or where the library is not installed, it knows nothing.
/// </summary>
internal static unsafe class AlsaCards
{
    private const string LibraryName = "libasound.so.2";

    /// <summary>True only when the sound system is there and reports no card.</summary>
    public static bool NoneFound()
    {
        if (!TryLoad(out IntPtr library) || !NativeLibrary.TryGetExport(library, "snd_card_next", out IntPtr next)) return false;
        int card = -1;
        int result = ((delegate* unmanaged[Cdecl]<int*, int>)next)(&card);
        return result == 0 && card < 0;
    }

    /// <summary>Runs <paramref name="open"/> with the sound system's own error lines dropped, then puts its printing back.</summary>
    public static void WithoutErrorLines(Action open)
    {
        if (!TryLoad(out IntPtr library) || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr set))
        {
            open();
            return;
        }

        var setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)set;
        delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> drop = &Drop;
        setHandler((IntPtr)drop);
        try
        {
            open();
        }
        finally
        {
            // No handler is the library's own: print to standard error.
            setHandler(IntPtr.Zero);
        }
    }

    // The library's handler takes a format and its arguments; the fixed ones come first, and nothing is read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    private static bool TryLoad(out IntPtr library)
    {
        library = IntPtr.Zero;
        return OperatingSystem.IsLinux() && NativeLibrary.TryLoad(LibraryName, out library);
    }
}
