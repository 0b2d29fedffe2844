using System.Text.Json.Nodes;

/// <summary>
/// The player section as the file holds it, read apart from the live <see cref="Player"/> and checked whole before
/// any of it is applied. A member the file lacks stays null and keeps the live value.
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

    public static string? Shape(JsonNode section) =>
        SaveLimits.Lists(section, SaveLimits.MaxOwned, "ownedPots", "ownedShelves", "ownedBackgrounds");

    /// <summary>What is wrong with the section, or null. The top level is one past the table's last entry.</summary>
    public string? Check(ExperienceRequirements? table)
    {
        var topLevel = table?.requirements is { } r ? r.Count + 1 : SaveLimits.MaxLevelWithoutTable;
        return SaveLimits.First(
            SaveLimits.Amount("points", points),
            SaveLimits.Amount("gems", gems),
            SaveLimits.Whole("level", level, 1, topLevel),
            SaveLimits.Amount("experience", experience),
            SaveLimits.Whole("lastUnix", lastUnix, 0, SaveLimits.MaxUnixSeconds),
            SaveLimits.Whole("nextDaily", nextDaily, 0, SaveLimits.MaxUnixSeconds));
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
        // A record the content no longer has reads as none and is left out.
        Replace(player.ownedPots, ownedPots);
        Replace(player.ownedShelves, ownedShelves);
        Replace(player.ownedBackgrounds, ownedBackgrounds);
        if (firstTime is { } first)
            player.firstTime = first;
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
