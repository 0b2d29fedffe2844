/*
 * Checks how text is broken into lines, aligned and split into styled runs, and when a label
 * rebuilds that layout. The first tests call TextLayoutBuilder directly through Lay with the
 * estimated measurer, so expected positions can be worked out by hand. The label tests put a Text
 * component in a headless scene and compare its LayoutBuilds count before and after a change.
 * Reading Layout is what brings a label up to date, so they read it before looking at the count.
 */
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

    /// <summary>
    /// Runs with the same Y form one line and are joined without a gap, so a bold "12" followed by
    /// "k leaves" reads as "12k leaves". Groups come in the order their first run appears.
    /// </summary>
    private static string Lines(TextLayout layout) =>
        string.Join(" / ", layout.Runs.GroupBy(r => r.Y).Select(g => string.Concat(g.Select(r => r.Text))));

    /// <summary>
    /// At 5.5 a character, "one two" is 38.5 wide and fits in 40, while the full 71.5 does not. The
    /// space at a break is dropped, tags take no width, and a lone carriage return vanishes without
    /// starting a line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100f, "one two three")]
    [InlineData("one two three", 40f, "one two / three")]
    [InlineData("one two three", 20f, "one / two / three")]
    [InlineData("unbreakableword", 20f, "unbreakableword")]
    [InlineData("first\nsecond", 500f, "first / second")]
    [InlineData("<b>12</b>k leaves", 50f, "12k / leaves")]
    [InlineData("lone\rreturn", 500f, "lonereturn")]
    [InlineData("first\r\nsecond", 500f, "first / second")]
    public void WordsWrapAtTheWidthAndNeverInsideAWord(string text, float width, string expected) =>
        Assert.Equal(expected, Lines(Lay(text, width)));

    [Fact]
    public void WithoutWrappingEverythingStaysOnItsLine()
    {
        var layout = Lay("one two three", 20f, wrap: false);
        Assert.Equal(1, layout.LineCount);
        // Width reports the text's own extent, 71.5, even though the rectangle is only 20 wide.
        Assert.Equal(13 * 5.5f, layout.Width, 3);
    }

    /// <summary>
    /// The free space is 100 - 22 = 78 across and 100 - 12 = 88 down. Centre takes half of each,
    /// bottom right all of it, and Y falls below zero because it counts upwards.
    /// </summary>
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
        // The space before the tag stays with the unstyled run, whose null colour means that no
        // tag set one.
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
        // The count is taken after a first read, so the initial build is not mistaken for a later
        // one.
        var builds = label.LayoutBuilds;
        for (var i = 0; i < 5; i++)
        {
            runner.Step();
            _ = label.Layout;
        }
        Assert.Equal(builds, label.LayoutBuilds);
        label.Color = new Color(1f, 0f, 0f);
        _ = label.Layout;
        // Colour does not affect where characters go, so changing it costs no build.
        Assert.Equal(builds, label.LayoutBuilds);
        label.Value = "<b>13</b> leaves";
        _ = label.Layout;
        Assert.Equal(builds + 1, label.LayoutBuilds);
        label.RectTransform!.SizeDelta = new Vector2(300f, 100f);
        // The new size goes through the UI layout pass before the label is read, and adds one
        // build.
        ui.UpdateLayout();
        _ = label.Layout;
        Assert.Equal(builds + 2, label.LayoutBuilds);
    }

    [Fact]
    public void ALabelShowsTextGivenAsCharactersAndSkipsTheSame()
    {
        Text? label = null;
        var runner = new HeadlessRunner(scene =>
        {
            var c = UiBuilder.Canvas(scene);
            label = UiBuilder.Rect(c.Transform, "label", new Vector2(0.5f, 0.5f), new Vector2(400f, 100f)).GameObject.AddComponent<Text>();
        });
        UISystem.For(runner.Scene).UpdateLayout();
        label!.SetValue("<b>1.5K</b> leaves");
        Assert.Equal("<b>1.5K</b> leaves", label.Value);
        // Two reads must give the same string instance, so reading Value does not make a new
        // string each time.
        Assert.Same(label.Value, label.Value);
        Assert.Equal(["1.5K", " leaves"], label.Layout.Runs.Select(r => r.Text));
        var builds = label.LayoutBuilds;
        // Equal characters count as no change, whether they come as a span or as a string.
        label.SetValue("<b>1.5K</b> leaves".AsSpan());
        label.Value = "<b>1.5K</b> leaves";
        _ = label.Layout;
        Assert.Equal(builds, label.LayoutBuilds);
        label.SetValue("2K");
        Assert.Equal("2K", label.Value);
        Assert.Equal("2K", Assert.Single(label.Layout.Runs).Text);
        Assert.Equal(builds + 1, label.LayoutBuilds);
    }

    [Theory]
    [InlineData(true, 400f)]
    [InlineData(false, 60f)]
    public void ALabelWhoseTextKeepsChangingAllocatesNothingOnceWarm(bool wrap, float width)
    {
        // A counter running up, in rich text; the narrow one does not wrap and so is shrunk to fit each time.
        Text? label = null;
        var runner = new HeadlessRunner(scene =>
        {
            var c = UiBuilder.Canvas(scene);
            label = UiBuilder.Rect(c.Transform, "label", new Vector2(0.5f, 0.5f), new Vector2(width, 100f)).GameObject
                .AddComponent(new Text { FontSize = 20f, WordWrap = wrap });
        });
        UISystem.For(runner.Scene).UpdateLayout();
        // The opening text is 19 characters and the closing one 28, so seven digits give 54,
        // within the 64 of the stack buffer. The offsets must follow any change to these texts.
        void Show(int n)
        {
            Span<char> buffer = stackalloc char[64];
            "<color=#FFD27A><b>+".AsSpan().CopyTo(buffer);
            n.TryFormat(buffer[19..], out var digits, default, System.Globalization.CultureInfo.InvariantCulture);
            " leaves</b></color> a second".AsSpan().CopyTo(buffer[(19 + digits)..]);
            label!.SetValue(buffer[..(19 + digits + 28)]);
            _ = label.Layout;
        }
        // Warming up crosses from six to seven digits, so the longest text has been laid out
        // before the measured loop, which stays at six.
        for (var n = 999_990; n < 1_000_010; n++)
            Show(n);
        var builds = label!.LayoutBuilds;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 999_000; n < 999_200; n++)
            Show(n);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each number differs from the one shown before it, so the 200 calls must cost 200 builds;
        // otherwise zero allocation could just mean that nothing was done.
        Assert.Equal(builds + 200, label.LayoutBuilds);
        Assert.Equal("+999199 leaves a second", string.Concat(label.Layout.Runs.Select(r => r.Text)));
    }
}
