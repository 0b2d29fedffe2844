using System.Numerics;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Platform.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle, in canvas units, y up. The anchors are fractions of the
/// parent's rectangle; with both anchors equal the size is <see cref="SizeDelta"/>, otherwise the anchored
/// span grows by it. <see cref="AnchoredPosition"/> moves the pivot from the anchors' reference point.
/// The object's <see cref="Transform"/> adds to the layout: LocalPosition is an extra offset and LocalScale and
/// LocalRotation apply about the pivot, so tweens of position, scale and rotation work on UI objects too.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The rectangle in this object's own space (origin at the pivot), from the last layout pass.</summary>
    public RectF Rect { get; internal set; }

    /// <summary>Maps this object's own space to its canvas's space (origin bottom-left of the canvas).</summary>
    public Matrix3x2 LocalToCanvas { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Maps this object's own space to screen pixels, from the last layout pass.</summary>
    public Matrix3x2 LocalToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Laid out in the current pass of its canvas (false for objects not under an active canvas).</summary>
    public bool IsLaidOut { get; internal set; }

    public Vector2 Size => Rect.Size;

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null)
                    return c;
            }
            return null;
        }
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2(left - (Pivot.X * (left + right)), bottom - (Pivot.Y * (bottom + top)));
        return this;
    }

    /// <summary>Anchors to one point of the parent (0..1 each axis) with a fixed size.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>The screen-space bounding box of the rectangle, from the last layout pass.</summary>
    public RectF ScreenBounds
    {
        get
        {
            var r = Rect;
            var m = LocalToScreen;
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            var c = Vector2.Transform(r.Max, m);
            var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>The screen point in this object's own space, or null when the transform is degenerate.</summary>
    public Vector2? ScreenToLocal(Vector2 screen) =>
        Matrix3x2.Invert(LocalToScreen, out var inverse) ? Vector2.Transform(screen, inverse) : null;

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen) is { } local && Rect.Contains(local);
}
