/// <summary>The statistics section as the file holds it, checked whole before it replaces the live counts.</summary>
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

    public string? Check() => SaveLimits.First(
        SaveLimits.Amount("leavesEarned", leavesEarned),
        SaveLimits.Whole("taps", taps, 0, (long)MaxCount),
        SaveLimits.Amount("bestTap", bestTap),
        SaveLimits.Amount("secondsPlayed", secondsPlayed, 0, SaveLimits.MaxSeconds),
        SaveLimits.Whole("plantsGrown", plantsGrown, 0, (long)MaxCount),
        SaveLimits.Whole("levelsBought", levelsBought, 0, (long)MaxCount),
        SaveLimits.Whole("boostersUsed", boostersUsed, 0, (long)MaxCount),
        SaveLimits.Amount("gemsFound", gemsFound, 0, MaxCount),
        SaveLimits.Amount("secondsAway", secondsAway, 0, SaveLimits.MaxSeconds));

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
