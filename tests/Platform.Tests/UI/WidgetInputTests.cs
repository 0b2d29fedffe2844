/*
 * Drives buttons, sliders and scroll views with simulated finger and wheel input, then checks
 * their events, values and positions. Each test builds a canvas through Build, feeds input at
 * screen points and steps the runner so the widgets react before the asserts. Widgets are laid out
 * in canvas units while input is in screen pixels, with two units to a pixel and the canvas centre
 * at (270, 480). Screen y grows upwards, so a larger y is nearer the top.
 */
using System.Numerics;
using Leafshelf.Platform.UI;

namespace Leafshelf.Platform.Tests.UI;

public sealed class WidgetInputTests
{
    /// <summary>
    /// Runs the callback on a new canvas and lays it out at once, so hit areas are in place before
    /// the first finger event. The callback has finished by the time this returns, which is why
    /// tests can use widgets captured inside it with a null-forgiving mark.
    /// </summary>
    private static HeadlessRunner Build(Action<Canvas> build)
    {
        var runner = new HeadlessRunner(scene => build(UiBuilder.Canvas(scene)));
        UISystem.For(runner.Scene).UpdateLayout();
        return runner;
    }

    /// <summary>
    /// Steps after the press and again after the release, so the two reach the widgets in separate
    /// frames. No move is sent between them, even when the release point differs from the press
    /// point.
    /// </summary>
    private static void Tap(HeadlessRunner runner, float x, float y, float upX, float upY)
    {
        runner.FingerDown(0, x, y);
        runner.Step();
        runner.FingerUp(0, upX, upY);
        runner.Step();
    }

    /// <summary>A finger down on the first point, moved through the rest a frame each, lifted on the last.</summary>
    private static void Stroke(HeadlessRunner runner, params (float X, float Y)[] points)
    {
        runner.FingerDown(0, points[0].X, points[0].Y);
        runner.Step();
        foreach (var (x, y) in points.AsSpan(1))
        {
            runner.FingerMove(0, x, y);
            runner.Step();
        }
        // Lifts where the last move ended, so the release adds no movement of its own. At least
        // one point is needed; with exactly one, the stroke is a press and a release in place.
        runner.FingerUp(0, points[^1].X, points[^1].Y);
        runner.Step();
    }

    /// <summary>
    /// The button is 200 by 100 units, so on screen it covers x 220..320 and y 455..505. A release
    /// at (275, 470) is still inside and clicks, while (20, 20) is outside and must not.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, 1)]
    [InlineData(275f, 470f, 1)]
    [InlineData(20f, 20f, 0)]
    public void AButtonClicksWhenPressedAndReleasedOverIt(float upX, float upY, int clicks)
    {
        var count = 0;
        var runner = Build(c => UiBuilder.Button(c.Transform, "ok", new Vector2(0.5f, 0.5f), new Vector2(200f, 100f)).OnClick.AddListener(() => count++));
        Tap(runner, 270f, 480f, upX, upY);
        Assert.Equal(clicks, count);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("covered")]
    public void AButtonThatCannotBeUsedDoesNotClick(string setup)
    {
        var count = 0;
        var runner = Build(c =>
        {
            var b = UiBuilder.Button(c.Transform, "ok", new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
            b.OnClick.AddListener(() => count++);
            if (setup == "not interactable")
                b.Interactable = false;
            if (setup == "group not interactable")
                b.GameObject.AddComponent(new CanvasGroup { Interactable = false });
            // The cover is added after the button under the same parent and is larger, so it takes
            // the finger at the shared centre.
            if (setup == "covered")
                UiBuilder.Image(c.Transform, "cover", new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
        });
        Tap(runner, 270f, 480f, 270f, 480f);
        Assert.Equal(0, count);
    }

    [Fact]
    public void PressedTintShowsWhileDownAndLeavesAfter()
    {
        Button? button = null;
        var runner = Build(c => button = UiBuilder.Button(c.Transform, "ok", new Vector2(0.5f, 0.5f), new Vector2(200f, 100f)));
        runner.FingerDown(0, 270f, 480f);
        runner.Step(10);
        // The tint is compared for exact equality, so any fade has to be over within the ten
        // steps.
        Assert.Equal(SelectionState.Pressed, button!.State);
        Assert.Equal(button.Colors.Pressed, button.TargetGraphic!.StateTint);
        runner.FingerUp(0, 270f, 480f);
        runner.Step(10);
        Assert.Equal(SelectionState.Normal, button.State);
        Assert.Equal(button.Colors.Normal, button.TargetGraphic.StateTint);
    }

    /// <summary>
    /// The track is 400 pixels wide from x 70, so x 170 gives 100 / 400 of the range, or 2.5, and x
    /// 370 gives 7.5. At x 900 the finger is past the end and the value stops at 10. The lift at
    /// that same point must not report a fourth change.
    /// </summary>
    [Fact]
    public void ASliderFollowsTheFingerAndReportsEachChange()
    {
        Slider? slider = null;
        RectTransform? fill = null;
        var values = new List<float>();
        var runner = Build(c =>
        {
            var rt = UiBuilder.Rect(c.Transform, "slider", new Vector2(0.5f, 0.5f), new Vector2(800f, 60f));
            rt.GameObject.AddComponent<Image>();
            fill = UiBuilder.Rect(rt.Transform, "fill", Vector2.Zero, Vector2.Zero);
            slider = rt.GameObject.AddComponent(new Slider { MinValue = 0f, MaxValue = 10f, FillRect = fill });
            slider.OnValueChanged.AddListener(values.Add);
        });
        // The slider spans screen x 70..470.
        Stroke(runner, (170f, 480f), (370f, 500f), (900f, 480f));
        Assert.Equal([2.5f, 7.5f, 10f], values);
        Assert.Equal(new Vector2(1f, 1f), fill!.AnchorMax);
        // A silent set must still move the fill: 4 of 10 puts its right anchor at 0.4 while the
        // list of reported values stays at three.
        slider!.SetValueWithoutNotify(4f);
        Assert.Equal(3, values.Count);
        Assert.Equal(0.4f, fill.AnchorMax.X, 5);
    }

    /// <summary>
    /// Covers a value below the range, one rounded to a whole number (3.4 becomes 3) and one above
    /// the maximum. The whole argument is a flag: anything over zero turns whole numbers on.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f)]
    [InlineData(3.4f, 1f, 3f)]
    [InlineData(12f, 1f, 10f)]
    public void SliderValuesStayInRange(float set, float whole, float expected)
    {
        var slider = new Slider { MaxValue = 10f, WholeNumbers = whole > 0f };
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    /// <summary>
    /// Builds a 600 unit window over ten rows of 200 units, so 1400 units of content lie outside
    /// it. On screen the window covers x 120..420 and y 330..630. Inertia is off, so the content
    /// does not coast after a drag and positions can be checked exactly.
    /// </summary>
    private static (HeadlessRunner Runner, ScrollView View, RectTransform Content, List<int> Clicks) ScrollList()
    {
        ScrollView? view = null;
        RectTransform? content = null;
        var clicks = new List<int>();
        var runner = Build(c =>
        {
            var viewport = UiBuilder.Rect(c.Transform, "viewport", new Vector2(0.5f, 0.5f), new Vector2(600f, 600f));
            viewport.GameObject.AddComponent<Image>();
            viewport.GameObject.AddComponent<RectMask>();
            content = viewport.GameObject.Scene.CreateObject("content", viewport.Transform).AddComponent<RectTransform>();
            // Anchors and pivot sit on the top edge, so an anchored y of 0 shows the first row and
            // a positive y moves the content up towards later rows.
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = Vector2.Zero;
            content.GameObject.AddComponent(new VerticalLayoutGroup { FitContent = true });
            for (var i = 0; i < 10; i++)
            {
                // Each listener needs its own copy, since all closures over the loop variable
                // would share its final value.
                var index = i;
                UiBuilder.Button(content.Transform, $"row {i}", Vector2.Zero, new Vector2(0f, 200f)).OnClick.AddListener(() => clicks.Add(index));
            }
            view = viewport.GameObject.AddComponent(new ScrollView { Content = content, Inertia = false });
        });
        return (runner, view!, content!, clicks);
    }

    [Fact]
    public void DraggingAScrollViewMovesItsContentAndCancelsTheClick()
    {
        var (runner, view, content, clicks) = ScrollList();
        runner.FingerDown(0, 270f, 400f);
        runner.Step();
        runner.FingerMove(0, 270f, 420f);
        runner.Step();
        runner.FingerMove(0, 270f, 550f);
        runner.Step();
        Assert.True(view.IsDragging);
        // 150 pixels are 300 canvas units.
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
        runner.FingerUp(0, 270f, 550f);
        runner.Step();
        // The content moved with the finger, so the release is over the same row as the press.
        // Without the drag cancelling it, that row would have clicked.
        Assert.Empty(clicks);
        Assert.False(view.IsDragging);
    }

    [Fact]
    public void ATapInsideAScrollViewStillClicksTheRowUnderIt()
    {
        var (runner, _, _, clicks) = ScrollList();
        // The viewport's top is at canvas y 1260 (screen 630); the first row covers 1060..1260.
        Tap(runner, 270f, 600f, 272f, 605f);
        Assert.Equal([0], clicks);
    }

    [Fact]
    public void TheWheelScrollsAndTheContentSpringsBackInsideItsEdges()
    {
        var (runner, view, content, _) = ScrollList();
        runner.FingerInput.Scroll(-2f, new Vector2(270f, 480f));
        runner.Step();
        // A negative wheel step moves the content up, towards later rows.
        Assert.Equal(2f * view.ScrollSensitivity, content.AnchoredPosition.Y, 3);
        // This would carry the content three notches past its top, so it must end at 0 instead.
        runner.FingerInput.Scroll(5f, new Vector2(270f, 480f));
        runner.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        // Normalized y runs from 0 at the bottom to 1 at the top, and setting it moves the content
        // without a step.
        view.NormalizedPosition = new Vector2(0f, 0f);
        // Content is 2000 tall in a 600 window: the bottom end is 1400 up.
        Assert.Equal(1400f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, view.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void ContentPulledPastItsEdgeSpringsBack()
    {
        var (runner, view, content, _) = ScrollList();
        // Pulls down 100 pixels from the top position, so the content is below its edge when the
        // finger lifts and has to return by itself.
        Stroke(runner, (270f, 500f), (270f, 400f));
        Assert.True(content.AnchoredPosition.Y < 0f);
        runner.Run(1.0);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, view.NormalizedPosition.Y, 3);
    }
}
