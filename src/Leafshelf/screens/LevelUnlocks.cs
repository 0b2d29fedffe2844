/*
 * Scans the shelf levels and asset maps for entries that open at exactly the given level and
 * gathers a phrase for each, in the order the player reads them. Pots, shelf styles and rooms are
 * collected apart and added as one phrase, and Join turns both lists into prose.
 */
using System.Globalization;

/// <summary>What reaching a level opens, in one sentence for the level-up card.</summary>
public static class LevelUnlocks
{
    /// <param name="shelfLevels">The level from which each shelf of the wall is open.</param>
    public static string Describe(int level, GameAssets assets, IReadOnlyList<int> shelfLevels)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(shelfLevels);
        var parts = new List<string>();
        // Two shelves opening at the same level still give this phrase once.
        if (shelfLevels.Contains(level))
            parts.Add("a new shelf with four spots");
        foreach (var t in assets.plantMap)
        {
            if (t.requiredLevel == level && !t.hideOnShop)
                parts.Add("the " + t.name);
        }
        foreach (var t in assets.boosterMap)
        {
            if (t.requiredLevel == level && !t.hideOnShop)
                parts.Add("the " + t.name + " booster");
        }
        var looks = new List<string>();
        foreach (var t in assets.potMap)
        {
            if (t.requiredLevel == level && !t.hideOnShop)
                looks.Add(t.name + " pot");
        }
        foreach (var t in assets.shelfMap)
        {
            if (t.requiredLevel == level && !t.hideOnShop)
                looks.Add(t.name + " shelves");
        }
        foreach (var t in assets.backgroundMap)
        {
            if (t.requiredLevel == level && !t.hideOnShop)
                looks.Add(t.name + " room");
        }
        // A Clay pot and Oak shelves become one part, "the Clay pot and Oak shelves in Looks".
        if (looks.Count > 0)
            parts.Add("the " + Join(looks) + " in Looks");
        // Also reached when the level's only matches are hidden from the shop.
        if (parts.Count == 0)
            return "Every level makes the level-up gift bigger. Grow your plants to their next stage!";
        var text = "Now open: " + Join(parts) + ".";
        return char.ToUpper(text[0], CultureInfo.InvariantCulture) + text[1..];
    }

    /// <summary>
    /// Needs at least one item, since items[^1] throws on an empty list; both callers check Count
    /// first. Three items read "a, b and c".
    /// </summary>
    private static string Join(List<string> items) => items.Count switch
    {
        1 => items[0],
        2 => items[0] + " and " + items[1],
        _ => string.Join(", ", items.Take(items.Count - 1)) + " and " + items[^1],
    };
}
