/*
 * Measures a channel's Raise with ten registered listeners, whose callbacks all add to one shared
 * sum.
 */
using BenchmarkDotNet.Attributes;
using Game.Events;

namespace Leafshelf.Bench.Toolkit;

/// <summary>One raise reaching ten listener components, each with one authored callback.</summary>
[MemoryDiagnoser]
public class ChannelRaiseBenchmark
{
    private readonly DoubleEvent _channel = new();
    /// <summary>
    /// Gives each callback a visible effect; one raise adds 1234.5 ten times, so 12345.
    /// </summary>
    private double _sink;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < 10; i++)
        {
            var listener = new DoubleListener { gameEvent = _channel, eventResponse = new DoubleResponse { Receive } };
            _channel.RegisterListener(listener);
        }
    }

    [Benchmark]
    public void RaiseToTenListeners() => _channel.Raise(1234.5);

    private void Receive(double amount) => _sink += amount;
}
