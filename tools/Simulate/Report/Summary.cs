/*
 * Builds the markdown text of a run's summary. Write switches the thread to the invariant culture
 * and calls Compose, which appends the sections from top to bottom into one StringBuilder through
 * Line. Milestone lists share the layout in Table, while the numbers come from the record and from
 * helpers in Figures and LongGame. Name gives the income sources their labels, for the table here
 * and for the legend of the income chart.
 */
using System.Globalization;
using System.Text;
using static Leafshelf.Simulate.Report.Figures;

namespace Leafshelf.Simulate.Report;

/// <summary>
/// The markdown summary of a run. It holds only what the run played, nothing of the machine it ran on, so two runs
/// with one seed write the same file.
/// </summary>
internal static class Summary
{
    public static string Write(SimulationRecord r, IReadOnlyList<string> plots)
    {
        // Figures read the same on every machine.
        var culture = CultureInfo.CurrentCulture;
        // The interpolated strings below format with the current culture, so setting it once
        // covers them without passing a culture to each.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            return Compose(r, plots);
        }
        finally
        {
            // The culture belongs to the calling thread, so it is put back even when Compose
            // throws.
            CultureInfo.CurrentCulture = culture;
        }
    }

    private static string Compose(SimulationRecord r, IReadOnlyList<string> plots)
    {
        var s = new StringBuilder();
        var day0 = FirstSessionStart(r);
        var play = r.PlaySeconds;
        // The last sample stands for the state at the end of the run, so the samples must be in
        // time order.
        var last = r.Samples.Count > 0 ? r.Samples[^1] : default;
        Line(s, $"# Balance run: {r.Model.Name}, {r.Hours:0.#} h, seed {r.Seed}");
        Line(s);
        Line(s, $"Player model `{r.Model.Name}`: {r.Model.Description}.");
        Line(s);
        Line(s, "Buying rule: at every look into the shop, buy the affordable purchase with the shortest payback (price ÷ leaves a " +
            "second it adds), again until nothing affordable is left; a new species goes into a free slot, or replaces the weakest " +
            "plant once it earns twice as much. Gems buy the cheapest look not yet owned" + (r.Model.BuysTimeSkips ? ", then time skips." : "."));
        Line(s);

        Line(s, "## In short");
        Line(s);
        Line(s, $"- Played {Duration(play)} in {r.Sessions.Count} sittings over {r.Hours:0.#} hours; {r.Taps} taps ({(play > 0 ? r.Taps / play : 0):0.00} a second), {r.PaidTaps} paid.");
        Line(s, $"- Ended at level {last.Level} with {Amount(last.Leaves)} leaves, earning {Amount(last.IncomePerSecond)} a second.");
        // A negative result means that no look was bought.
        var firstLook = FirstLook(r);
        Line(s, $"- Gems: {Amount(last.GemsEarned)} earned, {Amount(last.GemsSpent)} spent; first look bought after {(firstLook < 0 ? "never" : Duration(firstLook))} of play.");
        var gaps = GoalGaps(r);
        // MaxBy needs at least one wait to choose from.
        if (gaps.Count > 0)
        {
            var worst = gaps.MaxBy(g => g.Length);
            Line(s, $"- Longest wait for the next goal (a level or a purchase): {Duration(worst.Length)}, at level {worst.Level}, after {Duration(worst.Start)} of play.");
            // Only waits that begin after the first hour count: one that starts at 3,500 s and
            // lasts 2,000 s is left out. If none remain, DefaultIfEmpty supplies a wait of length
            // 0 and the line is skipped.
            var late = gaps.Where(g => g.Start >= 3600).DefaultIfEmpty().MaxBy(g => g.Length);
            if (late.Length > 0)
                Line(s, $"- Longest such wait after the first hour: {Duration(late.Length)}, at level {late.Level}.");
        }
        // With no such stretch this is the default value, whose End is 0; the line then gives a
        // zero duration and no starting time.
        var dry = r.NothingAffordable.DefaultIfEmpty().MaxBy(d => d.End - d.Start);
        Line(s, $"- Longest stretch with no plant or booster level affordable: {Duration(dry.End - dry.Start)}" +
            (dry.End > 0 ? $", from {Duration(dry.Start)} of play." : "."));
        // Bonuses after a sitting that earned nothing are left out, since the ratio to its
        // earnings would divide by zero. The number collected, printed below, still counts them.
        var returns = r.Returns.Where(x => x.LastSessionEarned > 0).ToList();
        if (returns.Count > 0)
        {
            // The second median divides the payment by the income at that moment: 600 leaves at 2
            // a second are worth 300 s of play. The floor of 1e-9 prevents a division by zero.
            Line(s, $"- Welcome-back: {r.Returns.Count} collected; each paid {Percent(Median(returns.Select(x => x.Paid / x.LastSessionEarned)))} " +
                $"of the leaves play earned in the sitting before (median), worth {Duration(Median(returns.Select(x => x.Paid / Math.Max(x.IncomePerSecond, 1e-9))))} of play at the income of the moment.");
        }
        Line(s, r.Violations.Count == 0 ? "- Rules: no purchase above the balance, no balance below zero." : $"- Rules broken: {r.Violations.Count} (first: {r.Violations[0]}).");
        Line(s);

        Line(s, "## Something new");
        Line(s);
        Line(s, "New is a species planted for the first time, a look bought, a booster or shelf opened, a level that opens something, " +
            "an achievement or a loop.");
        Line(s);
        var (later, empty) = LongGame.LaterSittings(r);
        // The day comes back counted from 0, so 1 is added when it is printed.
        var (longest, fromDay) = LongGame.LongestWithoutNews(r);
        Line(s, $"- Sittings from the second week on that brought nothing new: {empty} of {later}.");
        Line(s, $"- Longest stretch with nothing new: {longest:0.0} hours of the calendar, from day {fromDay + 1}.");
        var shares = LongGame.SkipShareByWeek(r);
        // Takes the same two measures again with a wider set of kinds. Only the count of empty
        // sittings and the length are kept; the line below reuses the total from the first call.
        var (_, emptyWithStages) = LongGame.LaterSittings(r, LongGame.NewKindsWithStages);
        var (longestWithStages, _) = LongGame.LongestWithoutNews(r, LongGame.NewKindsWithStages);
        Line(s, $"- Counting a species' later growth stage seen first as well: {emptyWithStages} of {later}, and {longestWithStages:0.0} hours.");
        Line(s, $"- Leaves from time skips, whole week by whole week: {(shares.Count == 0 ? "no whole week played" : string.Join(", ", shares.Select(Percent)))}.");
        // NaN means there was no night to measure, and is printed as a dash.
        var night = LongGame.NightAwayMinutes(r);
        Line(s, $"- A night away (10 hours or more) paid {(double.IsNaN(night) ? "-" : night.ToString("0.0", CultureInfo.InvariantCulture))} minutes of the sitting before's play (median; what playing earned a minute in it).");
        // LevelAtPlay takes seconds, so 600 is 10 minutes. LevelOnDay counts days from 0, so 7
        // asks for day 8.
        Line(s, $"- Level after 10 and 40 minutes of play: {LongGame.LevelAtPlay(r, 600)} and {LongGame.LevelAtPlay(r, 2400)}; " +
            $"at the start of day 8, 15, 29 and 57: {LongGame.LevelOnDay(r, 7)}, {LongGame.LevelOnDay(r, 14)}, {LongGame.LevelOnDay(r, 28)}, {LongGame.LevelOnDay(r, 56)}.");
        Line(s, $"- Multi-buys: {r.Purchases.Count(p => p.Levels > 1)} of {r.Purchases.Count} purchases.");
        var loops = Of(r, "loop").ToList();
        Line(s, loops.Count == 0 ? "- Cuttings: none taken." : $"- Cuttings: taken {loops.Count} times, first on day {LongGame.FirstDay(r, "loop") + 1}.");
        Line(s);

        Line(s, "## Tuning");
        Line(s);
        Line(s, r.Overridden.Count == 0 ? "The authored tuning, no overrides." : $"Overridden by the tuning file: {string.Join(", ", r.Overridden.Select(k => "`" + k + "`"))}.");
        Line(s);
        Line(s, "| Key | Value |");
        Line(s, "|---|---|");
        // Lists the whole tuning, and marks the keys that the tuning file replaced.
        foreach (var (key, value) in r.Tuning)
            Line(s, $"| `{key}` | {value}{(r.Overridden.Contains(key) ? " (file)" : "")} |");
        Line(s);

        Line(s, "## Where the leaves came from");
        Line(s);
        // The total includes IncomeSource.Other, although the table has no row for it, so the
        // shares can add up to less than 100%: with 900 leaves in the listed rows and 100 in
        // Other, they reach 90%.
        var total = r.Income.Values.Sum();
        Line(s, "| Source | Leaves | Share |");
        Line(s, "|---|---|---|");
        foreach (var (source, leaves) in r.Income.Where(p => p.Key != IncomeSource.Other))
            Line(s, $"| {Name(source)} | {Amount(leaves)} | {Percent(total > 0 ? leaves / total : 0)} |");
        Line(s);

        Line(s, "## Levels");
        Line(s);
        Line(s, "| Level | Reached after (play) | On the calendar |");
        Line(s, "|---|---|---|");
        foreach (var m in Of(r, "level"))
            Line(s, $"| {m.Name} | {Duration(m.PlaySeconds)} | {Moment(m.WallSeconds, day0)} |");
        Line(s);

        Table(s, r, "species", "Species first planted", "Species", day0);
        // Compares by name, so a species' milestone must carry exactly the name used in r.Species.
        // The result keeps the order of r.Species.
        var missing = r.Species.Except(Of(r, "species").Select(m => m.Name)).ToList();
        if (missing.Count > 0)
        {
            Line(s, $"Not planted in this run: {string.Join(", ", missing)}.");
            Line(s);
        }
        Table(s, r, "shelf", "Shelves opened (their first slot)", "Shelf", day0);
        Table(s, r, "booster", "Boosters unlocked", "Booster", day0);
        Table(s, r, "booster-bought", "Boosters first levelled", "Booster", day0);
        Table(s, r, "look", "Looks bought with gems", "Look", day0);
        Table(s, r, "skip", "Time skips bought", "Skip", day0);
        Table(s, r, "daily", "Daily gifts collected", "Gift", day0);
        Table(s, r, "loop", "Cuttings taken", "Cuttings", day0);

        Line(s, "## Waiting for the next goal, by level");
        Line(s);
        Line(s, "A goal is a level reached or a purchase (a plant or booster level, a look); the wait is play time between two goals " +
            "(goals less than 2 s apart, a round of purchases, count as one).");
        Line(s);
        Line(s, "| Level | Waits | Median wait | Longest wait |");
        Line(s, "|---|---|---|---|");
        // Levels without a recorded wait get no row, so the numbers can skip.
        foreach (var group in gaps.GroupBy(g => g.Level).OrderBy(g => g.Key))
            Line(s, $"| {group.Key} | {group.Count()} | {Duration(Median(group.Select(g => g.Length)))} | {Duration(group.Max(g => g.Length))} |");
        Line(s);

        if (r.Returns.Count > 0)
        {
            Line(s, "## Welcome-back bonuses");
            Line(s);
            Line(s, "| When | Away (paid) | Paid | Tripled | ÷ leaves played in the sitting before | Worth in play at the income then |");
            Line(s, "|---|---|---|---|---|---|");
            // Every bonus gets a row here, including those left out of the median above; where the
            // sitting before earned nothing, the ratio is a dash.
            foreach (var x in r.Returns)
            {
                Line(s, $"| {Moment(x.WallSeconds, day0)} | {Duration(x.AwaySeconds)} | {Amount(x.Paid)} | {(x.Tripled ? "yes" : "no")} | " +
                    $"{(x.LastSessionEarned > 0 ? Percent(x.Paid / x.LastSessionEarned) : "-")} | {Duration(x.Paid / Math.Max(x.IncomePerSecond, 1e-9))} |");
            }
            Line(s);
        }

        Line(s, "## Sittings");
        Line(s);
        Line(s, "| # | Starts | Length | Taps | Leaves from taps | Passive | Welcome-back | Level-up bonus |");
        Line(s, "|---|---|---|---|---|---|---|---|");
        // Index counts from 0 and the table from 1. The columns cover four sources, so leaves from
        // time skips do not show in this table.
        foreach (var x in r.Sessions)
        {
            Line(s, $"| {x.Index + 1} | {Moment(x.WallStartSeconds, day0)} | {Duration(x.Seconds)} | {x.Taps} | {Amount(x.Income[IncomeSource.Taps])} | " +
                $"{Amount(x.Income[IncomeSource.Passive])} | {Amount(x.Income[IncomeSource.WelcomeBack])} | {Amount(x.Income[IncomeSource.LevelUpBonus])} |");
        }
        Line(s);

        if (plots.Count > 0)
        {
            Line(s, "## Plots");
            Line(s);
            // The links hold the bare file name, as in ![leaves](leaves.png), so the pictures have
            // to lie in the same folder as the summary.
            foreach (var plot in plots)
                Line(s, $"![{Path.GetFileNameWithoutExtension(plot)}]({plot})");
            Line(s);
        }
        return s.ToString();
    }

    /// <summary>
    /// The fallback gives a source without its own case the label "Other", so a new source needs a
    /// line here to be told apart.
    /// </summary>
    public static string Name(IncomeSource source) => source switch
    {
        IncomeSource.Taps => "Taps",
        IncomeSource.Passive => "Passive pay",
        IncomeSource.WelcomeBack => "Welcome-back",
        IncomeSource.LevelUpBonus => "Level-up bonus",
        IncomeSource.TimeSkips => "Time skips",
        _ => "Other",
    };

    /// <summary>
    /// Writes one section for the milestones of a kind. The kind must match the text stored in the
    /// record; one that matches nothing gives the same "None." as a kind that did not occur.
    /// </summary>
    private static void Table(StringBuilder s, SimulationRecord r, string kind, string title, string column, double day0)
    {
        // Made into a list because the count decides between the table and "None." before any row
        // is written.
        var rows = Of(r, kind).ToList();
        Line(s, "## " + title);
        Line(s);
        if (rows.Count == 0)
        {
            Line(s, "None.");
            Line(s);
            return;
        }
        Line(s, $"| {column} | After (play) | At level | On the calendar |");
        Line(s, "|---|---|---|---|");
        foreach (var m in rows)
            Line(s, $"| {m.Name} | {Duration(m.PlaySeconds)} | {m.Level} | {Moment(m.WallSeconds, day0)} |");
        Line(s);
    }

    /// <summary>
    /// Ends lines with a plain \n instead of the platform's own line ending, which keeps the text
    /// the same on Windows and Linux. Called without text it writes the blank line that markdown
    /// needs around headings and tables.
    /// </summary>
    private static void Line(StringBuilder s, string text = "") => s.Append(text).Append('\n');
}
