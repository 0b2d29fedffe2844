namespace Leafshelf.Platform.Services.RemoteSettings;

/// <summary>What a completed fetch reports to its subscribers, on the main thread.</summary>
/// <param name="Origin">Where the configuration now held by the service came from.</param>
/// <param name="Config">The configuration: the remote or cached answer, or empty for the default origin.</param>
public sealed record ConfigResponse(ConfigOrigin Origin, RemoteConfig Config);
