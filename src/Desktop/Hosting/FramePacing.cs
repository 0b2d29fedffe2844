using System.Diagnostics;
using System.Globalization;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// How steadily focused frames came: the gaps between frames drawn one after another with focus, counted once the
/// start is behind. Logged at quit, so a change to drawing can be checked for frames it made late.
/// </summary>
internal sealed class FramePacing
{
    // The first frames load and compile; their gaps say nothing about the steady frame.
    private const int WarmUpFrames = 120;
    // A gap this many frame times long or more means a frame was missed.
    private const double LateGap = 1.5;

    private int _seen;
    private long _lastTicks = -1;
    private int _frames;
    private int _late;
    private double _longestMs;
    private double _sumMs;

    /// <summary>A frame was drawn (with focus or not) at a <see cref="Stopwatch"/> timestamp, for a target frame time in milliseconds.</summary>
    public void Drawn(bool focused, double targetMs, long now)
    {
        var last = _lastTicks;
        _lastTicks = focused ? now : -1;
        if (++_seen <= WarmUpFrames || last < 0 || !focused)
            return;
        var gapMs = (now - last) * 1000.0 / Stopwatch.Frequency;
        _frames++;
        _sumMs += gapMs;
        _longestMs = Math.Max(_longestMs, gapMs);
        if (gapMs >= targetMs * LateGap)
            _late++;
    }

    /// <summary>One line on the focused frames, or null when there were none to speak of.</summary>
    public string? Summary() => _frames == 0 ? null : string.Create(CultureInfo.InvariantCulture,
        $"Frame pacing: {_frames} focused frames, {1000.0 * _frames / _sumMs:0.0} a second, {_late} late (a gap of 1.5 frames or more), the longest gap {_longestMs:0.0} ms.");
}
