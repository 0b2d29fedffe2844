using System.Text.Json.Serialization;

namespace Leafshelf.Platform.Storage;

/// <summary>The on-disk form of the stored settings: one section per value type, so types stay distinct.</summary>
internal sealed class SettingsFile
{
    [JsonPropertyName("ints")]
    public Dictionary<string, int>? Ints { get; set; }

    [JsonPropertyName("floats")]
    public Dictionary<string, float>? Floats { get; set; }

    [JsonPropertyName("strings")]
    public Dictionary<string, string>? Strings { get; set; }
}
