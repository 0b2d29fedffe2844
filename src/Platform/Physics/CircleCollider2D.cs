using System.Numerics;

namespace Leafshelf.Platform.Physics;

/// <summary>A circle around <see cref="Collider2D.Offset"/>; its radius scales with the larger of the object's x and y scales, so it stays round.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;

    public Vector2 WorldCenter
    {
        get
        {
            var c = Transform.TransformPoint(new Vector3(Offset, 0));
            return new Vector2(c.X, c.Y);
        }
    }

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var r = WorldRadius;
        return Vector2.DistanceSquared(worldPoint, WorldCenter) <= r * r;
    }
}
