/*
 * Turns a fixed table of achievements and the game's plant list into one ordered list of
 * Achievement records. Build copies the table first, fitting the collection entries to the number
 * of species it is given, then appends two masteries per species in two separate passes. Nothing
 * here tracks progress: Achievements measures each record's kind and compares the result with its
 * target. Earned achievements are remembered by id alone, so the ids written in the table and
 * those made by Key must stay the same from one release to the next.
 */
using System.Globalization;

/// <summary>Every achievement the game has, in the order the card lists them: one set per system, then a mastery per species.</summary>
public static class AchievementCatalog
{
    /// <summary>The plant levels a species' two masteries ask for.</summary>
    public const int MasteryLevel = 25;
    /// <summary>
    /// Supplies both the target and the number in the sentence of the "glory-" entries, so the two
    /// can't drift apart. The level isn't part of the id, so changing it leaves already earned ones
    /// earned.
    /// </summary>
    public const int GloryLevel = 50;

    /// <summary>
    /// Targets are in the unit Achievements.Progress returns for the kind: seconds for Away and
    /// Time, so a week is 7 * 86,400 = 604,800, and plain counts or levels for the others. The
    /// sentences spell their numbers out by hand and must be changed together with the target. A
    /// Collection target of 0 isn't a real goal but a marker that Build replaces. Position is list
    /// order, and an id that is renamed no longer matches the one a player has already earned.
    /// </summary>
    private static readonly Achievement[] Fixed =
    [
        new("taps-100", "First Pokes", "A hundred taps. Your plants have noticed you.", AchievementKind.Taps, 100),
        new("taps-1k", "Busy Fingers", "A thousand taps, each one a little hello.", AchievementKind.Taps, 1_000),
        new("taps-10k", "Tap Dancer", "Ten thousand taps and still going.", AchievementKind.Taps, 10_000),
        new("taps-100k", "Drumming Rain", "A hundred thousand taps: the leaves know your rhythm.", AchievementKind.Taps, 100_000),
        new("taps-300k", "Woodpecker", "Three hundred thousand taps. Knock, knock.", AchievementKind.Taps, 300_000),
        new("taps-1m", "Million-Tap Gardener", "A million taps. The shelves hum when you come near.", AchievementKind.Taps, 1_000_000, hidden: true),
        new("grown-1", "Green Beginnings", "Your first plant is in its pot.", AchievementKind.Planting, 1),
        new("grown-10", "Potting Bench", "Ten plants potted up.", AchievementKind.Planting, 10),
        new("grown-50", "Nursery Hands", "Fifty plants potted. The watering can is worn smooth.", AchievementKind.Planting, 50),
        new("grown-200", "Propagator", "Two hundred plants potted. Where do you keep them all?", AchievementKind.Planting, 200),
        new("species-5", "Budding Collector", "Five different species have lived on your shelves.", AchievementKind.Collection, 5),
        new("species-10", "Plant Spotter", "Ten species. You can tell a pothos from a philodendron.", AchievementKind.Collection, 10),
        new("species-15", "Botanist in Slippers", "Fifteen species, each with its own habits.", AchievementKind.Collection, 15),
        new("species-20", "Living Catalogue", "Twenty species grown under one roof.", AchievementKind.Collection, 20),
        new("species-25", "Greenhouse Keeper", "Twenty-five species. The room smells of rain.", AchievementKind.Collection, 25),
        new("species-all", "The Whole Herbarium", "Every species the shelves can hold has grown here.", AchievementKind.Collection, 0, hidden: true),
        new("plant-10", "Sturdy Stems", "A plant reached level 10.", AchievementKind.PlantLevel, 10),
        new("plant-25", "Leafing Out", "A plant reached level 25.", AchievementKind.PlantLevel, 25),
        new("plant-40", "Deep Roots", "A plant reached level 40.", AchievementKind.PlantLevel, 40),
        new("plant-50", "Fully Grown", "A plant reached level 50, as grand as it gets.", AchievementKind.PlantLevel, 50),
        new("levels-100", "Feeding Time", "A hundred plant levels bought.", AchievementKind.Levelling, 100),
        new("levels-1k", "Plant Food", "A thousand plant levels bought.", AchievementKind.Levelling, 1_000),
        new("levels-3k", "Growth Spurt", "Three thousand plant levels bought.", AchievementKind.Levelling, 3_000),
        new("levels-10k", "Sky's the Limit", "Ten thousand plant levels bought.", AchievementKind.Levelling, 10_000),
        new("level-10", "Shelf Starter", "You reached level 10.", AchievementKind.PlayerLevel, 10),
        new("level-20", "Green Fingers", "You reached level 20.", AchievementKind.PlayerLevel, 20),
        new("level-30", "Plant Whisperer", "You reached level 30.", AchievementKind.PlayerLevel, 30),
        new("level-40", "Indoor Jungle", "You reached level 40.", AchievementKind.PlayerLevel, 40),
        new("level-50", "Canopy", "You reached level 50.", AchievementKind.PlayerLevel, 50),
        new("level-61", "Top of the Wall", "Level 61: every shelf, every pot, every leaf.", AchievementKind.PlayerLevel, 61, hidden: true),
        new("boosters-1", "A Little Help", "You used your first booster.", AchievementKind.Boosters, 1),
        new("boosters-50", "Sunshine on Tap", "Fifty boosters used.", AchievementKind.Boosters, 50),
        new("boosters-500", "Weather Maker", "Five hundred boosters. You bring your own sun.", AchievementKind.Boosters, 500),
        new("looks-1", "A Fresh Look", "Your first pot, shelf or room from Looks.", AchievementKind.Looks, 1),
        new("looks-5", "Interior Eye", "Five looks of your own.", AchievementKind.Looks, 5),
        new("looks-15", "Homemaker", "Fifteen looks: the room is yours now.", AchievementKind.Looks, 15),
        new("looks-30", "Curator", "Thirty looks to choose from.", AchievementKind.Looks, 30),
        new("away-1d", "Self-Watering", "A day away in all, and your plants still grew.", AchievementKind.Away, 86_400),
        new("away-1w", "Trusty Garden", "A week away in all. They missed you.", AchievementKind.Away, 7 * 86_400),
        new("away-30d", "Old Friends", "Thirty days away in all, and always a welcome back.", AchievementKind.Away, 30 * 86_400),
        new("leaves-1m", "Leaf Pile", "A million leaves earned.", AchievementKind.Leaves, 1e6),
        new("leaves-1b", "Compost Heap", "A billion leaves earned.", AchievementKind.Leaves, 1e9),
        new("leaves-1t", "Forest Floor", "A trillion leaves earned.", AchievementKind.Leaves, 1e12),
        new("leaves-1q", "Autumn Forever", "A quadrillion leaves earned.", AchievementKind.Leaves, 1e15),
        new("leaves-1e18", "Leaf Storm", "A quintillion leaves. Someone open a window.", AchievementKind.Leaves, 1e18),
        new("leaves-1e21", "Sea of Green", "A sextillion leaves, give or take a few.", AchievementKind.Leaves, 1e21),
        new("leaves-1e24", "Evergreen", "A septillion leaves. Nobody has counted this far before.", AchievementKind.Leaves, 1e24, hidden: true),
        new("gems-25", "Glint in the Soil", "Twenty-five gems found.", AchievementKind.Gems, 25),
        new("gems-250", "Magpie", "Two hundred and fifty gems found.", AchievementKind.Gems, 250),
        new("gems-1000", "Treasure Bed", "A thousand gems found.", AchievementKind.Gems, 1000),
        new("time-1h", "Cup of Tea", "An hour with your plants.", AchievementKind.Time, 3600),
        new("time-10h", "Regular", "Ten hours with your plants.", AchievementKind.Time, 36_000),
        new("cuttings-1", "Fresh Start", "You took cuttings and began the wall again, wiser.", AchievementKind.Cuttings, 1, hidden: true),
        new("cuttings-3", "Propagation Station", "Cuttings taken three times. Every shelf remembers.", AchievementKind.Cuttings, 3, hidden: true),
        new("time-25h", "Windowsill Regular", "Twenty-five hours with your plants.", AchievementKind.Time, 90_000),
        new("time-50h", "Part of the Furniture", "Fifty hours with your plants.", AchievementKind.Time, 180_000),
        new("time-100h", "Home Is Where the Plants Are", "A hundred hours with your plants.", AchievementKind.Time, 360_000, hidden: true),
    ];

    /// <summary>The fixed achievements, "every species" counting <paramref name="plants"/>, then one mastery per species.</summary>
    public static List<Achievement> Build(IReadOnlyList<PlantTemplate> plants)
    {
        ArgumentNullException.ThrowIfNull(plants);
        // A new list is made on each call, and the one entry that needs changing is copied using
        // "with", so the shared table stays as written.
        var list = new List<Achievement>();
        foreach (var a in Fixed)
        {
            // The marker entry takes the species count as its target; other collection steps stay
            // only if they are strictly below that count. With 20 species, "species-all" asks for
            // 20, the steps for 5, 10 and 15 stay, and those for 20 and 25 are dropped: the first
            // would repeat the marker's goal and the second could not be reached.
            if (a.kind == AchievementKind.Collection && a.target == 0)
                list.Add(a with { target = plants.Count });
            else if (a.kind != AchievementKind.Collection || a.target < plants.Count)
                list.Add(a);
        }
        // Sorted by the level a plant requires, with the id settling ties, so the order doesn't
        // depend on how the plant list happens to be arranged.
        foreach (var p in plants.OrderBy(p => p.requiredLevel).ThenBy(p => p.id))
        {
            // The species must be the plant's exact name, because Achievements.HighestPlant
            // compares it with the template's name using plain equality; the softened form from
            // Key goes into the id only.
            list.Add(new Achievement("master-" + Key(p.name), p.name + " Keeper",
                string.Format(CultureInfo.InvariantCulture, "A {0} of yours reached level {1}.", p.name, MasteryLevel),
                AchievementKind.Mastery, MasteryLevel, species: p.name));
        }
        // A second pass rather than two adds in the loop above keeps the levels grouped: species A
        // and B give master A, master B, glory A, glory B.
        foreach (var p in plants.OrderBy(p => p.requiredLevel).ThenBy(p => p.id))
        {
            // Measured by the same highest plant of the species as its "master-" partner, so a
            // best plant at level 30 earns the 25 but not the 50, and one at level 50 satisfies
            // both.
            list.Add(new Achievement("glory-" + Key(p.name), p.name + " in Glory",
                string.Format(CultureInfo.InvariantCulture, "A {0} of yours grew all the way, to level {1}.", p.name, GloryLevel),
                AchievementKind.Mastery, GloryLevel, species: p.name));
        }
        return list;
    }

    /// <summary>
    /// Lowercases the name without regard to culture, so the id is the same on every computer, and
    /// turns each character that isn't a letter or digit into its own hyphen: "Snake Plant" becomes
    /// "snake-plant", while a dot followed by a space gives two hyphens. Names differing only in
    /// case or punctuation would share an id, and earning one would then mark both as earned, so
    /// species names must differ by more than that.
    /// </summary>
    private static string Key(string name) => new([.. name.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '-')]);
}
