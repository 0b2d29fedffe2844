namespace Leafshelf.Simulate;

/// <summary>Where leaves came from.</summary>
public enum IncomeSource
{
    Taps,
    Passive,
    WelcomeBack,
    LevelUpBonus,
    TimeSkips,
    Other,
}

/// <summary>The state of the game at one moment of play.</summary>
public readonly record struct Sample(
    double PlaySeconds,
    double WallSeconds,
    double Leaves,
    double IncomePerSecond,
    int Level,
    float Gems,
    double GemsEarned,
    double GemsSpent);

/// <summary>Something the player got or did, at a moment of play.</summary>
public readonly record struct Milestone(string Kind, string Name, double PlaySeconds, double WallSeconds, int Level);

/// <summary>One press of a buy button: what it cost and what the player held just before.</summary>
public readonly record struct PurchaseRecord(
    double PlaySeconds,
    string Kind,
    string Name,
    bool Gems,
    double Price,
    double BalanceBefore,
    double BalanceAfter,
    int Levels = 1);

/// <summary>
/// A welcome-back bonus collected: the absence it paid for and how it compares with play; the sitting before is
/// counted by what playing earned in it (taps, the plants' own pay, level-up gifts) and its length.
/// </summary>
public readonly record struct ReturnRecord(
    double PlaySeconds,
    double WallSeconds,
    double AwaySeconds,
    double Paid,
    bool Tripled,
    double LastSessionEarned,
    double LastSessionSeconds,
    double IncomePerSecond)
{
    /// <summary>Minutes of the sitting before's play the bonus is worth.</summary>
    public double SittingMinutes => LastSessionEarned > 0 && LastSessionSeconds > 0 ? Paid / (LastSessionEarned / LastSessionSeconds) / 60 : double.NaN;
}

/// <summary>One sitting as it was played; the player taps whenever no card waits for an answer (<see cref="TappingSeconds"/>).</summary>
public sealed record SessionRecord(
    int Index, double WallStartSeconds, double PlayStartSeconds, double Seconds, double TappingSeconds, int Taps, int PaidTaps, IReadOnlyDictionary<IncomeSource, double> Income);

/// <summary>Everything a run recorded; the report is made from it alone.</summary>
public sealed class SimulationRecord
{
    public required PlayerModel Model { get; init; }
    public required double Hours { get; init; }
    public required ulong Seed { get; init; }

    /// <summary>The tuning the run played with, key by key (authored values, then the overrides).</summary>
    public List<(string Key, string Value)> Tuning { get; } = [];

    /// <summary>The keys the overrides gave, for the report.</summary>
    public required IReadOnlyList<string> Overridden { get; init; }

    /// <summary>Every species the content has, in id order, so the report can name the ones a run never reached.</summary>
    public List<string> Species { get; } = [];

    public List<Sample> Samples { get; } = [];
    public List<Milestone> Milestones { get; } = [];
    public List<PurchaseRecord> Purchases { get; } = [];
    public List<ReturnRecord> Returns { get; } = [];
    public List<SessionRecord> Sessions { get; } = [];
    public Dictionary<IncomeSource, double> Income { get; } = Enum.GetValues<IncomeSource>().ToDictionary(s => s, _ => 0d);

    /// <summary>Play-time intervals during which no unlocked plant or booster level was affordable.</summary>
    public List<(double Start, double End)> NothingAffordable { get; } = [];

    /// <summary>Taps the model made, and the taps the game paid (the rest hit a growing plant or no plant).</summary>
    public long Taps { get; set; }
    public long PaidTaps { get; set; }

    /// <summary>Rule breaks the run caught: a purchase that went below zero, a balance below zero.</summary>
    public List<string> Violations { get; } = [];

    public double PlaySeconds => Sessions.Count == 0 ? 0 : Sessions[^1].PlayStartSeconds + Sessions[^1].Seconds;
}
