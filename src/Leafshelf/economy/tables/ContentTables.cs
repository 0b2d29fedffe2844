using System.IO.Hashing;
using Leafshelf.Platform.Storage;

/// <summary>
/// The authored content as read from the content folder: the six tables and the experience curve, plus a
/// fingerprint of their bytes that tells when generated art must be rebuilt.
/// </summary>
public sealed class ContentTables
{
    public const string PlantsFile = "tables/plants.csv";
    public const string PotsFile = "tables/pots.csv";
    public const string ShelvesFile = "tables/shelves.csv";
    public const string BackgroundsFile = "tables/backgrounds.csv";
    public const string BoostersFile = "tables/boosters.csv";
    public const string GemItemsFile = "tables/gemitems.csv";
    public const string ExperienceFile = "experience.csv";
    public const string SlotsFile = "balance/slots.csv";

    /// <summary>The largest content file read; the tables are kilobytes.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly string[] Files =
        [PlantsFile, PotsFile, ShelvesFile, BackgroundsFile, BoostersFile, GemItemsFile, ExperienceFile, SlotsFile];

    public PlantDatabase plants = new();
    public PotDatabase pots = new();
    public ShelfDatabase shelves = new();
    public BackgroundDatabase backgrounds = new();
    public BoosterDatabase boosters = new();
    public GemItemDatabase gemItems = new();

    /// <summary>Rows of (level, experience): the experience it takes to complete each level.</summary>
    public List<(string level, string experience)> experience = [];

    /// <summary>Rows of (slot, requiredLevel): the player level from which each slot, four to a shelf, opens.</summary>
    public List<(string slot, string requiredLevel)> slots = [];

    /// <summary>SHA-256 of every content file's bytes, in a fixed order.</summary>
    public byte[] Fingerprint { get; private set; } = [];

    /// <summary>The content folder copied beside the game's assemblies.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static ContentTables Load(string? contentDirectory = null)
    {
        var dir = contentDirectory ?? DefaultDirectory;
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        // A key for caches, not a seal: a fast hash, and no crypto library loaded at start.
        var hash = new XxHash128();
        foreach (var file in Files)
        {
            var path = Path.Combine(dir, file);
            if (!File.Exists(path))
                throw new FileNotFoundException($"Content file missing: {path}", path);
            var bytes = BoundedReader.ReadAllBytes(path, MaxFileBytes);
            hash.Append(BitConverter.GetBytes(bytes.Length));
            hash.Append(bytes);
            texts[file] = System.Text.Encoding.UTF8.GetString(bytes);
        }

        var tables = new ContentTables();
        tables.plants.Load(texts[PlantsFile]);
        tables.pots.Load(texts[PotsFile]);
        tables.shelves.Load(texts[ShelvesFile]);
        tables.backgrounds.Load(texts[BackgroundsFile]);
        tables.boosters.Load(texts[BoostersFile]);
        tables.gemItems.Load(texts[GemItemsFile]);
        tables.experience = Pairs(texts[ExperienceFile], ExperienceFile);
        tables.slots = Pairs(texts[SlotsFile], SlotsFile);

        tables.Fingerprint = hash.GetHashAndReset();
        return tables;
    }

    private static List<(string, string)> Pairs(string text, string file)
    {
        var list = new List<(string, string)>();
        var grid = CsvGrid.Parse(text);
        for (var r = 1; r < grid.Count; r++)
        {
            var cells = grid[r].Cells;
            if (cells.Count < 2)
                throw new AuthoringTableException($"{file}: row {r} needs two cells.") { Line = grid[r].Line };
            list.Add((cells[0], cells[1]));
        }

        return list;
    }
}
