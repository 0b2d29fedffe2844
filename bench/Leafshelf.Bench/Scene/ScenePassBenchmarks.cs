using BenchmarkDotNet.Attributes;

namespace Leafshelf.Bench.SceneFrames;

/// <summary>
/// One headless frame of the fully planted game scene. <see cref="Second"/> is sixty frames, one of which runs the
/// passive pass; <see cref="FrameBetweenPasses"/> is a frame with the passive loop held off, to show what a plain
/// frame costs and that it allocates nothing (the autosave, once a minute, is held off too).
/// </summary>
[MemoryDiagnoser]
public class ScenePassBenchmarks
{
    private FullWall _wall = null!;

    [GlobalSetup(Target = nameof(Second))]
    public void SetupSecond() => _wall = new FullWall();

    [GlobalSetup(Target = nameof(FrameBetweenPasses))]
    public void SetupBetween()
    {
        _wall = new FullWall();
        // Read before every wait: a day-long cooldown keeps the next pass away for the whole run.
        Config.i._passiveCooldown = 86400f;
        // The minute's autosave writes four files; it is measured with the save, not here.
        _wall.Parts.Save.StopRoutine("autosave");
        _wall.Runner.Run(1.5, FullWall.FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => _wall.Dispose();

    [Benchmark]
    public void Second()
    {
        for (var i = 0; i < 60; i++)
            _wall.Frame();
    }

    [Benchmark]
    public void FrameBetweenPasses() => _wall.Frame();
}
