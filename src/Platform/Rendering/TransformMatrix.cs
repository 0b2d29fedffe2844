using System.Numerics;

namespace Leafshelf.Platform.Rendering;

public static class TransformMatrix
{
    /// <summary>A scene transform as a 2D affine map to world space (scale, then rotation, then translation, up the parents).</summary>
    public static Matrix3x2 World(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var m = Local(transform);
        for (var p = transform.Parent; p is not null; p = p.Parent)
            m *= Local(p);
        return m;
    }

    public static Matrix3x2 Local(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var m = Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y);
        if (t.LocalRotation != 0f)
            m *= Matrix3x2.CreateRotation(t.LocalRotation * (MathF.PI / 180f));
        m.M31 += t.LocalX;
        m.M32 += t.LocalY;
        return m;
    }
}
