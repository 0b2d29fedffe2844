using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Leafshelf.Bench.SceneFrames;

/// <summary>Marks the start of a probe's measured part in a runtime trace.</summary>
[EventSource(Name = "Leafshelf-Bench")]
internal sealed class BenchMarks : EventSource
{
    public static readonly BenchMarks Log = new();

    [Event(1)]
    public void Measuring() => WriteEvent(1);
}

/// <summary>
/// <c>--soak ... --stacks</c>: runs the soak again in a child process that records the runtime's allocation
/// samples (one about every 100 KB) with their call stacks, and prints the stacks that allocated most in the
/// measured minutes, so a leftover can be traced to the code that makes it rather than only to its type.
/// </summary>
internal static class SoakStacks
{
    private const int Depth = 10;
    private const int Shown = 20;

    public static int Run(string[] args)
    {
        var trace = Path.Combine(Path.GetTempPath(), $"leafshelf-soak-{Environment.ProcessId}.nettrace");
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        // Run through "dotnet Leafshelf.Bench.dll" or through the app's own launcher, as this process was.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(SoakStacks).Assembly.Location);
        foreach (var a in args.Where(a => a != "--stacks" && a != "--types"))
            start.ArgumentList.Add(a);
        start.Environment["DOTNET_EnableEventPipe"] = "1";
        start.Environment["DOTNET_EventPipeOutputPath"] = trace;
        // The collector's keyword with allocation ticks, the loader and JIT keywords so the stacks resolve, and the marks.
        start.Environment["DOTNET_EventPipeConfig"] = "Microsoft-Windows-DotNETRuntime:0x19:5,Leafshelf-Bench:0xFFFFFFFF:5";
        using (var child = Process.Start(start)!)
        {
            child.WaitForExit();
            if (child.ExitCode != 0)
                return child.ExitCode;
        }
        try
        {
            Print(trace);
        }
        finally
        {
            File.Delete(trace);
            File.Delete(Path.ChangeExtension(trace, ".etlx"));
        }
        return 0;
    }

    private static void Print(string trace)
    {
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(trace));
        var bytes = new Dictionary<string, long>();
        var measuring = false;
        var mainThread = -1;
        long total = 0;
        foreach (var e in log.Events)
        {
            if (e.ProviderName == "Leafshelf-Bench")
            {
                measuring = true;
                mainThread = e.ThreadID;
                continue;
            }
            if (!measuring || e is not GCAllocationTickTraceData tick)
                continue;
            var frames = new List<string>(Depth);
            for (var frame = e.CallStack(); frame is not null && frames.Count < Depth; frame = frame.Caller)
            {
                if (frame.CodeAddress.FullMethodName is { Length: > 0 } method)
                    frames.Add(method);
            }
            var key = $"{tick.TypeName}{(e.ThreadID == mainThread ? "" : " (thread " + e.ThreadID.ToString(CultureInfo.InvariantCulture) + ")")}\n      " + string.Join("\n      ", frames);
            bytes[key] = bytes.GetValueOrDefault(key) + tick.AllocationAmount64;
            total += tick.AllocationAmount64;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocation samples in the measured minutes: {total} B; the stacks that took most:"));
        foreach (var (stack, sampled) in bytes.OrderByDescending(kv => kv.Value).Take(Shown))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {sampled,10} B  {stack}"));
    }
}
