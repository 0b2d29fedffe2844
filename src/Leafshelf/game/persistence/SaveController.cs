using System.Collections;
using Leafshelf.Platform;
using Leafshelf.Platform.Storage;

/// <summary>
/// Keeps the progress across runs in five save files: the player, the plants, the boosters and the cosmetics.
/// On the first frame it reads them back and starts the game; it writes them when the game loses focus, is
/// paused or quits, a few seconds after the start and then every <see cref="AutosaveInterval"/> seconds while it
/// runs, so a crash loses at most that much. Each file is written atomically by the save serializer.
/// </summary>
/// <remarks>
/// The periodic save copies the sections' plain values in the frame (<see cref="SavedSections"/>) and leaves the
/// JSON and the writing, with its flushes to disk, to the background writer, so the frame does not wait for either.
/// The saves on focus loss, pause and quit write before they return, after any background write still running, and
/// drop the older snapshots still waiting.
/// <para>
/// Nothing is written before the saves have been read: a focus loss before the first frame would otherwise
/// write the scene's new-player values over the player's progress.
/// </para>
/// <para>
/// Loading never half-applies: each section is read into a fresh object (<see cref="SavedPlayer"/>,
/// <see cref="SavedPlants"/>, <see cref="SavedBoosters"/>, <see cref="SavedCosmetics"/>, <see cref="SavedStatistics"/>)
/// and put right by the <see cref="SaveLimits"/> rules (see <see cref="SaveSections"/>) before it replaces the live
/// state. A section put right is logged field by field and written back at once, its damaged file kept as
/// NAME.damaged-TIME, so the damage never becomes the backup. Only a file that cannot be read at all is set aside
/// and its backup tried the same way; when both fail the section stays as the scene authored it. The player is
/// told once when progress came back from a backup or was put right.
/// </para>
/// </remarks>
public sealed class SaveController : Component
{
    public const string PlayerKey = "player";
    public const string PlantsKey = "plants";
    public const string BoostersKey = "boosters";
    public const string CosmeticsKey = "cosmetics";
    public const string StatisticsKey = "statistics";
    public const string AchievementsKey = "achievements";
    public const float AutosaveInterval = 60f;
    public const float FirstAutosaveDelay = 5f;

    private const string AutosaveRoutine = "autosave";

    /// <summary>Set by <see cref="ResetData"/>; while set, nothing is saved.</summary>
    public bool reset;

    public string playerFile = "player.json";
    public string plantFile = "plant.json";
    public string boosterFile = "booster.json";
    public string cosmeticsFile = "cosmetics.json";
    public string statisticsFile = "stats.json";
    public string achievementsFile = "achievements.json";

    private SaveSerializer? _serializer;
    private SaveWriter? _writer;
    private WaitForSeconds? _autosaveWait;
    private readonly List<string> _restored = [];
    private readonly List<string> _repaired = [];
    private readonly SavedSections _sections = new();
    private readonly List<SaveSnapshot> _snapshot = new(5);
    private readonly Dictionary<string, ReadOrigin> _origins = [];

    /// <summary>The saves have been read; from now on the game may write them.</summary>
    public bool HasLoaded { get; private set; }

    /// <summary>Where the files are written; by default the data folder, with content written by reference.</summary>
    public SaveSerializer Serializer
    {
        get => _serializer ??= CreateSerializer();
        set => _serializer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Writes the periodic saves in the background; replacing it writes what the old one still holds first.</summary>
    public SaveWriter Writer
    {
        get => _writer ??= new SaveWriter();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _writer?.Flush();
            _writer = value;
        }
    }

    public static SaveSerializer CreateSerializer(string? folder = null) => new(folder, SaveJsonContext.Default, ContentReferences.Configure);

    protected override void Start() => Load();

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
            Save();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            Save();
    }

    protected override void OnApplicationQuit() => Save();

    // A scene torn down without a quit still writes the snapshot the writer holds.
    protected override void OnDestroy() => _writer?.Flush();

    /// <summary>
    /// Reads the sections, each on its own, then starts every controller in order. A section is read into a fresh
    /// object and put right before it replaces the live one; one that cannot be read is set aside and its backup
    /// tried, and failing that the section stays as the scene authored it.
    /// </summary>
    public void Load()
    {
        _restored.Clear();
        _repaired.Clear();
        _origins.Clear();
        // A swap still pending would show a garden half put away: it is finished first. While it cannot be, nothing
        // is read and nothing written (the files wait for the next try), and the player is told.
        if (GardenSwap.IsPending(Serializer.Folder) && !FinishSwap())
        {
            reset = true;
            HasLoaded = true;
            Initialize();
            SaveNotice.Tell("Your garden could not be opened (see the log); nothing is saved this time.");
            return;
        }
        Section(PlayerKey, LoadPlayer);
        Section(PlantsKey, LoadPlants);
        Section(BoostersKey, LoadBoosters);
        Section(CosmeticsKey, LoadCosmetics);
        Section(StatisticsKey, LoadStatistics);
        Section(AchievementsKey, LoadAchievements);
        HasLoaded = true;
        WarmSaving();
        Initialize();
        WriteRepaired();
        if (_restored.Count > 0)
            SaveNotice.Tell(SaveNotice.RestoredText);
        else if (_repaired.Count > 0)
            SaveNotice.Tell(SaveNotice.RepairedText);
    }

    /// <summary>The keys of the sections that the last <see cref="Load"/> took from their backups.</summary>
    public IReadOnlyList<string> RestoredFromBackup => _restored;

    /// <summary>The keys of the sections that the last <see cref="Load"/> put right (each repair is in the log).</summary>
    public IReadOnlyList<string> Repaired => _repaired;

    /// <summary>Where each section of the last <see cref="Load"/> came from, by key (an import checks a save with it).</summary>
    public IReadOnlyDictionary<string, ReadOrigin> LoadOrigins => _origins;

    /// <summary>
    /// Writes the sections before it returns, unless the progress was reset or has not been read yet. False when a
    /// file could not be written; what failed is kept and tried again by the next save.
    /// </summary>
    public bool Save()
    {
        if (TakeSnapshot() is not { } snapshot)
            return true;
        var written = Writer.WriteNow(snapshot);
        snapshot.Clear();
        return written;
    }

    /// <summary>Takes the sections now and has the background writer write them; returns at once.</summary>
    public void SaveInBackground()
    {
        if (TakeSnapshot() is not { } snapshot)
            return;
        var writer = Writer;
        foreach (var section in snapshot)
            writer.Enqueue(section);
        snapshot.Clear();
    }

    /// <summary>Waits until every save taken so far is on disk; false when one of them could not be written.</summary>
    public bool FlushWrites() => _writer?.Flush() ?? true;

    // Every section in one frame, so the files always agree with each other. Only plain copies are taken here; the JSON
    // is written by whoever writes the snapshot.
    private List<SaveSnapshot>? TakeSnapshot(IReadOnlyList<string>? only = null)
    {
        if (reset || !HasLoaded)
            return null;
        var s = Serializer;
        var snapshot = _snapshot;
        snapshot.Clear();
        if (Wanted(PlayerKey) && Live(Player.instance) is { } player)
            snapshot.Add(s.SnapshotCopy(PlayerKey, _sections.Take(player), playerFile));
        if (Wanted(PlantsKey) && Live(PlantController.instance) is { } plants)
            snapshot.Add(s.SnapshotCopy(PlantsKey, _sections.Take(plants), plantFile));
        if (Wanted(BoostersKey) && Live(BoosterController.instance) is { } boosters)
            snapshot.Add(s.SnapshotCopy(BoostersKey, _sections.Take(boosters), boosterFile));
        if (Wanted(CosmeticsKey) && Live(CosmeticsController.instance) is { } cosmetics)
            snapshot.Add(s.SnapshotCopy(CosmeticsKey, _sections.Take(cosmetics), cosmeticsFile));
        if (Wanted(StatisticsKey) && Live(Statistics.instance) is { } statistics)
            snapshot.Add(s.SnapshotCopy(StatisticsKey, _sections.Take(statistics), statisticsFile));
        if (Wanted(AchievementsKey) && Live(Achievements.instance) is { } achievements)
            snapshot.Add(s.SnapshotCopy(AchievementsKey, _sections.Take(achievements), achievementsFile));
        return snapshot;

        bool Wanted(string key) => only is null || only.Contains(key);
    }

    /// <summary>
    /// Writes the sections put right at loading straight back, the damaged file (when it was the file's own content)
    /// kept aside first: the next save then keeps the repaired version as the backup, never the damage.
    /// </summary>
    private void WriteRepaired()
    {
        if (_repaired.Count == 0 || TakeSnapshot(_repaired) is not { } snapshot)
            return;
        foreach (var section in snapshot)
        {
            if (_origins.GetValueOrDefault(section.Key) != ReadOrigin.File)
                continue;
            try
            {
                var aside = DurableFile.SetAside(section.Path);
                Log.Info($"[SaveController]: kept the damaged {section.FileName} as {Path.GetFileName(aside)}.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[SaveController]: could not keep the damaged {section.FileName} aside: {ex.Message}");
            }
        }
        Writer.WriteNow(snapshot);
        snapshot.Clear();
    }

    /// <summary>
    /// Bound to a control: starts a new garden in the same window. The old one, with its stored settings, is put
    /// away all at once into backups/ (<see cref="GardenSwap"/>); the computer's own settings stay
    /// (<see cref="ComputerSettings"/>). The game then starts afresh rather than closing, which on a desktop would
    /// look like a crash.
    /// </summary>
    public void ResetData() =>
        Swap("started over", "Could not start over: ", now => GardenSwap.BeginStartOver(Serializer.Folder, now));

    /// <summary>
    /// Puts a checked save code's files in place of this game's save, all at once (the old one is kept in
    /// backups/), and starts the game afresh from them; nothing of the running game is written after. Returns
    /// where the old garden went, or null when nothing could be changed (the player is told).
    /// </summary>
    public string? ReplaceWith(IReadOnlyDictionary<string, string> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        return Swap("a save code replaced the save", "Could not import the save code: ", now => GardenSwap.BeginReplace(Serializer.Folder, files, now));
    }

    /// <summary>
    /// Takes cuttings: writes the save, makes from it the save of a fresh wall with the lasting multiplier grown
    /// (<see cref="Cuttings.StartOver"/>), puts that in place (the garden before is kept in backups/) and starts the
    /// game afresh from it. False, and nothing changed, when it is not the time or the save could not be written.
    /// </summary>
    public bool TakeCuttings()
    {
        if (!Cuttings.Open || !Save())
            return false;
        var folder = Serializer.Folder;
        Dictionary<string, string> fresh;
        try
        {
            var files = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var name in SaveTransfer.FileNames)
            {
                var path = Path.Combine(folder, name);
                if (File.Exists(path))
                    files[name] = File.ReadAllText(path, System.Text.Encoding.UTF8);
            }
            fresh = Cuttings.StartOver(files, Cuttings.Gain(), new Player().points);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"[SaveController]: could not take cuttings: {ex.Message}");
            return false;
        }
        return Swap("cuttings taken", "Could not take cuttings: ", now => GardenSwap.BeginReplace(folder, fresh, now)) is not null;
    }

    private string? Swap(string done, string failed, Func<DateTimeOffset, string> begin)
    {
        // A background save still waiting, or being written, must not bring the old files back.
        _writer?.Discard();
        reset = true;
        string backup;
        try
        {
            backup = begin(Scene.Host.Clock.GetUtcNow());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing was changed: the garden plays on and is saved as before.
            reset = false;
            Log.Error($"[SaveController]: {failed}{ex.Message}");
            SaveNotice.instance?.Show(failed + ex.Message);
            return null;
        }
        FinishSwap();
        Log.Info($"[SaveController]: {done}; the earlier garden is in {backup}.");
        Application.Restart();
        return backup;
    }

    // Once begun, a swap is finished here or, failing that, by the next load or start; the settings in memory
    // follow the file.
    private bool FinishSwap()
    {
        var settings = Scene.Host.Settings;
        try
        {
            GardenSwap.Finish(Serializer.Folder, settings.FilePath);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SaveController]: could not finish putting the earlier garden away: {ex.Message}");
            return false;
        }
        finally
        {
            settings.Reload();
        }
    }

    // The first autosave would otherwise load and compile the copying code in its frame.
    private void WarmSaving()
    {
        var serializer = Serializer;
        ThreadPool.UnsafeQueueUserWorkItem(static s =>
        {
            try
            {
                SavedSections.Warm(s);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Warning($"[SaveController]: warming the save copies failed: {ex.Message}");
            }
        }, serializer, preferLocal: false);
    }

    private void Initialize()
    {
        // The autosave first: a controller that fails to start must not also stop the progress being kept.
        StopRoutine(AutosaveRoutine);
        StartRoutine(Autosave(), AutosaveRoutine);
        Start("player", Live(Player.instance), static c => c.Initialize());
        Start("plants", Live(PlantController.instance), static c => c.Initialize());
        Start("boosters", Live(BoosterController.instance), static c => c.Initialize());
        Start("shop", Live(ShopController.instance), static c => c.Initialize());
        Start("cosmetics", Live(CosmeticsController.instance), static c => c.Initialize());
        Start("game", Live(GameController.instance), static c => c.Initialize());
        Start("achievements", Live(Achievements.instance), static c => c.Initialize());
    }

    // Each controller on its own, so the ones after a failing one still start.
    private static void Start<T>(string name, T? controller, Action<T> initialize) where T : Component
    {
        if (controller is null)
            return;
        try
        {
            initialize(controller);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"Could not start the {name}: {ex}");
        }
    }

    private IEnumerator Autosave()
    {
        // Soon after the start, so a new player's first minutes are kept too; then at the steady interval.
        yield return new WaitForSeconds(FirstAutosaveDelay);
        SaveInBackground();
        _autosaveWait ??= new WaitForSeconds(AutosaveInterval);
        while (true)
        {
            yield return _autosaveWait;
            SaveInBackground();
        }
    }

    private SectionOutcome LoadPlayer(SaveSerializer s)
    {
        if (Live(Player.instance) is not { } player)
            return default;
        var read = SaveSections.Player(s, playerFile, player.experienceRequirements);
        read.Value?.ApplyTo(player);
        return new(read.Origin, read.Repairs, playerFile);
    }

    private SectionOutcome LoadPlants(SaveSerializer s)
    {
        if (Live(PlantController.instance) is not { } live)
            return default;
        var read = SaveSections.Plants(s, plantFile);
        if (read.Value?.plants is { } saved)
            MergePlants(saved, live.plants);
        return new(read.Origin, read.Repairs, plantFile);
    }

    /// <summary>
    /// Copies every saved slot that has a species into the live slot of the same index. A saved empty slot leaves
    /// the live one as the scene authored it; a saved list longer than the live one stops at the live one's end.
    /// </summary>
    public static void MergePlants(IReadOnlyList<SavedSlot?> saved, List<Plant> live)
    {
        ArgumentNullException.ThrowIfNull(saved);
        ArgumentNullException.ThrowIfNull(live);
        for (var i = 0; i < saved.Count && i < live.Count; i++)
        {
            var from = saved[i];
            if (from?.template is null)
                continue;
            var into = live[i];
            into.level = from.level;
            into.growTime = from.growTime;
            into.template = from.template;
            into.pot = from.pot;
        }
    }

    private SectionOutcome LoadBoosters(SaveSerializer s)
    {
        if (Live(BoosterController.instance) is not { } boosters)
            return default;
        var read = SaveSections.Boosters(s, boosterFile);
        read.Value?.ApplyTo(boosters);
        return new(read.Origin, read.Repairs, boosterFile);
    }

    private SectionOutcome LoadCosmetics(SaveSerializer s)
    {
        if (Live(CosmeticsController.instance) is not { } cosmetics)
            return default;
        var read = SaveSections.Cosmetics(s, cosmeticsFile);
        read.Value?.ApplyTo(cosmetics);
        return new(read.Origin, read.Repairs, cosmeticsFile);
    }

    private SectionOutcome LoadStatistics(SaveSerializer s)
    {
        if (Live(Statistics.instance) is not { } statistics)
            return default;
        var read = SaveSections.Statistics(s, statisticsFile);
        read.Value?.ApplyTo(statistics);
        return new(read.Origin, read.Repairs, statisticsFile);
    }

    private SectionOutcome LoadAchievements(SaveSerializer s)
    {
        if (Live(Achievements.instance) is not { } achievements)
            return default;
        var read = SaveSections.Achievements(s, achievementsFile);
        read.Value?.ApplyTo(achievements);
        return new(read.Origin, read.Repairs, achievementsFile);
    }

    private readonly record struct SectionOutcome(ReadOrigin Origin, IReadOnlyList<string>? Repairs, string? File);

    /// <summary>Reads one section under its own guard, noting it when it came back from its backup or was put right.</summary>
    private void Section(string key, Func<SaveSerializer, SectionOutcome> read)
    {
        try
        {
            var (origin, repairs, file) = read(Serializer);
            _origins[key] = origin;
            if (origin == ReadOrigin.Backup)
                _restored.Add(key);
            if (repairs is { Count: > 0 })
            {
                _repaired.Add(key);
                foreach (var repair in repairs)
                    Log.Warning($"[SaveController]: {file} put right: {repair}");
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _origins[key] = ReadOrigin.Fresh;
            Log.Warning($"Could not load \"{key}\": {ex.Message}");
        }
    }

    // Controllers live in statics; one left over from an earlier scene is not this game's.
    private T? Live<T>(T? controller) where T : Component =>
        controller is not null && controller.GameObject is not null && controller.Scene == Scene ? controller : null;
}
