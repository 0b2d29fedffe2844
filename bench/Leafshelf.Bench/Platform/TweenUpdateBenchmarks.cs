using BenchmarkDotNet.Attributes;
using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;

namespace Leafshelf.Bench.Platform;

/// <summary>One engine frame with many running tweens; divide the mean by Count for the cost per tween.</summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmarks
{
    private sealed class Gauge : IAlphaTarget, IFillTarget
    {
        public float Alpha { get; set; }
        public float FillAmount { get; set; }
    }

    private Scene _scene = null!;

    [Params(500, 10_000)]
    public int Count { get; set; }

    [GlobalSetup(Target = nameof(MoveLocalY))]
    public void SetupMoves()
    {
        _scene = new Scene();
        for (var i = 0; i < Count; i++)
        {
            var t = _scene.CreateObject($"o{i}").Transform;
            _scene.Tweens.MoveLocalY(t, 1f, 0.5f + (i % 7 * 0.1f)).SetEase(Ease.EaseOutSine).SetLoops(-1, LoopType.PingPong);
        }
    }

    [GlobalSetup(Target = nameof(Mixed))]
    public void SetupMixed()
    {
        _scene = new Scene();
        var sink = 0f;
        for (var i = 0; i < Count; i++)
        {
            var t = _scene.CreateObject($"o{i}").Transform;
            var seconds = 0.5f + (i % 7 * 0.1f);
            var handle = (i % 4) switch
            {
                0 => _scene.Tweens.Scale(t, new(2f, 2f, 1f), seconds).SetEase(Ease.EaseOutBack),
                1 => _scene.Tweens.Alpha(new Gauge(), 0f, seconds).SetEase(Ease.EaseInOutSine),
                2 => _scene.Tweens.Fill(new Gauge(), 1f, seconds),
                _ => _scene.Tweens.Value(0f, 100f, seconds, v => sink = v).SetEase(Ease.EaseOutExpo),
            };
            handle.SetLoops(-1, LoopType.PingPong);
        }
        GC.KeepAlive(sink);
    }

    [Benchmark]
    public void MoveLocalY() => _scene.Tweens.Run(1f / 60f);

    [Benchmark]
    public void Mixed() => _scene.Tweens.Run(1f / 60f);
}
