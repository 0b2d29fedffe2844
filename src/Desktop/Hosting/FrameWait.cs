using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// Waits out the rest of a fixed-step frame asleep. MonoGame waits for its next step in 1 ms sleeps while 2 ms or
/// more remain and then spins on the clock, which with a back buffer that is copied (no vsync wait) is about a
/// tenth of a core spent spinning. After a frame is presented this sleeps, precisely, until just before the step
/// is due, so MonoGame's own wait finds next to nothing left and the step comes on time as before.
/// </summary>
internal static partial class FrameWait
{
    // Woken this much before the step is due; the sleep's own lateness is well within it.
    private static readonly TimeSpan Margin = TimeSpan.FromMilliseconds(0.3);

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Time left before the game's next fixed step is due, as MonoGame counts it (zero when due or unknown).</summary>
    public static TimeSpan UntilNextStep(XnaGame game)
    {
        if (_unavailable)
            return TimeSpan.Zero;
        try
        {
            var timer = GameTimer(game);
            if (timer is null)
                return TimeSpan.Zero;
            var since = TimeSpan.FromTicks(timer.Elapsed.Ticks - PreviousTicks(game));
            var left = game.TargetElapsedTime - (Accumulated(game) + since);
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
        catch (MissingMemberException)
        {
            // Another MonoGame keeps its clock elsewhere: its own wait does all of it.
            _unavailable = true;
            return TimeSpan.Zero;
        }
    }

    /// <summary>Sleeps until just before the next fixed step is due.</summary>
    public static void SleepUntilNextStep(XnaGame game)
    {
        var left = UntilNextStep(game) - Margin;
        if (left > TimeSpan.Zero)
            Sleep(left);
    }

    private static void Sleep(TimeSpan span)
    {
        var time = new TimeSpec { Seconds = span.Ticks / TimeSpan.TicksPerSecond, Nanoseconds = span.Ticks % TimeSpan.TicksPerSecond * 100 };
        try
        {
            // Thread.Sleep counts whole milliseconds; this does not. Woken early by a signal is only a shorter sleep.
            _ = NanoSleep(in time, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in TimeSpec duration, nint remaining);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_accumulatedElapsedTime")]
    private static extern ref TimeSpan Accumulated(XnaGame game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_previousTicks")]
    private static extern ref long PreviousTicks(XnaGame game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_gameTimer")]
    private static extern ref Stopwatch? GameTimer(XnaGame game);
}
