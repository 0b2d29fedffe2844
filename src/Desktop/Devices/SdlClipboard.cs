/*
 * Copies and pastes text through SDL's C functions, or through an in-process clipboard when they
 * are unavailable. The constructor decides once: it gets a library handle from TryLoadSdl and
 * binds three exports as delegates, and GetText and SetText then branch on whether those fields
 * are null. TryLoadSdl is static and keeps no state, so SdlClickWatch uses it too, to reach the
 * same library.
 */
using System.Runtime.InteropServices;
using Leafshelf.Platform;
using Leafshelf.Platform.Services.Clipboard;

namespace Leafshelf.Desktop.Devices;

/// <summary>
/// The system clipboard through SDL, which the window already runs on. When the library or its functions cannot
/// be found, the clipboard is the game's own, so copying and pasting still work inside the game.
/// </summary>
internal sealed class SdlClipboard : IClipboard
{
    private readonly MemoryClipboard _fallback = new();
    /// <summary>
    /// These three are set together or all stay null, so a partly resolved library counts as no
    /// library.
    /// </summary>
    private readonly SetTextFn? _set;
    private readonly GetTextFn? _get;
    private readonly FreeFn? _free;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetTextFn([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetTextFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeFn(IntPtr memory);

    public SdlClipboard()
    {
        if (!TryLoadSdl(out var sdl))
            return;
        if (NativeLibrary.TryGetExport(sdl, "SDL_SetClipboardText", out var set)
            && NativeLibrary.TryGetExport(sdl, "SDL_GetClipboardText", out var get)
            && NativeLibrary.TryGetExport(sdl, "SDL_free", out var free))
        {
            _set = Marshal.GetDelegateForFunctionPointer<SetTextFn>(set);
            _get = Marshal.GetDelegateForFunctionPointer<GetTextFn>(get);
            _free = Marshal.GetDelegateForFunctionPointer<FreeFn>(free);
        }
    }

    public string? GetText()
    {
        // _free is needed as well as _get, because each string SDL hands out must be given back to
        // it.
        if (_get is null || _free is null)
            return _fallback.GetText();
        var pointer = _get();
        if (pointer == IntPtr.Zero)
            return null;
        try
        {
            // The text is copied into a managed string here, before the finally block frees SDL's
            // memory. Empty text becomes null, so callers have one value for "nothing to paste".
            var text = Marshal.PtrToStringUTF8(pointer);
            return string.IsNullOrEmpty(text) ? null : text;
        }
        finally
        {
            _free(pointer);
        }
    }

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _fallback.SetText(text);
        if (_set is null)
            return true;
        // SDL reports success as 0 and failure as a negative number.
        var ok = _set(text) == 0;
        if (!ok)
            Log.Warning("The system clipboard refused the text; it is kept inside the game only.");
        return ok;
    }

    // The window's own copy of SDL, where MonoGame put it beside the game.
    internal static bool TryLoadSdl(out IntPtr handle)
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        var rid = RuntimeInformation.RuntimeIdentifier;
        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        // Every place is tried for one name before the next name. On 64-bit x86 Linux that means
        // runtimes/linux-x64/native, runtimes/linux/native, the runtime identifier's folder, the
        // game's folder, then the system loader's own search.
        foreach (var name in names)
        {
            foreach (var folder in new[] { Path.Combine(AppContext.BaseDirectory, "runtimes", $"{os}-{arch}", "native"), Path.Combine(AppContext.BaseDirectory, "runtimes", os, "native"), Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native"), AppContext.BaseDirectory })
            {
                var path = Path.Combine(folder, name);
                if (File.Exists(path) && NativeLibrary.TryLoad(path, out handle))
                    return true;
            }
            if (NativeLibrary.TryLoad(name, out handle))
                return true;
        }
        handle = IntPtr.Zero;
        return false;
    }
}
