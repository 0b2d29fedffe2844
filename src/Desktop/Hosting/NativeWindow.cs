using System.Runtime.InteropServices;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// The few SDL calls MonoGame does not expose: the window icon, whether the window is minimised, where the
/// displays are, and (on X11) where the inside of the window really is.
/// Everything degrades to nothing when the library or a function cannot be found.
/// </summary>
internal static unsafe class NativeWindow
{
    private const uint MinimizedFlag = 0x40;

    private static readonly nint Library = LoadSdl();
    private static readonly delegate* unmanaged[Cdecl]<nint, uint> GetWindowFlags = (delegate* unmanaged[Cdecl]<nint, uint>)Export("SDL_GetWindowFlags");
    private static readonly delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, uint, uint, uint, nint> CreateSurfaceFrom =
        (delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, uint, uint, uint, nint>)Export("SDL_CreateRGBSurfaceFrom");
    private static readonly delegate* unmanaged[Cdecl]<nint, nint, void> SetWindowIcon = (delegate* unmanaged[Cdecl]<nint, nint, void>)Export("SDL_SetWindowIcon");
    private static readonly delegate* unmanaged[Cdecl]<nint, void> FreeSurface = (delegate* unmanaged[Cdecl]<nint, void>)Export("SDL_FreeSurface");

    private static readonly delegate* unmanaged[Cdecl]<int> GetNumVideoDisplays = (delegate* unmanaged[Cdecl]<int>)Export("SDL_GetNumVideoDisplays");
    private static readonly delegate* unmanaged[Cdecl]<int, DisplayRect*, int> GetDisplayBounds =
        (delegate* unmanaged[Cdecl]<int, DisplayRect*, int>)Export("SDL_GetDisplayBounds");

    private static readonly delegate* unmanaged[Cdecl]<nint, int, int, void> SetWindowMinimumSize = (delegate* unmanaged[Cdecl]<nint, int, int, void>)Export("SDL_SetWindowMinimumSize");

    /// <summary>The window cannot be made smaller than this (no effect where SDL cannot tell the window manager).</summary>
    public static void SetMinimumSize(nint window, int width, int height)
    {
        if (window != 0 && SetWindowMinimumSize != null)
            SetWindowMinimumSize(window, width, height);
    }

    private static readonly delegate* unmanaged[Cdecl]<byte*, void> GetVersion = (delegate* unmanaged[Cdecl]<byte*, void>)Export("SDL_GetVersion");
    private static readonly delegate* unmanaged[Cdecl]<nint, byte*, int> GetWindowWMInfo = (delegate* unmanaged[Cdecl]<nint, byte*, int>)Export("SDL_GetWindowWMInfo");

    private const int X11Subsystem = 2;
    private static readonly nint X11 = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libX11.so.6", out var x11) ? x11 : 0;
    private static readonly delegate* unmanaged[Cdecl]<nint, nuint> DefaultRootWindow = (delegate* unmanaged[Cdecl]<nint, nuint>)X11Export("XDefaultRootWindow");
    private static readonly delegate* unmanaged[Cdecl]<nint, nuint, nuint, int, int, int*, int*, nuint*, int> TranslateCoordinates =
        (delegate* unmanaged[Cdecl]<nint, nuint, nuint, int, int, int*, int*, nuint*, int>)X11Export("XTranslateCoordinates");

    /// <summary>
    /// Where the inside of the window is on the screen, asked of the X server itself, or null off X11. SDL's own
    /// answer is the position last asked for, which a decorating window manager does not honour to the pixel.
    /// </summary>
    public static Microsoft.Xna.Framework.Point? InsidePosition(nint window)
    {
        if (window == 0 || GetVersion == null || GetWindowWMInfo == null || DefaultRootWindow == null || TranslateCoordinates == null)
            return null;
        // SDL_SysWMinfo: the version (three bytes), the subsystem (an int at 4), then the X11 display and window.
        var info = stackalloc byte[128];
        new Span<byte>(info, 128).Clear();
        GetVersion(info);
        if (GetWindowWMInfo(window, info) == 0 || *(int*)(info + 4) != X11Subsystem)
            return null;
        var display = *(nint*)(info + 8);
        var xwindow = *(nuint*)(info + 8 + sizeof(nint));
        if (display == 0 || xwindow == 0)
            return null;
        int x, y;
        nuint child;
        return TranslateCoordinates(display, xwindow, DefaultRootWindow(display), 0, 0, &x, &y, &child) != 0
            ? new Microsoft.Xna.Framework.Point(x, y)
            : null;
    }

    private static nint X11Export(string name) =>
        X11 != 0 && NativeLibrary.TryGetExport(X11, name, out var address) ? address : 0;

    /// <summary>True when the SDL library MonoGame runs on was found with every function used here.</summary>
    public static bool Loaded => Library != 0 && GetWindowFlags != null && CreateSurfaceFrom != null && SetWindowIcon != null && FreeSurface != null
        && GetNumVideoDisplays != null && GetDisplayBounds != null;

    public static bool IsMinimized(nint window) =>
        window != 0 && GetWindowFlags != null && (GetWindowFlags(window) & MinimizedFlag) != 0;

    /// <summary>Sets the window icon from straight RGBA pixels, rows from the top.</summary>
    public static void SetIcon(nint window, byte[] rgba, int size)
    {
        if (window == 0 || CreateSurfaceFrom == null || SetWindowIcon == null || FreeSurface == null || rgba.Length < size * size * 4)
            return;
        fixed (byte* pixels = rgba)
        {
            // Byte order R, G, B, A in memory, whatever the machine's endianness.
            var surface = BitConverter.IsLittleEndian
                ? CreateSurfaceFrom(pixels, size, size, 32, size * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000)
                : CreateSurfaceFrom(pixels, size, size, 32, size * 4, 0xFF000000, 0x00FF0000, 0x0000FF00, 0x000000FF);
            if (surface == 0)
                return;
            SetWindowIcon(window, surface);
            FreeSurface(surface);
        }
    }

    /// <summary>The desktop area of every display, in window coordinates; empty when SDL cannot tell.</summary>
    public static List<Microsoft.Xna.Framework.Rectangle> DisplayBounds()
    {
        var displays = new List<Microsoft.Xna.Framework.Rectangle>();
        if (GetNumVideoDisplays == null || GetDisplayBounds == null)
            return displays;
        var count = GetNumVideoDisplays();
        for (var i = 0; i < count; i++)
        {
            DisplayRect r;
            if (GetDisplayBounds(i, &r) == 0 && r.W > 0 && r.H > 0)
                displays.Add(new Microsoft.Xna.Framework.Rectangle(r.X, r.Y, r.W, r.H));
        }
        return displays;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayRect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    private static nint LoadSdl()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, typeof(NativeWindow).Assembly, null, out var handle))
                return handle;
            if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out handle))
                return handle;
            var runtime = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", name);
            if (NativeLibrary.TryLoad(runtime, out handle))
                return handle;
        }
        return 0;
    }

    /// <summary>An SDL function for another part of the host, or 0.</summary>
    public static nint SdlExport(string name) => Export(name);

    private static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var address) ? address : 0;
}
