/// <summary>Per species: value at the summed level, price of the next level, affordability and the multi-buy offer.</summary>
public readonly struct PlantTotalDataJob(
    float[] tdBaseValues,
    float[] tdValueMods,
    float[] tdBaseCosts,
    float[] tdCostMods,
    int[] tdLevels,
    int[] tdMaxLevels,
    double budget,
    float[] tdTotalValues,
    float[] tdCosts,
    bool[] tdCanAfford,
    int[] tdMultiAmts,
    float[] tdMultiCosts) : IValuationJob
{
    /// <summary>Two curves and up to ten multi-buy terms: about twelve slot values each.</summary>
    public static int Weight => 12;

    public void Execute(int i)
    {
        var level = tdLevels[i];
        var maxLevel = tdMaxLevels[i];
        var baseCost = tdBaseCosts[i];
        var costMod = tdCostMods[i];
        tdTotalValues[i] = level == 0 ? 0f : Curves.At(tdBaseValues[i], tdValueMods[i], level);
        var cost = Curves.At(baseCost, costMod, level);
        tdCosts[i] = cost;
        var canAfford = budget > cost;
        tdCanAfford[i] = canAfford;
        // A species nobody planted, one the player cannot afford, or one at a max-level boundary offers no multi-buy.
        if (level < 1 || !canAfford || Curves.Remainder(level, maxLevel) == 0)
        {
            tdMultiAmts[i] = 0;
            tdMultiCosts[i] = 0f;
            return;
        }
        Curves.MultiBuy(budget, baseCost, costMod, level, maxLevel, out var amount, out var multiCost);
        tdMultiAmts[i] = amount;
        tdMultiCosts[i] = multiCost;
    }
}
