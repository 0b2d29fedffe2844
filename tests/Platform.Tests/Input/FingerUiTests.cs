/*
 * Checks that a finger keeps whether it went down over the UI apart from whether it is over it
 * now. The tests feed touches through a HeadlessRunner, step a frame so they are taken in, then
 * read the finger, with a small raycaster that decides by height alone.
 */
using System.Numerics;
using Leafshelf.Platform.Input;

namespace Leafshelf.Platform.Tests.Input;

public sealed class FingerUiTests
{
    /// <summary>The lower 100 pixels of the screen are a toolbar.</summary>
    private sealed class Toolbar : IUiRaycaster
    {
        public bool IsOverUi(Vector2 screenPoint) => screenPoint.Y < 100;
    }

    [Theory]
    [InlineData(50, 500, true, false)]
    [InlineData(500, 50, false, true)]
    [InlineData(50, 60, true, true)]
    [InlineData(500, 600, false, false)]
    public void OverTheUiNowAndAtTheStartAreSeparate(float startY, float endY, bool startedOver, bool overNow)
    {
        var runner = new HeadlessRunner(_ => { });
        runner.FingerInput.UiRaycaster = new Toolbar();
        (bool Started, bool Now) atUp = default;
        // Copied during the event, so the last check covers what an up handler sees.
        runner.FingerInput.FingerUp += f => atUp = (f.StartedOverUi, f.IsOverUi);

        runner.FingerDown(0, 200, startY);
        runner.Step();
        // The frame before this move fixes the start: going from 50 to 500 leaves started true and
        // now false.
        runner.FingerMove(0, 200, endY);
        runner.Step();
        var finger = runner.FingerInput.Fingers[0];
        Assert.Equal((startedOver, overNow), (finger.StartedOverUi, finger.IsOverUi));

        runner.FingerUp(0);
        runner.Step();
        Assert.Equal((startedOver, overNow), atUp);
    }

    [Fact]
    public void WithoutARaycasterNothingIsOverTheUi()
    {
        var runner = new HeadlessRunner(_ => { });
        runner.FingerDown(0, 10, 10);
        runner.Step();
        Assert.False(runner.FingerInput.Fingers[0].IsOverUi);
    }
}
