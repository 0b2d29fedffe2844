using System.Collections;
using System.Text.Json;

namespace Leafshelf.Platform.Storage;

/// <summary>
/// The stored settings: a small store of integers, floats and strings kept in memory and written to
/// one JSON file by <see cref="Save"/>. A key holds one type at a time; reading it as another type
/// gives the default, as engines do.
/// </summary>
public sealed class SettingsStore
{
    public const string DefaultFileName = "settings.json";

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _dirty;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading what it holds.</summary>
    public SettingsStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        Reload();
    }

    /// <summary>The store in the data folder's settings.json.</summary>
    public SettingsStore() : this(Path.Combine(DataPaths.DataDirectory, DefaultFileName))
    {
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return _ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
            return _floats.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value) => Set(_ints, key, value);

    /// <summary>Stores a float; a value that is not a finite number is refused (logged), as no reader could use it.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Stored settings: refused {value} for \"{key}\"; only finite numbers are kept.");
            return;
        }
        Set(_floats, key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(_strings, key, value);
    }

    public bool HasKey(string key)
    {
        lock (_gate)
            return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key))
                _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            _dirty = true;
        }
    }

    /// <summary>Deletes every key but those in <paramref name="keep"/> (starting over keeps the computer's own settings).</summary>
    public void DeleteAllExcept(IReadOnlySet<string> keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        lock (_gate)
        {
            foreach (var section in new IDictionary[] { _ints, _floats, _strings })
            {
                foreach (var key in section.Keys.Cast<string>().Where(k => !keep.Contains(k)).ToList())
                {
                    section.Remove(key);
                    _dirty = true;
                }
            }
        }
    }

    /// <summary>
    /// Writes the settings if anything changed since the last save or load. Returns false (and logs)
    /// when the file could not be written; the previous file then stays as it was.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (!_dirty)
                return true;
            var snapshot = new SettingsFile
            {
                Ints = Sorted(_ints),
                Floats = Sorted(_floats),
                Strings = Sorted(_strings),
            };
            var bytes = JsonSerializer.SerializeToUtf8Bytes(snapshot, SettingsJsonContext.Default.SettingsFile);
            try
            {
                DurableFile.Write(FilePath, bytes, Parse);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Stored settings could not be written to {FilePath}: {ex.Message}");
                return false;
            }
            _dirty = false;
            return true;
        }
    }

    /// <summary>Drops unsaved changes and reads the file again.</summary>
    public void Reload()
    {
        lock (_gate)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            _dirty = false;
            SettingsFile? file;
            try
            {
                file = DurableFile.ReadChecked(FilePath, Parse).Value;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Stored settings could not be read from {FilePath}: {ex.Message}");
                return;
            }
            if (file is null)
                return;
            foreach (var (key, value) in file.Ints ?? [])
                _ints[key] = value;
            foreach (var (key, value) in file.Floats ?? [])
            {
                if (!_ints.ContainsKey(key))
                    _floats[key] = value;
            }
            foreach (var (key, value) in file.Strings ?? [])
            {
                // A hand-edited file may hold null; a read must still give a string.
                if (value is not null && !_ints.ContainsKey(key) && !_floats.ContainsKey(key))
                    _strings[key] = value;
            }
        }
    }

    /// <summary>Stores a value in its type's section, removing the key from the others: a key holds one type at a time.</summary>
    private void Set<TValue>(Dictionary<string, TValue> section, string key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _ints.Remove(key);
            _floats.Remove(key);
            _strings.Remove(key);
            section[key] = value;
            _dirty = true;
        }
    }

    /// <summary>More keys than this were not written by the game.</summary>
    public const int MaxKeys = 10_000;

    /// <summary>Reads the file into a fresh object and checks it whole; anything it throws marks the file as damaged.</summary>
    internal static SettingsFile Parse(byte[] bytes)
    {
        var file = JsonSerializer.Deserialize(bytes, SettingsJsonContext.Default.SettingsFile) ?? throw new JsonException("The file holds null.");
        var keys = (file.Ints?.Count ?? 0) + (file.Floats?.Count ?? 0) + (file.Strings?.Count ?? 0);
        if (keys > MaxKeys)
            throw new InvalidDataException($"{keys} keys is more than the settings can hold.");
        foreach (var (key, value) in file.Floats ?? [])
        {
            if (!float.IsFinite(value))
                throw new InvalidDataException($"\"{key}\" is {value}, not a finite number.");
        }
        return file;
    }

    private static Dictionary<string, TValue>? Sorted<TValue>(Dictionary<string, TValue> values)
    {
        if (values.Count == 0)
            return null;
        var sorted = new Dictionary<string, TValue>(values.Count, StringComparer.Ordinal);
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            sorted[key] = values[key];
        return sorted;
    }
}
