/*
 * Runs the valuation inside a headless scene and checks the figures it writes to slots, shop
 * entries and boosters. Each test builds an EconomyScene, steps it once to get first figures,
 * often changes points, levels or templates, and steps again, since results appear only after a
 * step. Expected numbers follow one curve, base × mod^level, with a species priced on the summed
 * level of its slots.
 */
using Leafshelf.Tests.Game;

namespace Leafshelf.Tests.Economy;

/// <summary>
/// Player.instance is static, and xUnit does not run the tests of one collection in parallel, so
/// scenes in this collection do not overwrite each other's player.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class DataControllerTests
{
    private const float Tolerance = 1e-3f;

    private static readonly PlantTemplate Aloe = EconomyScene.Species(0);
    /// <summary>
    /// Doubling curves keep the sums easy to check by hand, and the low maximum level puts the
    /// multi-buy boundary within reach of 100 points.
    /// </summary>
    private static readonly PlantTemplate Fern = EconomyScene.Species(1, baseValue: 2f, valueMod: 2f, baseCost: 10f, costMod: 2f, maxLevel: 5);
    private static readonly PlantTemplate Cactus = EconomyScene.Species(2, baseCost: 7f);

    /// <summary>Two species planted twice each, one never planted, and one empty slot; 100 points.</summary>
    private static EconomyScene Fixture(double points = 100) => EconomyScene.Build(
        [Aloe, Fern, Cactus],
        [(Aloe, 3), (null, 0), (Fern, 2), (Aloe, 2), (Fern, 1)],
        [EconomyScene.BoosterRecord(0, EffectType.AllPoints), EconomyScene.BoosterRecord(1, EffectType.ActiveExperience, baseEffect: 1.5f)],
        points);

    /// <summary>
    /// Value is baseValue × valueMod^level: slot 0 gives 1.15^3 = 1.520875 and slot 2 gives 2 × 2^2
    /// = 8. The empty slot has level 0, which is worth 0 and not its base value.
    /// </summary>
    [Theory]
    [InlineData(0, 1.520875f)]
    [InlineData(1, 0f)]
    [InlineData(2, 8f)]
    [InlineData(3, 1.3225f)]
    [InlineData(4, 4f)]
    public void EverySlotGetsTheValueOfItsLevel(int slot, float value)
    {
        var s = Fixture();
        // A wrong starting value shows that the step really writes the slot, the empty one
        // included.
        s.Slots[slot].value = 99f;
        s.Step();

        Assert.Equal(value, s.Slots[slot].value, Tolerance);
    }

    /// <summary>
    /// The total value comes from the summed level, not from adding up the slots: Fern at 2 + 1
    /// gives 2 × 2^3 = 16, while its slots hold 8 and 4.
    /// </summary>
    [Theory]
    // Aloe: levels 3 + 2; next level 20 × 1.15^5; two levels (40.23 + 46.26) fit in 100, a third (53.20) not.
    [InlineData(0, 2, 5, 2.01136f, 40.22714f, 2, 86.4884f)]
    // Fern: levels 2 + 1; next level 80 fits, the one after (160) does not.
    [InlineData(1, 2, 3, 16f, 80f, 1, 80f)]
    // Cactus: nobody planted it.
    [InlineData(2, 0, 0, 0f, 7f, 0, 0f)]
    public void EveryPlantEntryGetsItsSpeciesFigures(int id, int count, int levelSum, float totalValue, float cost, int multiAmt, float multiCost)
    {
        var s = Fixture();
        s.Step();
        var entry = s.PlantEntry(id);

        Assert.Equal((count, levelSum, multiAmt), (entry.count, entry.levelSum, entry.multiAmt));
        Assert.Equal(totalValue, entry.totalValue, Tolerance);
        Assert.Equal(cost, entry.cost, Tolerance);
        Assert.Equal(multiCost, entry.multiCost, Tolerance);
    }

    [Theory]
    [InlineData(-1e-4, false)]
    [InlineData(0, false)]
    [InlineData(1e-4, true)]
    public void AffordabilityNeedsMorePointsThanThePrice(double aboveThePrice, bool affordable)
    {
        var s = Fixture();
        // The first step works out the price, about 40.23, which the points are then set around;
        // the second step judges them.
        s.Step();
        var price = s.PlantEntry(0).cost;
        Player.instance.points = price + aboveThePrice;
        s.Step();

        // The array is indexed by species id, although the scene lists its templates in reverse.
        Assert.Equal(affordable, s.Data.tdCanAfford[0]);
    }

    [Fact]
    public void APurchaseOrAChangeOfPointsShowsAtTheNextStep()
    {
        var s = Fixture();
        s.Step();
        Assert.Equal((1, 80f), (s.PlantEntry(1).multiAmt, s.PlantEntry(1).multiCost));

        Player.instance.points = 1000;
        // Raises Fern's summed level from 3 to 4, so its next price is 10 × 2^4 = 160.
        s.Slots[4].level = 2;
        s.Step();

        var fern = s.PlantEntry(1);
        Assert.Equal(4, fern.levelSum);
        Assert.Equal(160f, fern.cost, Tolerance);
        // 160 buys level 5, the max-level boundary, and the offer stops there.
        Assert.Equal((1, 160f), (fern.multiAmt, fern.multiCost));
        Assert.Equal(8f, s.Slots[4].value, Tolerance);
    }

    [Fact]
    public void ASlotThatIsEmptiedKeepsItsLastValueButLeavesItsSpecies()
    {
        var s = Fixture();
        s.Step();
        // Only the template is cleared; the level stays 3, and the value stays at 1.15^3 with it.
        // Aloe is left with the one slot at level 2.
        s.Slots[0].template = null;
        s.Step();

        Assert.Equal(1.520875f, s.Slots[0].value, Tolerance);
        Assert.Equal((1, 2), (s.PlantEntry(0).count, s.PlantEntry(0).levelSum));
    }

    [Fact]
    public void BoosterFiguresReachTheBoostersAndTheirEntries()
    {
        var s = Fixture();
        // At level 2 the base figures grow by 1.15^2 = 1.3225: duration 10 becomes 13.225, effect
        // 1.5 becomes 1.98375 and price 20 becomes 26.45.
        s.Boosters.boosters[1].lvl = 2;
        s.Step();

        var level0 = s.Boosters.boosters[0];
        Assert.Equal((10f, 60f, 2f), (level0.duration, level0.cooldown, level0.effect));
        var entry0 = s.BoosterEntry(0);
        // A booster at level 0 shows its base price but gets no multi-buy offer, even though 20 is
        // well within the 100 points.
        Assert.Equal((0, 20f, 0, 0f), (entry0.levelSum, entry0.cost, entry0.multiAmt, entry0.multiCost));

        var level2 = s.Boosters.boosters[1];
        Assert.Equal(13.225f, level2.duration, Tolerance);
        Assert.Equal(79.35f, level2.cooldown, Tolerance);
        Assert.Equal(1.98375f, level2.effect, Tolerance);
        var entry1 = s.BoosterEntry(1);
        Assert.Equal(2, entry1.levelSum);
        Assert.Equal((level2.duration, level2.cooldown, level2.effect), (entry1.duration, entry1.cooldown, entry1.effect));
        Assert.Equal(26.45f, entry1.cost, Tolerance);
        // 26.45 + 30.42 + 34.98 fit in 100, a fourth level (40.23) does not.
        Assert.Equal(3, entry1.multiAmt);
        Assert.Equal(91.8476f, entry1.multiCost, Tolerance);
    }

    [Fact]
    public void ParallelAndSequentialPassesWriteTheSameNumbers()
    {
        // The fixed seed gives the same slots on each run, so a failure can be repeated.
        var random = new Random(1234);
        var species = Enumerable.Range(0, 300)
            .Select(id => EconomyScene.Species(id, baseValue: 1f + (id % 7), valueMod: 1.05f + (id % 5 * 0.03f), baseCost: 10f + id, costMod: 1.02f + (id % 4 * 0.01f), maxLevel: 10 + (id % 40)))
            .ToList();
        // About one slot in ten is empty, so the passes also have to skip slots while they add up
        // species totals.
        var slots = Enumerable.Range(0, 10_000)
            .Select(_ => random.Next(10) == 0 ? ((PlantTemplate?)null, 0) : (species[random.Next(species.Count)], random.Next(1, 4)))
            .ToList();
        var boosters = Enumerable.Range(0, 6).Select(id => EconomyScene.BoosterRecord(id, (EffectType)(id + 1))).ToList();

        (float[] Values, float[] Costs, int[] Amts, float[] MultiCosts, int[] Levels, int[] Counts, float[] Written) Pass(int threshold)
        {
            var s = EconomyScene.Build(species, slots, boosters, points: 5e6, configure: b => b.Data.ParallelThreshold = threshold);
            s.Step();
            return ([.. s.Data.vdValues], [.. s.Data.tdCosts], [.. s.Data.tdMultiAmts], [.. s.Data.tdMultiCosts],
                [.. s.Data.tdLevels], [.. s.Data.tdCount], [.. s.Slots.Select(p => p.value)]);
        }

        // The two extremes keep the 10,000 slots below the threshold in one run and above it in
        // the other.
        var sequential = Pass(int.MaxValue);
        var parallel = Pass(0);

        // Compared without tolerance, so the split into work items must not change a single bit.
        // Levels and counts are integers, whose sums do not depend on the order of adding.
        Assert.Equal(sequential.Values, parallel.Values);
        Assert.Equal(sequential.Costs, parallel.Costs);
        Assert.Equal(sequential.Amts, parallel.Amts);
        Assert.Equal(sequential.MultiCosts, parallel.MultiCosts);
        // The slots' own pass (gather, value, write-back) sums the species totals per work item.
        Assert.Equal(sequential.Levels, parallel.Levels);
        Assert.Equal(sequential.Counts, parallel.Counts);
        Assert.Equal(sequential.Written, parallel.Written);
        // Without an offer above one, the multi-buy comparison would hardly test the loop that
        // adds up several levels.
        Assert.Contains(sequential.Amts, a => a > 1);
    }

    [Fact]
    public void QuittingReleasesTheArraysAndStopsTheSteps()
    {
        var s = Fixture();
        s.Step();
        s.Scene.Quit();

        Assert.False(s.Data.HasArrays);
        Assert.Empty(s.Data.vdValues);
        Assert.Empty(s.Data.bdMultiCosts);
        // A value no step would produce for this slot: a valuation still running would put
        // 1.520875 back. Step is called on the controller itself, so the check does not depend on
        // the runner after the quit.
        s.Slots[0].value = 5f;
        s.Data.Step();
        Assert.Equal(5f, s.Slots[0].value);
    }
}
