/*
 * Redraws one console line through a carriage return, so callers may report as often as they like.
 * Done fills the bar and ends the line; Dispose ends it only when Done has not.
 */
using System.Diagnostics;
using System.Globalization;

namespace Leafshelf.Simulate;

/// <summary>A one-line bar on the error stream with the share done and the time left, redrawn at most ten times a second.</summary>
internal sealed class ProgressBar(bool silent, string label) : IDisposable
{
    private const int Cells = 32;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// Far enough below zero for the first report to draw at 0 ms.
    /// </summary>
    private long _lastDraw = -1000;
    private bool _drawn;

    public void Report(double done)
    {
        if (silent)
            return;
        var now = _clock.ElapsedMilliseconds;
        // A share of 1 passes the throttle, or the full bar could be missed.
        if (now - _lastDraw < 100 && done < 1)
            return;
        _lastDraw = now;
        done = Math.Clamp(done, 0, 1);
        var filled = (int)Math.Round(done * Cells);
        var elapsed = _clock.Elapsed.TotalSeconds;
        // 25 % done after 10 s gives 10 / 0.25 - 10 = 30 s left.
        var left = done > 0.01 ? (elapsed / done) - elapsed : double.NaN;
        var eta = double.IsNaN(left) ? "--" : string.Create(CultureInfo.InvariantCulture, $"{left:0} s left");
        Console.Error.Write(string.Create(CultureInfo.InvariantCulture,
            $"\r{label} [{new string('#', filled)}{new string('.', Cells - filled)}] {done * 100,3:0} %  {elapsed:0} s, {eta}   "));
        _drawn = true;
    }

    public void Done()
    {
        Report(1);
        if (_drawn)
            Console.Error.WriteLine();
        _drawn = false;
    }

    public void Dispose()
    {
        if (_drawn)
            Console.Error.WriteLine();
    }
}
