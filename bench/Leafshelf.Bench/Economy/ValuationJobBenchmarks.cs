using BenchmarkDotNet.Attributes;

namespace Leafshelf.Bench.Economy;

/// <summary>
/// One job over n indices on the calling thread and as a parallel loop: where the lines cross is where a
/// parallel loop starts to pay, which sets <see cref="ValuationJobs.DefaultParallelThreshold"/>.
/// </summary>
[MemoryDiagnoser]
public class ValuationJobBenchmarks
{
    private PlantValueDataJob _values;
    private PlantTotalDataJob _species;

    [Params(256, 1024, 4096, 16_384, 65_536)]
    public int Length { get; set; }

    [Params(false, true)]
    public bool Parallel { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var n = Length;
        var levels = new int[n];
        var maxLevels = new int[n];
        var bases = new float[n];
        var mods = new float[n];
        var costs = new float[n];
        for (var i = 0; i < n; i++)
        {
            levels[i] = 1 + (i * 7 % 45);
            maxLevels[i] = 50;
            bases[i] = 1f + (i % 5);
            mods[i] = 1.09f;
            costs[i] = 15f + (i % 11);
        }
        _values = new PlantValueDataJob(levels, bases, mods, new float[n]);
        _species = new PlantTotalDataJob(
            bases, mods, costs, mods, levels, maxLevels, 250_000d,
            new float[n], new float[n], new bool[n], new int[n], new float[n]);
    }

    private int Threshold => Parallel ? 0 : int.MaxValue;

    [Benchmark]
    public void SlotValues() => ValuationJobs.Run(_values, Length, Threshold);

    [Benchmark]
    public void SpeciesFigures() => ValuationJobs.Run(_species, Length, Threshold);
}
