using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Leafshelf.Platform.Storage;

/// <summary>
/// Keyed save files: each file is a JSON object of key to saved value, written atomically with the
/// previous good version kept as a backup. Public fields and properties are saved; members linking to
/// scene objects are not. A file that cannot be parsed is moved aside and its backup loaded, so one
/// damaged file never keeps the others from loading.
/// </summary>
public sealed class SaveSerializer
{
    private readonly string? _folder;
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    private string? _pathsFolder;
    // The file being written from a copy, reused from save to save.
    private readonly ArrayBufferWriter<byte> _output = new(8192);
    private Utf8JsonWriter? _outputWriter;
    // Per file, the write that left it holding one key alone, and that key (see WriteCopy); under the storage lock.
    private readonly Dictionary<string, (long Write, string Key)> _soleKeyWrites = new(StringComparer.Ordinal);
    private static readonly object Usable = new();

    /// <param name="folder">Where the files live; null follows <see cref="DataPaths.DataDirectory"/>.</param>
    /// <param name="configure">Adds converters (for example for references to content records) before first use.</param>
    /// <remarks>Reads and writes any type by reflection; code compiled ahead of time gives a generated context through
    /// the other constructor.</remarks>
    [RequiresUnreferencedCode("Saved types are found by reflection; give a generated context instead.")]
    [RequiresDynamicCode("Saved types are found by reflection; give a generated context instead.")]
    public SaveSerializer(string? folder = null, Action<JsonSerializerOptions>? configure = null)
        : this(folder, new DefaultJsonTypeInfoResolver(), configure)
    {
    }

    /// <param name="folder">Where the files live; null follows <see cref="DataPaths.DataDirectory"/>.</param>
    /// <param name="types">How the saved types are read and written: a generated context, so no reflection is needed.</param>
    /// <param name="configure">Adds converters (for example for references to content records) before first use.</param>
    public SaveSerializer(string? folder, IJsonTypeInfoResolver types, Action<JsonSerializerOptions>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(types);
        _folder = folder is null ? null : Path.GetFullPath(folder);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // The files themselves are documents of keys, which every serializer reads and writes.
            TypeInfoResolver = JsonTypeInfoResolver.Combine(types, SaveDocumentJsonContext.Default).WithAddedModifier(SceneLinkFilter.Apply),
        };
        configure?.Invoke(options);
        options.MakeReadOnly();
        Options = options;
        WriterOptions = new JsonWriterOptions
        {
            Encoder = options.Encoder,
            Indented = options.WriteIndented,
            IndentCharacter = options.IndentCharacter,
            IndentSize = options.IndentSize,
            NewLine = options.NewLine,
            MaxDepth = options.MaxDepth,
        };
    }

    /// <summary>The current host's serializer (<see cref="DeviceHost.Saves"/>); by default files in the data folder.</summary>
    public static SaveSerializer Default
    {
        get => DeviceHost.Current.Saves;
        set => DeviceHost.Current.Saves = value;
    }

    public string Folder => _folder ?? DataPaths.DataDirectory;

    public JsonSerializerOptions Options { get; }

    // What the resolver knows of T; a type it does not know fails here, as it would have at reflection.
    private JsonTypeInfo<T> TypeOf<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    /// <summary>How the serializer lays out what it writes, for the writers that write a save by hand.</summary>
    public JsonWriterOptions WriterOptions { get; }

    public string PathOf(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        var folder = Folder;
        // The same few names are asked for at every save. The folder may follow the data folder, which can move.
        lock (_paths)
        {
            if (!string.Equals(folder, _pathsFolder, StringComparison.Ordinal))
            {
                _paths.Clear();
                _pathsFolder = folder;
            }
            if (!_paths.TryGetValue(fileName, out var path))
                _paths[fileName] = path = Path.Combine(folder, fileName);
            return path;
        }
    }

    /// <summary>
    /// Writes <paramref name="value"/> under <paramref name="key"/>, keeping the file's other keys.
    /// Returns false (and logs) when the file could not be written; the previous file then stays.
    /// </summary>
    public bool Save<T>(string key, T value, string fileName)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Write(key, JsonSerializer.SerializeToNode(value, TypeOf<T>()), PathOf(fileName));
    }

    /// <summary>
    /// Serializes <paramref name="value"/> now, for <see cref="Save(SaveSnapshot)"/> (or a <see cref="SaveWriter"/>)
    /// to write later: what is written is the value as it was at this call.
    /// </summary>
    public SaveSnapshot Snapshot<T>(string key, T value, string fileName)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new SaveSnapshot(this, key, fileName, PathOf(fileName), JsonSerializer.SerializeToUtf8Bytes(value, TypeOf<T>()));
    }

    /// <summary>
    /// Takes <paramref name="content"/> as the value of <paramref name="key"/>; it is turned into JSON only when the
    /// snapshot is written, on the thread that writes it. (Named apart from <see cref="Snapshot{T}"/>, which would
    /// otherwise take a copy of a derived type and serialize the copy object itself.)
    /// </summary>
    public SaveSnapshot SnapshotCopy(string key, SaveContent content, string fileName)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(content);
        var path = PathOf(fileName);
        lock (_freeSnapshots)
        {
            if (_freeSnapshots.Count > 0)
            {
                var reused = _freeSnapshots.Pop();
                reused.Reuse(key, fileName, path, content);
                return reused;
            }
        }
        return new SaveSnapshot(this, key, fileName, path, content);
    }

    // Released copy snapshots, a handful at most: one per save file, and another while a write is slow.
    private readonly Stack<SaveSnapshot> _freeSnapshots = new();

    internal void Recycle(SaveSnapshot snapshot)
    {
        lock (_freeSnapshots)
        {
            if (_freeSnapshots.Count < 16)
                _freeSnapshots.Push(snapshot);
        }
    }

    /// <summary>Writes a snapshot as <see cref="Save{T}"/> writes a value; safe to call from any thread.</summary>
    public bool Save(SaveSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (snapshot.HoldsCopy)
        {
            try
            {
                if (WriteCopy(snapshot))
                    return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not save \"{snapshot.Key}\" to {snapshot.Path}: {ex.Message}");
                return false;
            }
        }
        return Write(snapshot.Key, JsonNode.Parse(snapshot.Render().Span), snapshot.Path);
    }

    /// <summary>
    /// Writes a copy straight into the file's bytes, the way the document would be serialized, when the file holds at
    /// most one other key: every save file of the game. False when the file holds more, for the general way.
    /// </summary>
    private bool WriteCopy(SaveSnapshot snapshot)
    {
        lock (DurableFile.Gate)
        {
            // A file still as this wrote it with the snapshot's key alone needs no reading to know what it keeps.
            var soleKey = _soleKeyWrites.TryGetValue(snapshot.Path, out var written) && written.Write != 0
                && string.Equals(written.Key, snapshot.Key, StringComparison.Ordinal)
                && DurableFile.WriteHeld(snapshot.Path) == written.Write;
            using var current = soleKey ? null : DurableFile.Read(snapshot.Path, ParseLight);
            JsonProperty? other = null;
            if (current is not null)
            {
                var properties = current.RootElement.EnumerateObject();
                while (properties.MoveNext())
                {
                    if (other is not null)
                        return false;
                    other = properties.Current;
                }
            }
            lock (_output)
            {
                _output.ResetWrittenCount();
                var writer = _outputWriter ??= new Utf8JsonWriter(_output, WriterOptions);
                writer.Reset(_output);
                writer.WriteStartObject();
                // A key the file did not hold goes after the one it did, as the document would add it.
                if (other is { } kept && !kept.NameEquals(snapshot.Key))
                    kept.WriteTo(writer);
                writer.WritePropertyName(snapshot.Key);
                snapshot.WriteCopy(writer);
                writer.WriteEndObject();
                writer.Flush();
                var write = DurableFile.Write(snapshot.Path, _output.WrittenSpan, CheckLight);
                _soleKeyWrites[snapshot.Path] = (other is null || other.Value.NameEquals(snapshot.Key) ? write : 0, snapshot.Key);
            }
            return true;
        }
    }

    // Only whether the current file is usable (so it becomes the backup); its pooled buffers go straight back.
    private static object CheckLight(byte[] bytes)
    {
        using var document = ParseLight(bytes);
        return Usable;
    }

    // Accepts exactly what Parse accepts (a JSON object), without building the nodes.
    private static JsonDocument ParseLight(byte[] bytes)
    {
        var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind == JsonValueKind.Object)
            return document;
        document.Dispose();
        throw new JsonException("The file does not hold a JSON object.");
    }

    private bool Write(string key, JsonNode? node, string path)
    {
        try
        {
            lock (DurableFile.Gate)
            {
                var document = DurableFile.Read(path, Parse) ?? [];
                document[key] = node;
                DurableFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(document, TypeOf<JsonObject>()), Parse);
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save \"{key}\" to {path}: {ex.Message}");
            return false;
        }
    }

    public bool FileExists(string fileName) => File.Exists(PathOf(fileName));

    public bool KeyExists(string key, string fileName) => ReadDocument(fileName)?.ContainsKey(key) == true;

    /// <summary>
    /// Reads the value under <paramref name="key"/> into the existing <paramref name="target"/>:
    /// members the file holds are set, the others keep their current values. Returns false when
    /// there is nothing to load or the value does not fit the type (logged). A value that fails
    /// part-way leaves the members read before the failure set. A list target takes the saved items
    /// in place of its own, and keeps its own when the saved ones do not fit.
    /// </summary>
    public bool LoadInto<T>(string key, T target, string fileName) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        var node = ReadDocument(fileName)?[key];
        if (node is null)
            return false;
        try
        {
            if (target is System.Collections.IList { IsReadOnly: false, IsFixedSize: false } list && node is JsonArray)
            {
                // Read in full first, so a value that does not fit leaves the list as it was.
                var items = node.Deserialize(TypeOf<T>()) as System.Collections.IEnumerable;
                list.Clear();
                foreach (var item in items ?? Array.Empty<object>())
                    list.Add(item);
                return true;
            }
            var box = new JsonObject { [PopulateBox<T>.MemberName] = node.DeepClone() };
            using (PopulateBox<T>.Pending(target))
                box.Deserialize(TypeOf<PopulateBox<T>>());
            return true;
        }
        catch (JsonException ex)
        {
            Log.Warning($"Could not read \"{key}\" from {fileName}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Reads the value under <paramref name="key"/> into a fresh object, then puts right what can be put right
    /// before anything reaches live state: a member or list entry that does not fit its type takes the backup's
    /// at the same place (else it is left out), and <paramref name="repair"/> mends the figures. Only a value that
    /// does not parse as JSON, is null, fails <paramref name="shape"/> or that <paramref name="repair"/> refuses
    /// counts as damaged: the file is set aside (as is a folder standing in its place, or a file too large to be a
    /// save) and its backup is tried the same way. The result says where the value came from; a file or key that
    /// does not exist is Missing.
    /// </summary>
    /// <param name="shape">Looks at the raw value before it is turned into an object, so an absurd size is refused cheaply.</param>
    /// <param name="repair">Mends the value in place, noting each field it changes; returns why it cannot be used, or null.</param>
    public SectionRead<T> LoadRepaired<T>(string key, string fileName, Func<T, SectionRepairs<T>, string?> repair, Func<JsonNode, string?>? shape = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(repair);
        var path = PathOf(fileName);
        try
        {
            var read = DurableFile.ReadChecked(path, bytes =>
            {
                var backup = new Lazy<JsonNode?>(() => BackupSection(path, key));
                var repairs = new SectionRepairs<T>(() => RepairedOrNull(backup.Value, repair, shape));
                return Repaired(Parse(bytes), key, repair, shape, () => backup.Value, repairs) is { } value
                    ? new RepairedSection<T>(value, repairs.Notes)
                    : new RepairedSection<T>(null, []);
            });
            return read.Value?.Value is { } found
                ? new SectionRead<T>(found, read.Origin, read.Value.Notes)
                : new SectionRead<T>(null, read.Origin switch
                {
                    ReadOrigin.File => ReadOrigin.Missing,
                    ReadOrigin.Backup => ReadOrigin.Fresh,
                    var other => other,
                }, []);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read {path}: {ex.Message}");
            return new SectionRead<T>(null, ReadOrigin.Missing, []);
        }
    }

    private sealed record RepairedSection<T>(T? Value, IReadOnlyList<string> Notes) where T : class;

    // Null when the document lacks the key; throws when the section cannot be used.
    private T? Repaired<T>(JsonObject document, string key, Func<T, SectionRepairs<T>, string?> repair, Func<JsonNode, string?>? shape,
        Func<JsonNode?> backup, SectionRepairs<T> repairs) where T : class
    {
        if (!document.TryGetPropertyValue(key, out var node))
            return null;
        if (node is null)
            throw new InvalidDataException($"\"{key}\" holds null.");
        if (shape?.Invoke(node) is { } badShape)
            throw new InvalidDataException(badShape);
        T? value;
        try
        {
            value = node.Deserialize(TypeOf<T>());
        }
        catch (JsonException)
        {
            var usable = SectionSalvage.Salvage(node, Options, backup, repairs) ?? throw new InvalidDataException($"\"{key}\" does not fit its type.");
            value = usable.Deserialize(TypeOf<T>());
        }
        if (value is null)
            throw new InvalidDataException($"\"{key}\" holds null.");
        if (repair(value, repairs) is { } problem)
            throw new InvalidDataException(problem);
        return value;
    }

    // The backup's own reading, repaired without a backup of its own; null when it has none that can be used.
    private T? RepairedOrNull<T>(JsonNode? section, Func<T, SectionRepairs<T>, string?> repair, Func<JsonNode, string?>? shape) where T : class
    {
        if (section is null)
            return null;
        try
        {
            return Repaired(new JsonObject { ["section"] = section.DeepClone() }, "section", repair, shape, static () => null, new SectionRepairs<T>());
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return null;
        }
    }

    private static JsonNode? BackupSection(string path, string key)
    {
        try
        {
            var backup = path + DurableFile.BackupSuffix;
            return File.Exists(backup) ? Parse(BoundedReader.ReadAllBytes(backup, DurableFile.MaxReadBytes))[key] : null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>The value under <paramref name="key"/>, or the type's default when there is none or it does not fit (logged).</summary>
    public T? Load<T>(string key, string fileName)
    {
        TryLoad<T>(key, fileName, out var value);
        return value;
    }

    public bool TryLoad<T>(string key, string fileName, out T? value)
    {
        value = default;
        var node = ReadDocument(fileName)?[key];
        if (node is null)
            return false;
        try
        {
            value = node.Deserialize(TypeOf<T>());
            return true;
        }
        catch (JsonException ex)
        {
            Log.Warning($"Could not read \"{key}\" from {fileName}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Removes one key from a file; the other keys stay.</summary>
    public bool DeleteKey(string key, string fileName)
    {
        var path = PathOf(fileName);
        try
        {
            lock (DurableFile.Gate)
            {
                var document = DurableFile.Read(path, Parse);
                if (document is null || !document.Remove(key))
                    return true;
                DurableFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(document, TypeOf<JsonObject>()), Parse);
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete \"{key}\" from {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Deletes the file and its backup. Copies kept aside as damaged are left for the player.</summary>
    public void DeleteFile(string fileName)
    {
        var path = PathOf(fileName);
        try
        {
            DurableFile.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete {path}: {ex.Message}");
        }
    }

    private JsonObject? ReadDocument(string fileName)
    {
        var path = PathOf(fileName);
        try
        {
            return DurableFile.Read(path, Parse);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read {path}: {ex.Message}");
            return null;
        }
    }

    private static JsonObject Parse(byte[] bytes) =>
        JsonNode.Parse(bytes) as JsonObject ?? throw new JsonException("The file does not hold a JSON object.");
}

/// <summary>Generated reading and writing of a save file as a whole: a document of keys.</summary>
[JsonSerializable(typeof(JsonObject))]
internal sealed partial class SaveDocumentJsonContext : JsonSerializerContext;
