using System.Text.Json.Serialization;

/// <summary>
/// Generated (reflection-free) reading of the save sections. The serializer's own options lay out the files and
/// bring the content reference converters, which take the place of the records' own members.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = true,
    NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SavedPlayer))]
[JsonSerializable(typeof(SavedPlants))]
[JsonSerializable(typeof(SavedBoosters))]
[JsonSerializable(typeof(SavedCosmetics))]
[JsonSerializable(typeof(SavedStatistics))]
[JsonSerializable(typeof(SavedAchievements))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
