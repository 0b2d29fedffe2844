using System.Text.Json;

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
        options.Converters.Add(new ContentReferenceConverter<PlantTemplate>(PlantFolder, () => GameAssets.i?.plantMap));
        options.Converters.Add(new ContentReferenceConverter<PotTemplate>(PotFolder, () => GameAssets.i?.potMap));
        options.Converters.Add(new ContentReferenceConverter<ShelfTemplate>(ShelfFolder, () => GameAssets.i?.shelfMap));
        options.Converters.Add(new ContentReferenceConverter<BackgroundTemplate>(BackgroundFolder, () => GameAssets.i?.backgroundMap));
        options.Converters.Add(new ContentReferenceConverter<BoosterTemplate>(BoosterFolder, () => GameAssets.i?.boosterMap));
    }
}
