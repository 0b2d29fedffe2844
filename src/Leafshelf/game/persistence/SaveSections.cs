using Leafshelf.Platform.Storage;

/// <summary>
/// How each save section is read: its key, the cheap look at its raw shape, and its repair. Loading and the
/// save-code check both read through these, so a code is put right exactly as a file is.
/// </summary>
/// <remarks>
/// A new section: a Saved type whose members are nullable (null keeps the live value), a <c>Shape</c> that bounds
/// its lists, a <c>Repair</c> built from the <see cref="SaveLimits"/> rules, and a reader here.
/// </remarks>
public static class SaveSections
{
    public static SectionRead<SavedPlayer> Player(SaveSerializer s, string file, ExperienceRequirements? table)
    {
        ArgumentNullException.ThrowIfNull(s);
        return s.LoadRepaired<SavedPlayer>(SaveController.PlayerKey, file, (v, r) => v.Repair(table, r), SavedPlayer.Shape);
    }

    public static SectionRead<SavedPlants> Plants(SaveSerializer s, string file)
    {
        ArgumentNullException.ThrowIfNull(s);
        return s.LoadRepaired<SavedPlants>(SaveController.PlantsKey, file, static (v, r) => v.Repair(r), SavedPlants.Shape);
    }

    public static SectionRead<SavedBoosters> Boosters(SaveSerializer s, string file)
    {
        ArgumentNullException.ThrowIfNull(s);
        return s.LoadRepaired<SavedBoosters>(SaveController.BoostersKey, file, static (v, r) => v.Repair(GameAssets.i?.boosterMap, r), SavedBoosters.Shape);
    }

    public static SectionRead<SavedCosmetics> Cosmetics(SaveSerializer s, string file)
    {
        ArgumentNullException.ThrowIfNull(s);
        return s.LoadRepaired<SavedCosmetics>(SaveController.CosmeticsKey, file, static (_, _) => null);
    }

    public static SectionRead<SavedStatistics> Statistics(SaveSerializer s, string file)
    {
        ArgumentNullException.ThrowIfNull(s);
        return s.LoadRepaired<SavedStatistics>(SaveController.StatisticsKey, file, static (v, r) => v.Repair(r));
    }

    public static SectionRead<SavedAchievements> Achievements(SaveSerializer s, string file)
    {
        ArgumentNullException.ThrowIfNull(s);
        return s.LoadRepaired<SavedAchievements>(SaveController.AchievementsKey, file, static (v, r) => v.Repair(r), SavedAchievements.Shape);
    }
}
