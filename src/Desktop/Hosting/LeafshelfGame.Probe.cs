using System.Diagnostics;
using System.Globalization;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// The --probe figures, from frames paced as a player's are: CPU time of each frame's update and draw (mean, p95,
/// worst), the longest gap between frames, draw calls and bytes allocated on the main thread per frame. With
/// --probe-seconds the measured frames are those of that many seconds, from once the screen --probe-after names
/// has been showing for a second; else the second half of --frames.
/// </summary>
internal sealed partial class LeafshelfGame
{
    // Long enough for a popup's opening tween and the first layouts of what it shows.
    private static readonly TimeSpan ScreenSettle = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan ScreenTimeout = TimeSpan.FromSeconds(30);

    private readonly Stopwatch _frameClock = new();
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private double[] _frameMs = [];
    private long[] _frameBytes = [];
    private int[] _drawCalls = [];
    private long _bytesAtStart;
    private TimeSpan _cpuAtStart;
    private Stopwatch? _wall;
    private int _measureFrom = -1;
    private int _measureTo;
    private TimeSpan? _screenSeen;
    private TimeSpan _screenReached;
    private long _lastFrameEnd;
    private double _longestGapMs;
    private bool _firstFrameSaid;

    /// <summary>What the probe measured, once it has run; the benchmark reads it.</summary>
    public ProbeReport? Report { get; private set; }

    private bool PacedBySeconds => _options.ProbeSeconds is > 0;

    private void StartProbe()
    {
        if (!_options.Probe || PacedBySeconds)
            return;
        _frameMs = new double[_options.Frames];
        _frameBytes = new long[_options.Frames];
        _drawCalls = new int[_options.Frames];
        _measureFrom = _options.Frames / 2;
        _measureTo = _options.Frames;
    }

    private void BeginProbeFrame()
    {
        if (!_options.Probe || _frameClock.IsRunning)
            return;
        if (PacedBySeconds && _measureFrom < 0)
            WatchForScreen();
        if (_measureFrom >= 0 && _framesDrawn == _measureFrom)
        {
            _cpuAtStart = Environment.CpuUsage.TotalTime;
            _wall = Stopwatch.StartNew();
            _lastFrameEnd = 0;
        }
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _frameClock.Restart();
    }

    // Measuring starts once the screen has shown for a while; the arrays are made before the first measured frame.
    private void WatchForScreen()
    {
        var screen = _options.ProbeAfter ?? SceneAutomation.MainScreen;
        var now = _sinceStart.Elapsed;
        if (_framesDrawn == 0 || !SceneAutomation.Shows(screen))
        {
            _screenSeen = null;
            if (now > ScreenTimeout)
            {
                Console.WriteLine($"probe: the {screen} screen was not reached in {ScreenTimeout.TotalSeconds:0} s");
                ExitCode = GameRunner.ExitFailed;
                RequestQuit();
            }
            return;
        }
        _screenSeen ??= now;
        if (now - _screenSeen.Value < ScreenSettle)
            return;
        _screenReached = _screenSeen.Value;
        var frames = (int)Math.Round(_options.ProbeSeconds!.Value / TargetElapsedTime.TotalSeconds);
        _frameMs = new double[_framesDrawn + frames];
        _frameBytes = new long[_frameMs.Length];
        _drawCalls = new int[_frameMs.Length];
        _measureFrom = _framesDrawn;
        _measureTo = _measureFrom + frames;
    }

    private void EndProbeFrame()
    {
        if (!_options.Probe || !_frameClock.IsRunning)
            return;
        _frameClock.Stop();
        var i = _framesDrawn - 1;
        if (_measureFrom < 0 || i < _measureFrom || i >= _measureTo)
            return;
        _frameMs[i] = _frameClock.Elapsed.TotalMilliseconds;
        _frameBytes[i] = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
        _drawCalls[i] = Math.Max(_sink?.FrameDrawCalls ?? 0, (int)GraphicsDevice.Metrics.DrawCount - _drawCallsCarried);
        if (_framesDrawn == _measureTo)
            RequestQuit();
    }

    // After the present: the yardstick times the start to this line, as it does the bare window's.
    private void AfterPresent()
    {
        if (!_options.Probe)
            return;
        if (!_firstFrameSaid)
        {
            _firstFrameSaid = true;
            Console.WriteLine("probe: first frame drawn");
        }
        var now = Stopwatch.GetTimestamp();
        if (_wall is not null && _lastFrameEnd != 0)
            _longestGapMs = Math.Max(_longestGapMs, Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalMilliseconds);
        _lastFrameEnd = now;
    }

    private void ReportProbe()
    {
        if (!_options.Probe || _measureFrom < 0 || _framesDrawn <= _measureFrom)
            return;
        var from = _measureFrom;
        var to = Math.Min(_framesDrawn, _measureTo);
        var ms = _frameMs[from..to];
        var bytes = _frameBytes[from..to];
        var calls = _drawCalls[from..to];
        var sorted = ms.Order().ToArray();
        var cpu = Environment.CpuUsage.TotalTime - _cpuAtStart;
        var wall = _wall?.Elapsed ?? TimeSpan.FromSeconds(1);
        var after = PacedBySeconds
            ? string.Create(CultureInfo.InvariantCulture, $"after the {_options.ProbeAfter ?? SceneAutomation.MainScreen} screen (reached {_screenReached.TotalSeconds:0.00} s after the start)")
            : "after a warm-up half";
        Report = new ProbeReport(
            ms.Average(), sorted[(int)(sorted.Length * 0.95)], sorted[^1], calls.Max(), calls.Average(), bytes.Average(), bytes.Max(),
            cpu.TotalSeconds / Math.Max(1e-9, wall.TotalSeconds), to - from, wall.TotalSeconds, 1.0 / TargetElapsedTime.TotalSeconds, _longestGapMs, after);
        Console.WriteLine(Report.ToString());
    }
}

internal sealed record ProbeReport(double MeanMs, double P95Ms, double WorstMs, int MaxDrawCalls, double MeanDrawCalls, double MeanBytes, long MaxBytes, double CpuCores, int Frames,
    double Seconds = 0, double Hertz = 60, double LongestGapMs = 0, string After = "")
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"probe: {Frames} frames measured, paced at {Hertz:0} Hz over {Seconds:0.00} s {After}; CPU {MeanMs:0.000} ms/frame (p95 {P95Ms:0.000}, worst {WorstMs:0.000}); longest gap between frames {LongestGapMs:0.0} ms; draw calls {MeanDrawCalls:0.0} mean, {MaxDrawCalls} max; allocated {MeanBytes:0} B/frame mean, {MaxBytes} B max; process CPU {CpuCores * 100:0}% of one core");
}
