namespace Leafshelf.StorageKillProbe;

/// <summary>What the probe saves: every entry carries the counter, so a torn write shows as a mismatch.</summary>
public sealed class ProbeState
{
    public const string Key = "state";
    public const string FileName = "state.json";
    public const string SettingsFileName = "settings.json";
    public const int EntryCount = 400;

    public int counter;
    public List<string> entries = [];
    public double overflow;

    public static ProbeState For(int counter)
    {
        var state = new ProbeState { counter = counter, overflow = double.MaxValue * counter };
        for (var i = 0; i < EntryCount; i++)
            state.entries.Add($"{counter}:{i}:leaf-{counter * 31 + i}");
        return state;
    }

    /// <summary>Whether the state is exactly what <see cref="For"/> builds for its counter.</summary>
    public bool IsWhole()
    {
        if (entries.Count != EntryCount)
            return false;
        for (var i = 0; i < EntryCount; i++)
        {
            if (entries[i] != $"{counter}:{i}:leaf-{counter * 31 + i}")
                return false;
        }
        return true;
    }
}
