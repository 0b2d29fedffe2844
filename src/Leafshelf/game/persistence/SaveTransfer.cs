using System.Globalization;
using System.Text;
using Leafshelf.Platform;
using Leafshelf.Platform.Storage;

/// <summary>
/// Moving a garden to another computer: the save files as a save code, and a code checked and written back.
/// A code is checked the way loading reads the files (each section read apart and put right by the same rules);
/// a code with a section that cannot be read replaces nothing; the garden it replaces is copied aside first.
/// </summary>
public static class SaveTransfer
{
    public const string BackupFolder = "backups";
    public const string ExportFolder = "exports";

    /// <summary>The files a save code carries. Settings stay with the computer (its font, its sound, its window).</summary>
    public static readonly string[] FileNames = ["player.json", "plant.json", "booster.json", "cosmetics.json", "stats.json", "achievements.json"];

    /// <summary>What a code would bring, shown before it replaces anything.</summary>
    public sealed record Preview(int Level, double Leaves, double Gems, int Plants)
    {
        public string Describe() => string.Format(CultureInfo.CurrentCulture,
            "a level {0} garden with {1} leaves, {2} gems and {3} {4}.",
            Level, Quillfern.Utils.ExtensionMethods.FormatValue(Leaves), Quillfern.Utils.ExtensionMethods.FormatValue(Gems),
            Plants, Plants == 1 ? "plant" : "plants");
    }

    /// <summary>The code of the save in <paramref name="dataFolder"/>; null when there is no save there.</summary>
    public static string? Export(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        var files = new Dictionary<string, string>();
        foreach (var name in FileNames)
        {
            var path = Path.Combine(dataFolder, name);
            if (File.Exists(path))
                files[name] = BoundedReader.ReadAllText(path, DurableFile.MaxReadBytes);
        }
        return files.ContainsKey(FileNames[0]) ? SaveCode.Encode(files) : null;
    }

    /// <summary>
    /// Decodes and checks a code against the content the game knows (<paramref name="table"/> bounds the level;
    /// the running registry resolves the plants and looks). Nothing is written outside a scratch folder.
    /// </summary>
    public static bool TryCheck(string? code, ExperienceRequirements? table, out IReadOnlyDictionary<string, string> files, out Preview? preview, out string error)
    {
        preview = null;
        if (!SaveCode.TryDecode(code, out files, out error))
            return false;
        foreach (var name in files.Keys)
        {
            if (Array.IndexOf(FileNames, name) < 0)
                return Refuse($"The save code holds a file that is not part of a save ({name}).", out error);
        }
        if (!files.ContainsKey(FileNames[0]))
            return Refuse("The save code holds no player progress.", out error);

        var scratch = Path.Combine(Path.GetTempPath(), "leafshelf-import-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(scratch);
            foreach (var (name, content) in files)
                File.WriteAllText(Path.Combine(scratch, name), content, new UTF8Encoding(false));
            var s = SaveController.CreateSerializer(scratch);

            var player = SaveSections.Player(s, "player.json", table);
            if (player.Origin != ReadOrigin.File || player.Value is not { } saved)
                return Refuse("The save code's player progress is damaged.", out error);
            var plants = Check(SaveSections.Plants(s, "plant.json"), "plant.json", files, out var plantsOk);
            if (!plantsOk)
                return Refuse("The save code's plants are damaged.", out error);
            Check(SaveSections.Boosters(s, "booster.json"), "booster.json", files, out var boostersOk);
            if (!boostersOk)
                return Refuse("The save code's boosters are damaged.", out error);
            Check(SaveSections.Cosmetics(s, "cosmetics.json"), "cosmetics.json", files, out var cosmeticsOk);
            if (!cosmeticsOk)
                return Refuse("The save code's pots, shelves and rooms are damaged.", out error);
            Check(SaveSections.Statistics(s, "stats.json"), "stats.json", files, out var statsOk);
            if (!statsOk)
                return Refuse("The save code's statistics are damaged.", out error);
            Check(SaveSections.Achievements(s, "achievements.json"), "achievements.json", files, out var achievementsOk);
            if (!achievementsOk)
                return Refuse("The save code's achievements are damaged.", out error);
            foreach (var repair in player.Repairs)
                Log.Info($"[SaveTransfer]: the save code's player.json will be put right: {repair}");

            var planted = plants?.plants?.Count(p => p?.template is not null) ?? 0;
            preview = new Preview(saved.level ?? 1, saved.points ?? 0, saved.gems ?? 0, planted);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Refuse("The save code could not be checked: " + ex.Message, out error);
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the scratch folder {scratch}: {ex.Message}");
            }
        }
    }

    /// <summary>
    /// Replaces the save in <paramref name="dataFolder"/> with a checked code's files, all at once (<see cref="GardenSwap"/>):
    /// the save it replaces, backups and all, goes to backups/before-import-TIME, so nothing of the old garden mixes
    /// in. Returns that folder.
    /// </summary>
    public static string Replace(string dataFolder, IReadOnlyDictionary<string, string> files, DateTimeOffset now)
    {
        var backup = GardenSwap.BeginReplace(dataFolder, files, now);
        GardenSwap.Finish(dataFolder);
        return backup;
    }

    /// <summary>Writes a code to a file in the data folder's exports and returns its path.</summary>
    public static string WriteExportFile(string dataFolder, string code, DateTimeOffset now)
    {
        var folder = Path.Combine(dataFolder, ExportFolder);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "leafshelf-save-" + now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt");
        DurableFile.Replace(path, Encoding.UTF8.GetBytes(code + Environment.NewLine));
        return path;
    }

    // A file the code lacks is fine (that section starts afresh); one it holds must read, repairs and all, as loading reads it.
    private static T? Check<T>(SectionRead<T> read, string file, IReadOnlyDictionary<string, string> files, out bool ok) where T : class
    {
        if (!files.ContainsKey(file))
        {
            ok = true;
            return null;
        }
        ok = read.Origin is ReadOrigin.File or ReadOrigin.Missing;
        foreach (var repair in read.Repairs)
            Log.Info($"[SaveTransfer]: the save code's {file} will be put right: {repair}");
        return read.Value;
    }

    private static bool Refuse(string message, out string error)
    {
        error = message;
        return false;
    }
}
