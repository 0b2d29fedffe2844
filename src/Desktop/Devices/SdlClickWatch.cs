using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Leafshelf.Desktop.Devices;

/// <summary>
/// Counts the left mouse button's presses as SDL receives them. The mouse is otherwise read once a frame, and a click
/// whose press and release both fall between two frames (a trackpad's tap-to-click) would never be seen pressed.
/// </summary>
internal static unsafe class SdlClickWatch
{
    private const uint MouseButtonDown = 0x401;
    private const byte LeftButton = 1;
    // Presses SDL made up from a touch; the game reads the touches themselves.
    private const uint TouchMouseId = uint.MaxValue;

    private static int s_presses;
    private static int s_installed;

    /// <summary>Left presses seen since the watch was installed (0 where SDL could not be reached).</summary>
    public static int Presses => Volatile.Read(ref s_presses);

    /// <summary>Installs the watch once, on the window's own copy of SDL; false when it could not.</summary>
    public static bool Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 1)
            return true;
        if (!SdlClipboard.TryLoadSdl(out var sdl) || !NativeLibrary.TryGetExport(sdl, "SDL_AddEventWatch", out var add))
            return false;
        var addWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add;
        addWatch(&Watch, IntPtr.Zero);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then button.
        var e = (byte*)sdlEvent;
        if (*(uint*)e == MouseButtonDown && *(uint*)(e + 12) != TouchMouseId && e[16] == LeftButton)
            Interlocked.Increment(ref s_presses);
        return 1;
    }
}
