using Leafshelf.Platform;
using Leafshelf.Platform.Services.Ads;
using Leafshelf.Platform.Storage;

/// <summary>
/// Owns the ad network: starts it with the game's application key, forwards pauses, sets the player's consent
/// to personalised videos (from the time zone until level 20, where a European player is asked once), and
/// shows the rewarded videos that the player chooses to watch.
/// </summary>
public sealed class AdController : Component
{
    public const string AppKeyKey = "adAppKey";
    public const string DefaultAppKey = "4c7e1f0a";
    public const string AdConsentAskedKey = "adConsentAsked";
    public const string ConsentPopup = "ad-consent";
    public const int ConsentLevel = 20;

    public static AdController? instance;

    /// <summary>The consent question has been dealt with (asked, or passed by outside Europe).</summary>
    public static bool adConsentAsked => StoredSettings.GetInt(AdConsentAskedKey, 0) == 1;

    /// <summary>The device's time zone is a European one ("Europe/..." once Windows names are turned into IANA ones).</summary>
    public static bool isEu => IsEurope(DeviceHost.Current.Clock.LocalTimeZone);

    /// <summary>The application key from the settings: 8 hexadecimal characters, else the game's own.</summary>
    public static string AppKey
    {
        get
        {
            var key = StoredSettings.GetString(AppKeyKey).Trim();
            return IsAppKey(key) ? key : DefaultAppKey;
        }
    }

    private IAdNetwork Network => Scene.Host.Ads;

    public static void _ShowRewardedAd(string placement) => instance?.ShowRewardedAd(placement);

    public static bool IsAppKey(string? key) =>
        key is { Length: 8 } && key.All(char.IsAsciiHexDigit);

    /// <summary>The zone's IANA name: Windows names ("W. Europe Standard Time") are converted first.</summary>
    public static string IanaId(TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (zone.HasIanaId)
            return zone.Id;
        return TimeZoneInfo.TryConvertWindowsIdToIanaId(zone.Id, out var iana) ? iana : zone.Id;
    }

    public static bool IsEurope(TimeZoneInfo zone) => IanaId(zone).Contains("Europe", StringComparison.Ordinal);

    /// <summary>Bound to the level-up channel, which also announces the loaded level once at start.</summary>
    public void OnLevelUp(int val)
    {
        if (val != ConsentLevel || adConsentAsked)
            return;
        if (isEu)
            GameAssets.i.showPopup.Raise(ConsentPopup);
        StoredSettings.SetInt(AdConsentAskedKey, 1);
        StoredSettings.Save();
    }

    /// <summary>Bound to the consent card's accept button; declining calls nothing.</summary>
    public void SetConsent() => Network.SetConsent(true);

    public void ShowRewardedAd(string placement) => Network.ShowRewardedVideo(placement);

    protected override void Awake()
    {
        instance = this;
        Network.Init(AppKey);
    }

    protected override void Start()
    {
        var network = Network;
        network.ShouldTrackNetworkState(true);
        if (!adConsentAsked)
            network.SetConsent(!isEu);
    }

    protected override void OnApplicationPause(bool paused) => Network.OnApplicationPause(paused);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
