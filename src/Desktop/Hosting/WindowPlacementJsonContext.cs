using System.Text.Json.Serialization;

namespace Leafshelf.Desktop.Hosting;

/// <summary>Generated (reflection-free) reading and writing of window.json.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJsonContext : JsonSerializerContext;
