using Leafshelf.Platform.Storage;
using Leafshelf.StorageKillProbe;

// Usage: Leafshelf.StorageKillProbe FOLDER [--background]. Saves a growing counter to a save file and to the
// stored settings, over and over, and says "ready" once the first round is on disk. With --background the save
// file is written by a background writer, fed a new snapshot every round.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "--background"))
{
    Console.Error.WriteLine("usage: Leafshelf.StorageKillProbe FOLDER [--background]");
    return 2;
}

var folder = args[0];
var saves = new SaveSerializer(folder);
using var writer = args.Length == 2 ? new SaveWriter() : null;
var settings = new SettingsStore(Path.Combine(folder, ProbeState.SettingsFileName));
var counter = saves.Load<ProbeState>(ProbeState.Key, ProbeState.FileName)?.counter ?? 0;
var announced = false;
while (true)
{
    counter++;
    if (writer is null)
    {
        saves.Save(ProbeState.Key, ProbeState.For(counter), ProbeState.FileName);
        saves.Save("round", counter, ProbeState.FileName);
    }
    else
    {
        writer.Enqueue(saves.Snapshot(ProbeState.Key, ProbeState.For(counter), ProbeState.FileName));
        writer.Enqueue(saves.Snapshot("round", counter, ProbeState.FileName));
        if (!announced)
            writer.Flush();
    }
    settings.SetInt("counter", counter);
    settings.SetString("echo", $"round {counter}");
    settings.SetFloat("largest", float.MaxValue);
    settings.Save();
    if (!announced)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
}
