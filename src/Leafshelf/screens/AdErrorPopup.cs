using Leafshelf.Platform;
using Leafshelf.Platform.Services.Ads;
using Leafshelf.Platform.UI;
using Quillfern.Popups;

/// <summary>Tells the player that a video could not be shown, with the error code and where to ask for help.</summary>
public sealed class AdErrorPopup : UPopup
{
    public const string PopupName = "ad-error";

    public Text? text;

    /// <summary>Where players write for help; the settings screen shows the same address.</summary>
    public Func<string> supportAddress = () => GameScene.SupportAddress;

    private IAdNetwork? _listening;

    /// <summary>
    /// The failure as the card tells it: the network's code, which support needs, with what happened in the
    /// player's words; the network's own description is for the log.
    /// </summary>
    public static string Describe(AdError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var words = error.Code switch
        {
            AdError.NoFill => Texts.Get("adError.noFill"),
            AdError.NotInitialized => Texts.Get("adError.notInitialized"),
            AdError.AlreadyShowing => Texts.Get("adError.alreadyShowing"),
            _ => Texts.Get("adError.failed"),
        };
        return error.Code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + words;
    }

    public static string Message(AdError error, string address)
    {
        ArgumentNullException.ThrowIfNull(error);
        return Texts.Format("adError.message", Describe(error), address);
    }

    /// <summary>Shows the error; a second failure while the card is open changes nothing.</summary>
    public void Show(AdError error)
    {
        if (isOpen)
            return;
        Log.Info($"A video could not be shown: {error}");
        if (text is not null)
            text.Value = Message(error, supportAddress());
        Show();
    }

    protected override void OnEnable()
    {
        _listening = Scene.Host.Ads;
        _listening.RewardedVideoShowFailed += Show;
        _listening.RewardedVideoLoadFailed += Show;
        _listening.RewardedVideoInstanceShowFailed += ShowForInstance;
    }

    protected override void OnDisable()
    {
        if (_listening is null)
            return;
        _listening.RewardedVideoShowFailed -= Show;
        _listening.RewardedVideoLoadFailed -= Show;
        _listening.RewardedVideoInstanceShowFailed -= ShowForInstance;
        _listening = null;
    }

    private void ShowForInstance(string instance, AdError error) => Show(error);
}
