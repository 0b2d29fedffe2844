/*
 * Measures frames for a --probe run and prints the figures at quit. Initialize calls StartProbe;
 * after that Update opens a frame with BeginProbeFrame, Draw closes it with EndProbeFrame once
 * _framesDrawn has gone up, and OnQuit calls ReportProbe. Presenting comes after the close, so it
 * is not in the frame's time.
 */
using System.Diagnostics;
using System.Globalization;

namespace Leafshelf.Desktop.Hosting;

/// <summary>The --probe figures: CPU time (mean, p95 and the worst frame), draw calls and bytes allocated per frame, after a warm-up half.</summary>
internal sealed partial class LeafshelfGame
{
    /// <summary>
    /// Running also means "a frame is open": several updates before one draw count as one frame,
    /// timed from the first.
    /// </summary>
    private readonly Stopwatch _frameClock = new();
    private double[] _frameMs = [];
    private long[] _frameBytes = [];
    private int[] _drawCalls = [];
    private long _bytesAtStart;
    private TimeSpan _cpuAtStart;
    private Stopwatch? _wall;

    /// <summary>What the probe measured, once it has run; the benchmark reads it.</summary>
    public ProbeReport? Report { get; private set; }

    private void StartProbe()
    {
        if (!_options.Probe)
            return;
        _frameMs = new double[_options.Frames];
        _frameBytes = new long[_options.Frames];
        _drawCalls = new int[_options.Frames];
    }

    private void BeginProbeFrame()
    {
        if (!_options.Probe || _frameClock.IsRunning)
            return;
        // With 120 frames this falls before the 61st, the first that ReportProbe counts.
        if (_framesDrawn == _options.Frames / 2)
        {
            _cpuAtStart = Environment.CpuUsage.TotalTime;
            _wall = Stopwatch.StartNew();
        }
        // Read after the Stopwatch above is made, so that is not charged to the frame. Allocations
        // on other threads are not counted.
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _frameClock.Restart();
    }

    private void EndProbeFrame()
    {
        // Read by the bench's yardstick, which times the start to this line rather than to the exit.
        if (_options.Probe && _framesDrawn == 1)
            Console.WriteLine("probe: first frame drawn");
        // Frames past the number asked for have no slot in the arrays.
        if (!_options.Probe || !_frameClock.IsRunning || _framesDrawn > _options.Frames)
            return;
        _frameClock.Stop();
        var i = _framesDrawn - 1;
        _frameMs[i] = _frameClock.Elapsed.TotalMilliseconds;
        _frameBytes[i] = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
        // The device's count runs on over frames that were not presented, so theirs is taken off:
        // 52 now with 40 carried is 12.
        _drawCalls[i] = Math.Max(_sink?.FrameDrawCalls ?? 0, (int)GraphicsDevice.Metrics.DrawCount - _drawCallsCarried);
    }

    private void ReportProbe()
    {
        if (!_options.Probe || _framesDrawn < 2)
            return;
        var from = _framesDrawn / 2;
        var ms = _frameMs[from.._framesDrawn];
        var bytes = _frameBytes[from.._framesDrawn];
        var calls = _drawCalls[from.._framesDrawn];
        var sorted = ms.Order().ToArray();
        var cpu = Environment.CpuUsage.TotalTime - _cpuAtStart;
        var wall = _wall?.Elapsed ?? TimeSpan.FromSeconds(1);
        // For 60 sorted times the p95 is index 57, with two longer ones above it.
        Report = new ProbeReport(
            ms.Average(), sorted[(int)(sorted.Length * 0.95)], sorted[^1], calls.Max(), calls.Average(), bytes.Average(), bytes.Max(),
            cpu.TotalSeconds / Math.Max(1e-9, wall.TotalSeconds), _framesDrawn - from);
        Console.WriteLine(Report.ToString());
    }
}

/// <summary>
/// CpuCores is processor time over clock time for the whole process: 0.5 s in 2 s is 0.25, printed
/// as 25%; busy threads can take it past 100%.
/// </summary>
internal sealed record ProbeReport(double MeanMs, double P95Ms, double WorstMs, int MaxDrawCalls, double MeanDrawCalls, double MeanBytes, long MaxBytes, double CpuCores, int Frames)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"probe: {Frames} frames measured; CPU {MeanMs:0.000} ms/frame (p95 {P95Ms:0.000}, worst {WorstMs:0.000}); draw calls {MeanDrawCalls:0.0} mean, {MaxDrawCalls} max; allocated {MeanBytes:0} B/frame mean, {MaxBytes} B max; process CPU {CpuCores * 100:0}% of one core");
}
