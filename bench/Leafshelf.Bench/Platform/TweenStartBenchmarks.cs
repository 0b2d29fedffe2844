/*
 * Measures the cost of starting a tween, a delayed call or a value tween. Each benchmark cancels
 * what it started, so the number of live tweens does not grow from one call to the next.
 */
using BenchmarkDotNet.Attributes;
using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;

namespace Leafshelf.Bench.Platform;

/// <summary>Starting (and cancelling) one tween beside 500 running ones: the pool's steady state.</summary>
[MemoryDiagnoser]
public class TweenStartBenchmarks
{
    private Scene _scene = null!;
    private Transform _target = null!;
    private Action _onComplete = null!;
    private Action<float> _onValue = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        _scene.Tweens.Capacity = 500;
        // Endless loops, so the background tweens never finish and leave the pool.
        for (var i = 0; i < 500; i++)
            _scene.Tweens.MoveLocalY(_scene.CreateObject($"o{i}").Transform, 1f, 1f).SetLoops(-1);
        _target = _scene.CreateObject("target").Transform;
        // Both callbacks are made once here, which keeps delegate creation out of the measured
        // allocations.
        _onComplete = static () => { };
        _onValue = static _ => { };
    }

    [Benchmark]
    public bool StartAndCancel()
    {
        var handle = _scene.Tweens.MoveLocalY(_target, 2f, 0.3f)
            .SetEase(Ease.EaseOutSine).SetDelay(0.1f).SetLoops(2, LoopType.PingPong).SetOnComplete(_onComplete);
        return handle.Cancel();
    }

    [Benchmark]
    public bool DelayedCallAndCancel() => _scene.Tweens.DelayedCall(0.2f, _onComplete).Cancel();

    [Benchmark]
    public bool ValueAndCancel() => _scene.Tweens.Value(0f, 1f, 0.3f, _onValue).Cancel();
}
