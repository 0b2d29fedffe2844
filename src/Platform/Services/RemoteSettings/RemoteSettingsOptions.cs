using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform.Services.RemoteSettings;

/// <summary>Where the remote settings come from and where the last good answer is kept.</summary>
public sealed record RemoteSettingsOptions
{
    /// <summary>The JSON document to fetch; none means no fetch at all (the default origin).</summary>
    public Uri? Address { get; init; }

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The file holding the last good answer; none disables caching.</summary>
    public string? CacheFile { get; init; }

    /// <summary>Answers larger than this are refused as malformed, so a wrong address cannot flood memory.</summary>
    public int MaxAnswerBytes { get; init; } = 256 * 1024;

    /// <summary>Stored-settings key of the address; absent by default, so a plain install fetches nothing.</summary>
    public const string AddressKey = "remoteSettingsAddress";

    /// <summary>Stored-settings key of the timeout in seconds.</summary>
    public const string TimeoutKey = "remoteSettingsTimeout";

    public const string CacheFileName = "remote-settings.json";

    /// <summary>The options the game runs with: address and timeout from the stored settings, cache in the data folder.</summary>
    public static RemoteSettingsOptions FromStoredSettings() => FromStoredSettings(StoredSettings.Store, DataPaths.DataDirectory);

    /// <summary>The same from a given host's settings and data folder.</summary>
    public static RemoteSettingsOptions FromStoredSettings(SettingsStore settings, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var text = settings.GetString(AddressKey);
        var address = ParseAddress(text);
        if (address is null && !string.IsNullOrWhiteSpace(text))
            Log.Warning($"Remote settings: ignoring the address in '{AddressKey}'; only http and https addresses are fetched.");
        var seconds = settings.GetFloat(TimeoutKey, 10f);
        return new RemoteSettingsOptions
        {
            Address = address,
            Timeout = TimeSpan.FromSeconds(float.IsFinite(seconds) ? Math.Clamp(seconds, 1f, 60f) : 10f),
            CacheFile = Path.Combine(dataDirectory, CacheFileName),
        };
    }

    /// <summary>Reads an address as given by a settings file or the stored settings (see <see cref="WebAddress.Parse"/>).</summary>
    public static Uri? ParseAddress(string? text) => WebAddress.Parse(text);
}
