using System.Globalization;
using System.Text.Json.Nodes;
using Leafshelf.Platform.Storage;

/// <summary>
/// What a save may plausibly hold, and how a section's figures are put right when they stray outside it. A value
/// outside these bounds was not written by this game; left in the live state a NaN or a level of two billion would
/// stick for good, so it is mended (and noted) before it gets there.
/// </summary>
/// <remarks>
/// The rules every section follows: a figure out of its bounds is clamped to the nearest bound; a figure the game
/// recomputes from stored levels is recomputed; an earned amount that is not a number at all (NaN, an infinity, or a
/// member that could not be read) takes the backup's figure when that one is good, and otherwise keeps the live value
/// (the new-player value), so that one bad figure never costs the rest of the section.
/// </remarks>
public static class SaveLimits
{
    /// <summary>Unix seconds up to the year 3000: well past 2038, well short of overflow.</summary>
    public const long MaxUnixSeconds = 32_503_680_000;

    /// <summary>Longer than any grow time, cooldown or effect the content and the tuning ranges can make (about three years).</summary>
    public const double MaxSeconds = 1e8;

    public const int MaxSlots = 1000;
    public const int MaxOwned = 1000;
    public const int MaxBoosters = 100;
    public const int MaxBoosterLevel = 1000;
    public const int MaxCharges = 1_000_000;
    public const int MaxEmptySlotLevel = 1_000_000;

    /// <summary>Without an experience table the level is still bounded.</summary>
    public const int MaxLevelWithoutTable = 100_000;

    /// <summary>The named members of a section, where present, must not be lists of more than <paramref name="max"/> entries.</summary>
    public static string? Lists(JsonNode section, int max, params string[] names)
    {
        if (section is not JsonObject members)
            return "the section is not an object";
        foreach (var name in names)
        {
            if (members.TryGetPropertyValue(name, out var node) && node is JsonArray list && list.Count > max)
                return string.Create(CultureInfo.InvariantCulture, $"{name} holds {list.Count} entries, more than {max}");
        }
        return null;
    }

    /// <summary>
    /// An earned amount (leaves, gems, experience, a count of the statistics): one that is not finite takes the
    /// backup's figure when that is finite and within bounds, else null (the live value stays); a finite one is clamped.
    /// </summary>
    public static double? Earned<T>(SectionRepairs<T> repairs, string field, double? value, Func<T, double?> inBackup, double max = double.MaxValue)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(repairs);
        if (value is not { } v)
            return null;
        if (double.IsFinite(v))
            return Clamp(repairs, field, v, 0, max);
        if (repairs.Backup is { } backup && inBackup(backup) is { } good && double.IsFinite(good) && good >= 0 && good <= max)
        {
            repairs.Note(field, $"was {SectionRepairs<T>.Figure(v)}; took the backup's {SectionRepairs<T>.Figure(good)}");
            return good;
        }
        repairs.Note(field, $"was {SectionRepairs<T>.Figure(v)}; kept the game's own");
        return null;
    }

    /// <summary>A finite figure clamped to <paramref name="min"/> to <paramref name="max"/>, noted when it moves.</summary>
    public static double Clamp<T>(SectionRepairs<T> repairs, string field, double value, double min, double max) where T : class
    {
        ArgumentNullException.ThrowIfNull(repairs);
        var clamped = double.IsNaN(value) ? min : Math.Clamp(value, min, max);
        if (!clamped.Equals(value))
            NoteOutside(repairs, field, SectionRepairs<T>.Figure(value), min, max, SectionRepairs<T>.Figure(clamped));
        return clamped;
    }

    private static void NoteOutside<T>(SectionRepairs<T> repairs, string field, string value, double min, double max, string clamped) where T : class =>
        repairs.Note(field, $"{value} is outside {SectionRepairs<T>.Figure(min)} to {SectionRepairs<T>.Figure(max)}; set to {clamped}");

    public static long? Clamp<T>(SectionRepairs<T> repairs, string field, long? value, long min, long max) where T : class =>
        value is { } v ? (long)Clamp(repairs, field, (double)v, min, max) : null;

    public static int Clamp<T>(SectionRepairs<T> repairs, string field, int value, int min, int max) where T : class =>
        (int)Clamp(repairs, field, (double)value, min, max);

    /// <summary>A time that is not finite becomes <paramref name="otherwise"/>; a finite one out of bounds is clamped.</summary>
    public static float Seconds<T>(SectionRepairs<T> repairs, string field, float value, double min, double max, float otherwise) where T : class
    {
        ArgumentNullException.ThrowIfNull(repairs);
        if (!float.IsFinite(value))
        {
            repairs.Note(field, $"was {SectionRepairs<T>.Figure(value)}; set to {SectionRepairs<T>.Figure(otherwise)}");
            return otherwise;
        }
        var clamped = (float)Math.Clamp(value, min, max);
        if (!clamped.Equals(value))
            NoteOutside(repairs, field, SectionRepairs<T>.Figure(value), min, max, SectionRepairs<T>.Figure(clamped));
        return clamped;
    }

    /// <summary>A list or entry the file holds as none (or lacks): the backup's, noted, when the backup has one.</summary>
    public static TValue? OrBackup<T, TValue>(SectionRepairs<T> repairs, string field, TValue? value, Func<T, TValue?> inBackup)
        where T : class where TValue : class
    {
        ArgumentNullException.ThrowIfNull(repairs);
        if (value is not null || repairs.Backup is not { } backup || inBackup(backup) is not { } good)
            return value;
        repairs.Note(field, "was none; took the backup's");
        return good;
    }

    /// <summary>Leaves out the entries that read as none (records the content does not hold), noting each.</summary>
    public static void DropNone<T, TItem>(SectionRepairs<T> repairs, string field, List<TItem?>? list) where T : class where TItem : class
    {
        ArgumentNullException.ThrowIfNull(repairs);
        if (list is null)
            return;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is null)
                repairs.Note(string.Create(CultureInfo.InvariantCulture, $"{field}[{i}]"), "names nothing the game holds; left out");
        }
        list.RemoveAll(static item => item is null);
    }
}
