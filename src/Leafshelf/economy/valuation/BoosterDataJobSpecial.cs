/// <summary>Per booster: duration, cooldown, effect and price at its level, affordability and the multi-buy offer.</summary>
public readonly struct BoosterDataJobSpecial(
    int[] bdLevels,
    float[] bdBaseDurations,
    float[] bdDurationMods,
    float[] bdBaseCooldowns,
    float[] bdCooldownMods,
    float[] bdBaseEffects,
    float[] bdEffectMods,
    float[] bdBaseCosts,
    float[] bdCostMods,
    double budget,
    float[] bdDurations,
    float[] bdCooldowns,
    float[] bdEffects,
    float[] bdCosts,
    bool[] bdCanAfford,
    int[] bdMultiAmts,
    float[] bdMultiCosts) : IValuationJob
{
    /// <summary>Four curves and up to ten multi-buy terms.</summary>
    public static int Weight => 14;

    public void Execute(int i)
    {
        var level = bdLevels[i];
        bdDurations[i] = Curves.At(bdBaseDurations[i], bdDurationMods[i], level);
        bdCooldowns[i] = Curves.At(bdBaseCooldowns[i], bdCooldownMods[i], level);
        bdEffects[i] = Curves.At(bdBaseEffects[i], bdEffectMods[i], level);
        var cost = Curves.At(bdBaseCosts[i], bdCostMods[i], level);
        bdCosts[i] = cost;
        var canAfford = budget > cost;
        bdCanAfford[i] = canAfford;
        if (level < 1 || !canAfford)
        {
            bdMultiAmts[i] = 0;
            bdMultiCosts[i] = 0f;
            return;
        }
        // Boosters have no max level: only the budget and the cap stop the offer.
        Curves.MultiBuy(budget, bdBaseCosts[i], bdCostMods[i], level, 0, out var amount, out var multiCost);
        bdMultiAmts[i] = amount;
        bdMultiCosts[i] = multiCost;
    }
}
