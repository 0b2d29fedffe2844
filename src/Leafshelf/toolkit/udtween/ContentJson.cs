using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Leafshelf.Platform.Storage;

namespace Quillfern.UDTween;

/// <summary>How the toolkit's content files (presets, sound entries, particle looks) are read: public fields, camel-case names, enum names, [x, y, z] vectors.</summary>
public static class ContentJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters =
        {
            new JsonStringEnumConverter<UDTweenType>(),
            new JsonStringEnumConverter<UDTweenEasingType>(),
            new JsonStringEnumConverter<Quillfern.Sound.USoundType>(),
            new JsonStringEnumConverter<Quillfern.Sound.USoundFlags>(),
            new Vector3JsonConverter(),
        },
        TypeInfoResolver = ContentJsonContext.Default,
    };

    /// <summary>The generated reading and writing of <typeparamref name="T"/>, one of the content file types.</summary>
    public static JsonTypeInfo<T> TypeOf<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    /// <summary>Where the build puts the authored content: beside the binaries.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The JSON files of a content folder, in name order, as (asset name, text).</summary>
    public static IEnumerable<(string Name, string Json)> ReadFolder(string directory)
    {
        if (!Directory.Exists(directory))
            yield break;
        var files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
            yield return (Path.GetFileNameWithoutExtension(file), BoundedReader.ReadAllText(file, ContentTables.MaxFileBytes));
    }
}
