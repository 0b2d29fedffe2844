namespace Leafshelf.Platform.Services.Ads;

/// <summary>
/// What the game asks of an ad network. Every call is made on the main thread, and every notification is
/// raised on the main thread (a network that works elsewhere hands its notifications back first).
/// </summary>
public interface IAdNetwork
{
    /// <summary>True once <see cref="Init"/> has been called with a key.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the network with the application key it issued for this game.</summary>
    void Init(string appKey);

    /// <summary>Tells the network the application was paused or resumed.</summary>
    void OnApplicationPause(bool paused);

    /// <summary>Asks the network to follow connectivity, so that availability reflects it.</summary>
    void ShouldTrackNetworkState(bool track);

    /// <summary>The player's consent to personalised ads.</summary>
    void SetConsent(bool consent);

    /// <summary>True when a rewarded video can be shown now.</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>True when an interstitial can be shown now.</summary>
    bool IsInterstitialReady();

    /// <summary>
    /// Shows a rewarded video for <paramref name="placement"/>. The outcome arrives as notifications:
    /// <see cref="RewardedVideoOpened"/>, then <see cref="RewardedVideoRewarded"/> if it was watched or
    /// <see cref="RewardedVideoInstanceShowFailed"/> if the ad instance playing it could not show it, then
    /// <see cref="RewardedVideoClosed"/>; or <see cref="RewardedVideoShowFailed"/> alone when the network refuses.
    /// </summary>
    void ShowRewardedVideo(string placement);

    event Action? RewardedVideoOpened;

    /// <summary>The video was watched to the end; carries the placement it was shown for.</summary>
    event Action<string>? RewardedVideoRewarded;

    event Action? RewardedVideoClosed;

    event Action<AdError>? RewardedVideoShowFailed;

    /// <summary>The ad instance (one source of videos inside the network) that was to play a video could not show it; carries the instance's id.</summary>
    event Action<string, AdError>? RewardedVideoInstanceShowFailed;

    /// <summary>A video of the given placement could not be loaded.</summary>
    event Action<AdError>? RewardedVideoLoadFailed;

    event Action<bool>? RewardedVideoAvailabilityChanged;
}
