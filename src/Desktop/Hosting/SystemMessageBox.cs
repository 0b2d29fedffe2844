using System.Runtime.InteropServices;
using Leafshelf.Platform;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// A native message box for what the player must hear before or without a window (another copy is running, the
/// game cannot start): SDL's own, which works before SDL is started and with no window of the game's. Where there
/// is no display, or SDL cannot be found, nothing is shown; the caller has logged the text anyway.
/// </summary>
internal static unsafe class SystemMessageBox
{
    public enum Kind : uint
    {
        Error = 0x10,
        Warning = 0x20,
        Information = 0x40,
    }

    private static readonly delegate* unmanaged[Cdecl]<uint, byte*, byte*, nint, int> ShowSimple =
        (delegate* unmanaged[Cdecl]<uint, byte*, byte*, nint, int>)NativeWindow.SdlExport("SDL_ShowSimpleMessageBox");

    /// <summary>Whether a box can be shown here: SDL is there, and so is a display to show it on.</summary>
    public static bool CanShow => ShowSimple != null && HasDisplay();

    /// <summary>Shows the box and waits until the player closes it. False when it could not be shown.</summary>
    public static bool Show(Kind kind, string title, string message)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(message);
        if (!CanShow)
            return false;
        var t = Marshal.StringToCoTaskMemUTF8(title);
        var m = Marshal.StringToCoTaskMemUTF8(message);
        try
        {
            if (ShowSimple((uint)kind, (byte*)t, (byte*)m, 0) == 0)
                return true;
            Log.Warning($"The message box \"{title}\" could not be shown.");
            return false;
        }
        finally
        {
            Marshal.FreeCoTaskMem(t);
            Marshal.FreeCoTaskMem(m);
        }
    }

    // On Linux and the BSDs a box needs an X or Wayland display; Windows and macOS always have their desktop.
    private static bool HasDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
