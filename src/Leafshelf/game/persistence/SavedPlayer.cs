using System.Text.Json.Nodes;
using Leafshelf.Platform.Storage;

/// <summary>
/// The player section as the file holds it, read apart from the live <see cref="Player"/> and put right before any
/// of it is applied. A member the file lacks stays null and keeps the live value.
/// </summary>
public sealed class SavedPlayer
{
    public double? points;
    public float? gems;
    public int? level;
    public double? experience;
    public long? lastUnix;
    public long? nextDaily;
    public List<PotTemplate?>? ownedPots;
    public List<ShelfTemplate?>? ownedShelves;
    public List<BackgroundTemplate?>? ownedBackgrounds;
    public bool? firstTime;
    public int? cuttings;
    public float? cuttingsBonus;

    public static string? Shape(JsonNode section) =>
        SaveLimits.Lists(section, SaveLimits.MaxOwned, "ownedPots", "ownedShelves", "ownedBackgrounds");

    /// <summary>The top level: one past the table's last entry, where the bar is full for good.</summary>
    public static int TopLevel(ExperienceRequirements? table) =>
        table?.requirements is { } r ? r.Count + 1 : SaveLimits.MaxLevelWithoutTable;

    /// <summary>
    /// Puts the section right: a level past the experience table comes down to the top level, amounts are clamped,
    /// and a non-finite amount takes the backup's (see <see cref="SaveLimits"/>). Never refuses.
    /// </summary>
    public string? Repair(ExperienceRequirements? table, SectionRepairs<SavedPlayer> repairs)
    {
        ArgumentNullException.ThrowIfNull(repairs);
        points = SaveLimits.Earned(repairs, "points", points, static b => b.points);
        gems = (float?)SaveLimits.Earned(repairs, "gems", gems, static b => b.gems, float.MaxValue);
        if (level is { } l)
            level = SaveLimits.Clamp(repairs, "level", l, 1, TopLevel(table));
        experience = SaveLimits.Earned(repairs, "experience", experience, static b => b.experience);
        lastUnix = SaveLimits.Clamp(repairs, "lastUnix", lastUnix, 0, SaveLimits.MaxUnixSeconds);
        nextDaily = SaveLimits.Clamp(repairs, "nextDaily", nextDaily, 0, SaveLimits.MaxUnixSeconds);
        // A list that could not be read at all is the backup's; records the content no longer has are left out.
        ownedPots = SaveLimits.OrBackup(repairs, "ownedPots", ownedPots, static b => b.ownedPots);
        ownedShelves = SaveLimits.OrBackup(repairs, "ownedShelves", ownedShelves, static b => b.ownedShelves);
        ownedBackgrounds = SaveLimits.OrBackup(repairs, "ownedBackgrounds", ownedBackgrounds, static b => b.ownedBackgrounds);
        SaveLimits.DropNone(repairs, "ownedPots", ownedPots);
        SaveLimits.DropNone(repairs, "ownedShelves", ownedShelves);
        SaveLimits.DropNone(repairs, "ownedBackgrounds", ownedBackgrounds);
        cuttings = (int?)SaveLimits.Clamp(repairs, "cuttings", cuttings, 0, Cuttings.MaxTaken);
        if (SaveLimits.Earned(repairs, "cuttingsBonus", cuttingsBonus, static b => b.cuttingsBonus, Cuttings.MaxBonus) is { } bonus)
            cuttingsBonus = (float)SaveLimits.Clamp(repairs, "cuttingsBonus", bonus, 1, Cuttings.MaxBonus);
        else
            cuttingsBonus = null;
        return null;
    }

    public void ApplyTo(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (points is { } p)
            player.points = p;
        if (gems is { } g)
            player.gems = g;
        if (level is { } l)
            player.level = l;
        if (experience is { } e)
            player.experience = e;
        if (lastUnix is { } last)
            player.lastUnix = last;
        if (nextDaily is { } next)
            player.nextDaily = next;
        Replace(player.ownedPots, ownedPots);
        Replace(player.ownedShelves, ownedShelves);
        Replace(player.ownedBackgrounds, ownedBackgrounds);
        if (firstTime is { } first)
            player.firstTime = first;
        if (cuttings is { } taken)
            player.cuttings = taken;
        if (cuttingsBonus is { } bonus)
            player.cuttingsBonus = bonus;
    }

    // In place: the shop and the covers hold the live lists.
    private static void Replace<T>(List<T> live, List<T?>? saved) where T : class
    {
        if (saved is null)
            return;
        live.Clear();
        foreach (var item in saved)
        {
            if (item is not null)
                live.Add(item);
        }
    }
}
