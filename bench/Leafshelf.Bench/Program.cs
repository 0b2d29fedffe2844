/*
 * Runs one measurement per process, chosen by the command line: the probes are offered the
 * arguments in turn, and the first whose TryRun returns true ends the run with its exit code.
 */
using BenchmarkDotNet.Running;

namespace Leafshelf.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The window probes need a display and measure a real frame loop, which BenchmarkDotNet cannot host.
        if (Desktop.DesktopProbe.TryRun(args, out var code))
            return code;
        // WallProbe starts this same program again with --desktop-wall-child for each wall size,
        // so that argument has to be claimed here, ahead of the switcher.
        if (Desktop.WallProbe.TryRun(args, out code))
            return code;
        if (SceneFrames.ScenePassProbe.TryRun(args, out code))
            return code;
        if (Yardstick.YardstickRun.TryRun(args, out code))
            return code;
        if (Yardstick.StartupParts.TryRun(args, out code))
            return code;
        if (SceneFrames.SoakProbe.TryRun(args, out code))
            return code;
        if (SceneFrames.OverdrawProbe.TryRun(args, out code))
            return code;
        if (SceneFrames.TextAllocationProbe.TryRun(args, out code))
            return code;
        if (Sound.SoundRenderProbe.TryRun(args, out code))
            return code;
        if (Economy.ValuationProbe.TryRun(args, out code))
            return code;
        // The arguments pass through unchanged, so BenchmarkDotNet's own options such as --filter
        // work here.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
