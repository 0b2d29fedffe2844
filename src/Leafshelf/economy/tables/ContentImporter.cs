/*
 * Each import method walks its rows and passes the text cells through the shared parsers at the
 * bottom, which throw a FormatException on text they cannot read. One bad cell therefore ends that
 * import with no list returned. Record lists keep the order of the table, while the experience and
 * slot tables are sorted first and must be gapless, because there the position in the result
 * stands for the level or slot.
 */
using System.Globalization;
using Leafshelf.Art;
using Leafshelf.Platform.Rendering;

/// <summary>
/// Turns table rows into content records, resolving picture names against the atlas. Numbers use the invariant
/// culture; booleans are true/false or 1/0; an effect or gem item type is its number or its name.
/// </summary>
public static class ContentImporter
{
    public static List<PlantTemplate> Plants(PlantDatabase table, SpriteAtlas atlas)
    {
        var list = new List<PlantTemplate>();
        foreach (var row in table.rowList)
        {
            var plant = new PlantTemplate
            {
                name = row.name, id = Int(row.id), requiredLevel = Int(row.requiredLevel), maxLevel = Int(row.maxLevel),
                baseValue = Float(row.baseValue), valueMod = Float(row.valueMod), baseCost = Float(row.baseCost),
                costMod = Float(row.costMod), growTime = Float(row.growTime), kingdom = row.kingdom, order = row.order,
                family = row.family, genus = row.genus, species = row.species, description = row.description,
                lighting = row.lighting, watering = row.watering, climate = row.climate, funFactOne = row.funFact1,
                funFactTwo = row.funFact2, funFactThree = row.funFact3,
            };
            // Stage columns are numbered from 1 and looked up by name, so the names built here
            // must match PlantDatabase.Columns.
            for (var i = 1; i <= PlantDatabase.MaxStages; i++)
            {
                var level = row.GetCell(Array.IndexOf(PlantDatabase.Columns, "stageLvl" + i));
                var sprite = row.GetCell(Array.IndexOf(PlantDatabase.Columns, "stageSprite" + i));
                // Only a fully empty pair is an unused stage. A picture without a level goes on to
                // Int and throws; a level without a picture makes a stage whose sprite is null.
                if (level.Length == 0 && sprite.Length == 0)
                    continue;
                // Stages are added in column order without sorting, so the table has to list them
                // by ascending level, the order PlantTemplate relies on.
                plant.stageRequirements.Add(new StageRequirement(Int(level), Picture(atlas, sprite)));
            }

            list.Add(plant);
        }

        return list;
    }

    /// <summary>
    /// ToList runs the parsing at once, so a bad cell throws from this call and not later, when the
    /// list is read. The same holds for the other importers built on Select.
    /// </summary>
    public static List<PotTemplate> Pots(PotDatabase table, SpriteAtlas atlas) =>
        table.rowList.Select(row => new PotTemplate
        {
            name = row.name, id = Int(row.id), requiredLevel = Int(row.requiredLevel), sprite = Picture(atlas, row.sprite),
            cost = Float(row.cost),
        }).ToList();

    /// <summary>
    /// The two catalogue pictures are resolved like the main one: an unknown name in either stops
    /// the import, though nothing reads them at run time.
    /// </summary>
    public static List<ShelfTemplate> Shelves(ShelfDatabase table, SpriteAtlas atlas) =>
        table.rowList.Select(row => new ShelfTemplate
        {
            name = row.name, id = Int(row.id), requiredLevel = Int(row.requiredLevel), sprite = Picture(atlas, row.sprite),
            pot = Picture(atlas, row.pot), plant = Picture(atlas, row.plant), cost = Float(row.cost),
        }).ToList();

    public static List<BackgroundTemplate> Backgrounds(BackgroundDatabase table, SpriteAtlas atlas) =>
        table.rowList.Select(row => new BackgroundTemplate
        {
            name = row.name, id = Int(row.id), requiredLevel = Int(row.requiredLevel), sprite = Picture(atlas, row.sprite),
            shopSprite = Picture(atlas, row.shopSprite), cost = Float(row.cost),
        }).ToList();

    /// <summary>
    /// A type of 0 or "None" is accepted, but BoosterModDict.Apply ignores that kind, so such a
    /// booster multiplies nothing.
    /// </summary>
    public static List<BoosterTemplate> Boosters(BoosterDatabase table, SpriteAtlas atlas) =>
        table.rowList.Select(row => new BoosterTemplate
        {
            name = row.name, id = Int(row.id), requiredLevel = Int(row.requiredLevel), sprite = Picture(atlas, row.sprite),
            baseCost = Float(row.baseCost), costMod = Float(row.costMod), permanent = Bool(row.permanent),
            baseDuration = Float(row.baseDuration), durationMod = Float(row.durationMod),
            baseCooldown = Float(row.baseCooldown), cooldownMod = Float(row.cooldownMod), type = Enum<EffectType>(row.type),
            baseEffect = Float(row.baseEffect), effectMod = Float(row.effectMod),
        }).ToList();

    public static List<GemItemTemplate> GemItems(GemItemDatabase table, SpriteAtlas atlas) =>
        table.rowList.Select(row => new GemItemTemplate
        {
            name = row.name, id = Int(row.id), type = Enum<GemItemType>(row.type), timeInSec = Int(row.timeInSec),
            cost = Float(row.cost), sprite = Picture(atlas, row.sprite), discount = Float(row.discount),
        }).ToList();

    /// <summary>
    /// Rows may come in any order. The name is fixed here because no row carries one.
    /// </summary>
    public static ExperienceRequirements Experience(List<(string level, string experience)> rows)
    {
        var result = new ExperienceRequirements { name = "Experience Requirements" };
        var ordered = rows.Select(r => (level: Int(r.level), xp: double.Parse(r.experience, NumberStyles.Float, CultureInfo.InvariantCulture)))
            .OrderBy(r => r.level).ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            // Levels must run 1, 2, 3 and so on, since entry n−1 belongs to level n. A duplicate
            // fails too: with 1, 2, 2 the third row holds 2 where 3 is due, and the message names
            // level 3.
            if (ordered[i].level != i + 1)
                throw new FormatException($"The experience table skips level {i + 1}.");
            result.requirements.Add(ordered[i].xp);
        }

        return result;
    }

    /// <summary>The unlock level of every slot, in slot order.</summary>
    public static List<int> SlotLevels(List<(string slot, string requiredLevel)> rows)
    {
        var ordered = rows.Select(r => (slot: Int(r.slot), level: Int(r.requiredLevel))).OrderBy(r => r.slot).ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            // Slots count from 0, unlike levels, so the index of an entry is its slot number.
            if (ordered[i].slot != i)
                throw new FormatException($"The slot table skips slot {i}.");
        }

        return ordered.Select(r => r.level).ToList();
    }

    /// <summary>
    /// An empty cell means no picture and gives null; a name the atlas cannot find throws.
    /// </summary>
    private static Sprite? Picture(SpriteAtlas atlas, string name) =>
        name.Length == 0 ? null : atlas.Find(name) ?? throw new FormatException($"The content names a picture the atlas lacks: \"{name}\".");

    /// <summary>
    /// Surrounding spaces and a leading sign are accepted; an empty cell, "2.0" or a value beyond
    /// the int range throws.
    /// </summary>
    private static int Int(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw Bad(text, "a whole number");

    /// <summary>
    /// Thousands separators are not allowed, so "1,5" throws instead of being read as 15.
    /// </summary>
    private static float Float(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw Bad(text, "a number");

    /// <summary>
    /// Case and surrounding spaces do not matter, and an empty cell counts as false.
    /// </summary>
    private static bool Bool(string text) => text.Trim().ToUpperInvariant() switch
    {
        "TRUE" or "1" or "YES" => true,
        "FALSE" or "0" or "NO" or "" => false,
        _ => throw Bad(text, "true or false"),
    };

    /// <summary>
    /// Names are case-sensitive: for EffectType, "3" and "AllPoints" give the same value, while
    /// "allpoints" throws.
    /// </summary>
    private static T Enum<T>(string text)
        where T : struct, System.Enum =>
        System.Enum.TryParse<T>(text, ignoreCase: false, out var v) ? v : throw Bad(text, typeof(T).Name);

    private static FormatException Bad(string text, string expected) => new($"\"{text}\" in the content is not {expected}.");
}
