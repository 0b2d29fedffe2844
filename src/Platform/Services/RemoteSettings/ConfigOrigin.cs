namespace Leafshelf.Platform.Services.RemoteSettings;

/// <summary>Where the configuration of a completed fetch came from.</summary>
public enum ConfigOrigin
{
    /// <summary>Nothing was fetched and nothing was cached: the built-in values stand.</summary>
    Default,

    /// <summary>The service could not be reached or answered badly; the last good answer was used.</summary>
    Cached,

    /// <summary>A live, well-formed answer from the service.</summary>
    Remote,
}
