using System.Numerics;

namespace Leafshelf.Platform.Physics;

/// <summary>A 2D shape on a scene object; only enabled colliders on active objects answer point queries.</summary>
public abstract class Collider2D : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset;

    internal long EnableOrder { get; set; }

    /// <summary>Whether the world point lies inside the shape or on its edge.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>World z of the object, which orders overlapping colliders (smaller is nearer the camera).</summary>
    public float Depth => Transform.Position.Z;

    protected internal override void OnEnable() => PhysicsWorld2D.For(Scene).Register(this);

    protected internal override void OnDisable() => PhysicsWorld2D.For(Scene).Unregister(this);
}
