using Leafshelf.Platform;

namespace Leafshelf.Desktop.Hosting;

/// <summary>The window as the game sees it: the play area's size, the frame rate, and the quit request.</summary>
internal sealed class DesktopHost(LeafshelfGame game) : IApplicationHost
{
    private int _targetFrameRate = 60;

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            // Zero or less means "as the platform likes", which on the desktop is the display's rate.
            _targetFrameRate = value > 0 ? Math.Clamp(value, 10, 480) : 60;
            game.ApplyFrameRate(_targetFrameRate);
        }
    }

    public int ScreenWidth => game.PlayArea.Width;
    public int ScreenHeight => game.PlayArea.Height;

    // The window system does not tell us the monitor's density; desktop monitors sit close to this one.
    public float PixelsPerInch => ScreenDensity.Desktop;

    public void Quit() => game.RequestQuit();

    public void Restart() => game.RequestRestart();
}
