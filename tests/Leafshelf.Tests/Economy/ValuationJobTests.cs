namespace Leafshelf.Tests.Economy;

/// <summary>The three job bodies against figures worked out by hand.</summary>
public sealed class ValuationJobTests
{
    private const float Tolerance = 1e-3f;

    private static (float Total, float Cost, bool CanAfford, int MultiAmt, float MultiCost) Species(
        int level, int maxLevel, double budget, float baseCost = 20f, float costMod = 1.15f, float baseValue = 1f, float valueMod = 1.15f)
    {
        float[] total = [0f], cost = [0f], multiCost = [0f];
        int[] multiAmt = [0];
        bool[] canAfford = [false];
        var job = new PlantTotalDataJob(
            [baseValue], [valueMod], [baseCost], [costMod], [level], [maxLevel], budget,
            total, cost, canAfford, multiAmt, multiCost);
        job.Execute(0);
        return (total[0], cost[0], canAfford[0], multiAmt[0], multiCost[0]);
    }

    [Theory]
    // Single 30.4175; two levels for 30.42 + 34.98, a third (40.23) would make 105.62.
    [InlineData(3, 50, 100d, 30.4175f, true, 2, 65.3976f)]
    [InlineData(3, 50, 121.5d, 30.4175f, true, 3, 105.6248f)]
    // Never planted: the base price and no offer.
    [InlineData(0, 50, 1e9d, 20f, true, 0, 0f)]
    // Summed level at a max-level boundary: no offer however rich the player.
    [InlineData(50, 50, 1e30d, 21673.15f, true, 0, 0f)]
    // A huge budget stops at the next boundary: 41 -> 50 is 9 levels, 48 -> 50 is 2.
    [InlineData(41, 50, 1e30d, 6160.862f, true, 9, -1f)]
    [InlineData(48, 50, 1e30d, 16388.01f, true, 2, -1f)]
    // Max level 0 never divides: only the cap of 10 stops it.
    [InlineData(45, 0, 1e30d, 10775.39f, true, 10, -1f)]
    public void PlantSpeciesPriceAndMultiBuy(int level, int maxLevel, double budget, float cost, bool canAfford, int multiAmt, float multiCost)
    {
        var r = Species(level, maxLevel, budget);

        Assert.Equal(cost, r.Cost, cost * 1e-3f);
        Assert.Equal(canAfford, r.CanAfford);
        Assert.Equal(multiAmt, r.MultiAmt);
        if (multiCost >= 0f)
            Assert.Equal(multiCost, r.MultiCost, Tolerance);
        else
            Assert.Equal(SumOfLevels(20f, 1.15f, level, multiAmt), r.MultiCost, r.MultiCost * 1e-5f);
    }

    [Fact]
    public void APriceEqualToTheBudgetIsNotAffordableButAMultiBuySumEqualToItIsTaken()
    {
        // Level 1 of base 10, mod 2: single price 20, the second level of a multi-buy 40 more.
        var equalToPrice = Species(1, 50, 20d, baseCost: 10f, costMod: 2f);
        Assert.Equal(20f, equalToPrice.Cost);
        Assert.False(equalToPrice.CanAfford);
        Assert.Equal((0, 0f), (equalToPrice.MultiAmt, equalToPrice.MultiCost));

        var equalToSum = Species(1, 50, 60d, baseCost: 10f, costMod: 2f);
        Assert.True(equalToSum.CanAfford);
        Assert.Equal((2, 60f), (equalToSum.MultiAmt, equalToSum.MultiCost));

        var justShort = Species(1, 50, 59.999d, baseCost: 10f, costMod: 2f);
        Assert.Equal((1, 20f), (justShort.MultiAmt, justShort.MultiCost));
    }

    [Fact]
    public void APriceBeyondTheFloatRangeIsNeverAffordable()
    {
        var r = Species(20, 0, 1e300d, baseCost: 1e30f, costMod: 10f);

        Assert.True(float.IsPositiveInfinity(r.Cost));
        Assert.False(r.CanAfford);
        Assert.Equal((0, 0f), (r.MultiAmt, r.MultiCost));
    }

    [Theory]
    [InlineData(0, 1f, 1.15f, 0f)]
    [InlineData(1, 1f, 1.15f, 1.15f)]
    [InlineData(5, 1f, 1.15f, 2.01136f)]
    [InlineData(3, 4f, 2f, 32f)]
    public void SlotValueAndSpeciesTotalFollowTheValueCurve(int level, float baseValue, float valueMod, float expected)
    {
        int[] levels = [level];
        float[] values = [-1f];
        new PlantValueDataJob(levels, [baseValue], [valueMod], values).Execute(0);
        Assert.Equal(expected, values[0], Tolerance);

        var species = Species(level, 50, 0d, baseValue: baseValue, valueMod: valueMod);
        Assert.Equal(expected, species.Total, Tolerance);
    }

    [Theory]
    // Level 0: base figures, base price, no offer.
    [InlineData(0, 1e30d, 10f, 60f, 2f, 20f, 0)]
    // Level 1 with a huge budget: exactly the cap of 10.
    [InlineData(1, 1e30d, 11.5f, 69f, 2.3f, 23f, 10)]
    // Level 3, budget 100: the same curve as the plant worked example.
    [InlineData(3, 100d, 15.2088f, 91.2525f, 3.0417f, 30.4175f, 2)]
    // Price equal to the budget: not affordable.
    [InlineData(1, 23d, 11.5f, 69f, 2.3f, 23f, 0)]
    public void BoosterFiguresAndMultiBuy(int level, double budget, float duration, float cooldown, float effect, float cost, int multiAmt)
    {
        float[] durations = [0f], cooldowns = [0f], effects = [0f], costs = [0f], multiCosts = [0f];
        int[] multiAmts = [0];
        bool[] canAfford = [false];
        var job = new BoosterDataJobSpecial(
            [level], [10f], [1.15f], [60f], [1.15f], [2f], [1.15f], [20f], [1.15f], budget,
            durations, cooldowns, effects, costs, canAfford, multiAmts, multiCosts);
        job.Execute(0);

        Assert.Equal(duration, durations[0], Tolerance);
        Assert.Equal(cooldown, cooldowns[0], Tolerance);
        Assert.Equal(effect, effects[0], Tolerance);
        Assert.Equal(cost, costs[0], Tolerance);
        Assert.Equal(budget > cost, canAfford[0]);
        Assert.Equal(multiAmt, multiAmts[0]);
        var expectedMulti = multiAmt == 0 ? 0f : SumOfLevels(20f, 1.15f, level, multiAmt);
        Assert.Equal(expectedMulti, multiCosts[0], Math.Max(Tolerance, expectedMulti * 1e-5f));
    }

    /// <summary>b × c^L + … + b × c^(L+n−1): the single prices of the n levels bought.</summary>
    private static float SumOfLevels(float b, float c, int level, int n)
    {
        var sum = 0f;
        for (var k = 0; k < n; k++)
            sum += b * MathF.Pow(c, level + k);
        return sum;
    }

    private static (float Cost, int MultiAmt, float MultiCost) Booster(int level, double budget, float baseCost, float costMod)
    {
        float[] durations = [0f], cooldowns = [0f], effects = [0f], costs = [0f], multiCosts = [0f];
        int[] multiAmts = [0];
        bool[] canAfford = [false];
        new BoosterDataJobSpecial(
            [level], [10f], [1.04f], [60f], [0.985f], [2f], [1.05f], [baseCost], [costMod], budget,
            durations, cooldowns, effects, costs, canAfford, multiAmts, multiCosts).Execute(0);
        return (costs[0], multiAmts[0], multiCosts[0]);
    }

    public static TheoryData<bool, int, int, double, float, float> MultiBuys => new()
    {
        // Plant levels (the shipped 17 % step) inside a species' levels and up to its max-level boundary.
        { false, 1, 50, 500d, 40f, 1.17f },
        { false, 12, 50, 1e6d, 40f, 1.17f },
        { false, 45, 50, 1e9d, 15f, 1.17f },
        // Booster levels (the shipped threefold step) and a gentle curve that reaches the cap of 10.
        { true, 1, 0, 5000d, 100f, 3f },
        { true, 4, 0, 1e7d, 2000f, 3f },
        { true, 2, 0, 1e6d, 20f, 1.15f },
    };

    [Theory]
    [MemberData(nameof(MultiBuys))]
    public void AMultiBuyCostsTheSinglePurchasesItReplaces(bool booster, int level, int maxLevel, double budget, float baseCost, float costMod)
    {
        (float Cost, int MultiAmt, float MultiCost) At(int l) => booster
            ? Booster(l, budget, baseCost, costMod)
            : ToPrice(Species(l, maxLevel, budget, baseCost, costMod));

        var offer = At(level);
        Assert.True(offer.MultiAmt >= 2, "the fixture should offer a multi-buy");
        var singles = 0f;
        for (var k = 0; k < offer.MultiAmt; k++)
            singles += At(level + k).Cost;

        Assert.Equal(singles, offer.MultiCost, singles * 1e-5f);
        Assert.True(budget >= singles);
        // One more single purchase would not have fitted (unless the cap or a boundary stopped it).
        var stopped = offer.MultiAmt == Curves.MultiBuyCap || (maxLevel > 0 && (level + offer.MultiAmt) % maxLevel == 0);
        Assert.True(stopped || budget < singles + At(level + offer.MultiAmt).Cost);
    }

    private static (float, int, float) ToPrice((float Total, float Cost, bool CanAfford, int MultiAmt, float MultiCost) r) =>
        (r.Cost, r.MultiAmt, r.MultiCost);
}
