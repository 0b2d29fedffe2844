using Leafshelf.Probes;

// Reliability probes, run on demand (never in CI). See tools/README.md.
//   kill [--trials N] [--parallel P]      kill a child saving through the real save path at random moments
//   corrupt [--per-file N]                damage every file the game reads and load it through the real path
//   fuzz [--inputs N]                     feed generated inputs to every parser the game reads files with
//   hostile [--game PATH] [--timeout S]   run the built game on /dev/zero, a pipe and a 5 GB sparse file
//   reset-kill [--trials N]               kill a child at random moments while it starts over; old, fresh or mixed
//   two-copies [--game PATH] [--races N]  start two copies of the built game on one folder at once
//   kill-child FOLDER                     (the child the kill probe starts)
//   reset-child FOLDER                    (the child the reset kill probe starts)
return args.FirstOrDefault() switch
{
    "kill" => KillProbe.Run(Options.Int(args, "--trials", 2000), Options.Int(args, "--parallel", Math.Max(1, Environment.ProcessorCount / 2))),
    "kill-child" when args.Length == 2 => KillProbe.Child(args[1]),
    "corrupt" => CorruptionMatrix.Run(Options.Int(args, "--per-file", 500)),
    "fuzz" => Fuzzers.Run(Options.Int(args, "--inputs", 20000)),
    "reset-kill" => ResetKillProbe.Run(Options.Int(args, "--trials", 60)),
    "reset-child" when args.Length == 2 => ResetKillProbe.Child(args[1]),
    "two-copies" => TwoCopiesProbe.Run(Options.Text(args, "--game"), Options.Int(args, "--races", 20)),
    "hostile" => HostileReads.Run(Options.Text(args, "--game"), Options.Int(args, "--timeout", 60)),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Leafshelf.Probes kill [--trials N] [--parallel P] | corrupt [--per-file N] | fuzz [--inputs N] | hostile [--game PATH] [--timeout S] | reset-kill [--trials N] | two-copies [--game PATH] [--races N]");
    return 2;
}

internal static class Options
{
    public static int Int(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    public static string? Text(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
