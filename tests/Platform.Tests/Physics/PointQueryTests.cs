/*
 * Checks which collider Physics2D reports at a world point. Each test builds a small scene inside
 * the HeadlessRunner callback and queries it without stepping a frame, so the answers must follow
 * from the transforms and enabled states as they are at the call. The shape tests probe just
 * inside and just outside an edge, and the last test covers the order among overlapping colliders.
 */
using System.Numerics;
using Leafshelf.Platform.Physics;

namespace Leafshelf.Platform.Tests.Physics;

public sealed class PointQueryTests
{
    /// <summary>
    /// The unit box is scaled by (2, 1), so it reaches 1 to each side and 0.5 up and down from its
    /// centre at (5, 5). The points lie 0.01 on either side of those edges.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0f, true)]
    [InlineData(1.01f, 0f, false)]
    [InlineData(0f, 0.49f, true)]
    [InlineData(0f, 0.51f, false)]
    public void ABoxAnswersInsideItsScaledSize(float x, float y, bool hit)
    {
        BoxCollider2D box = null!;
        var runner = new HeadlessRunner(scene =>
        {
            var go = scene.CreateObject("box");
            go.Transform.LocalPosition = new Vector3(5, 5, 0);
            go.Transform.LocalScale = new Vector3(2, 1, 1);
            box = go.AddComponent<BoxCollider2D>();
            box.Size = Vector2.One;
        });

        // The box is the only collider, so a miss gives null, which compares unequal to it.
        Assert.Equal(hit, Physics2D.OverlapPoint(runner.Scene, new Vector2(5 + x, 5 + y)) == box);
    }

    [Fact]
    public void ABoxTurnsWithItsObject()
    {
        var runner = new HeadlessRunner(scene =>
        {
            var go = scene.CreateObject("box");
            // Rotation is in degrees. A quarter turn puts the 4-unit side upright, so the box
            // reaches y = 2 but only x = 0.5.
            go.Transform.LocalRotation = 90;
            go.AddComponent(new BoxCollider2D { Size = new Vector2(4, 1) });
        });

        Assert.NotNull(Physics2D.OverlapPoint(runner.Scene, new Vector2(0, 1.9f)));
        Assert.Null(Physics2D.OverlapPoint(runner.Scene, new Vector2(1.9f, 0)));
    }

    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1.6f, false)]
    public void ACircleAnswersWithinItsOffsetAndScaledRadius(float distance, bool hit)
    {
        var runner = new HeadlessRunner(scene =>
        {
            var go = scene.CreateObject("circle");
            // Uneven on purpose for the radius: 0.5 times the larger factor, 3, gives 1.5, which
            // lies between the two probed distances of 1.4 and 1.6.
            go.Transform.LocalScale = new Vector3(3, 1, 1);
            go.AddComponent(new CircleCollider2D { Radius = 0.5f, Offset = new Vector2(1, 0) });
        });

        // The centre sits at x = 3 (offset times scale); the radius scales by the larger axis.
        Assert.Equal(hit, Physics2D.OverlapPoint(runner.Scene, new Vector2(3, distance)) is not null);
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsAreNotHit()
    {
        BoxCollider2D box = null!;
        GameObject other = null!;
        var runner = new HeadlessRunner(scene =>
        {
            box = scene.CreateObject("a").AddComponent<BoxCollider2D>();
            other = scene.CreateObject("b");
            other.AddComponent<CircleCollider2D>();
        });
        // Both ways of dropping out are tried at once: the component is disabled on one object,
        // and the whole object is inactive on the other.
        box.Enabled = false;
        other.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(runner.Scene, Vector2.Zero));

        box.Enabled = true;
        Assert.Same(box, Physics2D.OverlapPoint(runner.Scene, Vector2.Zero));
    }

    [Fact]
    public void OverlappingCollidersAnswerTheNearestThenTheLatestEnabled()
    {
        BoxCollider2D back = null!, front = null!, late = null!;
        var runner = new HeadlessRunner(scene =>
        {
            var b = scene.CreateObject("back");
            // A larger z is farther away, so this box comes last although all three cover the
            // origin.
            b.Transform.LocalPosition = new Vector3(0, 0, 1);
            back = b.AddComponent<BoxCollider2D>();
            front = scene.CreateObject("front").AddComponent<BoxCollider2D>();
            late = scene.CreateObject("late").AddComponent<BoxCollider2D>();
        });

        // "front" and "late" share z = 0, so the one enabled last wins.
        Assert.Same(late, Physics2D.OverlapPoint(runner.Scene, Vector2.Zero));
        // Switching it off and on makes it the latest enabled, which moves it ahead of "late".
        front.Enabled = false;
        front.Enabled = true;
        Assert.Same(front, Physics2D.Raycast(runner.Scene, Vector2.Zero));

        var all = new List<Collider2D>();
        Assert.Equal(3, Physics2D.OverlapPointAll(runner.Scene, Vector2.Zero, all));
        // The list follows the same order as the single queries: nearest first, then latest
        // enabled.
        Assert.Equal([front, late, back], all);
    }
}
