namespace Leafshelf.Platform.Storage;

/// <summary>
/// Where the game keeps its files: saves and stored settings in the data folder, rebuildable
/// files (the art atlas) in the cache folder, logs in the log folder. Each folder is created the
/// first time it is asked for.
/// </summary>
public static class DataPaths
{
    private const string AppFolder = "Leafshelf";
    private static readonly object Gate = new();
    private static string? _data;
    private static string? _cache;
    private static string? _logs;

    /// <summary>Saves and stored settings.</summary>
    public static string DataDirectory
    {
        get => Ensure(ref _data, DefaultDataDirectory);
        set => Set(ref _data, value);
    }

    /// <summary>Files the game can rebuild at any time.</summary>
    public static string CacheDirectory
    {
        get => Ensure(ref _cache, DefaultCacheDirectory);
        set => Set(ref _cache, value);
    }

    /// <summary>Log files.</summary>
    public static string LogDirectory
    {
        get => Ensure(ref _logs, DefaultLogDirectory);
        set => Set(ref _logs, value);
    }

    /// <summary>Keeps everything under one folder (the --data-dir option): data there, cache and logs beneath it.</summary>
    public static void UseDataDirectory(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        var full = Path.GetFullPath(directory);
        lock (Gate)
        {
            _data = full;
            _cache = Path.Combine(full, "cache");
            _logs = Path.Combine(full, "logs");
        }
    }

    /// <summary>Back to the user's standard folders.</summary>
    public static void UseDefaults()
    {
        lock (Gate)
        {
            _data = null;
            _cache = null;
            _logs = null;
        }
    }

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), AppFolder);

    public static string DefaultCacheDirectory() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Path.Combine(XdgDirectory("XDG_CACHE_HOME", ".cache"), AppFolder)
            : Path.Combine(DefaultDataDirectory(), "Cache");

    public static string DefaultLogDirectory() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Path.Combine(XdgDirectory("XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolder)
            : Path.Combine(DefaultDataDirectory(), "Logs");

    // The XDG rules ignore a relative value.
    private static string XdgDirectory(string variable, string fallbackUnderHome)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
            return value;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallbackUnderHome);
    }

    private static void Set(ref string? field, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(value);
        var full = Path.GetFullPath(value);
        lock (Gate)
            field = full;
    }

    private static string Ensure(ref string? field, Func<string> fallback)
    {
        string path;
        lock (Gate)
            path = field ??= fallback();
        Directory.CreateDirectory(path);
        return path;
    }
}
