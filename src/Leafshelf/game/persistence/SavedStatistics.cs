using Leafshelf.Platform.Storage;

/// <summary>The statistics section as the file holds it, put right before it replaces the live counts.</summary>
public sealed class SavedStatistics
{
    // A long game is big, but no count of these reaches this; beyond it the file was not ours.
    public const double MaxCount = 1e15;

    public double? leavesEarned;
    public long? taps;
    public double? bestTap;
    public double? secondsPlayed;
    public long? plantsGrown;
    public long? levelsBought;
    public long? boostersUsed;
    public double? gemsFound;
    public double? secondsAway;

    /// <summary>Every count is an earned amount: clamped, and one that is not finite takes the backup's. Never refuses.</summary>
    public string? Repair(SectionRepairs<SavedStatistics> repairs)
    {
        leavesEarned = SaveLimits.Earned(repairs, "leavesEarned", leavesEarned, static b => b.leavesEarned);
        taps = SaveLimits.Clamp(repairs, "taps", taps, 0, (long)MaxCount);
        bestTap = SaveLimits.Earned(repairs, "bestTap", bestTap, static b => b.bestTap);
        secondsPlayed = SaveLimits.Earned(repairs, "secondsPlayed", secondsPlayed, static b => b.secondsPlayed, SaveLimits.MaxSeconds);
        plantsGrown = SaveLimits.Clamp(repairs, "plantsGrown", plantsGrown, 0, (long)MaxCount);
        levelsBought = SaveLimits.Clamp(repairs, "levelsBought", levelsBought, 0, (long)MaxCount);
        boostersUsed = SaveLimits.Clamp(repairs, "boostersUsed", boostersUsed, 0, (long)MaxCount);
        gemsFound = SaveLimits.Earned(repairs, "gemsFound", gemsFound, static b => b.gemsFound, MaxCount);
        secondsAway = SaveLimits.Earned(repairs, "secondsAway", secondsAway, static b => b.secondsAway, SaveLimits.MaxSeconds);
        return null;
    }

    public void ApplyTo(Statistics live)
    {
        ArgumentNullException.ThrowIfNull(live);
        live.leavesEarned = leavesEarned ?? live.leavesEarned;
        live.taps = taps ?? live.taps;
        live.bestTap = bestTap ?? live.bestTap;
        live.secondsPlayed = secondsPlayed ?? live.secondsPlayed;
        live.plantsGrown = plantsGrown ?? live.plantsGrown;
        live.levelsBought = levelsBought ?? live.levelsBought;
        live.boostersUsed = boostersUsed ?? live.boostersUsed;
        live.gemsFound = gemsFound ?? live.gemsFound;
        live.secondsAway = secondsAway ?? live.secondsAway;
    }
}
