using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>The booster section as the file holds it, read apart from the live controller and checked whole.</summary>
public sealed class SavedBoosters
{
    public List<Booster?>? boosters;
    public bool? userReturned;
    public long? userReturnedUntil;

    public static string? Shape(JsonNode section) => SaveLimits.Lists(section, SaveLimits.MaxBoosters, "boosters");

    public string? Check()
    {
        if (SaveLimits.Whole("userReturnedUntil", userReturnedUntil, 0, SaveLimits.MaxUnixSeconds) is { } until)
            return until;
        if (boosters is null)
            return null;
        for (var i = 0; i < boosters.Count; i++)
        {
            if (boosters[i] is not { } b)
                return string.Create(CultureInfo.InvariantCulture, $"booster {i} is null");
            if (SaveLimits.First(
                    SaveLimits.Whole("lvl", b.lvl, 0, SaveLimits.MaxBoosterLevel),
                    SaveLimits.Amount("duration", b.duration, 0, SaveLimits.MaxSeconds),
                    SaveLimits.Amount("cooldown", b.cooldown, 0, SaveLimits.MaxSeconds),
                    SaveLimits.Amount("effect", b.effect, 0, SaveLimits.MaxSeconds),
                    // Each timer counts on below zero while the other still runs: the duration indicator through
                    // the rest of the cooldown, the cooldown through an effect that outlasts it.
                    SaveLimits.Amount("cooldownRemaining", b.cooldownRemaining, -SaveLimits.MaxSeconds, SaveLimits.MaxSeconds),
                    SaveLimits.Amount("durationRemaining", b.durationRemaining, -SaveLimits.MaxSeconds, SaveLimits.MaxSeconds),
                    SaveLimits.Whole("count", b.count, 0, SaveLimits.MaxCharges)) is { } problem)
                return string.Create(CultureInfo.InvariantCulture, $"booster {i}: {problem}");
        }
        return null;
    }

    /// <summary>The loaded entries take the place of the authored list; the controller folds them back into its scene entries.</summary>
    public void ApplyTo(BoosterController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (boosters is not null)
            controller.boosters = [.. boosters.OfType<Booster>()];
        if (userReturned is { } returned)
            controller.userReturned = returned;
        if (userReturnedUntil is { } until)
            controller.userReturnedUntil = until;
    }
}
