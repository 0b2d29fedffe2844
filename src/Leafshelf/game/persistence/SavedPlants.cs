using System.Globalization;
using System.Text.Json.Nodes;
using Leafshelf.Platform.Storage;

/// <summary>The plant section as the file holds it: the slots in slot order, read apart from the live ones and put right first.</summary>
public sealed class SavedPlants
{
    public List<SavedSlot?>? plants;

    /// <summary>
    /// The seconds of slot value an open welcome-back offer pays. An offer belongs to the run that opened it (the next
    /// start works it out again from the absence), so it is never restored; it is only bounded, so that a damaged one
    /// does not pass for good: no offer pays negative seconds, nor more than the longest time the game counts.
    /// </summary>
    public float? welcomeBackSeconds;

    public static string? Shape(JsonNode section) => SaveLimits.Lists(section, SaveLimits.MaxSlots, "plants");

    /// <summary>
    /// Puts the slots right: a level above the species' <see cref="PlantTemplate.maxLevel"/> comes down to it, a
    /// grow time out of bounds is clamped, and a slot saved as none takes the backup's slot. Never refuses.
    /// </summary>
    public string? Repair(SectionRepairs<SavedPlants> repairs)
    {
        ArgumentNullException.ThrowIfNull(repairs);
        if (welcomeBackSeconds is { } offer)
            welcomeBackSeconds = SaveLimits.Seconds(repairs, "welcomeBackSeconds", offer, 0, SaveLimits.MaxSeconds, 0f);
        plants = SaveLimits.OrBackup(repairs, "plants", plants, static b => b.plants);
        if (plants is null)
            return null;
        for (var i = 0; i < plants.Count; i++)
        {
            var field = string.Create(CultureInfo.InvariantCulture, $"plants[{i}]");
            if (plants[i] is not { } slot)
            {
                var saved = repairs.Backup?.plants is { } b && i < b.Count ? b[i] : null;
                repairs.Note(field, saved is null ? "is none; the slot stays as the scene has it" : "is none; took the backup's");
                plants[i] = saved;
                continue;
            }
            slot.Repair(repairs, field);
        }
        return null;
    }
}

/// <summary>One saved slot: what the save keeps of a <see cref="Plant"/>.</summary>
public sealed class SavedSlot
{
    public int level = 1;
    public float growTime;
    public PlantTemplate? template;
    public PotTemplate? pot;

    /// <summary>
    /// The level within 1 and the species' max level (0 and up for an empty slot); a grow time below 0 or beyond any
    /// grow is clamped, and one that is not finite starts the species' grow afresh.
    /// </summary>
    public void Repair(SectionRepairs<SavedPlants> repairs, string field)
    {
        ArgumentNullException.ThrowIfNull(repairs);
        level = template is { } t
            ? SaveLimits.Clamp(repairs, field + ".level", level, 1, Math.Max(1, t.maxLevel))
            : SaveLimits.Clamp(repairs, field + ".level", level, 0, SaveLimits.MaxEmptySlotLevel);
        // As a new planting grows: the species' time under the tuning (read anew, as the tuning may have changed).
        var afresh = (template?.growTime ?? 0f) * (Config.i is null ? 1f : Config.growTimeMod);
        afresh = float.IsFinite(afresh) ? Math.Clamp(afresh, 0f, (float)SaveLimits.MaxSeconds) : 0f;
        growTime = SaveLimits.Seconds(repairs, field + ".growTime", growTime, 0, SaveLimits.MaxSeconds, afresh);
    }
}
