using Leafshelf.Desktop.Drawing;
using Leafshelf.Platform.Rendering;
using Microsoft.Xna.Framework;

namespace Leafshelf.Desktop.Tests.Drawing;

public sealed class TexelMaskTests
{
    // A 150 x 70 page, opaque but for one texel at (100, 30) (alpha 254) and a clear column at x = 140.
    private static MonoGameRenderSink.TexelMask Mask()
    {
        const int W = 150, H = 70;
        var pixels = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
                pixels[(((y * W) + x) * 4) + 3] = x == 140 ? (byte)0 : x == 100 && y == 30 ? (byte)254 : (byte)255;
        }
        return MonoGameRenderSink.TexelMask.Opaque(new AtlasPage("test", W, H, pixels));
    }

    [Theory]
    [InlineData(0, 0, 64, 70, true)]
    // Across the boundary of two words, and a whole word.
    [InlineData(50, 10, 30, 20, true)]
    [InlineData(64, 0, 64, 29, true)]
    // The texel short of opaque, alone and inside a larger rectangle, and the clear column.
    [InlineData(100, 30, 1, 1, false)]
    [InlineData(70, 20, 40, 20, false)]
    [InlineData(101, 0, 39, 70, true)]
    [InlineData(130, 5, 11, 5, false)]
    public void ARectangleIsOpaqueOnlyWhenEveryTexelIs(int x, int y, int w, int h, bool opaque) =>
        Assert.Equal(opaque, Mask().All(new Rectangle(x, y, w, h)));
}
