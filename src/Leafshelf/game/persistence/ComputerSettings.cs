using System.Collections.Frozen;
using Leafshelf.Platform.Services.Analytics;
using Leafshelf.Platform.Services.RemoteSettings;
using Quillfern.Sound;

/// <summary>
/// The stored settings that belong to the computer rather than to a garden. Starting over keeps these and clears
/// every other key: the tutorials, the rate-us and ad-consent records, the flags the scene stores, and any key
/// added later unless it is listed here. (The window's size and place are in window.json, which starting over
/// never touches.)
/// </summary>
public static class ComputerSettings
{
    public static readonly FrozenSet<string> Keys = FrozenSet.ToFrozenSet(
    [
        // How the player likes the game to sound, read and feel on this computer.
        USoundController.FxMutedKey,
        USoundController.MusicMutedKey,
        VibrationController.VibrationsKey,
        PlayerOptions.NotationKey,
        PlayerOptions.TextSizeKey,
        PlayerOptions.ReducedMotionKey,
        // Set up by hand for this installation; the font and the house ads are read by the desktop host.
        "fontPath",
        "houseAdsAvailable",
        "houseAdsFailCode",
        "houseAdsInstanceFailCode",
        AdController.AppKeyKey,
        RateUsPopup.StoreAddressKey,
        GameScene.SupportAddressKey,
        RemoteSettingsOptions.AddressKey,
        RemoteSettingsOptions.TimeoutKey,
        AnalyticsOptions.UploadAddressKey,
    ], StringComparer.Ordinal);
}
