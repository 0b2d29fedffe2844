namespace Leafshelf.Platform;

/// <summary>What the host (the desktop window, or a headless runner) offers the game as an application.</summary>
public interface IApplicationHost
{
    /// <summary>Frames per second the host aims for.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Size of the play area in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Pixels of the play area per physical inch: a phone packs several times a desktop monitor's.</summary>
    float PixelsPerInch => ScreenDensity.Phone;

    /// <summary>Asks the host to close through its normal quit path.</summary>
    void Quit();

    /// <summary>Asks the host to start the game afresh from its files (after a save was put in place); a host that cannot quits.</summary>
    void Restart() => Quit();
}

/// <summary>A host with no window, for tests, benchmarks and simulations.</summary>
public sealed class HeadlessHost(int width = 540, int height = 960) : IApplicationHost
{
    public int TargetFrameRate { get; set; } = 60;
    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;
    public float PixelsPerInch { get; set; } = ScreenDensity.Phone;
    public bool QuitRequested { get; private set; }

    public bool RestartRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void Restart() => RestartRequested = true;
}
