using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform.Services.Analytics;

/// <summary>Where and how the analytics log is kept.</summary>
public sealed record AnalyticsOptions
{
    /// <summary>The folder of the event log; none keeps events in memory only (and drops the oldest).</summary>
    public string? LogDirectory { get; init; }

    /// <summary>Largest size of one log file; the log rotates before a line would pass it.</summary>
    public long MaxFileBytes { get; init; } = 1024 * 1024;

    /// <summary>Files kept, the current one included; the oldest is deleted on rotation.</summary>
    public int MaxFiles { get; init; } = 3;

    /// <summary>Events buffered before they are appended in one write.</summary>
    public int BatchSize { get; init; } = 32;

    /// <summary>A quiet game still writes its events once the oldest has waited this long.</summary>
    public TimeSpan FlushInterval { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// An event name seen again within this long of its first is rolled up: one line at the end of the window
    /// counts the repeats and totals their parameters. Zero writes every event as a line of its own.
    /// </summary>
    public TimeSpan RollUpWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>Events held while the log cannot be written (not started, no folder, disk trouble).</summary>
    public int MaxBufferedEvents { get; init; } = 2048;

    /// <summary>Optional collector that receives each appended batch as JSON lines; off when none.</summary>
    public Uri? UploadAddress { get; init; }

    public TimeSpan UploadTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The wall clock that stamps events.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Stored-settings key of the optional upload address.</summary>
    public const string UploadAddressKey = "analyticsUploadAddress";

    /// <summary>The options the game runs with: the log in the data folder's "analytics", upload only if configured.</summary>
    public static AnalyticsOptions FromStoredSettings() => FromStoredSettings(StoredSettings.Store, DataPaths.DataDirectory);

    /// <summary>The same from a given host's settings and data folder.</summary>
    public static AnalyticsOptions FromStoredSettings(SettingsStore settings, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var text = settings.GetString(UploadAddressKey);
        var upload = ParseAddress(text);
        if (upload is null && !string.IsNullOrWhiteSpace(text))
            Log.Warning($"[Analytics]: ignoring the address in '{UploadAddressKey}'; only http and https addresses are used.");
        return new AnalyticsOptions
        {
            LogDirectory = Path.Combine(dataDirectory, "analytics"),
            UploadAddress = upload,
        };
    }

    /// <summary>Reads an upload address from the settings (see <see cref="WebAddress.Parse"/>).</summary>
    public static Uri? ParseAddress(string? text) => WebAddress.Parse(text);
}
