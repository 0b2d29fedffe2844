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
            var bytes = Serialize(new SettingsFile { Ints = _ints, Floats = _floats, Strings = _strings });
            try
            {
                DurableFile.Write(FilePath, bytes, ParseWhole);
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

    /// <summary>
    /// Drops unsaved changes and reads the file again. A value the game cannot use costs that key alone: the file is
    /// kept aside as damaged and the key takes its value from the backup, when the backup has one.
    /// </summary>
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
                file = DurableFile.ReadSalvaging(FilePath, Salvage, Overlay, Serialize).Value;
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
                _floats[key] = value;
            foreach (var (key, value) in file.Strings ?? [])
                _strings[key] = value;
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

    /// <summary>
    /// Reads the file into a fresh object, key by key: a value that is not of its section's type (or not a finite
    /// number, or null) is dropped alone and named in <see cref="Salvage{T}.Dropped"/>, as is a part of the file the
    /// game does not know and a key held by two sections (the int, then the float, is kept, as the game reads them).
    /// A section that is there but empty counts as lost too: the game leaves an empty one out. What is not JSON, not
    /// an object, or far too large throws: that file is damaged as a whole.
    /// </summary>
    internal static Salvage<SettingsFile> Salvage(byte[] bytes)
    {
        try
        {
            return SalvageDocument(bytes);
        }
        catch (InvalidOperationException e)
        {
            // A key name that is not valid UTF-8: nothing says which key it was meant to be.
            throw new JsonException(e.Message, e);
        }
    }

    private static Salvage<SettingsFile> SalvageDocument(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("The file does not hold a JSON object.");
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var dropped = new List<string>();
        var keys = 0;
        foreach (var section in document.RootElement.EnumerateObject())
        {
            if (section.Name is not ("ints" or "floats" or "strings"))
            {
                dropped.Add($"{Quoted(section.Name)}, which the settings do not have");
                continue;
            }
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                dropped.Add($"{Quoted(section.Name)} ({Describe(section.Value)}, not a list of keys)");
                continue;
            }
            // The game leaves an empty section out, so one that is there lost its keys to damage.
            if (!section.Value.EnumerateObject().Any())
            {
                dropped.Add($"{Quoted(section.Name)} (empty, as the game never writes it)");
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (++keys > MaxKeys)
                    throw new InvalidDataException($"More than {MaxKeys} keys is more than the settings can hold.");
                var value = entry.Value;
                var problem = section.Name switch
                {
                    "ints" => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)
                        ? Take(ints, entry.Name, i) : $"{Describe(value)}, not a whole number",
                    "floats" => value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f)
                        ? Take(floats, entry.Name, f) : $"{Describe(value)}, not a finite number",
                    _ => value.ValueKind == JsonValueKind.String && Text(value) is { } text
                        ? Take(strings, entry.Name, text) : value.ValueKind == JsonValueKind.String ? "text that is not UTF-8" : $"{Describe(value)}, not text",
                };
                if (problem is not null)
                    dropped.Add($"{Quoted(section.Name)}.{Quoted(entry.Name)} ({problem})");
            }
        }
        // A key holds one type at a time; the game reads the int first, then the float.
        foreach (var key in ints.Keys)
        {
            if (floats.Remove(key) | strings.Remove(key))
                dropped.Add($"{Quoted(key)} of a second type");
        }
        foreach (var key in floats.Keys)
        {
            if (strings.Remove(key))
                dropped.Add($"{Quoted(key)} of a second type");
        }
        var file = new SettingsFile { Ints = ints, Floats = floats, Strings = strings };
        return new Salvage<SettingsFile>(file, dropped.Count == 0 ? null : string.Join(", ", dropped.Take(5)) + (dropped.Count > 5 ? $" and {dropped.Count - 5} more" : ""));
    }

    private static string? Take<TValue>(Dictionary<string, TValue> section, string key, TValue value)
    {
        // A key written twice in one section: the later one stands, as a JSON reader takes it.
        var repeated = section.ContainsKey(key);
        section[key] = value;
        return repeated ? "written twice; the later one is kept" : null;
    }

    // The log names what was dropped, but a name or a number of a damaged file may run to megabytes.
    private static string Quoted(string name) => "\"" + Shortened(name) + "\"";

    private static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "...";

    // Text that is not valid UTF-8 cannot be given back as a string.
    private static string? Text(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => Shortened(value.GetRawText()),
        JsonValueKind.String => "text",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>The file's own values, as the game would save them; throws when reading it would drop anything.</summary>
    private static SettingsFile ParseWhole(byte[] bytes) =>
        Salvage(bytes) is { Dropped: null } whole ? whole.Value : throw new InvalidDataException("It holds values the game cannot use.");

    /// <summary>The backup's values with the damaged file's own laid over them: each key the file kept wins, in its type.</summary>
    private static SettingsFile Overlay(SettingsFile backup, SettingsFile file)
    {
        var ints = new Dictionary<string, int>(backup.Ints ?? [], StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(backup.Floats ?? [], StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(backup.Strings ?? [], StringComparer.Ordinal);
        foreach (var (key, value) in file.Ints ?? [])
            Lay(ints, key, value);
        foreach (var (key, value) in file.Floats ?? [])
            Lay(floats, key, value);
        foreach (var (key, value) in file.Strings ?? [])
            Lay(strings, key, value);
        return new SettingsFile { Ints = ints, Floats = floats, Strings = strings };

        void Lay<TValue>(Dictionary<string, TValue> section, string key, TValue value)
        {
            ints.Remove(key);
            floats.Remove(key);
            strings.Remove(key);
            section[key] = value;
        }
    }

    private static byte[] Serialize(SettingsFile file) => JsonSerializer.SerializeToUtf8Bytes(
        new SettingsFile { Ints = Sorted(file.Ints), Floats = Sorted(file.Floats), Strings = Sorted(file.Strings) },
        SettingsJsonContext.Default.SettingsFile);

    private static Dictionary<string, TValue>? Sorted<TValue>(Dictionary<string, TValue>? values)
    {
        if (values is null || values.Count == 0)
            return null;
        var sorted = new Dictionary<string, TValue>(values.Count, StringComparer.Ordinal);
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            sorted[key] = values[key];
        return sorted;
    }
}
