/*
 * Checks that a Rigidbody2D moves its object by its velocity in fixed steps, however long the
 * frames are. The tests set a velocity, step the runner and compare the transform.
 */
using System.Numerics;
using Leafshelf.Platform.Physics;

namespace Leafshelf.Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void TheBodyMovesByItsVelocityOncePerFixedStep()
    {
        Rigidbody2D body = null!;
        var runner = new HeadlessRunner(scene =>
        {
            var go = scene.CreateObject("camera");
            go.Transform.LocalPosition = new Vector3(1, 2, -10);
            body = go.AddComponent<Rigidbody2D>();
        });
        // Ten steps of 0.02 s at 5 units per second move the body down by 1, from y = 2 to y = 1,
        // while z keeps its -10.
        body.Velocity = new Vector2(0, -5);

        // Five frames of 0.04 s are ten fixed steps of 0.02 s.
        runner.Step(5, 0.04f);
        Assert.Equal(1f, body.Transform.Position.X, 4);
        Assert.Equal(2f - 1f, body.Transform.Position.Y, 4);
        Assert.Equal(-10f, body.Transform.Position.Z);

        body.Velocity = Vector2.Zero;
        runner.Step(5, 0.04f);
        Assert.Equal(1f, body.Transform.Position.Y, 4);
    }

    [Fact]
    public void ADisabledBodyStaysPut()
    {
        Rigidbody2D body = null!;
        var runner = new HeadlessRunner(scene => body = scene.CreateObject("b").AddComponent<Rigidbody2D>());
        body.Velocity = Vector2.One;
        // The velocity stays set, so only the disabled state can hold the body in place.
        body.Enabled = false;
        runner.Step(10);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }
}
