using Leafshelf.Platform;

namespace Quillfern.Scaling;

/// <summary>Recognises the few devices that have hand-tuned scaling, by their exact screen resolution.</summary>
public static class UDevice
{
    public static bool galaxyS9 => Is(1080, 2220);
    public static bool googlePixel2XL => Is(1440, 2880);
    public static bool fireTablet => Is(800, 1280);

    private static bool Is(int width, int height) => Application.ScreenWidth == width && Application.ScreenHeight == height;
}
