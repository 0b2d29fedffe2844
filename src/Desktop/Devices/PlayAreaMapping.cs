using System.Numerics;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Leafshelf.Desktop.Devices;

/// <summary>
/// Window pixels (origin top-left, y down) to play-area pixels (origin bottom-left, y up). When the host reports
/// a play-area size other than the rectangle's (a scaled letterbox), positions are scaled to the reported size.
/// </summary>
internal static class PlayAreaMapping
{
    public static Vector2 ToPlayArea(float windowX, float windowY, Rectangle playArea, int screenWidth, int screenHeight)
    {
        var x = windowX - playArea.X;
        var y = playArea.Bottom - windowY;
        if (playArea.Width > 0 && playArea.Height > 0 && screenWidth > 0 && screenHeight > 0)
        {
            x *= screenWidth / (float)playArea.Width;
            y *= screenHeight / (float)playArea.Height;
        }
        return new Vector2(x, y);
    }

    public static bool Contains(Vector2 point, int screenWidth, int screenHeight) =>
        point.X >= 0 && point.Y >= 0 && point.X <= screenWidth && point.Y <= screenHeight;
}
