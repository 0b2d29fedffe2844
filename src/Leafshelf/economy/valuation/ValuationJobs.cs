/// <summary>
/// Runs a valuation job over its indices. A parallel loop costs a few microseconds to start and allocates on
/// every call, more than a few thousand curve evaluations take on one core, so a job runs on the calling thread
/// below <see cref="DefaultParallelThreshold"/> indices and as a parallel loop over chunks from there on. The
/// numbers are the same either way: index i touches only element i.
/// </summary>
public static class ValuationJobs
{
    /// <summary>Indices from which a job pays for a parallel loop (measured by the valuation benchmark).</summary>
    public const int DefaultParallelThreshold = 4096;

    /// <summary>Fewest indices per parallel work item.</summary>
    public const int MinChunk = 4;

    public static void Run<TJob>(TJob job, int length, int parallelThreshold)
        where TJob : struct, IValuationJob
    {
        if (length < parallelThreshold || length <= MinChunk)
        {
            for (var i = 0; i < length; i++)
                job.Execute(i);
            return;
        }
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
