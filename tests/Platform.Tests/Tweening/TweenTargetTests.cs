/*
 * Checks which property each kind of property tween writes, how an explicit start value or a plain
 * object target changes a tween, and what value tweens hand to their callbacks. The tests build
 * their own TweenScene, start tweens through s.Tweens, and advance time with s.Frames(count,
 * seconds). Durations are one second and steps are halves or quarters, so an expected value can be
 * read straight off as that share of the way from start to end.
 */
using System.Numerics;
using Leafshelf.Platform.Tweening;

namespace Leafshelf.Platform.Tests.Tweening;

public sealed class TweenTargetTests
{
    [Fact]
    public void EveryPropertyTweenWritesItsOwnProperty()
    {
        var s = new TweenScene();
        var parent = s.Scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var child = s.Scene.CreateObject("child", parent.Transform).Transform;
        var scaled = s.Scene.CreateObject("scaled").Transform;
        var widget = s.Thing.AddComponent<Widget>();
        widget.Color = new Color(0f, 0f, 0f, 1f);
        var tinted = s.Scene.CreateObject("tinted").AddComponent<Widget>();
        tinted.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        // The parent sits at x = 10, so a world target of 12 ends at local x = 2. A tween that
        // wrote the local position would end at world x = 22.
        s.Tweens.Move(child, new Vector3(12f, 2f, 0f), 1f);
        s.Tweens.MoveLocal(s.Transform, new Vector3(2f, 4f, 6f), 1f);
        s.Tweens.Scale(scaled, new Vector3(3f, 3f, 1f), 1f);
        s.Tweens.Alpha(widget, 0f, 1f);
        s.Tweens.Tint(widget, new Color(1f, 1f, 1f, 0f), 1f);
        // Halfway, only the fourth channel has moved, from 1 to 0.5; the three unequal colour
        // channels would show it if the tween touched them.
        s.Tweens.ColorAlpha(tinted, 0f, 1f);
        s.Tweens.Fill(widget, 1f, 1f);
        s.Frames(1, 0.5f);

        Assert.Equal(new Vector3(1f, 2f, 3f), s.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 1f), scaled.LocalScale);
        Assert.Equal(0.5f, widget.Alpha, 5);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), widget.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), tinted.Color);
        Assert.Equal(0.5f, widget.FillAmount, 5);

        s.Frames(1, 0.5f);
        Assert.Equal(12f, child.Position.X, 4);
        Assert.Equal(2f, child.Position.Y, 4);
    }

    [Fact]
    public void AStartValueReplacesTheTargetsOwn()
    {
        var s = new TweenScene();
        var widget = s.Thing.AddComponent<Widget>();
        // Without SetFrom these tweens would start where they end and nothing would move: alpha,
        // scale and colour already hold their target values here.
        s.Tweens.Alpha(widget, 1f, 1f).SetFrom(0f);
        s.Tweens.Scale(s.Transform, Vector3.One, 1f).SetFrom(Vector3.Zero);
        s.Tweens.Tint(widget, Color.White, 1f).SetFrom(Color.Clear);
        s.Frames(1, 0.25f);
        Assert.Equal(0.25f, widget.Alpha, 5);
        Assert.Equal(0.25f, s.Transform.LocalScale.Y, 5);
        Assert.Equal(0.25f, widget.Color.R, 5);
    }

    [Fact]
    public void ValueTweensPassEveryStepAndEndOnTheTarget()
    {
        var s = new TweenScene();
        var floats = new List<float>();
        var doubles = new List<double>();
        var colors = new List<Color>();
        s.Tweens.Value(10f, 0f, 1f, floats.Add);
        // Neither 1.5e12 nor 3e12 fits the 24 significant bits of a float, so the exact comparison
        // below fails if doubles are narrowed on the way.
        s.Tweens.Value(0d, 3e12, 1f, doubles.Add);
        s.Tweens.Value(Color.Black, Color.White, 1f, colors.Add);
        s.Frames(2, 0.5f);

        Assert.Equal([5f, 0f], floats);
        Assert.Equal([1.5e12, 3e12], doubles);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), colors[0]);
        Assert.Equal(Color.White, colors[1]);
    }

    [Fact]
    public void ATweenOnAPlainObjectTargetCanBeCancelledByIt()
    {
        var s = new TweenScene();
        var label = new object();
        s.Tweens.Value(0f, 1f, 1f, _ => { }).SetTarget(label);
        Assert.True(s.Tweens.IsTweening(label));
        // Cancel returns how many tweens it stopped for that target.
        Assert.Equal(1, s.Tweens.Cancel(label));
    }
}
