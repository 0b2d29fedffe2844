namespace Leafshelf.Platform.Storage;

/// <summary>
/// Where one host keeps its files: saves and stored settings in the data folder, rebuildable files (the art
/// atlas) in the cache folder, logs in the log folder. Each folder is created the first time it is asked for.
/// </summary>
public sealed class StorageFolders
{
    private readonly object _gate = new();
    private string? _data;
    private string? _cache;
    private string? _logs;

    private StorageFolders()
    {
    }

    /// <summary>The user's standard folders for this game.</summary>
    public static StorageFolders UserDefaults() => new();

    /// <summary>Everything under one folder: data there, cache and logs beneath it.</summary>
    public static StorageFolders Under(string directory)
    {
        var folders = new StorageFolders();
        folders.UseDataDirectory(directory);
        return folders;
    }

    /// <summary>Saves and stored settings.</summary>
    public string DataDirectory
    {
        get => Ensure(ref _data, DataPaths.DefaultDataDirectory);
        set => Set(ref _data, value);
    }

    /// <summary>Files the game can rebuild at any time.</summary>
    public string CacheDirectory
    {
        get => Ensure(ref _cache, DataPaths.DefaultCacheDirectory);
        set => Set(ref _cache, value);
    }

    /// <summary>Log files.</summary>
    public string LogDirectory
    {
        get => Ensure(ref _logs, DataPaths.DefaultLogDirectory);
        set => Set(ref _logs, value);
    }

    /// <summary>Keeps everything under one folder (the --data-dir option): data there, cache and logs beneath it.</summary>
    public void UseDataDirectory(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        var full = Path.GetFullPath(directory);
        lock (_gate)
        {
            _data = full;
            _cache = Path.Combine(full, "cache");
            _logs = Path.Combine(full, "logs");
        }
    }

    /// <summary>Back to the user's standard folders.</summary>
    public void UseDefaults()
    {
        lock (_gate)
        {
            _data = null;
            _cache = null;
            _logs = null;
        }
    }

    private void Set(ref string? field, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(value);
        var full = Path.GetFullPath(value);
        lock (_gate)
            field = full;
    }

    private string Ensure(ref string? field, Func<string> fallback)
    {
        string path;
        lock (_gate)
            path = field ??= fallback();
        Directory.CreateDirectory(path);
        return path;
    }
}
