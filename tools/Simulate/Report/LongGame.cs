using System.Globalization;
using System.Text;

namespace Leafshelf.Simulate.Report;

/// <summary>
/// Whether the game keeps bringing something new over weeks: which sittings brought nothing, how long the calendar
/// went without anything new, how much time skips and absences pay against play. One row of these per run is
/// <c>goals.csv</c>, so runs of several seeds and models can be set side by side.
/// </summary>
public static class LongGame
{
    /// <summary>Milestones a player sees as something new: a species planted, a look bought, a booster, a shelf, a level that opens something, an achievement, a loop.</summary>
    public static readonly IReadOnlySet<string> NewKinds = new HashSet<string>(StringComparer.Ordinal)
    {
        "species", "look", "booster", "shelf", "unlock", "achievement", "loop",
    };

    /// <summary>The new kinds with a species' first sight of each later growth stage beside them, reported apart: the stage's picture is no new content.</summary>
    public static readonly IReadOnlySet<string> NewKindsWithStages = new HashSet<string>(NewKinds.Append("stage"), StringComparer.Ordinal);

    private const double Day = 86400;

    /// <summary>Calendar day (0: the first sitting's) of a moment given in wall seconds since the first sitting.</summary>
    public static int DayOf(SimulationRecord r, double wallSeconds) =>
        (int)Math.Floor((Figures.FirstSessionStart(r) + wallSeconds) / Day);

    /// <summary>How many new things each sitting brought, in sitting order.</summary>
    public static List<int> NewPerSitting(SimulationRecord r, IReadOnlySet<string>? kinds = null)
    {
        kinds ??= NewKinds;
        var news = r.Milestones.Where(m => kinds.Contains(m.Kind)).Select(m => m.PlaySeconds).Order().ToList();
        var counts = new List<int>();
        for (var i = 0; i < r.Sessions.Count; i++)
        {
            var from = r.Sessions[i].PlayStartSeconds;
            var to = i + 1 < r.Sessions.Count ? r.Sessions[i + 1].PlayStartSeconds : double.PositiveInfinity;
            counts.Add(news.Count(p => p >= from && p < to));
        }
        return counts;
    }

    /// <summary>Sittings from the second week on, and how many of them brought nothing new.</summary>
    public static (int Sittings, int Empty) LaterSittings(SimulationRecord r, IReadOnlySet<string>? kinds = null)
    {
        var counts = NewPerSitting(r, kinds);
        var later = r.Sessions.Select((s, i) => (s, i)).Where(x => DayOf(r, x.s.WallStartSeconds) >= 7).ToList();
        return (later.Count, later.Count(x => counts[x.i] == 0));
    }

    /// <summary>The longest calendar time without anything new, up to the end of the last sitting, and the day it began.</summary>
    public static (double Hours, int FromDay) LongestWithoutNews(SimulationRecord r, IReadOnlySet<string>? kinds = null)
    {
        kinds ??= NewKinds;
        var times = r.Milestones.Where(m => kinds.Contains(m.Kind)).Select(m => m.WallSeconds).Order().ToList();
        var end = r.Sessions.Count > 0 ? r.Sessions[^1].WallStartSeconds + r.Sessions[^1].Seconds : 0;
        times.Add(end);
        var last = 0d;
        var best = (Hours: 0d, FromDay: 0);
        foreach (var t in times)
        {
            if ((t - last) / 3600 > best.Hours)
                best = ((t - last) / 3600, DayOf(r, last));
            last = Math.Max(last, t);
        }
        return best;
    }

    /// <summary>Share of each whole week's leaves that came from time skips; a last week the run ends inside is left out, as one sitting's skip would stand for a week.</summary>
    public static List<double> SkipShareByWeek(SimulationRecord r)
    {
        var shares = new List<double>();
        var end = Figures.FirstSessionStart(r) + (r.Hours * 3600);
        foreach (var week in r.Sessions.GroupBy(s => DayOf(r, s.WallStartSeconds) / 7).Where(g => (g.Key + 1) * 7 * Day <= end).OrderBy(g => g.Key))
        {
            var total = week.Sum(s => s.Income.Where(p => p.Key != IncomeSource.Other).Sum(p => p.Value));
            var skips = week.Sum(s => s.Income[IncomeSource.TimeSkips]);
            shares.Add(total > 0 ? skips / total : 0);
        }
        return shares;
    }

    /// <summary>Median worth of a night away (10 hours or more), in minutes of the sitting before's play; NaN with none.</summary>
    public static double NightAwayMinutes(SimulationRecord r)
    {
        var nights = r.Returns.Where(x => x.AwaySeconds >= 10 * 3600 && !double.IsNaN(x.SittingMinutes)).Select(x => x.SittingMinutes).ToList();
        return nights.Count == 0 ? double.NaN : Figures.Median(nights);
    }

    /// <summary>The level after <paramref name="playSeconds"/> of play.</summary>
    public static int LevelAtPlay(SimulationRecord r, double playSeconds) =>
        r.Samples.Where(s => s.PlaySeconds <= playSeconds).Select(s => s.Level).DefaultIfEmpty(1).Last();

    /// <summary>The level at the start of calendar day <paramref name="day"/> (the last one reached before it).</summary>
    public static int LevelOnDay(SimulationRecord r, int day) =>
        r.Samples.Where(s => DayOf(r, s.WallSeconds) < day).Select(s => s.Level).DefaultIfEmpty(1).Last();

    /// <summary>The calendar day of the first milestone of a kind, or -1.</summary>
    public static int FirstDay(SimulationRecord r, string kind, string? name = null) =>
        r.Milestones.Where(m => m.Kind == kind && (name is null || m.Name == name)).Select(m => DayOf(r, m.WallSeconds)).DefaultIfEmpty(-1).First();

    public const string GoalsHeader =
        "model,seed,hours,sittings_week2_on,nothing_new_week2_on,longest_nothing_new_hours,longest_from_day,max_week_skip_share," +
        "night_away_minutes,level_10min,level_40min,level_day7,level_day14,level_day28,level_day56,top_level_day,last_species_day," +
        "species_planted,species_total,looks_bought,multi_buys,purchases,first_loop_day,loops," +
        "nothing_new_week2_on_with_stages,longest_nothing_new_hours_with_stages";

    public static string GoalsRow(SimulationRecord r, int topLevel)
    {
        var (sittings, empty) = LaterSittings(r);
        var (hours, fromDay) = LongestWithoutNews(r);
        var (_, emptyWithStages) = LaterSittings(r, NewKindsWithStages);
        var (hoursWithStages, _) = LongestWithoutNews(r, NewKindsWithStages);
        var skip = SkipShareByWeek(r).DefaultIfEmpty(0).Max();
        var species = Figures.Of(r, "species").Select(m => m.Name).Distinct().Count();
        var lastSpecies = r.Species.Count > 0 ? FirstDay(r, "species", r.Species[^1]) : -1;
        return string.Create(CultureInfo.InvariantCulture,
            $"{r.Model.Name},{r.Seed},{r.Hours},{sittings},{empty},{hours:0.00},{fromDay},{skip:0.0000},{NightAwayMinutes(r):0.00}," +
            $"{LevelAtPlay(r, 600)},{LevelAtPlay(r, 2400)},{LevelOnDay(r, 7)},{LevelOnDay(r, 14)},{LevelOnDay(r, 28)},{LevelOnDay(r, 56)}," +
            $"{FirstDay(r, "level", topLevel.ToString(CultureInfo.InvariantCulture))},{lastSpecies},{species},{r.Species.Count}," +
            $"{Figures.Of(r, "look").Count()},{r.Purchases.Count(p => p.Levels > 1)},{r.Purchases.Count},{FirstDay(r, "loop")},{Figures.Of(r, "loop").Count()}," +
            $"{emptyWithStages},{hoursWithStages:0.00}\n");
    }

    public static string MilestonesCsv(SimulationRecord r)
    {
        var s = new StringBuilder("kind,name,play_seconds,wall_seconds,day,level\n");
        foreach (var m in r.Milestones)
            s.Append(CultureInfo.InvariantCulture, $"{m.Kind},{Cell(m.Name)},{m.PlaySeconds:0.0},{m.WallSeconds:0.0},{DayOf(r, m.WallSeconds)},{m.Level}\n");
        return s.ToString();
    }

    public static string ReturnsCsv(SimulationRecord r)
    {
        var s = new StringBuilder("play_seconds,wall_seconds,day,away_seconds,paid,tripled,last_sitting_played,last_sitting_seconds,sitting_minutes,passive_per_second\n");
        foreach (var x in r.Returns)
        {
            s.Append(CultureInfo.InvariantCulture,
                $"{x.PlaySeconds:0.0},{x.WallSeconds:0.0},{DayOf(r, x.WallSeconds)},{x.AwaySeconds:0},{x.Paid:R},{(x.Tripled ? 1 : 0)},{x.LastSessionEarned:R},{x.LastSessionSeconds:0.0},{x.SittingMinutes:0.00},{x.IncomePerSecond:R}\n");
        }
        return s.ToString();
    }

    public static string SittingsCsv(SimulationRecord r)
    {
        var counts = NewPerSitting(r);
        var sources = Enum.GetValues<IncomeSource>().Where(x => x != IncomeSource.Other).ToList();
        var s = new StringBuilder("index,day,wall_start,play_start,seconds,new_things," + string.Join(",", sources.Select(x => x.ToString().ToLowerInvariant())) + "\n");
        foreach (var x in r.Sessions)
        {
            s.Append(CultureInfo.InvariantCulture, $"{x.Index},{DayOf(r, x.WallStartSeconds)},{x.WallStartSeconds:0},{x.PlayStartSeconds:0},{x.Seconds:0},{counts[x.Index]}");
            foreach (var source in sources)
                s.Append(CultureInfo.InvariantCulture, $",{x.Income[source]:R}");
            s.Append('\n');
        }
        return s.ToString();
    }

    private static string Cell(string text) => text.Contains(',', StringComparison.Ordinal) || text.Contains('"', StringComparison.Ordinal)
        ? "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\""
        : text;
}
