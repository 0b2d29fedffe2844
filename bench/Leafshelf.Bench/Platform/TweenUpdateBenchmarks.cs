using System.Numerics;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;

namespace Leafshelf.Bench.Platform;

/// <summary>
/// One engine frame with many running tweens; divide the mean by Count for the cost per tween. Each case has
/// its own yardstick, a bare loop over structs doing the same work per tween: <see cref="RawStructLoop"/> for
/// the moves, <see cref="RawMixedLoop"/> for the mixed kinds (the same curves, setters and value callback).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class TweenUpdateBenchmarks
{
    private const float Dt = 1f / 60f;

    private sealed class Gauge : IAlphaTarget, IFillTarget
    {
        public float Alpha { get; set; }
        public float FillAmount { get; set; }
    }

    private Scene _scene = null!;

    [Params(500, 10_000)]
    public int Count { get; set; }

    private static float Seconds(int i) => 0.5f + (i % 7 * 0.1f);

    [GlobalSetup(Target = nameof(MoveLocalY))]
    public void SetupMoves()
    {
        _scene = new Scene();
        for (var i = 0; i < Count; i++)
        {
            var t = _scene.CreateObject($"o{i}").Transform;
            _scene.Tweens.MoveLocalY(t, 1f, Seconds(i)).SetEase(Ease.EaseOutSine).SetLoops(-1, LoopType.PingPong);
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
            var seconds = Seconds(i);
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

    // The yardstick for the moves: a ping-pong pass eased and written to a field, as a bare loop over structs.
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
            _raw[i] = new RawTween { Rate = 1f / Seconds(i), To = 1f };
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Moves")]
    public void RawStructLoop()
    {
        var raw = _raw;
        for (var i = 0; i < raw.Length; i++)
        {
            ref var r = ref raw[i];
            var t = (r.Elapsed += Dt) * r.Rate;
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

    // The yardstick for the mixed kinds: the same targets in the same order, each eased by the same curve and
    // written through the same setter (the gauges behind their interfaces, as the engine sees them) or handed
    // to the same value callback.
    private struct RawMixed
    {
        public object Target;
        public Vector3 From;
        public Vector3 To;
        public float Elapsed;
        public float Rate;
        public int Kind;
        public bool Back;
    }

    private RawMixed[] _rawMixed = [];

    [GlobalSetup(Target = nameof(RawMixedLoop))]
    public void SetupRawMixed()
    {
        _scene = new Scene();
        var sink = 0f;
        _rawMixed = new RawMixed[Count];
        for (var i = 0; i < Count; i++)
        {
            var kind = i % 4;
            var t = _scene.CreateObject($"o{i}").Transform;
            _rawMixed[i] = new RawMixed
            {
                Kind = kind,
                Rate = 1f / Seconds(i),
                // A value callback of its own per tween, made as the engine's case makes it.
                Target = kind switch { 0 => t, 1 or 2 => new Gauge(), _ => (Action<float>)(v => sink = v) },
                From = kind == 0 ? Vector3.One : Vector3.Zero,
                To = kind switch { 0 => new(2f, 2f, 1f), 1 => Vector3.Zero, 2 => Vector3.One, _ => new(100f, 0f, 0f) },
            };
        }
        GC.KeepAlive(sink);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Mixed")]
    public void RawMixedLoop()
    {
        const float c1 = 1.70158f;
        var raw = _rawMixed;
        for (var i = 0; i < raw.Length; i++)
        {
            ref var r = ref raw[i];
            var t = (r.Elapsed += Dt) * r.Rate;
            if (t >= 1f)
            {
                r.Elapsed = 0f;
                r.Back = !r.Back;
                t = 1f;
            }
            if (r.Back)
                t = 1f - t;
            switch (r.Kind)
            {
                case 0:
                    var u = t - 1f;
                    var back = 1f + ((c1 + 1f) * u * u * u) + (c1 * u * u);
                    Unsafe.As<Transform>(r.Target).LocalScale = r.From + ((r.To - r.From) * back);
                    break;
                case 1:
                    var sine = (1f - MathF.Cos(MathF.PI * t)) / 2f;
                    Unsafe.As<IAlphaTarget>(r.Target).Alpha = r.From.X + ((r.To.X - r.From.X) * sine);
                    break;
                case 2:
                    Unsafe.As<IFillTarget>(r.Target).FillAmount = r.From.X + ((r.To.X - r.From.X) * t);
                    break;
                default:
                    var expo = t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
                    Unsafe.As<Action<float>>(r.Target)(r.From.X + ((r.To.X - r.From.X) * expo));
                    break;
            }
        }
    }

    [Benchmark]
    [BenchmarkCategory("Moves")]
    public void MoveLocalY() => _scene.Tweens.Run(Dt);

    [Benchmark]
    [BenchmarkCategory("Mixed")]
    public void Mixed() => _scene.Tweens.Run(Dt);
}
