using Leafshelf.Platform.Storage;
using Leafshelf.StorageKillProbe;

// Usage: Leafshelf.StorageKillProbe FOLDER. Saves a growing counter to a save file and to the stored
// settings, over and over, and says "ready" once the first round is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Leafshelf.StorageKillProbe FOLDER");
    return 2;
}

var folder = args[0];
var saves = new SaveSerializer(folder);
var settings = new SettingsStore(Path.Combine(folder, ProbeState.SettingsFileName));
var counter = saves.Load<ProbeState>(ProbeState.Key, ProbeState.FileName)?.counter ?? 0;
var announced = false;
while (true)
{
    counter++;
    saves.Save(ProbeState.Key, ProbeState.For(counter), ProbeState.FileName);
    saves.Save("round", counter, ProbeState.FileName);
    settings.SetInt("counter", counter);
    settings.SetString("echo", $"round {counter}");
    settings.SetFloat("infinite", float.PositiveInfinity);
    settings.Save();
    if (!announced)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
}
