using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>
/// What a save may plausibly hold. A value outside these bounds was not written by this game: the section is
/// treated as damaged rather than let into the live state, where a NaN or a level of two billion sticks for good.
/// </summary>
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

    /// <summary>Null when <paramref name="value"/> is finite and within the bounds; otherwise what is wrong with it.</summary>
    public static string? Amount(string name, double? value, double min = 0, double max = double.MaxValue) =>
        value is not { } v ? null
        : !double.IsFinite(v) ? $"{name} is {v.ToString(CultureInfo.InvariantCulture)}"
        : v < min || v > max ? $"{name} {v.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}"
        : null;

    public static string? Whole(string name, long? value, long min, long max) =>
        value is { } v && (v < min || v > max)
            ? string.Create(CultureInfo.InvariantCulture, $"{name} {v} is outside {min} to {max}")
            : null;

    /// <summary>The named members of a section, where present, must be lists (not null) of at most <paramref name="max"/> entries.</summary>
    public static string? Lists(JsonNode section, int max, params string[] names)
    {
        if (section is not JsonObject members)
            return "the section is not an object";
        foreach (var name in names)
        {
            if (!members.TryGetPropertyValue(name, out var node))
                continue;
            if (node is not JsonArray list)
                return $"{name} is not a list";
            if (list.Count > max)
                return string.Create(CultureInfo.InvariantCulture, $"{name} holds {list.Count} entries, more than {max}");
        }
        return null;
    }

    /// <summary>The first problem of several checks, or null.</summary>
    public static string? First(params string?[] problems)
    {
        foreach (var p in problems)
        {
            if (p is not null)
                return p;
        }
        return null;
    }
}
