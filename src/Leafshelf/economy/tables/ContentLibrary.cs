using Leafshelf.Art;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Services.RemoteSettings;
using Leafshelf.Platform.Storage;

/// <summary>
/// All content records and the generated atlas, built once when the scene is built: the tables are read from the
/// content folder beside the game, the atlas comes from the art cache (or is painted and cached), and every row
/// becomes a record whose pictures are sprites of that atlas. Records can also be fetched by resource path, such as
/// "Pots/Peachy Terracotta".
/// </summary>
public sealed class ContentLibrary
{
    public const string DefaultPotPath = "Pots/Peachy Terracotta";

    /// <summary>The shipped tuning, with the remote-settings keys; the scene authors it into the tuning component.</summary>
    public const string TuningFile = "balance/tuning.json";

    private readonly Dictionary<string, ContentRecord> resources = new(StringComparer.Ordinal);

    private ContentLibrary(ContentTables tables, SpriteAtlas atlas, bool atlasGenerated, string? contentDirectory)
    {
        tuning = ReadTuning(Path.Combine(contentDirectory ?? ContentTables.DefaultDirectory, TuningFile));
        Tables = tables;
        Atlas = atlas;
        AtlasGenerated = atlasGenerated;
        plants = ContentImporter.Plants(tables.plants, atlas);
        pots = ContentImporter.Pots(tables.pots, atlas);
        shelves = ContentImporter.Shelves(tables.shelves, atlas);
        backgrounds = ContentImporter.Backgrounds(tables.backgrounds, atlas);
        boosters = ContentImporter.Boosters(tables.boosters, atlas);
        gemItems = ContentImporter.GemItems(tables.gemItems, atlas);
        experience = ContentImporter.Experience(tables.experience);
        slotRequiredLevels = ContentImporter.SlotLevels(tables.slots);
        shelfRequiredLevels = [.. slotRequiredLevels.Chunk(PlantController.SlotsPerShelf).Select(shelf => shelf.Min())];
        Register("Plants", plants);
        Register("Pots", pots);
        Register("Shelves", shelves);
        Register("Backgrounds", backgrounds);
        Register("Boosters", boosters);
        Register("GemItems", gemItems);
        resources["Experience"] = experience;
    }

    // Records in authored (table) order; plant and booster ids run 0 to N-1.
    public List<PlantTemplate> plants { get; }
    public List<PotTemplate> pots { get; }
    public List<ShelfTemplate> shelves { get; }
    public List<BackgroundTemplate> backgrounds { get; }
    public List<BoosterTemplate> boosters { get; }
    public List<GemItemTemplate> gemItems { get; }
    public ExperienceRequirements experience { get; }

    /// <summary>Authored tuning values; empty when the content has none.</summary>
    public RemoteConfig tuning { get; }

    /// <summary>Player level from which slot i opens; slots go four to a shelf from the bottom shelf up.</summary>
    public List<int> slotRequiredLevels { get; }

    /// <summary>Player level from which each shelf shows open: that of its first slot to open.</summary>
    public IReadOnlyList<int> shelfRequiredLevels { get; }

    /// <summary>The level slot <paramref name="index"/> opens at; slots beyond the table open with its last (1 when it is empty).</summary>
    public int SlotLevel(int index) => slotRequiredLevels.Count == 0 ? 1 : slotRequiredLevels[Math.Min(index, slotRequiredLevels.Count - 1)];

    /// <summary>The level shelf <paramref name="k"/> opens at; shelves beyond the table open with its last.</summary>
    public int ShelfLevel(int k) => shelfRequiredLevels.Count == 0 ? 1 : shelfRequiredLevels[Math.Min(k, shelfRequiredLevels.Count - 1)];

    public ContentTables Tables { get; }
    public SpriteAtlas Atlas { get; }

    /// <summary>False when the atlas was read from the cache.</summary>
    public bool AtlasGenerated { get; }

    /// <summary>The pot a plant gets when it has none.</summary>
    public PotTemplate DefaultPot => Resource<PotTemplate>(DefaultPotPath)
        ?? throw new InvalidOperationException($"The content has no \"{DefaultPotPath}\".");

    /// <summary>The shipped content with its atlas cached in the "art" folder of the game's cache folder.</summary>
    public static ContentLibrary Load() => Load(DefaultCacheDirectory);

    public static string DefaultCacheDirectory => Path.Combine(DataPaths.CacheDirectory, "art");

    /// <summary>
    /// Reads the content folder (by default the one copied beside the game) and takes the atlas from
    /// <paramref name="cacheDirectory"/>, painting and storing it there when it is missing or stale; with
    /// <paramref name="writeInBackground"/> a painted atlas is stored on a thread of its own (<see cref="CacheWritten"/>).
    /// </summary>
    public static ContentLibrary Load(string cacheDirectory, string? contentDirectory = null, bool writeInBackground = false)
    {
        var tables = ContentTables.Load(contentDirectory);
        var cache = new AtlasCache(cacheDirectory) { WriteInBackground = writeInBackground };
        var atlas = cache.LoadOrGenerate(tables);
        return new ContentLibrary(tables, atlas, cache.Generated, contentDirectory) { CacheWritten = cache.Written };
    }

    /// <summary>Done once a painted atlas is in the cache (at once when it was read from there).</summary>
    public Task CacheWritten { get; private init; } = Task.CompletedTask;

    /// <summary>Builds the library with a freshly painted atlas and no cache.</summary>
    public static ContentLibrary LoadUncached(string? contentDirectory = null)
    {
        var tables = ContentTables.Load(contentDirectory);
        return new ContentLibrary(tables, ArtGenerator.Generate(tables), atlasGenerated: true, contentDirectory);
    }

    /// <summary>A record by resource path: "Plants/", "Pots/", "Shelves/", "Backgrounds/", "Boosters/" or "GemItems/" and its name; or "Experience".</summary>
    public T? Resource<T>(string path)
        where T : ContentRecord => resources.TryGetValue(path, out var record) ? record as T : null;

    public Sprite? Sprite(string name) => Atlas.Find(name);

    /// <summary>Reads the tuning document; a malformed one is an authoring error and stops the game.</summary>
    private static RemoteConfig ReadTuning(string path)
    {
        if (!File.Exists(path))
            return RemoteConfig.Empty;
        if (!RemoteConfig.TryParse(BoundedReader.ReadAllBytes(path, ContentTables.MaxFileBytes), out var config))
            throw new InvalidDataException($"The tuning file {path} is not a JSON object of keys and values.");
        return config;
    }

    private void Register<T>(string folder, List<T> records)
        where T : ContentRecord
    {
        foreach (var record in records)
            resources[folder + "/" + record.name] = record;
    }
}
