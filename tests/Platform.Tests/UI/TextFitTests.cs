using System.Numerics;
using Leafshelf.Platform.UI;

namespace Leafshelf.Platform.Tests.UI;

/// <summary>Labels and the room they have: larger text grows into it, a line too long narrows, within limits.</summary>
public sealed class TextFitTests
{
    private static (HeadlessRunner Runner, Text Label) Label(Vector2 size, string value, bool wrap, float textScale = 1f)
    {
        var device = Leafshelf.TestSupport.TestHost.Create();
        device.TextScale = textScale;
        Text? label = null;
        var runner = new HeadlessRunner(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            label = UiBuilder.Rect(canvas.Transform, "label", new Vector2(0.5f, 0.5f), size).GameObject
                .AddComponent(new Text { Value = value, FontSize = 40f, WordWrap = wrap });
        }, device: device);
        runner.Step();
        return (runner, label!);
    }

    [Theory]
    // Box widths as a share of the line's authored width. A single line grows with a larger text size as far as
    // its box is wide, and no further, so it never runs into its neighbour in a bar.
    [InlineData(3.0f, 1.5f, 1.5f, 1.5f)]
    [InlineData(1.2f, 1.5f, 1.1f, 1.2f)]
    // A line too long for its box narrows, but never past the legible limit.
    [InlineData(0.9f, 1f, 0.85f, 0.9f)]
    [InlineData(0.1f, 1f, Text.MinShrink, Text.MinShrink)]
    public void ASingleLineFitsItsBoxWithinLimits(float share, float scale, float least, float most)
    {
        var (_, reference) = Label(new Vector2(5000f, 80f), "1,234,567 leaves", wrap: false);
        var width = reference.Layout.Width * share;
        var (_, label) = Label(new Vector2(width, 80f), "1,234,567 leaves", wrap: false, textScale: scale);
        var ratio = label.Layout.Width / reference.Layout.Width;
        Assert.InRange(ratio, least - 0.02f, most + 0.02f);
        if (share >= 0.75f)
            Assert.True(label.Layout.Width <= width + 0.5f, $"{label.Layout.Width} spills out of {width}");
    }

    [Fact]
    public void WrappedTextGrowsOnlyAsFarAsItsBoxIsTall()
    {
        const string body = "Your plants kept growing while you were away, and they have something for you.";
        var (_, roomy) = Label(new Vector2(500f, 900f), body, wrap: true, textScale: 1.5f);
        var (_, tight) = Label(new Vector2(500f, 200f), body, wrap: true, textScale: 1.5f);
        var (_, plain) = Label(new Vector2(500f, 200f), body, wrap: true);

        Assert.True(roomy.Layout.Height > plain.Layout.Height * 1.3f);
        Assert.True(tight.Layout.Height <= MathF.Max(200f, plain.Layout.Height) + 0.5f);
        Assert.True(tight.Layout.Height > plain.Layout.Height, "the paragraph did not grow into the room it had");
    }
}
