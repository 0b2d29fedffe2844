using System.Text.Json.Serialization;

namespace Leafshelf.Platform.Storage;

/// <summary>Generated reading and writing of a save code's file table.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class SaveCodeJsonContext : JsonSerializerContext;
