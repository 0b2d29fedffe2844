/*
 * Compares two controllers built from identical data, one held to a single thread and one using
 * the default threshold. They are stepped in turn within each round, so that slow changes in
 * machine load fall on both. The results must agree slot by slot before any timing is printed.
 */
using System.Diagnostics;
using System.Globalization;

namespace Leafshelf.Bench.Economy;

/// <summary>
/// <c>--valuation-probe [slots]</c>: one valuation step over that many slots (100,000 by default), on one thread
/// and as the game chooses, alternating, 400 steps each after a warm-up; the medians and their ratio.
/// </summary>
internal static class ValuationProbe
{
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        // Returning false leaves the arguments for the next handler.
        if (args.Length == 0 || args[0] != "--valuation-probe")
            return false;
        var slots = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100_000;
        var sequential = ValuationSetup.BuildSlots(slots, int.MaxValue);
        var auto = ValuationSetup.BuildSlots(slots, ValuationJobs.DefaultParallelThreshold);
        var s = new List<double>();
        var a = new List<double>();
        var clock = new Stopwatch();
        for (var round = 0; round < 450; round++)
        {
            clock.Restart();
            sequential.Step();
            var ts = clock.Elapsed.TotalMicroseconds;
            clock.Restart();
            auto.Step();
            var ta = clock.Elapsed.TotalMicroseconds;
            // The first 50 of the 450 rounds are warm-up, which leaves 400 samples a side.
            if (round >= 50)
            {
                s.Add(ts);
                a.Add(ta);
            }
        }
        for (var i = 0; i < slots; i++)
        {
            // Exact comparison, with no tolerance: both sides took the same number of steps from
            // the same start.
            if (sequential.vdValues[i] != auto.vdValues[i])
                throw new InvalidOperationException($"Slot {i} differs: {sequential.vdValues[i]} against {auto.vdValues[i]}.");
        }
        var ms = Median(s);
        var ma = Median(a);
        // A ratio below 1 means the chosen mode was faster.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"valuation step, {slots} slots: as chosen {ma:0} µs, sequential {ms:0} µs, ratio {ma / ms:0.00}x (medians of 400)"));
        return true;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        // Sorts the caller's list in place; with 400 samples this takes index 200, the upper of
        // the two middle values.
        return values[values.Count / 2];
    }
}
