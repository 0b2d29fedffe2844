using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Shelves;

/// <summary>No text of the game is drawn below a readable size, even in a small window.</summary>
[Collection(SceneCollection.Name)]
public sealed class LegibleTextTests
{
    /// <summary>Keeps the smallest glyph height drawn, in screen pixels, with its text.</summary>
    private sealed class SmallestText : IRenderSink
    {
        public float Smallest { get; private set; } = float.MaxValue;
        public string Which { get; private set; } = "";

        public void Clear(Color color)
        {
        }

        public void DrawQuad(AtlasPage? page, in RenderQuad quad)
        {
        }

        public void DrawText(TextLayout layout, in Matrix3x2 localToScreen, Color defaultColor, Color tint)
        {
            if (tint.A <= 0.01f || defaultColor.A <= 0.01f)
                return;
            var m = localToScreen;
            var scale = MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));
            foreach (var run in layout.Runs)
            {
                // Folded away (a badge or button scaled to nothing) is not drawn text.
                if (run.Text.Trim().Length == 0 || run.Size * scale < 2f || run.Size * scale >= Smallest)
                    continue;
                Smallest = run.Size * scale;
                Which = run.Text;
            }
        }

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }
    }

    [Theory]
    [InlineData(400, 700)]
    [InlineData(540, 960)]
    [InlineData(1200, 700)]
    [InlineData(1920, 1080)]
    public void EveryTextOnTheMainScreenAndInTheShopIsAtLeastTheLegibleSize(int width, int height)
    {
        using var world = Veteran.World();
        world.Runner.Host.ScreenWidth = width;
        world.Runner.Host.ScreenHeight = height;
        Player.instance.level = 10;
        world.Runner.Run(0.5);
        var renderer = new SceneRenderer();
        var main = new SmallestText();
        // The first pass lays out at the new size, the second draws what that layout gives.
        renderer.Render(world.Scene, new SmallestText());
        renderer.Render(world.Scene, main);
        Assert.True(main.Smallest >= Text.MinimumPixelSize - 0.01f, $"\"{main.Which}\" at {main.Smallest:0.0} px");

        Quillfern.Popups.UPopupController._Show(ShopPopup.PopupName);
        ((ShopPopup)Quillfern.Popups.UPopupController._GetPopup(ShopPopup.PopupName)!).ShopButton(ShopPopup.Booster);
        world.Runner.Run(1.5);
        var shop = new SmallestText();
        renderer.Render(world.Scene, new SmallestText());
        renderer.Render(world.Scene, shop);
        Assert.True(shop.Smallest >= Text.MinimumPixelSize - 0.01f, $"\"{shop.Which}\" at {shop.Smallest:0.0} px");
    }
}
