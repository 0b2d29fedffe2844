using System.Globalization;
using System.Text.Json.Nodes;
using Leafshelf.Platform.Storage;

/// <summary>The booster section as the file holds it, read apart from the live controller and put right first.</summary>
public sealed class SavedBoosters
{
    public List<Booster?>? boosters;
    public bool? userReturned;
    public long? userReturnedUntil;

    public static string? Shape(JsonNode section) => SaveLimits.Lists(section, SaveLimits.MaxBoosters, "boosters");

    /// <summary>
    /// Puts the boosters right. Duration, cooldown and effect are what the valuation makes of the booster's level at
    /// every fixed step, so they are worked out again from the level here, whatever the file says; the level and the
    /// charges are clamped, and the remaining times are held within what the recomputed figures allow. An entry
    /// saved as none takes the backup's. Never refuses.
    /// </summary>
    /// <param name="records">The booster records, to find the record of an entry that names none (position k holds record id k).</param>
    public string? Repair(IReadOnlyList<BoosterTemplate>? records, SectionRepairs<SavedBoosters> repairs)
    {
        ArgumentNullException.ThrowIfNull(repairs);
        userReturnedUntil = SaveLimits.Clamp(repairs, "userReturnedUntil", userReturnedUntil, 0, SaveLimits.MaxUnixSeconds);
        boosters = SaveLimits.OrBackup(repairs, "boosters", boosters, static b => b.boosters);
        if (boosters is null)
            return null;
        for (var i = 0; i < boosters.Count; i++)
        {
            var field = string.Create(CultureInfo.InvariantCulture, $"boosters[{i}]");
            if (boosters[i] is not { } b)
            {
                var saved = repairs.Backup?.boosters is { } backup && i < backup.Count ? backup[i] : null;
                repairs.Note(field, saved is null ? "is none; left out" : "is none; took the backup's");
                boosters[i] = saved;
                continue;
            }
            Repair(b, b.template ?? RecordAt(records, i), repairs, field);
        }
        return null;
    }

    /// <summary>The highest level at which every curve of the record is still a number: past it no price can be paid.</summary>
    public static int TopLevel(BoosterTemplate t)
    {
        ArgumentNullException.ThrowIfNull(t);
        int low = 0, high = SaveLimits.MaxBoosterLevel;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (Finite(t, mid))
                low = mid;
            else
                high = mid - 1;
        }
        return low;
    }

    private static bool Finite(BoosterTemplate t, int level) =>
        float.IsFinite(Curves.At(t.baseCost, t.costMod, level)) && float.IsFinite(Curves.At(t.baseDuration, t.durationMod, level))
        && float.IsFinite(Curves.At(t.baseCooldown, t.cooldownMod, level)) && float.IsFinite(Curves.At(t.baseEffect, t.effectMod, level));

    private static void Repair(Booster b, BoosterTemplate? t, SectionRepairs<SavedBoosters> repairs, string field)
    {
        b.lvl = SaveLimits.Clamp(repairs, field + ".lvl", b.lvl, 0, t is null ? SaveLimits.MaxBoosterLevel : TopLevel(t));
        b.count = SaveLimits.Clamp(repairs, field + ".count", b.count, 0, SaveLimits.MaxCharges);
        if (t is not null)
        {
            b.duration = Recomputed(repairs, field + ".duration", b.duration, Curves.At(t.baseDuration, t.durationMod, b.lvl));
            b.cooldown = Recomputed(repairs, field + ".cooldown", b.cooldown, Curves.At(t.baseCooldown, t.cooldownMod, b.lvl));
            b.effect = Recomputed(repairs, field + ".effect", b.effect, Curves.At(t.baseEffect, t.effectMod, b.lvl));
        }
        else
        {
            // No record to work them out from: the valuation rewrites them at the first fixed step; until then neutral.
            b.duration = SaveLimits.Seconds(repairs, field + ".duration", b.duration, 0, SaveLimits.MaxSeconds, 0f);
            b.cooldown = SaveLimits.Seconds(repairs, field + ".cooldown", b.cooldown, 0, SaveLimits.MaxSeconds, 0f);
            b.effect = SaveLimits.Seconds(repairs, field + ".effect", b.effect, 0, SaveLimits.MaxSeconds, 1f);
        }
        // The lock lasts the cooldown, or the duration when a charge paid. A time that cannot be read errs against the
        // player by one lock at most: the effect ends, the button waits its full lock.
        var effectFor = Math.Clamp(b.duration, 0f, (float)SaveLimits.MaxSeconds);
        var lockFor = Math.Max(effectFor, Math.Clamp(b.cooldown, 0f, (float)SaveLimits.MaxSeconds));
        // Each timer counts on below zero while the other still runs, so only the upper bound is the figure's own.
        b.durationRemaining = SaveLimits.Seconds(repairs, field + ".durationRemaining", b.durationRemaining, -SaveLimits.MaxSeconds, effectFor, 0f);
        b.cooldownRemaining = SaveLimits.Seconds(repairs, field + ".cooldownRemaining", b.cooldownRemaining, -SaveLimits.MaxSeconds, lockFor, lockFor);
    }

    // Another finite figure is only out of date (a level bought since the last valuation, a content update); one that
    // is not a figure at all is damage, and noted. (What the curves make of the level is never noted, or a record
    // authored with a negative base would be "put right" at every start.)
    private static float Recomputed(SectionRepairs<SavedBoosters> repairs, string field, float saved, float worked)
    {
        if (!saved.Equals(worked) && (!float.IsFinite(saved) || saved < 0f))
            repairs.Note(field, $"was {SectionRepairs<SavedBoosters>.Figure(saved)}; worked out again from the level as {SectionRepairs<SavedBoosters>.Figure(worked)}");
        return worked;
    }

    private static BoosterTemplate? RecordAt(IReadOnlyList<BoosterTemplate>? records, int position)
    {
        if (records is null)
            return null;
        foreach (var record in records)
        {
            if (record.id == position)
                return record;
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
