/*
 * Times FormatValue on a small, a seven-digit and a very large number, with its first flag off and
 * on.
 */
using BenchmarkDotNet.Attributes;
using Quillfern.Utils;

namespace Leafshelf.Bench.Toolkit;

[MemoryDiagnoser]
public class FormatValueBenchmark
{
    [Params(742.0, 1234567.0, 3.2e21)]
    public double Value { get; set; }

    [Benchmark]
    public string FormatValue() => Value.FormatValue(false, false);

    [Benchmark]
    public string FormatValueFloatingText() => Value.FormatValue(true, false);
}
