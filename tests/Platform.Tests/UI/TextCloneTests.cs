/*
 * Checks that labels made with GameObject.Instantiate share no text state with their template or
 * with each other. The tests build a template label on a canvas, copy it, change the texts, and
 * only then compare, so that a write or layout that leaks into another label has already happened.
 * One test covers the laid-out runs, the other the text given through SetValue.
 */
using System.Numerics;
using Leafshelf.Platform.UI;

namespace Leafshelf.Platform.Tests.UI;

public sealed class TextCloneTests
{
    [Fact]
    public void CopiesOfALabelEachShowTheirOwnText()
    {
        var runner = new HeadlessRunner(scene => { });
        var canvas = UiBuilder.Canvas(runner.Scene);
        var template = UiBuilder.Rect(canvas.Transform, "label", new Vector2(0.5f, 0.5f), new Vector2(400f, 80f)).GameObject;
        template.AddComponent<Text>().Value = "template";

        var first = GameObject.Instantiate(template, canvas.Transform).GetComponent<Text>()!;
        var second = GameObject.Instantiate(template, canvas.Transform).GetComponent<Text>()!;
        first.Value = "+12";
        second.Value = "+34";
        runner.Step();
        // Reading both layouts before checking either gives the second a chance to overwrite the
        // first.
        _ = first.Layout;
        _ = second.Layout;

        // Each copy still holds its own layout after the other one was laid out.
        Assert.Equal("+12", string.Concat(first.Layout.Runs.Select(r => r.Text)));
        Assert.Equal("+34", string.Concat(second.Layout.Runs.Select(r => r.Text)));
        Assert.Equal("template", string.Concat(template.GetComponent<Text>()!.Layout.Runs.Select(r => r.Text)));
    }

    [Fact]
    public void ACopyOfALabelGivenCharactersKeepsItsOwn()
    {
        var runner = new HeadlessRunner(scene => { });
        var canvas = UiBuilder.Canvas(runner.Scene);
        var template = UiBuilder.Rect(canvas.Transform, "label", new Vector2(0.5f, 0.5f), new Vector2(400f, 80f)).GameObject;
        var label = template.AddComponent<Text>();
        label.SetValue("1,234");

        var copy = GameObject.Instantiate(template, canvas.Transform).GetComponent<Text>()!;
        Assert.Equal("1,234", copy.Value);
        // The new texts have as many characters as the old one, so a character buffer shared by
        // both labels would be overwritten in full and show up in the checks below.
        copy.SetValue("9,876");
        label.SetValue("1,235");
        Assert.Equal("9,876", copy.Value);
        Assert.Equal("1,235", label.Value);
    }
}
