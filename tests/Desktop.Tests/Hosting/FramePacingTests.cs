using System.Diagnostics;
using Leafshelf.Desktop.Hosting;

namespace Leafshelf.Desktop.Tests.Hosting;

public sealed class FramePacingTests
{
    private const double Target = 1000.0 / 60.0;

    private static long Ticks(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    // Frames at the given gaps (ms) after a warm-up of steady frames; false in the focus list breaks the chain there.
    private static string? Pace(double[] gaps, bool[]? focus = null)
    {
        var pacing = new FramePacing();
        var now = 0.0;
        for (var i = 0; i < 200; i++)
        {
            now += Target;
            pacing.Drawn(true, Target, Ticks(now));
        }
        for (var i = 0; i < gaps.Length; i++)
        {
            now += gaps[i];
            pacing.Drawn(focus?[i] ?? true, Target, Ticks(now));
        }
        return pacing.Summary();
    }

    [Theory]
    // Steady frames: none late.
    [InlineData(new[] { 16.7, 16.6, 16.7 }, null, " 0 late", "the longest gap 16.7 ms")]
    // A missed frame is a gap of two frame times; a slow one short of 1.5 frames is not late.
    [InlineData(new[] { 16.7, 33.3, 24.0, 16.7 }, null, " 1 late", "the longest gap 33.3 ms")]
    // A gap that spans time without focus is not a focused frame's, however long.
    [InlineData(new[] { 16.7, 500.0, 16.7 }, new[] { true, false, true }, " 0 late", "the longest gap 16.7 ms")]
    public void LateFramesAreGapsOfOneAndAHalfFramesOrMoreBetweenFocusedFrames(double[] gaps, bool[]? focus, string late, string longest)
    {
        var summary = Pace(gaps, focus);
        Assert.NotNull(summary);
        Assert.Contains(late, summary, StringComparison.Ordinal);
        Assert.Contains(longest, summary, StringComparison.Ordinal);
    }

    [Fact]
    public void TheWarmUpAndAnUnfocusedGameReportNothing()
    {
        var pacing = new FramePacing();
        for (var i = 1; i <= 100; i++)
            pacing.Drawn(true, Target, Ticks(i * 500.0));
        for (var i = 101; i <= 400; i++)
            pacing.Drawn(false, Target, Ticks(i * 500.0));
        Assert.Null(pacing.Summary());
    }
}
