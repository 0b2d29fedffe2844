using System.Numerics;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Tests.UI;
using Leafshelf.Platform.UI;

namespace Leafshelf.Platform.Tests.Rendering;

/// <summary>Layout with the estimated measurer: every character is 0.55 of the size wide, lines 1.2 high.</summary>
public sealed class TextLayoutTests
{
    private static TextLayout Lay(string text, float width, float height = 100f, TextAlignment alignment = TextAlignment.TopLeft, bool wrap = true, bool rich = true)
    {
        var layout = new TextLayout();
        TextLayoutBuilder.Build(layout, text, new TextStyle(10f, false, alignment, wrap, rich), width, height, EstimatedTextMeasurer.Instance);
        return layout;
    }

    private static string Lines(TextLayout layout) =>
        string.Join(" / ", layout.Runs.GroupBy(r => r.Y).Select(g => string.Concat(g.Select(r => r.Text))));

    [Theory]
    [InlineData("one two three", 100f, "one two three")]
    [InlineData("one two three", 40f, "one two / three")]
    [InlineData("one two three", 20f, "one / two / three")]
    [InlineData("unbreakableword", 20f, "unbreakableword")]
    [InlineData("first\nsecond", 500f, "first / second")]
    [InlineData("<b>12</b>k leaves", 50f, "12k / leaves")]
    public void WordsWrapAtTheWidthAndNeverInsideAWord(string text, float width, string expected) =>
        Assert.Equal(expected, Lines(Lay(text, width)));

    [Fact]
    public void WithoutWrappingEverythingStaysOnItsLine()
    {
        var layout = Lay("one two three", 20f, wrap: false);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(13 * 5.5f, layout.Width, 3);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Center, 39f, -44f)]
    [InlineData(TextAlignment.BottomRight, 78f, -88f)]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAlignment alignment, float x, float y)
    {
        // "abcd" is 22 wide and 12 high in a 100 x 100 rectangle.
        var run = Assert.Single(Lay("abcd", 100f, 100f, alignment).Runs);
        Assert.Equal(x, run.X, 3);
        Assert.Equal(y, run.Y, 3);
    }

    [Fact]
    public void RichRunsKeepTheirStyleAndPlainTextKeepsTags()
    {
        var rich = Lay("a <color=#FF0000><b>b</b></color>", 500f);
        Assert.Equal(["a ", "b"], rich.Runs.Select(r => r.Text));
        Assert.Null(rich.Runs[0].Color);
        Assert.True(rich.Runs[1].Bold);
        Assert.Equal(new Color(1f, 0f, 0f), rich.Runs[1].Color);
        Assert.Equal("a <b>b</b>", Assert.Single(Lay("a <b>b</b>", 500f, rich: false).Runs).Text);
    }

    [Fact]
    public void ALabelLaysOutOnlyWhenSomethingChanges()
    {
        Text? label = null;
        var runner = new HeadlessRunner(scene =>
        {
            var c = UiBuilder.Canvas(scene);
            var rt = UiBuilder.Rect(c.Transform, "label", new Vector2(0.5f, 0.5f), new Vector2(400f, 100f));
            label = rt.GameObject.AddComponent(new Text { Value = "<b>12</b> leaves" });
        });
        var ui = UISystem.For(runner.Scene);
        ui.UpdateLayout();
        _ = label!.Layout;
        var builds = label.LayoutBuilds;
        for (var i = 0; i < 5; i++)
        {
            runner.Step();
            _ = label.Layout;
        }
        Assert.Equal(builds, label.LayoutBuilds);
        label.Color = new Color(1f, 0f, 0f);
        _ = label.Layout;
        Assert.Equal(builds, label.LayoutBuilds);
        label.Value = "<b>13</b> leaves";
        _ = label.Layout;
        Assert.Equal(builds + 1, label.LayoutBuilds);
        label.RectTransform!.SizeDelta = new Vector2(300f, 100f);
        ui.UpdateLayout();
        _ = label.Layout;
        Assert.Equal(builds + 2, label.LayoutBuilds);
    }
}
