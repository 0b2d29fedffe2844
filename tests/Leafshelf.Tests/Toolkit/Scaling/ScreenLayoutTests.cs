using Quillfern.Scaling;

namespace Leafshelf.Tests.Toolkit.Scaling;

/// <summary>Which layout a window's shape gets, and how a landscape window is shared out.</summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<int, int, bool> Shapes => new()
    {
        { 400, 700, false },
        { 540, 960, false },
        { 1080, 1920, false },
        { 1024, 768, false },
        { 700, 500, true },
        { 1200, 700, true },
        { 1280, 720, true },
        { 1600, 900, true },
        { 1920, 1080, true },
        { 2560, 1440, true },
        { 3440, 1440, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheWindowsShapeChoosesTheLayoutAndALandscapeOneSharesTheWindowWithoutOverlap(int width, int height, bool landscape)
    {
        var layout = ScreenLayout.For(width, height);

        Assert.Equal(landscape, layout.Landscape);
        Assert.Equal(landscape ? "landscape" : "portrait", layout.Name);
        if (!landscape)
        {
            Assert.Equal(new Leafshelf.Platform.Rendering.RectF(0f, 0f, width, height), layout.Wall);
            return;
        }
        // The wall keeps the portrait column's shape in the middle of the window, a panel on either side of it.
        Assert.Equal(height * ScreenLayout.ColumnAspect, layout.Wall.Width, 0.6f);
        Assert.Equal(width * 0.5f, layout.Wall.Center.X, 1f);
        Assert.Equal(layout.Wall.X, layout.Side.XMax);
        Assert.Equal(layout.Wall.XMax, layout.Dock.X);
        Assert.True(layout.Side.X >= 0f && layout.Dock.XMax <= width);
        Assert.Equal(layout.Side.Width, layout.Dock.Width);
        // A panel is broad enough for the shop's card and never wider than the cap.
        Assert.InRange(layout.Dock.Width, layout.Wall.Width * 0.7f, layout.Wall.Width * ScreenLayout.MaxPanelColumns);
        Assert.All([layout.Wall, layout.Side, layout.Dock], r => Assert.Equal(height, r.Height));
    }
}
