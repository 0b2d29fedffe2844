/*
 * Writes a run's results into one folder. Write has the pictures drawn first, because the summary
 * links to them by name, then writes the summary and the CSV files. Purchases and samples are
 * formatted here, while the other tables come from LongGame.
 */
using System.Globalization;
using System.Text;

namespace Leafshelf.Simulate.Report;

/// <summary>Writes a run's report into a folder: summary.md, the plots, and the samples as CSV for a closer look.</summary>
public static class ReportWriter
{
    public const string SummaryFile = "summary.md";
    public const string SamplesFile = "samples.csv";
    public const string PurchasesFile = "purchases.csv";
    public const string MilestonesFile = "milestones.csv";
    public const string ReturnsFile = "returns.csv";
    public const string SittingsFile = "sittings.csv";
    public const string GoalsFile = "goals.csv";

    /// <summary>Returns the files written, the summary first.</summary>
    public static List<string> Write(SimulationRecord record, string folder, int topLevel, bool plots = true)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Has to come before the drawing, which saves into this folder. A folder that already
        // exists is kept, and files of the same names are overwritten.
        Directory.CreateDirectory(folder);
        // Without plots the list is empty, and the summary then leaves out its picture section.
        var pictures = plots ? Plots.Draw(record, folder) : [];
        File.WriteAllText(Path.Combine(folder, SummaryFile), Summary.Write(record, pictures));
        File.WriteAllText(Path.Combine(folder, SamplesFile), Samples(record));
        File.WriteAllText(Path.Combine(folder, PurchasesFile), Purchases(record));
        File.WriteAllText(Path.Combine(folder, MilestonesFile), LongGame.MilestonesCsv(record));
        File.WriteAllText(Path.Combine(folder, ReturnsFile), LongGame.ReturnsCsv(record));
        File.WriteAllText(Path.Combine(folder, SittingsFile), LongGame.SittingsCsv(record));
        File.WriteAllText(Path.Combine(folder, GoalsFile), LongGame.GoalsHeader + "\n" + LongGame.GoalsRow(record, topLevel));
        // These are bare names, not paths; a caller has to join them with the folder.
        return [SummaryFile, SamplesFile, PurchasesFile, MilestonesFile, ReturnsFile, SittingsFile, GoalsFile, .. pictures];
    }

    /// <summary>The summary alone, as <see cref="Write"/> would write it without plots.</summary>
    public static string SummaryText(SimulationRecord record) => Summary.Write(record, []);

    private static string Purchases(SimulationRecord r)
    {
        var s = new StringBuilder("play_seconds,kind,name,currency,price,balance_before,balance_after,levels\n");
        foreach (var x in r.Purchases)
        {
            // The invariant culture keeps the decimal point a point; a decimal comma would split
            // one value into two columns. The R format writes numbers so that they read back to
            // the same value.
            s.Append(string.Create(CultureInfo.InvariantCulture,
                $"{x.PlaySeconds:0.0},{x.Kind},{x.Name},{(x.Gems ? "gems" : "leaves")},{x.Price:R},{x.BalanceBefore:R},{x.BalanceAfter:R},{x.Levels}\n"));
        }
        return s.ToString();
    }

    private static string Samples(SimulationRecord r)
    {
        var s = new StringBuilder("play_seconds,wall_seconds,leaves,leaves_per_second,level,gems,gems_earned,gems_spent\n");
        // One row per sample, in recorded order. The fields must stay in the order of the header
        // above, as nothing else ties them together.
        foreach (var x in r.Samples)
        {
            s.Append(string.Create(CultureInfo.InvariantCulture,
                $"{x.PlaySeconds:0.0},{x.WallSeconds:0.0},{x.Leaves:R},{x.IncomePerSecond:R},{x.Level},{x.Gems},{x.GemsEarned},{x.GemsSpent}\n"));
        }
        return s.ToString();
    }
}
