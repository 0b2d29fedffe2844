using Leafshelf.Platform;
using Leafshelf.Platform.Storage;

/// <summary>Lets scene buttons set a flag in the stored settings, which conditions read later.</summary>
public sealed class StoredFlagUtil : Component
{
    public void SetStoredFlagTrue(string id)
    {
        StoredSettings.SetInt(id, 1);
        StoredSettings.Save();
    }
}
