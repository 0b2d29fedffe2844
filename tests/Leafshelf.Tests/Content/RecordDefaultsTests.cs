/*
 * Pins the values that fresh template records carry before anything fills them in, and the numbers
 * behind EffectType. The tests build records directly, without the content library, so a changed
 * default shows up here on its own.
 */
namespace Leafshelf.Tests.Content;

public class RecordDefaultsTests
{
    [Fact]
    public void A_new_plant_record_has_the_authoring_defaults()
    {
        var plant = new PlantTemplate();

        Assert.Equal((0, 0, 50, 0f), (plant.id, plant.requiredLevel, plant.maxLevel, plant.growTime));
        // Each base is paired with its growth factor per level. The valuation raises the factor to
        // the level, so a default plant at level 3 is worth 1 × 1.15³ = 1.520875.
        Assert.Equal((1f, 1.15f, 20f, 1.15f), (plant.baseValue, plant.valueMod, plant.baseCost, plant.costMod));
        Assert.Equal(("Plantae", "Aloe Vera", "Asphodelaceae", "Asphodeloideae", "Aloe"),
            (plant.kingdom, plant.order, plant.family, plant.genus, plant.species));
        Assert.Empty(plant.stageRequirements);
        Assert.Empty(plant.conditions);
        Assert.False(plant.hideOnShop);
    }

    [Fact]
    public void A_new_booster_record_has_the_authoring_defaults()
    {
        var booster = new BoosterTemplate();

        Assert.Equal(EffectType.ActivePoints, booster.type);
        // Four base and factor pairs, in the order cost, duration, cooldown, effect.
        Assert.Equal((20f, 1.15f, 10f, 1.15f, 60f, 1.15f, 1f, 1.15f),
            (booster.baseCost, booster.costMod, booster.baseDuration, booster.durationMod,
             booster.baseCooldown, booster.cooldownMod, booster.baseEffect, booster.effectMod));
        Assert.False(booster.permanent);
        Assert.Null(booster.sprite);
    }

    [Fact]
    public void New_cosmetic_and_gem_records_have_the_authoring_defaults()
    {
        Assert.Equal(20f, new PotTemplate().cost);
        Assert.Equal(20f, new ShelfTemplate().cost);
        Assert.Equal(20f, new BackgroundTemplate().cost);
        var gem = new GemItemTemplate();
        Assert.Equal((GemItemType.None, 0, 0f, 0f), (gem.type, gem.timeInSec, gem.cost, gem.discount));
        Assert.Empty(new ExperienceRequirements().requirements);
        Assert.Equal(3, new StageRequirement(3, null).requiredLevel);
    }

    /// <summary>
    /// Other tests cast plain integers to this enum, for example 1 to 6 for the shipped boosters,
    /// so inserting a member in the middle would shift their meaning.
    /// </summary>
    [Theory]
    [InlineData(EffectType.None, 0)]
    [InlineData(EffectType.ActivePoints, 1)]
    [InlineData(EffectType.PassivePoints, 2)]
    [InlineData(EffectType.AllPoints, 3)]
    [InlineData(EffectType.ActiveExperience, 4)]
    [InlineData(EffectType.PassiveExperience, 5)]
    [InlineData(EffectType.AllExperience, 6)]
    public void Effect_types_keep_their_stored_values(EffectType type, int value) => Assert.Equal(value, (int)type);
}
