namespace Leafshelf.Platform.Services.Ads;

/// <summary>
/// The game's own ad network: no third party, no download. Its rewarded "video" is whatever
/// <see cref="Presenter"/> puts on screen (the game shows a short card); without a presenter a show completes
/// at once. Availability and failures are settable, so the whole rewarded flow can be exercised.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    /// <summary>The network's one ad instance: its own presenter.</summary>
    public const string InstanceId = "house";

    private bool _rewardedAvailable = true;

    public bool IsInitialized { get; private set; }

    public string? AppKey { get; private set; }

    public bool Paused { get; private set; }

    public bool TracksNetworkState { get; private set; }

    /// <summary>The consent last set; null until the game sets one.</summary>
    public bool? Consent { get; private set; }

    /// <summary>Whether a rewarded video is ready. Changing it announces the change.</summary>
    public bool RewardedAvailable
    {
        get => _rewardedAvailable;
        set
        {
            if (_rewardedAvailable == value)
                return;
            _rewardedAvailable = value;
            RewardedVideoAvailabilityChanged?.Invoke(value);
        }
    }

    public bool InterstitialAvailable { get; set; }

    /// <summary>When set, every show fails with this error instead of playing.</summary>
    public AdError? FailShowsWith { get; set; }

    /// <summary>When set, every show opens and then fails in the ad instance with this error instead of playing.</summary>
    public AdError? FailInstanceShowsWith { get; set; }

    /// <summary>Puts a show on screen; it must end the show (complete, skip or fail) later, on the main thread.</summary>
    public Action<HouseAdShow>? Presenter { get; set; }

    /// <summary>The show on screen, if any.</summary>
    public HouseAdShow? Current { get; private set; }

    /// <summary>How many shows ended with a reward.</summary>
    public int RewardsGranted { get; private set; }

    public event Action? RewardedVideoOpened;
    public event Action<string>? RewardedVideoRewarded;
    public event Action? RewardedVideoClosed;
    public event Action<AdError>? RewardedVideoShowFailed;
    public event Action<string, AdError>? RewardedVideoInstanceShowFailed;
    public event Action<AdError>? RewardedVideoLoadFailed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;

    public void Init(string appKey)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appKey);
        AppKey = appKey;
        IsInitialized = true;
    }

    public void OnApplicationPause(bool paused) => Paused = paused;

    public void ShouldTrackNetworkState(bool track) => TracksNetworkState = track;

    public void SetConsent(bool consent) => Consent = consent;

    public bool IsRewardedVideoAvailable() => IsInitialized && RewardedAvailable && Current is null;

    public bool IsInterstitialReady() => IsInitialized && InterstitialAvailable;

    public void ShowRewardedVideo(string placement)
    {
        placement ??= "";
        var refusal = !IsInitialized ? new AdError(AdError.NotInitialized, "The ad network has not been started")
            : Current is not null ? new AdError(AdError.AlreadyShowing, "A video is already showing")
            : FailShowsWith is { } failure ? failure
            : !RewardedAvailable ? new AdError(AdError.NoFill, "No ads to show")
            : null;
        if (refusal is not null)
        {
            RewardedVideoShowFailed?.Invoke(refusal);
            return;
        }
        var show = new HouseAdShow(this, placement);
        Current = show;
        RewardedVideoOpened?.Invoke();
        if (FailInstanceShowsWith is { } instanceFailure)
            show.Fail(instanceFailure);
        else if (Presenter is { } present)
            present(show);
        else
            show.Complete();
    }

    /// <summary>Announces that a video could not be loaded, as a real network does when its fill fails.</summary>
    public void SimulateLoadFailure(AdError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        RewardedVideoLoadFailed?.Invoke(error);
    }

    internal void Finish(HouseAdShow show, bool rewarded)
    {
        if (ReferenceEquals(Current, show))
            Current = null;
        if (rewarded)
        {
            RewardsGranted++;
            RewardedVideoRewarded?.Invoke(show.Placement);
        }
        RewardedVideoClosed?.Invoke();
    }

    // An opened show that could not be put on screen failed in the instance playing it.
    internal void Failed(HouseAdShow show, AdError error)
    {
        if (ReferenceEquals(Current, show))
            Current = null;
        RewardedVideoInstanceShowFailed?.Invoke(InstanceId, error);
        RewardedVideoClosed?.Invoke();
    }
}
