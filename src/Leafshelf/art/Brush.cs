/*
 * Wraps the canvas calls that the painters use for fills, gradients, strokes and simple shapes.
 * Each method makes its own anti-aliased paint, draws once and disposes it, so no state passes
 * between calls and the order of drawing is the caller's alone. Paths remain the caller's to
 * dispose. Shape combines Gradient and Outline for the common shaded look.
 */
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>Anti-aliased fills and soft outlines shared by every painter.</summary>
internal static class Brush
{
    public static void Fill(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// The two points are canvas coordinates, not relative to the path. Clamp extends the end
    /// colours beyond them, so a path reaching further simply continues in c0 or c1.
    /// </summary>
    public static void Gradient(SKCanvas canvas, SKPath path, SKPoint from, SKColor c0, SKPoint to, SKColor c1)
    {
        // The shader is declared before the paint, so the paint that uses it is disposed first.
        using var shader = SKShader.CreateLinearGradient(from, to, [c0, c1], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };
        canvas.DrawPath(path, paint);
    }

    public static void Radial(SKCanvas canvas, SKPath path, SKPoint centre, float radius, SKColor inner, SKColor outer)
    {
        using var shader = SKShader.CreateRadialGradient(centre, radius, [inner, outer], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// The stroke is centred on the path: the default width of 1.6 puts 0.8 outside the shape and
    /// 0.8 over its fill.
    /// </summary>
    public static void Outline(SKCanvas canvas, SKPath path, SKColor color, float width = 1.6f)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
        };
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Round caps add half the width beyond both ends, so a line of width 10 reaches 5 units past a
    /// and b.
    /// </summary>
    public static void Line(SKCanvas canvas, SKPoint a, SKPoint b, SKColor color, float width)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round,
        };
        canvas.DrawLine(a, b, paint);
    }

    public static void Stroke(SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        canvas.DrawPath(path, paint);
    }

    public static void Circle(SKCanvas canvas, SKPoint c, float r, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };
        canvas.DrawCircle(c, r, paint);
    }

    public static void Ellipse(SKCanvas canvas, SKRect rect, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };
        canvas.DrawOval(rect, paint);
    }

    /// <summary>A filled shape with a gradient and an outline a shade darker than its deep colour.</summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKColor deep, SKColor light, SKPoint from, SKPoint to)
    {
        // The deep colour goes with the from point and the light one with to, so callers shading
        // from below pass the bottom point first. The outline follows because its inner half would
        // otherwise be hidden by the fill.
        Gradient(canvas, path, from, deep, to, light);
        Outline(canvas, path, Palette.Darken(deep, 0.35f).WithAlpha(200));
    }
}
