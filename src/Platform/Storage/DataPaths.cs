namespace Leafshelf.Platform.Storage;

/// <summary>
/// The current host's folders (<see cref="DeviceHost.Folders"/>): saves and stored settings in the data
/// folder, rebuildable files (the art atlas) in the cache folder, logs in the log folder.
/// </summary>
public static class DataPaths
{
    private const string AppFolder = "Leafshelf";

    private static StorageFolders Folders => DeviceHost.Current.Folders;

    /// <summary>Saves and stored settings.</summary>
    public static string DataDirectory
    {
        get => Folders.DataDirectory;
        set => Folders.DataDirectory = value;
    }

    /// <summary>Files the game can rebuild at any time.</summary>
    public static string CacheDirectory
    {
        get => Folders.CacheDirectory;
        set => Folders.CacheDirectory = value;
    }

    /// <summary>Log files.</summary>
    public static string LogDirectory
    {
        get => Folders.LogDirectory;
        set => Folders.LogDirectory = value;
    }

    /// <summary>Keeps everything under one folder (the --data-dir option): data there, cache and logs beneath it.</summary>
    public static void UseDataDirectory(string directory) => Folders.UseDataDirectory(directory);

    /// <summary>Back to the user's standard folders.</summary>
    public static void UseDefaults() => Folders.UseDefaults();

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), AppFolder);

    public static string DefaultCacheDirectory() =>
        OperatingSystem.IsMacOS() ? MacLibraryDirectory("Caches")
        : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Path.Combine(XdgDirectory("XDG_CACHE_HOME", ".cache"), AppFolder)
            : Path.Combine(DefaultDataDirectory(), "Cache");

    public static string DefaultLogDirectory() =>
        OperatingSystem.IsMacOS() ? MacLibraryDirectory("Logs")
        : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Path.Combine(XdgDirectory("XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolder)
            : Path.Combine(DefaultDataDirectory(), "Logs");

    // macOS keeps caches and logs beside Application Support (where the data goes), not inside it.
    private static string MacLibraryDirectory(string folder) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", folder, AppFolder);

    // The XDG rules ignore a relative value.
    private static string XdgDirectory(string variable, string fallbackUnderHome)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
            return value;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallbackUnderHome);
    }
}
