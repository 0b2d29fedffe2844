using BenchmarkDotNet.Attributes;

namespace Leafshelf.Bench.Economy;

/// <summary>One valuation step at the game's slot count and at 10, 100 and 10,000 times as many slots.</summary>
[MemoryDiagnoser]
public class ValuationStepBenchmarks
{
    private DataController _data = null!;

    [Params(1, 10, 100, 10_000)]
    public int Scale { get; set; }

    /// <summary>Sequential: every job on the calling thread; Parallel: every job as a parallel loop; Auto: by the threshold.</summary>
    [Params("Sequential", "Parallel", "Auto")]
    public string Mode { get; set; } = "Auto";

    [GlobalSetup]
    public void Setup()
    {
        var threshold = Mode switch
        {
            "Sequential" => int.MaxValue,
            "Parallel" => 0,
            _ => ValuationJobs.DefaultParallelThreshold,
        };
        _data = ValuationSetup.Build(Scale, threshold);
        _data.Step();
    }

    [Benchmark]
    public void Step() => _data.Step();
}
