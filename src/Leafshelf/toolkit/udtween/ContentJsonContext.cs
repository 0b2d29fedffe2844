using System.Text.Json;
using System.Text.Json.Serialization;
using Quillfern.Sound;

namespace Quillfern.UDTween;

/// <summary>Generated (reflection-free) reading and writing of the toolkit's content files; the converters come with the options.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true)]
[JsonSerializable(typeof(UDTweenAsset))]
[JsonSerializable(typeof(SoundEntry))]
[JsonSerializable(typeof(SoundRecipe))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
