namespace Leafshelf.Desktop.Devices;

/// <summary>
/// Gives a click that the frame's reading of the button missed (pressed and released between two frames) as a press
/// for one frame and its release the next, so a quick tap counts like any click.
/// </summary>
internal struct ShortClicks
{
    private int _seen;
    private bool _releaseDue;

    /// <summary>Lets the presses counted so far go: the click that brought the window back is not the player's.</summary>
    public void Skip(int presses)
    {
        _seen = presses;
        _releaseDue = false;
    }

    /// <summary>Whether the button counts as down this frame, from its reading and the presses counted so far.</summary>
    /// <param name="fingerDown">The mouse's finger is down already: a press it has not released is no new click.</param>
    public bool Pressed(bool pressedNow, bool fingerDown, int presses)
    {
        var missed = presses != _seen;
        _seen = presses;
        if (pressedNow)
        {
            _releaseDue = false;
            return true;
        }
        if (_releaseDue)
        {
            _releaseDue = false;
            return false;
        }
        _releaseDue = missed && !fingerDown;
        return _releaseDue;
    }
}
