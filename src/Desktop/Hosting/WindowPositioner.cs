using Microsoft.Xna.Framework;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// Puts the inside of the window exactly where it is asked to be. A decorating window manager may read the position
/// of a window that is not yet shown as the corner of its frame, and put the inside a title bar lower; once shown,
/// a window is moved as asked. So the positioner watches where the inside landed once the manager has had a few
/// frames and, when it is off, asks again; a manager that is still off then is asked with its offset taken away.
/// </summary>
internal sealed class WindowPositioner
{
    /// <summary>Frames a request is given before where it landed is read.</summary>
    public const int SettleFrames = 8;

    /// <summary>An error larger than this is the player moving the window, or the manager refusing, not a frame.</summary>
    public const int MaxFrame = 200;

    private const int MaxCorrections = 2;

    private Point _set;
    private int _wait;
    private int _corrections;

    /// <summary>Where the inside should be while a request is settling; null once it has.</summary>
    public Point? Wanted { get; private set; }

    /// <summary>The position to give the window so that its inside ends up at <paramref name="want"/>.</summary>
    public Point Place(Point want)
    {
        Wanted = want;
        _set = want;
        _wait = SettleFrames;
        _corrections = 0;
        return want;
    }

    /// <summary>Called once a frame with where the inside is; a position to give the window again, or null.</summary>
    public Point? Settle(Point actual)
    {
        if (Wanted is not { } want || --_wait > 0)
            return null;
        var error = actual - want;
        if (error == Point.Zero || _corrections >= MaxCorrections || Math.Abs(error.X) > MaxFrame || Math.Abs(error.Y) > MaxFrame)
        {
            Wanted = null;
            return null;
        }
        // First the same position again, now that the window is shown; then with the manager's offset taken off.
        _set = _corrections == 0 ? want : _set - (actual - want);
        _corrections++;
        _wait = SettleFrames;
        return _set;
    }
}
