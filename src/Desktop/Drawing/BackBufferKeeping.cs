using System.Runtime.InteropServices;
using Leafshelf.Desktop.Hosting;

namespace Leafshelf.Desktop.Drawing;

/// <summary>
/// Whether the window's back buffer still holds the last frame when the next one starts. Mesa's software
/// rasterisers on X11 present by copying the back buffer into the window, so it keeps its picture and a frame
/// need only draw what changed; everywhere else (a GPU's swap chain, Wayland) it is taken to be lost. Filling
/// pixels costs a GPU next to nothing, so the frame is drawn whole there as before.
/// </summary>
internal static unsafe class BackBufferKeeping
{
    private const uint Renderer = 0x1F01;
    private const int StencilSizeAttribute = 7;

    /// <summary>Asks the current GL context; call once it is made (after the graphics device exists).</summary>
    public static bool Detect()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LEAFSHELF_FULL_REDRAW") is { Length: > 0 })
            return false;
        var driver = (delegate* unmanaged[Cdecl]<nint>)NativeWindow.SdlExport("SDL_GetCurrentVideoDriver");
        var getProc = (delegate* unmanaged[Cdecl]<nint, nint>)NativeWindow.SdlExport("SDL_GL_GetProcAddress");
        var attribute = (delegate* unmanaged[Cdecl]<int, int*, int>)NativeWindow.SdlExport("SDL_GL_GetAttribute");
        if (driver == null || getProc == null || attribute == null || Marshal.PtrToStringUTF8(driver()) != "x11")
            return false;
        // Only what changed is drawn, through a stencil mark; without stencil bits the mark would let everything through.
        int stencil;
        if (attribute(StencilSizeAttribute, &stencil) != 0 || stencil < 1)
            return false;
        nint name = Marshal.StringToHGlobalAnsi("glGetString");
        try
        {
            var getString = (delegate* unmanaged[Cdecl]<uint, nint>)getProc(name);
            if (getString == null)
                return false;
            var renderer = Marshal.PtrToStringUTF8(getString(Renderer)) ?? "";
            return IsSoftware(renderer);
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }

    /// <summary>The renderer names of Mesa's software rasterisers, which present by copying.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
}
