using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Leafshelf.Platform.Storage;

/// <summary>
/// What was put right while one section was read: one note per field, in the order found, and the section's
/// backup (its last good version) for a figure that cannot be put right from the file alone.
/// </summary>
public sealed class SectionRepairs<T> where T : class
{
    private readonly List<string> _notes = [];
    private readonly HashSet<string> _fields = new(StringComparer.Ordinal);
    private readonly Func<T?>? _readBackup;
    private T? _backup;
    private bool _backupRead;

    public SectionRepairs(Func<T?>? readBackup = null) => _readBackup = readBackup;

    /// <summary>The backup's own reading of the section (itself repaired, without a backup of its own); null when there is none. Read on first use.</summary>
    public T? Backup
    {
        get
        {
            if (!_backupRead)
            {
                _backupRead = true;
                _backup = _readBackup?.Invoke();
            }
            return _backup;
        }
    }

    /// <summary>"field: what was done", once per field.</summary>
    public IReadOnlyList<string> Notes => _notes;

    /// <summary>Notes a repair of <paramref name="field"/>; a field already noted keeps its first note.</summary>
    public void Note(string field, string what)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (_fields.Add(field))
            _notes.Add(field + ": " + what);
    }

    /// <summary>Invariant text of a figure for a note.</summary>
    public static string Figure(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <inheritdoc cref="Figure(double)"/>
    public static string Figure(float value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A section read through <see cref="SaveSerializer.LoadRepaired{T}"/>: the value, where it came from, and what was put right in it.</summary>
public readonly record struct SectionRead<T>(T? Value, ReadOrigin Origin, IReadOnlyList<string> Repairs) where T : class
{
    public bool Repaired => Repairs.Count > 0;
}

/// <summary>
/// Keeps what can be read of a section whose value does not fit its type as a whole: member by member and entry by
/// entry, a part that does not fit takes the backup's part at the same place when that fits, else it is left out (a
/// member keeps the live value; a list entry reads as none). Members the type does not know stay as they are.
/// </summary>
internal static class SectionSalvage
{
    /// <summary>What can be kept of a section that does not read as a whole; null when not even its parts can be told apart.</summary>
    public static JsonNode? Salvage<T>(JsonNode node, JsonSerializerOptions options, Func<JsonNode?> backup, SectionRepairs<T> repairs)
        where T : class
    {
        var info = options.GetTypeInfo(typeof(T));
        return Parts(node, info, backup(), "", options, repairs, out var fixedNode) && Reads(fixedNode, info) ? fixedNode : null;
    }

    private static bool Parts<T>(JsonNode? node, JsonTypeInfo info, JsonNode? backup, string path, JsonSerializerOptions options,
        SectionRepairs<T> repairs, out JsonNode? result) where T : class
    {
        result = null;
        if (info.Kind == JsonTypeInfoKind.Object && node is JsonObject members)
        {
            var kept = new JsonObject();
            foreach (var (name, child) in members)
            {
                var property = Find(info, name);
                if (property is null)
                {
                    kept[name] = child?.DeepClone();
                    continue;
                }
                if (Part(child, options.GetTypeInfo(property.PropertyType), (backup as JsonObject)?[name], Join(path, name), options, repairs, out var part))
                    kept[name] = part;
            }
            result = kept;
            return true;
        }
        if (info.Kind == JsonTypeInfoKind.Enumerable && node is JsonArray entries && info.ElementType is { } elementType)
        {
            var elementInfo = options.GetTypeInfo(elementType);
            var backupEntries = backup as JsonArray;
            var kept = new JsonArray();
            for (var i = 0; i < entries.Count; i++)
            {
                var fromBackup = backupEntries is not null && i < backupEntries.Count ? backupEntries[i] : null;
                kept.Add(Part(entries[i], elementInfo, fromBackup, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", options, repairs, out var part) ? part : null);
            }
            result = kept;
            return true;
        }
        return false;
    }

    // One member or entry: as it is when it fits, else mended part by part, else the backup's, else left out (false).
    private static bool Part<T>(JsonNode? node, JsonTypeInfo info, JsonNode? backup, string path, JsonSerializerOptions options,
        SectionRepairs<T> repairs, out JsonNode? result) where T : class
    {
        if (Reads(node, info))
        {
            result = node?.DeepClone();
            return true;
        }
        if (Parts(node, info, backup, path, options, repairs, out result) && Reads(result, info))
            return true;
        if (backup is not null && Reads(backup, info))
        {
            repairs.Note(path, "could not be read; took the backup's");
            result = backup.DeepClone();
            return true;
        }
        repairs.Note(path, "could not be read; left out");
        result = null;
        return false;
    }

    private static JsonPropertyInfo? Find(JsonTypeInfo info, string name)
    {
        foreach (var property in info.Properties)
        {
            if (string.Equals(property.Name, name, StringComparison.Ordinal))
                return property;
        }
        return null;
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static bool Reads(JsonNode? node, JsonTypeInfo info)
    {
        try
        {
            JsonSerializer.Deserialize(node, info);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
