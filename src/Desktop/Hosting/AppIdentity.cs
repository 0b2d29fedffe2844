using System.Runtime.InteropServices;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// Who the game is to the desktop: the application id that names its desktop entry, icon and metainfo, and that
/// the window carries as its X11 class and Wayland app id, so the desktop matches the window to its entry.
/// </summary>
internal static partial class AppIdentity
{
    public const string Id = "example.leafshelf.Leafshelf";
    public const string Name = "Leafshelf";

    /// <summary>
    /// Gives SDL the window class before it starts; by itself it would take the executable's name ("dotnet" under
    /// dotnet run). SDL reads these from the C environment, which .NET's own environment does not reach. A class
    /// the user set stays.
    /// </summary>
    public static void ApplyWindowClass()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;
        try
        {
            SetEnv("SDL_VIDEO_X11_WMCLASS", Id, 0);
            SetEnv("SDL_VIDEO_WAYLAND_WMCLASS", Id, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without it the window keeps SDL's own class; nothing else depends on it.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
