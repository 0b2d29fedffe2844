namespace Leafshelf.Release;

internal enum TargetOs
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>A platform the release is built for, and the names of what it puts in dist/.</summary>
internal sealed record Target(string Rid, TargetOs Os)
{
    public const string AppId = "example.leafshelf.Leafshelf";
    public const string LinuxProgram = "leafshelf";
    public const string Product = "Leafshelf";
    public const string BuiltProgram = "Leafshelf.Desktop";

    public static readonly Target[] All =
    [
        new("linux-x64", TargetOs.Linux),
        new("linux-arm64", TargetOs.Linux),
        new("win-x64", TargetOs.Windows),
        new("osx-arm64", TargetOs.MacOS),
        new("osx-x64", TargetOs.MacOS),
    ];

    public string Folder(string version) => $"leafshelf-{version}-{Rid}";

    public string Archive(string version) => Folder(version) + (Os == TargetOs.Linux ? ".tar.gz" : ".zip");

    public string Symbols(string version) => Folder(version) + "-symbols.zip";

    /// <summary>Where the program lies in the archive, from the archive's own top folder.</summary>
    public string ProgramPath => Os switch
    {
        TargetOs.Linux => $"lib/{LinuxProgram}/{LinuxProgram}",
        TargetOs.Windows => Product + ".exe",
        _ => $"{Product}.app/Contents/MacOS/{Product}",
    };

    /// <summary>The folder that holds the program, the runtime and the native libraries.</summary>
    public string ProgramFolder => ProgramPath[..Math.Max(0, ProgramPath.LastIndexOf('/'))];

    /// <summary>The runtime's and the game's native libraries, by their names on this platform.</summary>
    public string[] RuntimeLibraries => Os switch
    {
        // A native build holds the runtime inside the program; the rest are the window's, the sound's and the art's.
        TargetOs.Linux when NativeCompiled => ["libSDL2-2.0.so.0", "libopenal.so", "libSkiaSharp.so"],
        TargetOs.Linux => ["libcoreclr.so", "libhostfxr.so", "libhostpolicy.so", "System.Private.CoreLib.dll", "libSDL2-2.0.so.0", "libopenal.so", "libSkiaSharp.so"],
        TargetOs.Windows => ["coreclr.dll", "hostfxr.dll", "hostpolicy.dll", "System.Private.CoreLib.dll", "SDL2.dll", "openal.dll", "libSkiaSharp.dll"],
        _ => ["libcoreclr.dylib", "libhostfxr.dylib", "libhostpolicy.dylib", "System.Private.CoreLib.dll", "libSDL2-2.0.0.dylib", "libopenal.dylib", "libSkiaSharp.dylib"],
    };

    /// <summary>Compiled to native code: only for the machine's own platform, whose linker the compiler needs.</summary>
    public bool NativeCompiled => Rid == System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
}
