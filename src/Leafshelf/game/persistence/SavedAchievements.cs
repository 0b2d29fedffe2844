using System.Globalization;
using System.Text.Json.Nodes;
using Leafshelf.Platform.Storage;

/// <summary>The achievements section as the file holds it: the ids earned and the species ever grown, put right before it replaces the live lists.</summary>
public sealed class SavedAchievements
{
    /// <summary>Far more than the game has of either; a longer list was not written by us.</summary>
    public const int MaxEntries = 10_000;

    public List<string?>? earned;
    public List<string?>? grown;

    public static string? Shape(JsonNode section) => SaveLimits.Lists(section, MaxEntries, "earned", "grown");

    /// <summary>
    /// A list the file lacks takes the backup's; blank and repeated entries are left out, each noted. An id the game
    /// does not know stays (a later version may know it). Never refuses.
    /// </summary>
    public string? Repair(SectionRepairs<SavedAchievements> repairs)
    {
        ArgumentNullException.ThrowIfNull(repairs);
        earned = SaveLimits.OrBackup(repairs, "earned", earned, static b => b.earned);
        grown = SaveLimits.OrBackup(repairs, "grown", grown, static b => b.grown);
        Tidy(repairs, "earned", earned);
        Tidy(repairs, "grown", grown);
        return null;
    }

    public void ApplyTo(Achievements live)
    {
        ArgumentNullException.ThrowIfNull(live);
        live.Restore(earned?.OfType<string>() ?? [.. live.earned], grown?.OfType<string>() ?? [.. live.grown]);
    }

    private static void Tidy(SectionRepairs<SavedAchievements> repairs, string field, List<string?>? list)
    {
        if (list is null)
            return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (string.IsNullOrWhiteSpace(entry) || !seen.Add(entry))
            {
                repairs.Note(string.Create(CultureInfo.InvariantCulture, $"{field}[{i}]"), "blank or repeated; left out");
                list[i] = null;
            }
        }
        list.RemoveAll(static e => e is null);
    }
}
