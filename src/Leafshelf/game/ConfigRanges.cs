using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.Platform.Services.RemoteSettings;

/// <summary>
/// The values a remote answer may give each tuning key (docs/TUNING.md explains each bound). The answer comes from
/// outside the game: a value outside its range, such as a passive cooldown of 0 or an experience factor of 0, would
/// run a payout every frame or level the player for free, so it keeps the current value and is logged once.
/// </summary>
public static class ConfigRanges
{
    public readonly record struct Range(string Key, float Min, float Max)
    {
        public bool Holds(float value) => value >= Min && value <= Max;
    }

    public static readonly Range GrowTimeMod = new("growTimeMod", 0.01f, 100f);
    public static readonly Range PotCostMod = new("potCostMod", 0.01f, 100f);
    public static readonly Range ShelfCostMod = new("shelfCostMod", 0.01f, 100f);
    public static readonly Range BackgroundCostMod = new("backgroundCostMod", 0.01f, 100f);
    public static readonly Range TimeCostMod = new("timeCostMod", 0.01f, 100f);
    public static readonly Range TapCashChanceMod = new("tapCashChanceMod", 0f, 1000f);
    public static readonly Range TimeCashChanceMod = new("timeCashChanceMod", 0f, 200000f);
    public static readonly Range ActiveExperienceMod = new("activeExperienceMod", 0f, 100f);
    public static readonly Range PassiveExperienceMod = new("passiveExperienceMod", 0f, 100f);
    public static readonly Range ExperienceRequirementsMod = new("experienceRequirementsMod", 0.01f, 100f);
    public static readonly Range TapCooldown = new("tapCooldown", 0.02f, 10f);
    public static readonly Range PassiveCooldown = new("passiveCooldown", 0.25f, 60f);
    public static readonly Range DoubleTapMod = new("doubleTapMod", 0f, 100f);
    public static readonly Range TripleTapMod = new("tripleTapMod", 0f, 333f);
    public static readonly Range WelcomeBackMod = new("welcomeBackMod", 0f, 10f);
    public static readonly Range TimeSkipMod = new("timeSkipMod", 0f, 1f);
    public static readonly Range DailyGiftGems = new("dailyGiftGems", 0f, 100f);
    public static readonly Range CuttingsLevelsPerPoint = new("cuttingsLevelsPerPoint", 50f, 100000f);

    /// <summary>Every float key, in the order the answer is read.</summary>
    public static readonly IReadOnlyList<Range> All =
    [
        GrowTimeMod, PotCostMod, ShelfCostMod, BackgroundCostMod, TimeCostMod, TapCashChanceMod, TimeCashChanceMod,
        ActiveExperienceMod, PassiveExperienceMod, ExperienceRequirementsMod, TapCooldown, PassiveCooldown,
        DoubleTapMod, TripleTapMod, WelcomeBackMod, TimeSkipMod, DailyGiftGems, CuttingsLevelsPerPoint,
    ];

    /// <summary>
    /// The answer's value for the key when it is within range; otherwise (or when the answer lacks it) the current
    /// value. A refused key is logged the first time <paramref name="logged"/> sees it.
    /// </summary>
    public static float Read(RemoteConfig config, Range range, float current, ISet<string> logged)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(logged);
        if (!config.HasKey(range.Key))
            return current;
        var value = config.GetFloat(range.Key, float.NaN);
        if (range.Holds(value))
            return value;
        if (logged.Add(range.Key))
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"[Config]: remote \"{range.Key}\" of {Describe(config, range.Key)} is outside {range.Min} to {range.Max}; keeping {current}."));
        }
        return current;
    }

    private static string Describe(RemoteConfig config, string key) =>
        config.GetFloat(key, float.NaN) is var f && float.IsFinite(f) ? f.ToString(CultureInfo.InvariantCulture) : "a value that is not a number";
}
