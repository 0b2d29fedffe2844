/*
 * Builds the sentence that tells what one level unlocks. Describe draws its lists from GameAssets,
 * the short Opens overload from a ContentLibrary, and both hand them to the long Opens overload,
 * which picks the entries for that level and sorts them into things and looks. Describe then folds
 * the looks into a single phrase, joins it after the things and puts the result into a sentence.
 * No state is kept between calls.
 */
using System.Globalization;

/// <summary>What reaching a level opens, in one sentence for the level-up card.</summary>
public static class LevelUnlocks
{
    /// <summary>What one level opens: new shelves, species and boosters, and the looks that join the shop.</summary>
    public readonly record struct Opened(List<string> Things, List<string> Looks)
    {
        public bool Any => Things.Count > 0 || Looks.Count > 0;
    }

    /// <param name="shelfLevels">The level from which each shelf of the wall is open.</param>
    public static string Describe(int level, GameAssets assets, IReadOnlyList<int> shelfLevels)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var opened = Opens(level, assets.plantMap, assets.boosterMap, assets.potMap, assets.shelfMap, assets.backgroundMap, shelfLevels);
        // Copied because the looks phrase is added below, and adding it to opened.Things would
        // change the result's own list.
        var parts = new List<string>(opened.Things);
        if (opened.Looks.Count > 0)
            parts.Add(Texts.Format("levelUp.opens.looks", Join(opened.Looks)));
        if (parts.Count == 0)
            return Texts.Get("levelUp.opens.nothing");
        // Looks count as one part here: two things and three looks make three parts, not five.
        var text = Texts.Format("levelUp.opens", Join(parts));
        // Needs a non-empty text, since text[0] throws otherwise.
        return char.ToUpper(text[0], CultureInfo.InvariantCulture) + text[1..];
    }

    public static Opened Opens(int level, ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return Opens(level, content.plants, content.boosters, content.pots, content.shelves, content.backgrounds, content.shelfRequiredLevels);
    }

    public static Opened Opens(
        int level, IEnumerable<PlantTemplate> plants, IEnumerable<BoosterTemplate> boosters, IEnumerable<PotTemplate> pots,
        IEnumerable<ShelfTemplate> shelves, IEnumerable<BackgroundTemplate> backgrounds, IReadOnlyList<int> shelfLevels)
    {
        ArgumentNullException.ThrowIfNull(shelfLevels);
        var things = new List<string>();
        // One phrase, however many entries of shelfLevels equal this level.
        if (shelfLevels.Contains(level))
            things.Add(Texts.Get("levelUp.opens.shelf"));
        // Matches the exact level, so what opened earlier is not named again; entries hidden from
        // the shop are left out.
        things.AddRange(plants.Where(t => t.requiredLevel == level && !t.hideOnShop).Select(t => Texts.Format("levelUp.opens.plant", Texts.Content(t.name))));
        things.AddRange(boosters.Where(t => t.requiredLevel == level && !t.hideOnShop).Select(t => Texts.Format("levelUp.opens.booster", Texts.Content(t.name))));
        var looks = new List<string>();
        looks.AddRange(pots.Where(t => t.requiredLevel == level && !t.hideOnShop).Select(t => Texts.Format("levelUp.opens.pot", Texts.Content(t.name))));
        looks.AddRange(shelves.Where(t => t.requiredLevel == level && !t.hideOnShop).Select(t => Texts.Format("levelUp.opens.shelves", Texts.Content(t.name))));
        looks.AddRange(backgrounds.Where(t => t.requiredLevel == level && !t.hideOnShop).Select(t => Texts.Format("levelUp.opens.room", Texts.Content(t.name))));
        return new Opened(things, looks);
    }

    /// <summary>
    /// Callers check for an empty list first, as items[^1] would throw on one. Three items a, b, c
    /// become the pair of "a, b" joined by the separator, and c.
    /// </summary>
    private static string Join(List<string> items) => items.Count switch
    {
        1 => items[0],
        2 => Texts.Format("list.pair", items[0], items[1]),
        _ => Texts.Format("list.pair", string.Join(Texts.Get("list.separator"), items.Take(items.Count - 1)), items[^1]),
    };
}
