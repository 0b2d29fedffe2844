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

    /// <summary>The smallest window the layouts are asked to fill.</summary>
    public static readonly Point MinimumWindowSize = new(400, 700);

    /// <summary>
    /// The first window, sized to the screen it opens on: on a wide screen a 16:9 landscape window of four fifths of
    /// it (the wall with the panels beside it), on a tall or small one a portrait window of nearly its height.
    /// </summary>
    public static Point DefaultWindowSize(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
            return new Point(540, 960);
        var h = Math.Max((int)(screenHeight * 0.8), Math.Min(MinimumWindowSize.Y, screenHeight - 60));
        var w = Math.Min(h * 16 / 9, (int)(screenWidth * 0.9));
        if (Quillfern.Scaling.ScreenLayout.IsLandscape(w, h))
            return new Point(w, h);
        h = (int)(screenHeight * 0.88);
        w = h * AspectWidth / AspectHeight;
        if (w > screenWidth * 0.9)
        {
            w = (int)(screenWidth * 0.9);
            h = w * AspectHeight / AspectWidth;
        }
        return new Point(Math.Max(w, 180), Math.Max(h, 320));
    }
}
