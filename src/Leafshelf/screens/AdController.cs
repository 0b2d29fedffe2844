using Leafshelf.Platform;

/// <summary>
/// Owns the ad network for the game: shows rewarded videos that rewarded buttons ask for. (A first cut: the
/// start-up, pause forwarding and consent join it with the rewarded-ads screen work.)
/// </summary>
public partial class AdController : Component
{
    public static AdController? instance;

    public static void _ShowRewardedAd(string placement) => instance?.ShowRewardedAd(placement);

    /// <summary>Asks the network to show a rewarded video for <paramref name="placement"/>.</summary>
    public void ShowRewardedAd(string placement) => Scene.Host.Ads.ShowRewardedVideo(placement);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
