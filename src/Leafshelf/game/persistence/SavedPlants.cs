using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>The plant section as the file holds it: the slots in slot order, read apart from the live ones and checked whole.</summary>
public sealed class SavedPlants
{
    public List<SavedSlot?>? plants;

    public static string? Shape(JsonNode section) => SaveLimits.Lists(section, SaveLimits.MaxSlots, "plants");

    public string? Check()
    {
        if (plants is null)
            return null;
        for (var i = 0; i < plants.Count; i++)
        {
            if (plants[i] is not { } slot)
                return string.Create(CultureInfo.InvariantCulture, $"slot {i} is null");
            var maxLevel = slot.template is { } t ? Math.Max(1, t.maxLevel) : SaveLimits.MaxEmptySlotLevel;
            if (SaveLimits.First(
                    SaveLimits.Whole("level", slot.level, slot.template is null ? 0 : 1, maxLevel),
                    SaveLimits.Amount("growTime", slot.growTime, 0, SaveLimits.MaxSeconds)) is { } problem)
                return string.Create(CultureInfo.InvariantCulture, $"slot {i}: {problem}");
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
}
