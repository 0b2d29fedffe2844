/// <summary>The economy curves, in 32-bit floats as the game has always computed them: base × mod^level.</summary>
public static class Curves
{
    /// <summary>Most levels one multi-buy press buys.</summary>
    public const int MultiBuyCap = 10;

    public static float At(float baseValue, float mod, int level) => baseValue * MathF.Pow(mod, level);

    /// <summary>
    /// Levels above <paramref name="level"/> the budget buys at once, up to <see cref="MultiBuyCap"/> and stopping at
    /// the first multiple of <paramref name="maxLevel"/> (0: no stop). Each level costs what its single purchase would
    /// (the price at the level it is bought from), so n levels at once cost exactly n single buys in a row.
    /// A step whose running sum equals the budget is taken.
    /// </summary>
    public static void MultiBuy(double budget, float baseCost, float costMod, int level, int maxLevel, out int amount, out float cost)
    {
        amount = 0;
        cost = 0f;
        for (var n = 1; ; n++)
        {
            var next = cost + At(baseCost, costMod, level + n - 1);
            if (float.IsNaN(next) || budget < next)
                return;
            amount = n;
            cost = next;
            if (n == MultiBuyCap || Remainder(level + n, maxLevel) == 0)
                return;
        }
    }

    /// <summary>Level modulo max level, where a max level of 0 leaves the level as it is (so it never divides).</summary>
    public static int Remainder(int level, int maxLevel) => maxLevel == 0 ? level : level % maxLevel;
}
