/*
 * Checks how ObjectPool hands out copies of a template and takes them back for reuse. Every test
 * starts from the constructor's scene, with an inactive template, a parent and a pool that shares
 * the scene's tweens. Delayed returns run on those tweens, so the tests advance time with
 * Tweens.Run instead of stepping frames.
 */
using System.Numerics;
using Leafshelf.Platform.Pooling;

namespace Leafshelf.Platform.Tests.Pooling;

public sealed class ObjectPoolTests
{
    /// <summary>
    /// Marks copies of the text template, so a test can tell them from copies of another one.
    /// </summary>
    private sealed class Label : Component
    {
        public string Text { get; set; } = "";
    }

    private readonly Scene _scene;
    private readonly ObjectPool _pool;
    private readonly GameObject _template;
    private readonly Transform _parent;

    /// <summary>
    /// xUnit creates a new instance for each test, so no idle copies carry over from one to the
    /// next.
    /// </summary>
    public ObjectPoolTests()
    {
        _scene = new Scene { RethrowExceptions = true };
        _scene.Awake();
        _pool = new ObjectPool(_scene.Tweens);
        _template = _scene.CreateObject("floating-text");
        _template.AddComponent<Label>();
        // Differs from the usual scale of one, which lets the reuse test see that the template's
        // scale is restored and not a default.
        _template.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        _template.SetActive(false);
        _parent = _scene.CreateObject("plant").Transform;
    }

    [Fact]
    public void AMissCopiesTheTemplateUnderTheParent()
    {
        var copy = _pool.Take(_template, _parent);
        Assert.NotSame(_template, copy);
        Assert.Same(_parent, copy.Transform.Parent);
        // Take activates the copy although the template is inactive, and the template itself stays
        // that way.
        Assert.True(copy.ActiveInHierarchy);
        Assert.NotNull(copy.GetComponent<Label>());
        Assert.False(_template.ActiveSelf);
    }

    [Fact]
    public void AReturnedCopyIsReusedWithTheTemplatesTransform()
    {
        var first = _pool.Take(_template, _parent);
        // Leaves the copy moved and shrunk to nothing, as an animation might, so that reuse has
        // something to undo.
        first.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        first.Transform.LocalScale = Vector3.Zero;
        _pool.Return(first);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, _pool.IdleCount(_template));

        var other = _scene.CreateObject("other plant").Transform;
        var second = _pool.Take(_template, other);
        Assert.Same(first, second);
        Assert.Same(other, second.Transform.Parent);
        Assert.True(second.ActiveSelf);
        Assert.Equal(Vector3.Zero, second.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 1f), second.Transform.LocalScale);
        Assert.Equal(0, _pool.IdleCount(_template));
    }

    [Fact]
    public void CopiesAreKeptPerTemplate()
    {
        var otherTemplate = _scene.CreateObject("bubble");
        var text = _pool.Take(_template, _parent);
        _pool.Return(text);
        // An idle copy exists by now, but it belongs to the other template, so the pool has to
        // make a new one and leave it where it is.
        var bubble = _pool.Take(otherTemplate, _parent);
        Assert.NotSame(text, bubble);
        Assert.Null(bubble.GetComponent<Label>());
        Assert.Equal(1, _pool.IdleCount(_template));
    }

    [Fact]
    public void ADelayedReturnHappensAfterItsGameTime()
    {
        var copy = _pool.Take(_template, _parent, 1.5f);
        Assert.Equal(1, _pool.InUse);
        // 1.25 s is short of the 1.5 s delay, and the next 0.25 s reaches it exactly; these values
        // have no rounding error as floats.
        _scene.Tweens.Run(1.25f);
        Assert.True(copy.ActiveSelf);
        _scene.Tweens.Run(0.25f);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, _pool.InUse);
        Assert.Same(copy, _pool.Take(_template, _parent));
    }

    [Fact]
    public void AnEarlyReturnCancelsThePendingOneSoTheNextTakerKeepsTheCopy()
    {
        var copy = _pool.Take(_template, _parent, 1f);
        // The copy goes back at once and is taken again without a delay. If the first timer were
        // still running, it would fire within the 2 s below and deactivate the copy under its new
        // user.
        _pool.Return(copy);
        var again = _pool.Take(_template, _parent);
        _scene.Tweens.Run(2f);
        Assert.Same(copy, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(1, _pool.InUse);
    }

    [Fact]
    public void ReturningTwiceOrADestroyedCopyKeepsThePoolSound()
    {
        var a = _pool.Take(_template, _parent);
        var b = _pool.Take(_template, _parent);
        _pool.Return(a);
        // The second return must not add another entry, or the two takes at the end would both
        // hand out the same object.
        _pool.Return(a);
        b.Destroy();
        // A destroyed copy isn't kept, so the idle count below includes only the first one.
        _pool.Return(b);
        Assert.Equal(1, _pool.IdleCount(_template));
        Assert.Same(a, _pool.Take(_template, _parent));
        Assert.NotSame(a, _pool.Take(_template, _parent));
    }

    [Fact]
    public void ReturningACopyStopsItsTweens()
    {
        var copy = _pool.Take(_template, _parent);
        // A child is tweened as well, because returning has to stop the tweens of the whole copy
        // and not just those of its root.
        var part = _scene.CreateObject("part", copy.Transform);
        _scene.Tweens.MoveLocalY(copy.Transform, 1f, 1f);
        _scene.Tweens.Scale(part.Transform, Vector3.Zero, 1f);
        _pool.Return(copy);
        Assert.False(_scene.Tweens.IsTweening(copy));
        Assert.False(_scene.Tweens.IsTweening(part));
    }
}
