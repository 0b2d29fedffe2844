using Leafshelf.Platform.UI;

namespace Quillfern.Popups;

/// <summary>
/// The game's rule for notices and cards: a notice shows over the cards open when it was told (the card it answers)
/// and waits while any card opened after it is up, so no card's buttons are ever under a notice. A notice calls
/// <see cref="Remember"/> when it is told and asks <see cref="OpenedSince"/> each frame it shows.
/// </summary>
public sealed class CardWatch
{
    private readonly HashSet<UPopup> _under = [];

    /// <summary>Takes note of the cards open now.</summary>
    public void Remember()
    {
        _under.Clear();
        if (UPopupController.i is not { } popups)
            return;
        foreach (var popup in popups.popups.Values)
        {
            if (popup.isOpen)
                _under.Add(popup);
        }
    }

    /// <summary>
    /// True while an open card lies over <paramref name="place"/> on screen: a notice that answers no card waits
    /// there rather than covering a card's title or buttons, and still shows beside a card docked clear of it.
    /// </summary>
    public static bool OpenOver(RectTransform place)
    {
        ArgumentNullException.ThrowIfNull(place);
        if (UPopupController.i is not { } popups)
            return false;
        var spot = place.ScreenBounds;
        foreach (var popup in popups.popups.Values)
        {
            if (!popup.isOpen || (popup.window ?? popup.GameObject)?.GetComponent<RectTransform>() is not { } card)
                continue;
            var under = card.ScreenBounds.Intersect(spot);
            if (under.Width > 0f && under.Height > 0f)
                return true;
        }
        return false;
    }

    /// <summary>True while a card that was not open at <see cref="Remember"/> is open.</summary>
    public bool OpenedSince()
    {
        if (UPopupController.i is not { } popups)
            return false;
        foreach (var popup in popups.popups.Values)
        {
            if (popup.isOpen && !_under.Contains(popup))
                return true;
        }
        return false;
    }
}
