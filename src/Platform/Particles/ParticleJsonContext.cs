using System.Text.Json;
using System.Text.Json.Serialization;

namespace Leafshelf.Platform.Particles;

/// <summary>Generated (reflection-free) reading and writing of particle looks; the converters come with the options.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true)]
[JsonSerializable(typeof(ParticleLook))]
[JsonSerializable(typeof(Dictionary<string, ParticleLook>))]
[JsonSerializable(typeof(float[]))]
[JsonSerializable(typeof(Color[]))]
internal sealed partial class ParticleJsonContext : JsonSerializerContext;
