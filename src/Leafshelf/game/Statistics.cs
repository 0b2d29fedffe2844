using System.Text.Json.Serialization;
using Leafshelf.Platform;

/// <summary>
/// How far the player has come: leaves earned, taps, the best tap, time played, plants grown, levels bought,
/// boosters used, gems found and time away collected. Kept in a save section of its own; the counts come in
/// through the static hooks from the places that pay, grow, buy and boost.
/// </summary>
public sealed class Statistics : Component
{
    public static Statistics? instance;

    public double leavesEarned;
    public long taps;
    public double bestTap;
    public double secondsPlayed;
    public long plantsGrown;
    public long levelsBought;
    public long boostersUsed;
    public double gemsFound;
    public double secondsAway;

    /// <summary>Leaves earned since the game was opened; not saved.</summary>
    [JsonIgnore]
    public double sessionLeaves;

    public static void CountLeaves(double amount)
    {
        if (instance is { } s && amount > 0 && double.IsFinite(amount))
        {
            s.leavesEarned += amount;
            s.sessionLeaves += amount;
        }
    }

    public static void CountTap(double paid)
    {
        if (instance is not { } s)
            return;
        s.taps++;
        if (double.IsFinite(paid) && paid > s.bestTap)
            s.bestTap = paid;
    }

    public static void CountGrown()
    {
        if (instance is { } s)
            s.plantsGrown++;
    }

    public static void CountLevels(int levels)
    {
        if (instance is { } s && levels > 0)
            s.levelsBought += levels;
    }

    public static void CountBooster()
    {
        if (instance is { } s)
            s.boostersUsed++;
    }

    public static void CountGems(double amount)
    {
        if (instance is { } s && amount > 0 && double.IsFinite(amount))
            s.gemsFound += amount;
    }

    public static void CountAway(double seconds)
    {
        if (instance is { } s && seconds > 0 && double.IsFinite(seconds))
            s.secondsAway += seconds;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    protected override void Update()
    {
        // Time in the foreground only: a background window is not play.
        if (!Scene.IsFocused)
            return;
        secondsPlayed += Time.DeltaTime;
    }
}
