/*
 * Works out 9:16 portrait geometry in whole pixels, both the centred play area inside a given
 * window and a starting window size that leaves a margin on the screen.
 */
using Microsoft.Xna.Framework;

namespace Leafshelf.Desktop.Hosting;

/// <summary>The portrait play area: the largest 9:16 rectangle centred in the window.</summary>
internal static class Letterbox
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static Rectangle Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
            return Rectangle.Empty;
        var w = windowWidth;
        var h = (int)Math.Round(w * (double)AspectHeight / AspectWidth);
        // Full width is tried first; when that is too tall, height decides: 1920 x 1080 gives 608
        // x 1080 at x = 656.
        if (h > windowHeight)
        {
            h = windowHeight;
            w = (int)Math.Round(h * (double)AspectWidth / AspectHeight);
        }
        return new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, Math.Max(1, w), Math.Max(1, h));
    }

    /// <summary>The default window: about 540 x 960, smaller when the screen is not tall enough.</summary>
    public static Point DefaultWindowSize(int screenWidth, int screenHeight)
    {
        var h = 960;
        // A screen size of zero or less skips its limit.
        if (screenHeight > 0)
            h = Math.Min(h, (int)(screenHeight * 0.88));
        var w = h * AspectWidth / AspectHeight;
        if (screenWidth > 0 && w > screenWidth * 0.9)
        {
            w = (int)(screenWidth * 0.9);
            h = w * AspectHeight / AspectWidth;
        }
        // The minimum, itself 9:16, is applied last and so overrides the screen limits.
        return new Point(Math.Max(w, 180), Math.Max(h, 320));
    }
}
