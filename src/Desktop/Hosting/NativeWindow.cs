using System.Runtime.InteropServices;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// The few SDL calls MonoGame does not expose: the window icon, whether the window is minimised, and where the
/// displays are.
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
