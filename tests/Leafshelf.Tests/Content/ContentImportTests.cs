/*
 * Checks the shipped content after import: that records match their table rows, that the pictures
 * they name exist, and that levels, prices and ids keep the rules the game relies on. The tests
 * share one library, built by the class fixture, and only read it; a test that changed a record
 * would affect the others. Several collect the offending names into a list first, so a failure
 * shows which rows to mend.
 */
using Leafshelf.Art;

namespace Leafshelf.Tests.Content;

public class ContentImportTests(ContentLibraryFixture fixture) : IClassFixture<ContentLibraryFixture>
{
    private readonly ContentLibrary library = fixture.Library;

    [Fact]
    public void Every_row_of_every_table_becomes_a_record_in_table_order()
    {
        var tables = library.Tables;

        // Equal compares the sequences item by item, so a missing, extra or reordered record
        // fails, not just a wrong count.
        Assert.Equal(tables.plants.rowList.Select(r => r.name), library.plants.Select(p => p.name));
        Assert.Equal(tables.pots.rowList.Select(r => r.name), library.pots.Select(p => p.name));
        Assert.Equal(tables.shelves.rowList.Select(r => r.name), library.shelves.Select(p => p.name));
        Assert.Equal(tables.backgrounds.rowList.Select(r => r.name), library.backgrounds.Select(p => p.name));
        Assert.Equal(tables.boosters.rowList.Select(r => r.name), library.boosters.Select(p => p.name));
        Assert.Equal(tables.gemItems.rowList.Select(r => r.name), library.gemItems.Select(p => p.name));
        // Experience entries are compared by count alone; their values are checked in
        // Experience_needs_grow_with_every_level.
        Assert.Equal(tables.experience.Count, library.experience.requirements.Count);
    }

    [Fact]
    public void Plant_and_booster_ids_run_from_zero_without_gaps()
    {
        // Sorting first lets the ids stand in any table order. Duplicates and gaps both fail: 0,
        // 2, 2 does not equal 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, library.plants.Count), library.plants.Select(p => p.id).Order());
        Assert.Equal(Enumerable.Range(0, library.boosters.Count), library.boosters.Select(b => b.id).Order());
    }

    [Fact]
    public void Every_picture_a_table_names_is_in_the_atlas()
    {
        var t = library.Tables;
        // Gathers picture names from the raw rows rather than the imported records, so a name the
        // import failed to resolve is still looked up. Blank names mean no picture and are
        // dropped.
        var named = t.plants.rowList.SelectMany(ArtCatalog.StageSprites)
            .Concat(t.pots.rowList.Select(r => r.sprite))
            .Concat(t.shelves.rowList.SelectMany(r => new[] { r.sprite, r.pot, r.plant }))
            .Concat(t.backgrounds.rowList.SelectMany(r => new[] { r.sprite, r.shopSprite }))
            .Concat(t.boosters.rowList.Select(r => r.sprite))
            .Concat(t.gemItems.rowList.Select(r => r.sprite))
            .Where(n => n.Length > 0)
            .ToList();

        // Assert.All passes on an empty list, so this keeps the next check from succeeding with
        // nothing to look at.
        Assert.NotEmpty(named);
        Assert.All(named, name => Assert.NotNull(library.Atlas.Find(name)));
        Assert.All(library.plants.SelectMany(p => p.stageRequirements), s => Assert.NotNull(s.sprite));
        Assert.All(library.pots, p => Assert.NotNull(p.sprite));
    }

    [Fact]
    public void The_content_is_a_full_game()
    {
        Assert.True(library.plants.Count >= 24);
        Assert.All(library.plants, p => Assert.InRange(p.stageRequirements.Count, 4, 8));
        Assert.True(library.pots.Count >= 8);
        Assert.True(library.shelves.Count >= 6);
        Assert.True(library.backgrounds.Count >= 6);
        // Effect types 1 to 6 must each belong to exactly one booster; a second booster of the
        // same type would make the lists differ.
        Assert.Equal(Enumerable.Range(1, 6).Select(i => (EffectType)i), library.boosters.Select(b => b.type).Order());
        Assert.True(library.gemItems.Count(g => g.type == GemItemType.TimeAcceleration && g.timeInSec > 0) >= 3);
    }

    [Fact]
    public void Stages_ascend_within_the_plant_level_range()
    {
        foreach (var plant in library.plants)
        {
            var levels = plant.stageRequirements.Select(s => s.requiredLevel).ToList();
            Assert.Equal(1, levels[0]);
            // Sorted order alone would let 1, 5, 5 through; the distinct count on the next line
            // makes the rise strict.
            Assert.Equal(levels.Order(), levels);
            Assert.Equal(levels.Count, levels.Distinct().Count());
            // A last stage above the plant's maximum level could not be reached; one exactly at it
            // is allowed.
            Assert.True(levels[^1] <= plant.maxLevel, plant.name);
        }
    }

    [Fact]
    public void Species_have_distinct_looks_and_real_names()
    {
        var keys = library.plants.Select(p => ArtCatalog.PlantKey(p.stageRequirements[0].sprite!.Name)).ToList();

        Assert.All(keys, k => Assert.True(PlantStyle.IsKnown(k), k));
        // Compares the styles and not just the keys, so two species whose keys lead to equal
        // styles fail.
        Assert.Equal(keys.Count, keys.Select(k => PlantStyle.For(k)).Distinct().Count());
        Assert.All(library.plants, p => Assert.False(string.IsNullOrWhiteSpace(p.funFactThree)));
        Assert.Equal(library.plants.Count, library.plants.Select(p => p.genus + " " + p.species).Distinct().Count());
    }

    [Fact]
    public void The_default_pot_is_found_by_its_resource_path()
    {
        var pot = library.Resource<PotTemplate>("Pots/Peachy Terracotta");

        Assert.NotNull(pot);
        // The default pot must be the very record the path finds, not an equal copy.
        Assert.Same(pot, library.DefaultPot);
        Assert.Equal(0, pot.cost);
        // The requested type has to agree with the folder: a plant's path asked for as a pot gives
        // null.
        Assert.Null(library.Resource<PotTemplate>("Plants/Aloe Vera"));
        Assert.Same(library.plants[0], library.Resource<PlantTemplate>("Plants/Aloe Vera"));
    }

    [Fact]
    public void Imported_values_keep_their_table_numbers()
    {
        // Relies on Snake Plant being the second plant row. The row is then found by name, so a
        // reordered table fails here.
        var snake = library.plants[1];
        var row = library.Tables.plants.Find_name("Snake Plant")!;

        // The invariant culture reads a decimal point the same way whatever the machine's regional
        // settings.
        Assert.Equal(float.Parse(row.baseCost, System.Globalization.CultureInfo.InvariantCulture), snake.baseCost);
        Assert.Equal(int.Parse(row.requiredLevel, System.Globalization.CultureInfo.InvariantCulture), snake.requiredLevel);
        Assert.Equal(row.funFact2, snake.funFactTwo);
        Assert.Equal(EffectType.PassivePoints, library.Resource<BoosterTemplate>("Boosters/Gentle Rain")!.type);
    }

    [Fact]
    public void Every_level_up_to_the_top_opens_something_the_player_can_see()
    {
        // The top level is the one completing the experience table's last entry makes.
        var top = library.experience.requirements.Count + 1;
        // Range takes a start and a count, so this covers levels 2 to top: three table entries
        // give top 4 and levels 2, 3 and 4. Level 1 is left out because no level-up leads to it.
        var bare = Enumerable.Range(2, top - 1).Where(level => !LevelUnlocks.Opens(level, library).Any).ToList();

        Assert.Empty(bare);
    }

    [Fact]
    public void Every_species_has_its_own_painted_look()
    {
        var unpainted = library.Tables.plants.rowList
            .Select(r => ArtCatalog.PlantKey(r.stageSprite1))
            .Where(key => !PlantStyle.IsKnown(key))
            .ToList();

        Assert.Empty(unpainted);
    }

    [Fact]
    public void Every_pot_has_its_own_painted_style()
    {
        // Cuts the first four characters without checking them: "pot-extra" becomes "extra", and a
        // name shorter than the prefix throws.
        var keys = library.Tables.pots.rowList.Select(r => r.sprite["pot-".Length..]).ToList();

        Assert.All(keys, key => Assert.True(PotPainter.IsKnown(key), key));
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(library.Tables.pots.rowList.Count, library.Tables.pots.rowList.Select(r => r.name).Distinct().Count());
    }

    [Fact]
    public void Slots_open_in_order_from_the_first_level()
    {
        var slots = library.slotRequiredLevels;

        Assert.Equal(0, slots.Count % 4);
        Assert.Equal(1, slots[0]);
        // Equal neighbours are allowed, so several slots may open at one level: 1, 1, 1, 2 passes.
        Assert.Equal(slots.Order(), slots);
    }

    [Fact]
    public void Experience_needs_grow_with_every_level()
    {
        var xp = library.experience.requirements;

        // Completing the last entry makes one more level than there are entries, hence the added
        // one.
        Assert.True(xp.Count + 1 >= library.plants.Max(p => p.requiredLevel), "a species opens beyond the top level");
        // Pairs each entry with its successor and wants a strict rise, so 10, 20, 20 fails on the
        // second pair.
        Assert.All(xp.Zip(xp.Skip(1)), pair => Assert.True(pair.Second > pair.First));
    }
}
