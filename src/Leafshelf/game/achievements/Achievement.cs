/// <summary>What an achievement counts; each kind has its own badge.</summary>
public enum AchievementKind
{
    Taps,
    Planting,
    Collection,
    PlantLevel,
    Levelling,
    Mastery,
    PlayerLevel,
    Boosters,
    Looks,
    Away,
    Leaves,
    Gems,
    Time,
    Cuttings,
}

/// <summary>
/// One achievement: earned once, when what its <see cref="kind"/> counts reaches <see cref="target"/>. A hidden one
/// shows as "?" until it is earned. <see cref="species"/> names the plant of a mastery.
/// </summary>
public sealed record Achievement(string id, string name, string line, AchievementKind kind, double target, bool hidden = false, string? species = null);
