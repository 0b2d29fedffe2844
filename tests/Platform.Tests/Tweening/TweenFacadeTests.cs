/*
 * Checks that the static Tween calls reach the scene's own engine: one half-second frame fires the
 * delayed call, leaving only the unfinished move to be cancelled by its target.
 */
using Leafshelf.Platform.Tweening;

namespace Leafshelf.Platform.Tests.Tweening;

public sealed class TweenFacadeTests
{
    [Fact]
    public void TheFacadeReachesTheCurrentScene()
    {
        var s = new TweenScene();
        var handle = Tween.MoveLocalY(s.Transform, 2f, 1f);
        Tween.DelayedCall(0.5f, () => s.Transform.LocalX = 7f);
        Assert.Same(s.Tweens, handle.Engine);
        Assert.True(Tween.IsTweening(s.Transform));

        s.Frames(1, 0.5f);
        Assert.Equal(7f, s.Transform.LocalX);
        Assert.Equal(1, Tween.Cancel(s.Transform));
        Assert.False(Tween.IsTweening(s.Transform));
    }
}
