using System.Globalization;

namespace Leafshelf.Simulate.Report;

/// <summary>Numbers worked out of a run's record, shared by the summary and the plots.</summary>
internal static class Figures
{
    public static string Duration(double seconds) => seconds switch
    {
        < 0 => "-",
        < 90 => string.Create(CultureInfo.InvariantCulture, $"{seconds:0} s"),
        < 5400 => string.Create(CultureInfo.InvariantCulture, $"{seconds / 60:0.0} min"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:0.00} h"),
    };

    /// <summary>A moment of the calendar as "day 2, 08:14", counted from the first sitting's day.</summary>
    public static string Moment(double wallSeconds, double firstStartOfDay)
    {
        var t = TimeSpan.FromSeconds(wallSeconds + firstStartOfDay);
        return string.Create(CultureInfo.InvariantCulture, $"day {(int)t.TotalDays + 1}, {t.Hours:00}:{t.Minutes:00}");
    }

    public static string Amount(double value) => value switch
    {
        double.PositiveInfinity => "∞",
        < 1000 => value.ToString("0.#", CultureInfo.InvariantCulture),
        < 1e6 => value.ToString("#,0", CultureInfo.InvariantCulture),
        _ => value.ToString("0.00e0", CultureInfo.InvariantCulture),
    };

    public static string Percent(double share) => string.Create(CultureInfo.InvariantCulture, $"{share * 100:0.0} %");

    /// <summary>Goals this close together (a round of purchases in one look into the shop) count as one moment.</summary>
    public const double SameMomentSeconds = 2;

    /// <summary>Gaps in play time between two goals reached (a level, a purchase), each with the level it started at.</summary>
    public static List<(double Start, double Length, int Level)> GoalGaps(SimulationRecord record)
    {
        var goals = record.Milestones.Where(m => m.Kind == "goal").OrderBy(m => m.PlaySeconds).ToList();
        var gaps = new List<(double, double, int)>();
        var last = 0d;
        var level = 1;
        foreach (var g in goals)
        {
            if (g.PlaySeconds > last + SameMomentSeconds)
                gaps.Add((last, g.PlaySeconds - last, level));
            last = g.PlaySeconds;
            level = g.Level;
        }
        if (record.PlaySeconds > last)
            gaps.Add((last, record.PlaySeconds - last, level));
        return gaps;
    }

    public static double Median(IEnumerable<double> values)
    {
        var list = values.Order().ToList();
        if (list.Count == 0)
            return 0;
        return list.Count % 2 == 1 ? list[list.Count / 2] : (list[(list.Count / 2) - 1] + list[list.Count / 2]) / 2;
    }

    public static IEnumerable<Milestone> Of(SimulationRecord record, string kind) =>
        record.Milestones.Where(m => m.Kind == kind);

    /// <summary>Seconds of play before the first look was bought with gems; -1 when none was.</summary>
    public static double FirstLook(SimulationRecord record) =>
        Of(record, "look").Select(m => m.PlaySeconds).DefaultIfEmpty(-1).First();

    public static double FirstSessionStart(SimulationRecord record) => record.Model.FirstDay[0].Start.TotalSeconds;
}
