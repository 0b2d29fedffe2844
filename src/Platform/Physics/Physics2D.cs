using System.Numerics;

namespace Leafshelf.Platform.Physics;

/// <summary>
/// Point queries against the scene's colliders. Where several colliders contain the point, the topmost wins:
/// the one with the smallest world z (nearest a camera looking along +z), and among equal z the one enabled
/// most recently, which is usually the one created, and drawn, last.
/// </summary>
public static class Physics2D
{
    public static Collider2D? OverlapPoint(Scene scene, Vector2 worldPoint)
    {
        Collider2D? best = null;
        var colliders = PhysicsWorld2D.For(scene).Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.OverlapPoint(worldPoint))
                continue;
            if (best is null || IsAbove(c, best))
                best = c;
        }
        return best;
    }

    /// <summary>A ray of zero length at <paramref name="origin"/>: the same as <see cref="OverlapPoint(Scene, Vector2)"/>.</summary>
    public static Collider2D? Raycast(Scene scene, Vector2 origin) => OverlapPoint(scene, origin);

    /// <summary>Every collider containing the point, topmost first; returns how many were added.</summary>
    public static int OverlapPointAll(Scene scene, Vector2 worldPoint, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var start = results.Count;
        foreach (var c in PhysicsWorld2D.For(scene).Colliders)
        {
            if (c.OverlapPoint(worldPoint))
                results.Add(c);
        }
        results.Sort(start, results.Count - start, TopmostFirst.Instance);
        return results.Count - start;
    }

    private static bool IsAbove(Collider2D a, Collider2D b) =>
        a.Depth < b.Depth || (a.Depth == b.Depth && a.EnableOrder > b.EnableOrder);

    private sealed class TopmostFirst : IComparer<Collider2D>
    {
        public static readonly TopmostFirst Instance = new();

        public int Compare(Collider2D? x, Collider2D? y)
        {
            if (ReferenceEquals(x, y))
                return 0;
            if (x is null)
                return 1;
            if (y is null)
                return -1;
            return IsAbove(x, y) ? -1 : 1;
        }
    }
}
