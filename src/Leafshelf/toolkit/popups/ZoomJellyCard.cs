using Leafshelf.Platform;

namespace Quillfern.Popups;

/// <summary>The opening the cards share: a quick zoom with a jelly wobble over a dimmed backdrop, with the popup sounds.</summary>
public static class ZoomJellyCard
{
    public static T Setup<T>(T popup, GameObject window, GameObject fader, UPopupFlags flags)
        where T : UPopup
    {
        ArgumentNullException.ThrowIfNull(popup);
        popup.type = UPopupType.ZoomJelly;
        popup.flags = flags;
        popup.easingType = UPopupEasingType.EaseInBack;
        popup.animTime = 0.22f;
        popup.jellyTime = 0.6f;
        popup.jellyIntensity = 0.8f;
        popup.window = window;
        popup.fader = fader;
        popup.openSound = "popup-open";
        popup.closeSound = "popup-close";
        return popup;
    }
}
