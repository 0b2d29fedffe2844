using System.Numerics;

namespace Leafshelf.Platform.Physics;

/// <summary>Moves its object by <see cref="Velocity"/> (world units per second) at every fixed step while enabled.</summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 Velocity;

    internal void Step(float dt)
    {
        if (Velocity == Vector2.Zero)
            return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + (Velocity.X * dt), p.Y + (Velocity.Y * dt), p.Z);
    }

    protected internal override void OnEnable() => PhysicsWorld2D.For(Scene).Register(this);

    protected internal override void OnDisable() => PhysicsWorld2D.For(Scene).Unregister(this);
}
