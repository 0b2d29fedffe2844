/// <summary>
/// Runs a valuation job over its indices. A parallel loop costs some 10 µs to start and allocates a few
/// kilobytes on every call, which is more than a few thousand curve evaluations take on one core. So a job runs
/// on the calling thread until its work (indices × <see cref="IValuationJob.Weight"/>) reaches the threshold,
/// and as a parallel loop over chunks from there on. The numbers are the same either way: index i touches only
/// element i.
/// </summary>
public static class ValuationJobs
{
    /// <summary>
    /// Work, in slot values, from which a parallel loop pays inside a step. A job alone gains from about 4,096
    /// (34 µs on one core, 23 µs in parallel). From here the slots are gathered, valued and written back in one
    /// parallel pass (see <see cref="DataController"/>), a third of the sequential step at 100,000 slots; the
    /// game's own slots, 24 species and 6 boosters stay far below and allocate nothing.
    /// </summary>
    public const int DefaultParallelThreshold = 32_768;

    /// <summary>Fewest indices per parallel work item.</summary>
    public const int MinChunk = 4;

    public static void Run<TJob>(TJob job, int length, int parallelThreshold)
        where TJob : struct, IValuationJob
    {
        if ((long)length * TJob.Weight < parallelThreshold || length <= MinChunk)
        {
            for (var i = 0; i < length; i++)
                job.Execute(i);
            return;
        }
        RunParallel(job, length);
    }

    // Apart from Run, so that the loop's closure is only allocated when the loop runs in parallel.
    private static void RunParallel<TJob>(TJob job, int length)
        where TJob : struct, IValuationJob
    {
        // A few work items per core, so an uneven core still shares the load.
        var chunk = Math.Max(MinChunk, length / (Environment.ProcessorCount * 4));
        var chunks = (length + chunk - 1) / chunk;
        Parallel.For(0, chunks, c =>
        {
            var end = Math.Min(length, (c + 1) * chunk);
            for (var i = c * chunk; i < end; i++)
                job.Execute(i);
        });
    }
}
