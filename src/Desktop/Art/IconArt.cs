/*
 * Paints the window icon in memory as RGBA bytes, laying shapes down from back to front: tile, two
 * side leaves, middle leaf, pot, rim. Pixels drives a PixelCanvas through this order, and Leaf is
 * shared with DemoAtlas, which uses it for its leaf icon.
 */
using System.Numerics;
using PColor = Leafshelf.Platform.Color;

namespace Leafshelf.Desktop.Art;

/// <summary>The window icon: a sprouting pot on a soft round tile, painted at start-up.</summary>
internal static class IconArt
{
    public const int Size = 64;

    public static byte[] Pixels(int size)
    {
        var c = new PixelCanvas(size, size);
        // Coordinates are laid out on a 64-unit grid and scaled by k, so a size of 128 doubles
        // each of them.
        var k = size / 64f;
        c.RoundedRect(2 * k, 2 * k, 62 * k, 62 * k, 14 * k, (_, y) => PColor.Lerp(PColor.FromHex("#FBEFD9"), PColor.FromHex("#F3D9B6"), y / size));
        Leaf(c, 25 * k, 27 * k, 9 * k, 15 * k, -35f, "#6FBF73", "#3E8E4F");
        Leaf(c, 40 * k, 25 * k, 9 * k, 15 * k, 35f, "#7CCB7E", "#438F52");
        Leaf(c, 32 * k, 20 * k, 7 * k, 14 * k, 0f, "#8BD88A", "#4A9C58");
        c.Polygon([new Vector2(17 * k, 36 * k), new Vector2(47 * k, 36 * k), new Vector2(43 * k, 56 * k), new Vector2(21 * k, 56 * k)],
            (x, _) => PColor.Lerp(PColor.FromHex("#E58F65"), PColor.FromHex("#C96A47"), x / size));
        c.RoundedRect(14 * k, 33 * k, 50 * k, 40 * k, 3 * k, PColor.FromHex("#D97B55"));
        return c.Pixels;
    }

    internal static void Leaf(PixelCanvas c, float x, float y, float rx, float ry, float degrees, string light, string dark)
    {
        var a = PColor.FromHex(light);
        var b = PColor.FromHex(dark);
        c.Ellipse(x, y, rx, ry, degrees, (u, v) =>
        {
            // u runs across the leaf, so this narrow strip about its centre line is mixed a
            // quarter of the way to white.
            var vein = MathF.Abs(u) < 0.08f ? 0.25f : 0f;
            return PColor.Lerp(PColor.Lerp(a, b, (u + 1f) * 0.45f), PColor.White, vein);
        });
    }
}
