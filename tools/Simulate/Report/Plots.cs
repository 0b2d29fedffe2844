/*
 * Turns a finished run into PNG charts. Draw runs one builder per picture; a builder reads the
 * record and returns a Plot, which Save writes to disk and lists by name. Charts over play time
 * start from NewPlot and mark the sittings with SessionBreaks, while the two charts by calendar
 * day set up their own title and axes. The leaves chart puts logarithms on a linear axis, so Log
 * and LogAxis have to be used together.
 */
using ScottPlot;
using ScottPlot.TickGenerators;

namespace Leafshelf.Simulate.Report;

/// <summary>The report's pictures, drawn with ScottPlot (which draws with our SkiaSharp). Time runs in hours of play.</summary>
internal static class Plots
{
    private const int Width = 1100;
    private const int Height = 620;

    private static readonly Color Leaf = Color.FromHex("#3f8f4e");
    private static readonly Color Honey = Color.FromHex("#d9a441");
    private static readonly Color Sky = Color.FromHex("#4a7fb5");
    private static readonly Color Berry = Color.FromHex("#b5476a");
    private static readonly Color Stone = Color.FromHex("#7d7468");

    /// <summary>Draws every plot into <paramref name="folder"/>; returns the file names, in reading order.</summary>
    public static List<string> Draw(SimulationRecord r, string folder)
    {
        // The order of the Save calls is the order of the returned names, and the summary shows
        // the pictures in that order.
        var files = new List<string>();
        Save(Leaves(r), folder, "leaves.png", files);
        Save(Level(r), folder, "level.png", files);
        // This chart has one row per unlocked item, so it gets 920 pixels of height instead of the
        // usual 620.
        Save(Unlocks(r), folder, "unlocks.png", files, Height + 300);
        Save(Gems(r), folder, "gems.png", files);
        Save(IncomeShare(r), folder, "income-share.png", files);
        Save(NewThings(r), folder, "new-things.png", files);
        return files;
    }

    private static void Save(Plot plot, string folder, string name, List<string> files, int height = Height)
    {
        // The folder must exist by now; ReportWriter creates it before drawing. The name is listed
        // after the write, so a save that throws adds none.
        plot.SavePng(Path.Combine(folder, name), Width, height);
        files.Add(name);
    }

    /// <summary>
    /// Only for charts whose x axis is play time, since the axis label is set here. The margins
    /// leave 2% of free space at the sides and 8% above and below the data.
    /// </summary>
    private static Plot NewPlot(SimulationRecord r, string title)
    {
        var plot = new Plot();
        plot.Title($"{title} ({r.Model.Name}, seed {r.Seed})");
        plot.XLabel("hours of play");
        plot.Axes.Margins(0.02, 0.08);
        return plot;
    }

    private static double[] Hours(IEnumerable<double> seconds) => [.. seconds.Select(s => s / 3600)];

    private static Plot Leaves(SimulationRecord r)
    {
        var plot = NewPlot(r, "Leaves held and earned a second");
        var xs = Hours(r.Samples.Select(s => s.PlaySeconds));
        // The points are already log10 values, so 1,000 leaves sit at y = 3. LogAxis below turns
        // the tick labels back into amounts.
        var held = plot.Add.ScatterLine(xs, [.. r.Samples.Select(s => Log(s.Leaves))]);
        held.LegendText = "leaves held";
        held.Color = Leaf;
        held.LineWidth = 2;
        var rate = plot.Add.ScatterLine(xs, [.. r.Samples.Select(s => Log(s.IncomePerSecond))]);
        rate.LegendText = "leaves a second";
        rate.Color = Honey;
        rate.LineWidth = 2;
        SessionBreaks(plot, r);
        LogAxis(plot);
        plot.YLabel("leaves (log scale)");
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static Plot Level(SimulationRecord r)
    {
        var plot = NewPlot(r, "Player level");
        var levels = Figures.Of(r, "level").ToList();
        // The line starts at hour 0 on level 1, so a run that never levels up still draws a flat
        // line.
        var xs = new List<double> { 0 };
        var ys = new List<double> { 1 };
        foreach (var m in levels)
        {
            xs.Add(m.PlaySeconds / 3600);
            // Repeating the old level at the new time makes a step instead of a slope. Level 2
            // reached after 1800 s gives the points (0, 1), (0.5, 1), (0.5, 2).
            ys.Add(ys[^1]);
            xs.Add(m.PlaySeconds / 3600);
            // The name of a "level" milestone has to be a whole number in digits; other text makes
            // Parse throw.
            ys.Add(int.Parse(m.Name, System.Globalization.CultureInfo.InvariantCulture));
        }
        // Carries the last level on to the end of play.
        xs.Add(r.PlaySeconds / 3600);
        ys.Add(ys[^1]);
        var line = plot.Add.ScatterLine(xs.ToArray(), ys.ToArray());
        line.Color = Leaf;
        line.LineWidth = 2;
        SessionBreaks(plot, r);
        plot.YLabel("level");
        return plot;
    }

    private static Plot Unlocks(SimulationRecord r)
    {
        var plot = NewPlot(r, "When each species, shelf and booster came");
        // Rows are grouped by kind in the order added here, not sorted by time across kinds.
        var rows = new List<(string Label, double Hours, Color Color)>();
        rows.AddRange(Figures.Of(r, "species").Select(m => (m.Name, m.PlaySeconds / 3600, Leaf)));
        rows.AddRange(Figures.Of(r, "shelf").Select(m => (m.Name, m.PlaySeconds / 3600, Stone)));
        rows.AddRange(Figures.Of(r, "booster").Select(m => (m.Name + " (unlocked)", m.PlaySeconds / 3600, Sky)));
        rows.AddRange(Figures.Of(r, "look").Select(m => (m.Name + " (look)", m.PlaySeconds / 3600, Berry)));
        var ticks = new List<Tick>();
        for (var i = 0; i < rows.Count; i++)
        {
            // Counts down so that the first row lands on top: of five rows, the first gets y = 5
            // and the last y = 1.
            var y = rows.Count - i;
            var marker = plot.Add.Marker(rows[i].Hours, y, MarkerShape.FilledCircle, 9, rows[i].Color);
            _ = marker;
            var guide = plot.Add.Line(0, y, rows[i].Hours, y);
            guide.Color = rows[i].Color.WithAlpha(0.35);
            guide.LineWidth = 2;
            ticks.Add(new Tick(y, rows[i].Label));
        }
        // Named ticks replace the numbers on the left axis. Each tick uses the y of its marker, so
        // the two must stay in step.
        plot.Axes.Left.TickGenerator = new NumericManual([.. ticks]);
        plot.Axes.Left.TickLabelStyle.FontSize = 11;
        SessionBreaks(plot, r);
        return plot;
    }

    /// <summary>Per calendar day: the sittings, and how many of them brought something new.</summary>
    private static Plot NewThings(SimulationRecord r)
    {
        var plot = new Plot();
        plot.Title($"Sittings that brought something new, by day ({r.Model.Name}, seed {r.Seed})");
        plot.XLabel("calendar day");
        plot.YLabel("sittings");
        // Read by position below: counts[i] has to belong to the i-th entry of r.Sessions.
        var counts = LongGame.NewPerSitting(r);
        // DayOf counts from 0 and the axis from 1. A day without a sitting forms no group and so
        // gets no bar.
        var days = r.Sessions.Select((s, i) => (Day: LongGame.DayOf(r, s.WallStartSeconds) + 1, New: counts[i] > 0)).GroupBy(x => x.Day).OrderBy(g => g.Key).ToList();
        var all = plot.Add.Bars(days.Select(g => (double)g.Key).ToArray(), days.Select(g => (double)g.Count()).ToArray());
        all.Color = Stone.WithAlpha(0.35);
        all.LegendText = "sittings";
        // Drawn after the faint bars and at the same positions, so it covers their lower part:
        // with 5 sittings of which 2 brought news, the bar is solid up to 2 and faint up to 5.
        var fresh = plot.Add.Bars(days.Select(g => (double)g.Key).ToArray(), days.Select(g => (double)g.Count(x => x.New)).ToArray());
        fresh.Color = Leaf;
        fresh.LegendText = "with something new";
        plot.Axes.Margins(0.01, 0.1);
        // Max throws on an empty sequence, so a run without sittings counts as 1 and the axis ends
        // at 2.
        plot.Axes.SetLimitsY(0, days.Select(g => g.Count()).DefaultIfEmpty(1).Max() + 1);
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    private static Plot Gems(SimulationRecord r)
    {
        var plot = NewPlot(r, "Gems");
        var xs = Hours(r.Samples.Select(s => s.PlaySeconds));
        var earned = plot.Add.ScatterLine(xs, [.. r.Samples.Select(s => s.GemsEarned)]);
        earned.LegendText = "earned in all";
        earned.Color = Sky;
        earned.LineWidth = 2;
        var spent = plot.Add.ScatterLine(xs, [.. r.Samples.Select(s => s.GemsSpent)]);
        spent.LegendText = "spent in all";
        spent.Color = Berry;
        spent.LineWidth = 2;
        var held = plot.Add.ScatterLine(xs, [.. r.Samples.Select(s => (double)s.Gems)]);
        held.LegendText = "held";
        held.Color = Stone;
        held.LinePattern = LinePattern.Dashed;
        var hour = plot.Add.VerticalLine(1);
        hour.Color = Honey;
        hour.Text = "first hour";
        hour.LabelOppositeAxis = true;
        SessionBreaks(plot, r);
        plot.YLabel("gems");
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    /// <summary>One stacked bar per day of the calendar: each source's share of the leaves earned that day.</summary>
    private static Plot IncomeShare(SimulationRecord r)
    {
        var plot = new Plot();
        plot.Title($"Where the leaves came from, day by day ({r.Model.Name}, seed {r.Seed})");
        // Sources and colours are matched by index, here and in the legend, so a new source needs
        // an entry in both arrays. IncomeSource.Other is left out, and the shares are of the
        // listed sources only.
        var sources = new[] { IncomeSource.Taps, IncomeSource.Passive, IncomeSource.WelcomeBack, IncomeSource.LevelUpBonus, IncomeSource.TimeSkips };
        var colors = new[] { Honey, Leaf, Sky, Berry, Stone };
        var day0 = Figures.FirstSessionStart(r);
        // Adding day0 shifts the run's seconds before they are cut into days of 86,400 s. With a
        // day0 of 28,800, a sitting that starts at 60,000 s falls at 88,800 s, which is index 1
        // and shown as day 2. A sitting counts wholly for the day it starts on.
        var days = r.Sessions.GroupBy(x => (int)((x.WallStartSeconds + day0) / 86400)).OrderBy(g => g.Key).ToList();
        var bars = new List<Bar>();
        var ticks = new List<Tick>();
        foreach (var day in days)
        {
            var totals = sources.Select(src => day.Sum(x => x.Income[src])).ToArray();
            var sum = totals.Sum();
            double bottom = 0;
            for (var k = 0; k < sources.Length; k++)
            {
                // A day that earned nothing gets bars of height zero instead of a division by
                // zero.
                var share = sum > 0 ? totals[k] / sum * 100 : 0;
                // Each bar starts where the previous one ended: shares of 60 and 30 span 0 to 60
                // and 60 to 90.
                bars.Add(new Bar { Position = day.Key + 1, ValueBase = bottom, Value = bottom + share, FillColor = colors[k] });
                bottom += share;
            }
            ticks.Add(new Tick(day.Key + 1, $"day {day.Key + 1}"));
        }
        plot.Add.Bars(bars);
        // The legend is built by hand, one entry per source, because there is a separate bar for
        // each day and source. Summary.Name keeps the wording equal to the summary's table.
        for (var k = 0; k < sources.Length; k++)
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = Summary.Name(sources[k]), FillColor = colors[k] });
        plot.ShowLegend(Alignment.UpperRight);
        plot.Axes.Bottom.TickGenerator = new NumericManual([.. ticks]);
        // A full stack reaches 100; the space up to 135 leaves room for the legend.
        plot.Axes.SetLimitsY(0, 135);
        plot.YLabel("share of the day's leaves, %");
        return plot;
    }

    /// <summary>
    /// The logarithm of zero is minus infinity, so values below 0.1 are raised to 0.1 and drawn at
    /// -1.
    /// </summary>
    private static double Log(double v) => Math.Log10(Math.Max(v, 0.1));

    private static void LogAxis(Plot plot)
    {
        // A tick's y is an exponent: 3 is labelled as the amount 1,000 and -1 as "0.1".
        // Whole-number ticks keep the major lines on powers of ten.
        var ticks = new NumericAutomatic
        {
            MinorTickGenerator = new LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => Math.Pow(10, y) is var v && v < 1 ? v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) : Figures.Amount(v),
        };
        plot.Axes.Left.TickGenerator = ticks;
        plot.Grid.MajorLineColor = Colors.Black.WithAlpha(0.12);
        plot.Grid.MinorLineColor = Colors.Black.WithAlpha(0.05);
        plot.Grid.MinorLineWidth = 1;
    }

    /// <summary>A faint line where each sitting after the first begins: time away from the game falls there.</summary>
    private static void SessionBreaks(Plot plot, SimulationRecord r)
    {
        // Positions are in hours of play, so this fits only charts made with NewPlot; on a
        // calendar axis the lines would fall in the wrong place.
        foreach (var x in r.Sessions.Skip(1))
        {
            var line = plot.Add.VerticalLine(x.PlayStartSeconds / 3600);
            line.Color = Colors.Gray.WithAlpha(0.25);
            line.LineWidth = 1;
        }
    }
}
