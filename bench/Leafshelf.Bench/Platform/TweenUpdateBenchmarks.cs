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

    // The yardstick: the same work (a ping-pong pass eased and written to a field) as a bare loop over structs.
    private struct RawTween
    {
        public float Elapsed;
        public float Rate;
        public float From;
        public float To;
        public bool Back;
    }

    private RawTween[] _raw = [];
    private float[] _rawOut = [];

    [GlobalSetup(Target = nameof(RawStructLoop))]
    public void SetupRaw()
    {
        _raw = new RawTween[Count];
        _rawOut = new float[Count];
        for (var i = 0; i < Count; i++)
            _raw[i] = new RawTween { Rate = 1f / (0.5f + (i % 7 * 0.1f)), To = 1f };
    }

    [Benchmark(Baseline = true)]
    public void RawStructLoop()
    {
        const float dt = 1f / 60f;
        var raw = _raw;
        for (var i = 0; i < raw.Length; i++)
        {
            ref var r = ref raw[i];
            var t = (r.Elapsed += dt) * r.Rate;
            if (t >= 1f)
            {
                r.Elapsed = 0f;
                r.Back = !r.Back;
                t = 1f;
            }
            if (r.Back)
                t = 1f - t;
            var eased = MathF.Sin(t * MathF.PI * 0.5f);
            _rawOut[i] = r.From + ((r.To - r.From) * eased);
        }
    }

    [Benchmark]
    public void MoveLocalY() => _scene.Tweens.Run(1f / 60f);

    [Benchmark]
    public void Mixed() => _scene.Tweens.Run(1f / 60f);
}
