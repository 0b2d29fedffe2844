using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Leafshelf.Desktop.Devices;

/// <summary>
/// Keeps ALSA's own error lines off the console. On a machine without a sound card, opening the sound device
/// makes libasound print a handful of lines to stderr before the sound library gives up; the game already logs
/// once that it runs silent. A handler that drops them is installed in libasound before anything opens it.
/// </summary>
internal static unsafe class QuietAlsa
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux())
            return;
        _installed = true;
        // Loaded by its soname, this is the same library the sound library opens later; it stays loaded.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
    }

    // The handler is variadic in C; the fixed arguments come first in registers and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
