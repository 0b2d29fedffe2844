/*
 * Times one 1/60 s scene tick while 1,000 endless routines wait.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Leafshelf.Platform;

namespace Leafshelf.Bench.Platform;

/// <summary>A scene frame with 1,000 routines waiting on reused waits of 0.1 s to 1 s.</summary>
[MemoryDiagnoser]
public class RoutineBenchmarks
{
    private sealed class Looper : Component
    {
    }

    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        var looper = _scene.CreateObject("looper").AddComponent<Looper>();
        _scene.Awake();
        // Ten durations with 100 routines each, so wake-ups are spread over frames instead of all
        // falling together.
        for (var i = 0; i < 1000; i++)
            looper.StartRoutine(Loop(new WaitForSeconds(0.1f + (i % 10 * 0.1f))));
        _scene.Tick(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _scene.Tick(1f / 60f);

    /// <summary>
    /// Yields the same wait object on every pass, so the loop creates no new one.
    /// </summary>
    private static IEnumerator Loop(WaitForSeconds wait)
    {
        while (true)
            yield return wait;
    }
}
