/*
 * Starts a probe process that saves in a loop, kills it at a random moment and checks that what it
 * left on disk still loads, round after round in one folder. RunAndKill starts the child and
 * returns once it is dead; the test then reads the save file and the settings with newly built
 * readers. Because the folder is kept between rounds, the counter must grow from kill to kill,
 * which lastCounter tracks.
 */
using Leafshelf.TestSupport;
using System.Diagnostics;
using System.Reflection;
using Leafshelf.Platform.Storage;
using Leafshelf.StorageKillProbe;

namespace Leafshelf.Platform.Tests.Storage;

public sealed class KillTests : IDisposable
{
    // Its own device: the data folder, settings, storage lock and log of this test alone.
    private readonly DeviceHost _device = TestHost.Create().MakeCurrent();

    private const int Kills = 40;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FilesAlwaysLoadAfterTheSavingProcessIsKilledAtRandomMoments(bool background)
    {
        var probe = ProbePath();
        // The fixed seed repeats the same delays of 0 to 59 ms in each run; where a kill lands
        // still depends on the machine.
        var random = new Random(20261222);
        var lastCounter = 0;
        using var log = new LogCapture(ProbeState.FileName, ProbeState.SettingsFileName);

        for (var kill = 0; kill < Kills; kill++)
        {
            RunAndKill(probe, TimeSpan.FromMilliseconds(random.Next(0, 60)), background);

            var state = new SaveSerializer(_folder.Path).Load<ProbeState>(ProbeState.Key, ProbeState.FileName);
            Assert.NotNull(state);
            Assert.True(state.IsWhole(), $"kill {kill}: a torn state at counter {state.counter}");
            Assert.True(state.counter > lastCounter, $"kill {kill}: counter went from {lastCounter} to {state.counter}");
            // Counter 1 carries the largest finite double and later counters infinity, so both
            // must survive the file.
            Assert.Equal(state.counter > 1 ? double.PositiveInfinity : double.MaxValue, state.overflow);

            var settings = new SettingsStore(_folder[ProbeState.SettingsFileName]);
            // With a state at counter 7, a foreground run accepts settings at 6 or 7, a background
            // run 6 or more.
            var settled = settings.GetInt("counter");
            // The settings are written in the round; a background save file may be several rounds behind them.
            Assert.InRange(settled, state.counter - 1, background ? int.MaxValue : state.counter);
            Assert.Equal($"round {settled}", settings.GetString("echo"));
            Assert.Equal(float.MaxValue, settings.GetFloat("largest"));
            lastCounter = state.counter;
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
        Assert.Empty(log.Lines);
    }

    private void RunAndKill(string probe, TimeSpan delay, bool background)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(_folder.Path);
        if (background)
            start.ArgumentList.Add("--background");
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The probe did not start.");
        var errors = child.StandardError.ReadToEndAsync();
        bool ready;
        try
        {
            // Kill only once a full round is on disk, so every kill lands in a later round.
            var line = child.StandardOutput.ReadLineAsync();
            // A timeout makes Wait return false, which skips Result; a child that exits early
            // gives a null line, so ready is false too.
            ready = line.Wait(TimeSpan.FromSeconds(20)) && line.Result == "ready";
            if (ready)
                Thread.Sleep(delay);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        // The message is built even on success, so errors.Result is waited for in each round; it
        // can complete because the dead child no longer holds the pipe open.
        Assert.True(ready, $"The probe did not get going: {errors.Result}");
    }

    private static string ProbePath()
    {
        var path = typeof(KillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StorageKillProbe").Value;
        Assert.True(File.Exists(path), $"The kill probe was not built at {path}.");
        return path!;
    }
}
