using System.Runtime.InteropServices;
using Leafshelf.Desktop.Hosting;

namespace Leafshelf.Desktop.Drawing;

/// <summary>
/// Whether the window's back buffer still holds the last frame when the next one starts, where that pays: on Mesa's
/// software rasterisers on X11 filling pixels is most of a frame's cost. Their plain GLX path presents by copying
/// the back buffer into the window, so it keeps its picture; where the driver swaps buffers instead it says so
/// with the buffer-age extension, which is then asked every frame. Everywhere else (a GPU, Wayland) the frame is
/// drawn whole as before: filling pixels costs a GPU next to nothing.
/// </summary>
internal sealed unsafe class BackBufferKeeping
{
    private const uint Renderer = 0x1F01;
    private const int StencilSizeAttribute = 7;
    private const int BackBufferAge = 0x20F4;

    private readonly delegate* unmanaged[Cdecl]<nint> _currentDisplay;
    private readonly delegate* unmanaged[Cdecl]<nuint> _currentDrawable;
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, int, uint*, void> _queryDrawable;

    private BackBufferKeeping(nint display, nint drawable, nint query)
    {
        _currentDisplay = (delegate* unmanaged[Cdecl]<nint>)display;
        _currentDrawable = (delegate* unmanaged[Cdecl]<nuint>)drawable;
        _queryDrawable = (delegate* unmanaged[Cdecl]<nint, nuint, int, uint*, void>)query;
    }

    /// <summary>False when the buffer's age is asked (the driver swaps buffers); true when it is copied.</summary>
    public bool Copies => _queryDrawable == null;

    /// <summary>True when the back buffer holds the frame presented last.</summary>
    public bool HoldsLastFrame()
    {
        if (_queryDrawable == null)
            return true;
        var display = _currentDisplay();
        var drawable = _currentDrawable();
        if (display == 0 || drawable == 0)
            return false;
        uint age = 0;
        _queryDrawable(display, drawable, BackBufferAge, &age);
        return age == 1;
    }

    /// <summary>
    /// Asks the current GL context (call once the graphics device exists); null where frames are to be drawn whole.
    /// </summary>
    public static BackBufferKeeping? Detect()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LEAFSHELF_FULL_REDRAW") is { Length: > 0 })
            return null;
        var driver = (delegate* unmanaged[Cdecl]<nint>)NativeWindow.SdlExport("SDL_GetCurrentVideoDriver");
        var getProc = (delegate* unmanaged[Cdecl]<nint, nint>)NativeWindow.SdlExport("SDL_GL_GetProcAddress");
        var attribute = (delegate* unmanaged[Cdecl]<int, int*, int>)NativeWindow.SdlExport("SDL_GL_GetAttribute");
        if (driver == null || getProc == null || attribute == null || Marshal.PtrToStringUTF8(driver()) != "x11")
            return null;
        // Only what changed is drawn, through a stencil mark; without stencil bits the mark would let everything through.
        int stencil;
        if (attribute(StencilSizeAttribute, &stencil) != 0 || stencil < 1)
            return null;
        var getString = (delegate* unmanaged[Cdecl]<uint, nint>)Gl(getProc, "glGetString");
        if (getString == null || !IsSoftware(Marshal.PtrToStringUTF8(getString(Renderer)) ?? ""))
            return null;
        var display = Gl(getProc, "glXGetCurrentDisplay");
        var drawable = Gl(getProc, "glXGetCurrentDrawable");
        var extensions = (delegate* unmanaged[Cdecl]<nint, int, nint>)Gl(getProc, "glXQueryExtensionsString");
        var query = Gl(getProc, "glXQueryDrawable");
        if (display == 0 || drawable == 0 || extensions == null || query == 0)
            return null;
        var current = ((delegate* unmanaged[Cdecl]<nint>)display)();
        if (current == 0)
            return null;
        var names = Marshal.PtrToStringUTF8(extensions(current, 0)) ?? "";
        return new BackBufferKeeping(display, drawable, SwapsBuffers(names) ? query : 0);
    }

    /// <summary>The renderer names of Mesa's software rasterisers.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);

    /// <summary>A driver that tells the back buffer's age swaps buffers (or may); one that does not, copies.</summary>
    public static bool SwapsBuffers(string glxExtensions) =>
        glxExtensions.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains("GLX_EXT_buffer_age", StringComparer.Ordinal);

    private static nint Gl(delegate* unmanaged[Cdecl]<nint, nint> getProc, string name)
    {
        var text = Marshal.StringToHGlobalAnsi(name);
        try
        {
            return getProc(text);
        }
        finally
        {
            Marshal.FreeHGlobal(text);
        }
    }
}
