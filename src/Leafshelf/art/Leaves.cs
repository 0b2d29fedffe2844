/*
 * Computes leaf, blade, stem and star shapes for the painters. Path outlines a leaf at the origin,
 * pointing up, and moves it into place with Place; Draw adds the colours and midrib, using Tip to
 * find the far end. Blade samples a quadratic curve through Quad and QuadTangent and widens it
 * into an outline. The methods that return an SKPath hand it to the caller to dispose, while the
 * drawing ones dispose their own.
 */
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>Leaf and stem geometry. Angles are degrees from straight up, positive leaning right.</summary>
internal static class Leaves
{
    public static SKPath Path(LeafForm form, SKPoint at, float angle, float length, float halfWidth)
    {
        // Each outline runs up one side and mirrors it down the other, base near (0, 0) and tip at
        // (0, -l). The half width mostly sets control points, which a curve does not reach: Oval's
        // 1.3 w gives 0.75 * 1.3 = 0.975 w at its widest.
        float l = length, w = halfWidth;
        var p = new SKPath();
        switch (form)
        {
            case LeafForm.Lance:
                p.MoveTo(0, 0);
                p.CubicTo(w, -0.25f * l, w * 0.9f, -0.6f * l, 0, -l);
                p.CubicTo(-w * 0.9f, -0.6f * l, -w, -0.25f * l, 0, 0);
                break;
            case LeafForm.Oval:
                p.MoveTo(0, 0);
                p.CubicTo(w * 1.3f, -0.05f * l, w * 1.3f, -0.9f * l, 0, -l);
                p.CubicTo(-w * 1.3f, -0.9f * l, -w * 1.3f, -0.05f * l, 0, 0);
                break;
            case LeafForm.Heart:
                // Starting 0.12 l above the base while the control points dip below it makes the
                // notch between the two lobes.
                p.MoveTo(0, -0.12f * l);
                p.CubicTo(w * 0.7f, 0.08f * l, w * 1.35f, -0.4f * l, 0, -l);
                p.CubicTo(-w * 1.35f, -0.4f * l, -w * 0.7f, 0.08f * l, 0, -0.12f * l);
                break;
            case LeafForm.Violin:
                p.MoveTo(0, 0);
                p.CubicTo(w * 0.55f, -0.1f * l, w * 0.55f, -0.4f * l, w * 0.7f, -0.55f * l);
                p.CubicTo(w * 1.15f, -0.82f * l, w * 0.6f, -1.02f * l, 0, -l);
                p.CubicTo(-w * 0.6f, -1.02f * l, -w * 1.15f, -0.82f * l, -w * 0.7f, -0.55f * l);
                p.CubicTo(-w * 0.55f, -0.4f * l, -w * 0.55f, -0.1f * l, 0, 0);
                break;
            case LeafForm.Sword:
                // The only form with a flat base, 1.1 w wide, which Close draws as a straight
                // edge.
                p.MoveTo(-w * 0.55f, 0);
                p.CubicTo(-w * 1.05f, -0.45f * l, -w * 0.55f, -0.85f * l, 0, -l);
                p.CubicTo(w * 0.55f, -0.85f * l, w * 1.05f, -0.45f * l, w * 0.55f, 0);
                p.Close();
                break;
            default:
                p.AddOval(new SKRect(-w, -l, w, 0));
                break;
        }

        p.Close();
        p.Transform(Place(at, angle));
        return p;
    }

    /// <summary>A leaf with a base-to-tip gradient, outline and midrib.</summary>
    public static void Draw(SKCanvas canvas, LeafForm form, SKPoint at, float angle, float length, float halfWidth,
        SKColor deep, SKColor light, bool midrib = true)
    {
        using var path = Path(form, at, angle, length, halfWidth);
        var tip = Tip(at, angle, length);
        Brush.Shape(canvas, path, deep, light, at, tip);
        // Runs from 8% to 82% of the length, so it stops short of base and tip. Leaves of 10 px or
        // less get none, and the width grows only beyond 40 px.
        if (midrib && length > 10)
            Brush.Line(canvas, Lerp(at, tip, 0.08f), Lerp(at, tip, 0.82f), Palette.Darken(deep, 0.2f).WithAlpha(150), Math.Max(0.8f, length / 50f));
    }

    /// <summary>A tapering curved blade from <paramref name="start"/> bending through <paramref name="control"/>.</summary>
    public static SKPath Blade(SKPoint start, SKPoint control, SKPoint end, float baseWidth, float tipWidth = 0.3f)
    {
        const int steps = 14;
        var left = new SKPoint[steps + 1];
        var right = new SKPoint[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var pt = Quad(start, control, end, t);
            var d = QuadTangent(start, control, end, t);
            // The tangent is zero where the control point coincides with an end. The floor avoids
            // dividing by zero, and both sides then fall on the centre line.
            var len = MathF.Max(0.001f, MathF.Sqrt((d.X * d.X) + (d.Y * d.Y)));
            var n = new SKPoint(-d.Y / len, d.X / len);
            // Width falls evenly from base to tip, then is halved for each side: a base of 6 and a
            // tip of 0.3 give 3.15 midway, or 1.575 per side.
            var half = (baseWidth * (1 - t)) + (tipWidth * t);
            half *= 0.5f;
            left[i] = new SKPoint(pt.X + (n.X * half), pt.Y + (n.Y * half));
            right[i] = new SKPoint(pt.X - (n.X * half), pt.Y - (n.Y * half));
        }

        var path = new SKPath();
        path.MoveTo(left[0]);
        for (var i = 1; i <= steps; i++)
            path.LineTo(left[i]);
        // Going back in reverse order closes the outline around the blade; the forward order would
        // make it cross itself.
        for (var i = steps; i >= 0; i--)
            path.LineTo(right[i]);
        path.Close();
        return path;
    }

    public static void DrawBlade(SKCanvas canvas, SKPoint start, SKPoint control, SKPoint end, float width, SKColor deep, SKColor light)
    {
        using var path = Blade(start, control, end, width);
        Brush.Shape(canvas, path, deep, light, start, end);
    }

    public static void Stem(SKCanvas canvas, SKPoint from, SKPoint control, SKPoint to, SKColor color, float width)
    {
        using var path = new SKPath();
        path.MoveTo(from);
        path.QuadTo(control, to);
        // The darker stroke is 1.2 px wider and goes first, so 0.6 px shows on each side as an
        // outline.
        Brush.Stroke(canvas, path, Palette.Darken(color, 0.3f), width + 1.2f);
        Brush.Stroke(canvas, path, color, width);
    }

    /// <summary>
    /// Subtracting the cosine makes angle 0 point up on a canvas whose y grows downward: from (48,
    /// 50), angle 90 and length 25 give (73, 50).
    /// </summary>
    public static SKPoint Tip(SKPoint at, float angle, float length)
    {
        var r = angle * MathF.PI / 180f;
        return new SKPoint(at.X + (MathF.Sin(r) * length), at.Y - (MathF.Cos(r) * length));
    }

    /// <summary>A five-pointed star about <paramref name="at"/>, its inner points at 0.45 of its radius.</summary>
    public static SKPath Star(SKPoint at, float r)
    {
        var star = new SKPath();
        // Ten points 36 degrees apart, even ones at the full radius and odd ones inside, starting
        // with a point straight up.
        for (var k = 0; k < 10; k++)
        {
            var p = Tip(at, k * 36, k % 2 == 0 ? r : r * 0.45f);
            if (k == 0)
                star.MoveTo(p);
            else
                star.LineTo(p);
        }
        star.Close();
        return star;
    }

    public static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t));

    /// <summary>
    /// The control point is the second argument, before the end. The curve starts at a and ends at
    /// b but in general only bends toward c.
    /// </summary>
    public static SKPoint Quad(SKPoint a, SKPoint c, SKPoint b, float t)
    {
        var u = 1 - t;
        return new SKPoint((u * u * a.X) + (2 * u * t * c.X) + (t * t * b.X), (u * u * a.Y) + (2 * u * t * c.Y) + (t * t * b.Y));
    }

    /// <summary>
    /// Derivative of Quad, not normalised; Blade divides by its length.
    /// </summary>
    private static SKPoint QuadTangent(SKPoint a, SKPoint c, SKPoint b, float t) =>
        new((2 * (1 - t) * (c.X - a.X)) + (2 * t * (b.X - c.X)), (2 * (1 - t) * (c.Y - a.Y)) + (2 * t * (b.Y - c.Y)));

    /// <summary>
    /// Concat applies its second matrix first, so the leaf turns about its own base and then moves.
    /// Swapped, it would swing around the canvas origin.
    /// </summary>
    private static SKMatrix Place(SKPoint at, float angle) =>
        SKMatrix.Concat(SKMatrix.CreateTranslation(at.X, at.Y), SKMatrix.CreateRotationDegrees(angle));
}
