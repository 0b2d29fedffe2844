using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>The reference converters of every content kind the save files mention, resolved through the registry.</summary>
public static class ContentReferences
{
    public const string PlantFolder = "Plants";
    public const string PotFolder = "Pots";
    public const string ShelfFolder = "Shelves";
    public const string BackgroundFolder = "Backgrounds";
    public const string BoosterFolder = "Boosters";

    /// <summary>Adds the converters; pass it as a save serializer's configure callback.</summary>
    public static void Configure(JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Converters.Add(Plants());
        options.Converters.Add(Pots());
        options.Converters.Add(Shelves());
        options.Converters.Add(Backgrounds());
        options.Converters.Add(Boosters());
    }

    private static ContentReferenceConverter<PlantTemplate> Plants() => new(PlantFolder, () => GameAssets.i?.plantMap);

    private static ContentReferenceConverter<PotTemplate> Pots() => new(PotFolder, () => GameAssets.i?.potMap);

    private static ContentReferenceConverter<ShelfTemplate> Shelves() => new(ShelfFolder, () => GameAssets.i?.shelfMap);

    private static ContentReferenceConverter<BackgroundTemplate> Backgrounds() => new(BackgroundFolder, () => GameAssets.i?.backgroundMap);

    private static ContentReferenceConverter<BoosterTemplate> Boosters() => new(BoosterFolder, () => GameAssets.i?.boosterMap);

    /// <summary>
    /// The same converters, named on the record types themselves: a record is always written as its reference, never
    /// member by member, so the generated reading of the save sections does not reach into a record's sprites.
    /// </summary>
    public sealed class Factory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => Create(typeToConvert) is not null;

        public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options) => Create(typeToConvert);

        private static JsonConverter? Create(Type type) =>
            type == typeof(PlantTemplate) ? Plants()
            : type == typeof(PotTemplate) ? Pots()
            : type == typeof(ShelfTemplate) ? Shelves()
            : type == typeof(BackgroundTemplate) ? Backgrounds()
            : type == typeof(BoosterTemplate) ? Boosters()
            : null;
    }
}
