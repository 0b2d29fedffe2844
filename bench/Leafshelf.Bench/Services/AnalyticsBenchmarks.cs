/*
 * Times RecordEvent on a started analytics service that logs into a temporary folder of its own,
 * which Cleanup removes.
 */
using BenchmarkDotNet.Attributes;
using Leafshelf.Platform.Services.Analytics;

namespace Leafshelf.Bench.Services;

/// <summary>The cost of one recorded tap event, including its share of the batched, rotating log writes.</summary>
[MemoryDiagnoser]
public class AnalyticsBenchmarks
{
    /// <summary>
    /// Built once, so the benchmark does not count the cost of filling it.
    /// </summary>
    private readonly AnalyticsParameters _parameters = new AnalyticsParameters().Add("lvl", 12).Add("points", 123456.5).Add("gems", 7f);
    private string _folder = "";
    private AnalyticsService _service = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "leafshelf-bench", Guid.NewGuid().ToString("N"));
        _service = new AnalyticsService(new AnalyticsOptions { LogDirectory = _folder, MaxFileBytes = 256 * 1024 });
        _service.Start();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The service goes first, because its log directory is the folder deleted next.
        _service.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void RecordTap() => _service.RecordEvent("plantActivate", _parameters);
}
