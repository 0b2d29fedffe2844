using System.Text.Json;
using System.Text.Json.Serialization;
using Leafshelf.Platform;

/// <summary>
/// Writes a content record as its resource path, the kind's folder and the record's asset name
/// ("Pots/Peachy Terracotta"), and reads it back as the same authored record from the registry. A name the
/// registry no longer holds reads as none, with a warning.
/// </summary>
public sealed class ContentReferenceConverter<T>(string folder, Func<IReadOnlyList<T>?> records) : JsonConverter<T>
    where T : ContentRecord
{
    public string Folder { get; } = folder;

    public string PathOf(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return Folder + "/" + record.name;
    }

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"A {typeof(T).Name} reference must be a string like \"{Folder}/name\".");
        var path = reader.GetString()!;
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0 || !path.AsSpan(0, slash).SequenceEqual(Folder))
            throw new JsonException($"\"{path}\" is not a {typeof(T).Name} reference.");
        var name = path[(slash + 1)..];
        if (records() is { } list)
        {
            foreach (var record in list)
            {
                if (string.Equals(record.name, name, StringComparison.Ordinal))
                    return record;
            }
        }
        Log.Warning($"The saved {typeof(T).Name} \"{name}\" is not in the content any more; it is left out.");
        return null;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStringValue(PathOf(value));
    }
}
