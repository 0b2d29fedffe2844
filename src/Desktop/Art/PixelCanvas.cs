/*
 * Rasterises simple shapes into a byte array on the CPU. Each public method turns its shape into a
 * bounding box, a distance function that is negative inside, and a paint function, then hands them
 * to Shape. Shape tests the pixels in the box and turns distance into edge coverage, and Blend
 * mixes each covered pixel into Pixels. Later shapes therefore lie over earlier ones, and the
 * order of calls decides the picture.
 */
using System.Numerics;
using PColor = Leafshelf.Platform.Color;

namespace Leafshelf.Desktop.Art;

/// <summary>
/// A small anti-aliased painter for the host's own pictures (the window icon, the demo's atlas): shapes by
/// signed distance, composited "over" into straight RGBA, rows from the top.
/// </summary>
internal sealed class PixelCanvas(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>
    /// Four bytes a pixel, all zero and so fully transparent at first. Callers get the live array,
    /// not a copy.
    /// </summary>
    public byte[] Pixels { get; } = new byte[width * height * 4];

    public void Circle(float cx, float cy, float r, PColor color) =>
        Shape(cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1, (x, y) => Vector2.Distance(new(x, y), new(cx, cy)) - r, (_, _) => color);

    /// <summary>
    /// The radius is the outer one and the band grows inwards: r 62 with thickness 20 covers
    /// distances 42 to 62 from the centre.
    /// </summary>
    public void Ring(float cx, float cy, float r, float thickness, PColor color) =>
        Shape(cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1, (x, y) => MathF.Abs(Vector2.Distance(new(x, y), new(cx, cy)) - (r - (thickness * 0.5f))) - (thickness * 0.5f), (_, _) => color);

    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, PColor color) =>
        RoundedRect(x0, y0, x1, y1, radius, (_, _) => color);

    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, Func<float, float, PColor> paint)
    {
        var cx = (x0 + x1) * 0.5f;
        var cy = (y0 + y1) * 0.5f;
        // Half extents of the inner box left when the radius is taken off. For x0 10, x1 104 and
        // radius 34, hx is 47 - 34 = 13; a point at x 104 on the middle row has qx 34, and 34 - 34
        // = 0 puts it right on the edge.
        var hx = ((x1 - x0) * 0.5f) - radius;
        var hy = ((y1 - y0) * 0.5f) - radius;
        Shape(x0 - 1, y0 - 1, x1 + 1, y1 + 1, (x, y) =>
        {
            var qx = MathF.Abs(x - cx) - hx;
            var qy = MathF.Abs(y - cy) - hy;
            var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        }, paint);
    }

    /// <summary>An ellipse turned by <paramref name="degrees"/> (clockwise on screen), painted by a function of its local (u, v) in -1..1.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, float degrees, Func<float, float, PColor> paint)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        // The longer radius bounds the ellipse at any angle, so the box needs no trigonometry.
        var r = MathF.Max(rx, ry) + 1;
        Shape(cx - r, cy - r, cx + r, cy + r, (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            var u = ((dx * cos) + (dy * sin)) / rx;
            var v = ((-dx * sin) + (dy * cos)) / ry;
            var k = MathF.Sqrt((u * u) + (v * v));
            // Exact for a circle; otherwise the shorter radius understates the distance near the
            // long ends, so the edge is softer there.
            return (k - 1f) * MathF.Min(rx, ry);
        }, (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            return paint(((dx * cos) + (dy * sin)) / rx, ((-dx * sin) + (dy * cos)) / ry);
        });
    }

    /// <summary>A convex polygon, corners in order.</summary>
    public void Polygon(ReadOnlySpan<Vector2> corners, Func<float, float, PColor> paint)
    {
        // The lambda below cannot capture a span, hence the array.
        var pts = corners.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        // The first turn tells the winding, so corners may run either way round. At least three
        // are needed, and neighbours must differ, because normalising a zero-length edge gives
        // NaN.
        var sign = Cross(pts[1] - pts[0], pts[2] - pts[1]) >= 0 ? 1f : -1f;
        Shape(minX - 1, minY - 1, maxX + 1, maxY + 1, (x, y) =>
        {
            // Distance to the nearest edge line, positive inside; the shape wants it negative inside.
            var inside = float.MaxValue;
            for (var i = 0; i < pts.Length; i++)
            {
                var a = pts[i];
                var edge = Vector2.Normalize(pts[(i + 1) % pts.Length] - a);
                inside = MathF.Min(inside, Cross(edge, new Vector2(x, y) - a) * sign);
            }
            return -inside;
        }, paint);
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private void Shape(float x0, float y0, float x1, float y1, Func<float, float, float> distance, Func<float, float, PColor> paint)
    {
        var ix0 = Math.Max(0, (int)MathF.Floor(x0));
        var iy0 = Math.Max(0, (int)MathF.Floor(y0));
        var ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1));
        var iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (var y = iy0; y <= iy1; y++)
        {
            for (var x = ix0; x <= ix1; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                // Distance is measured at the pixel's centre: on the edge it gives coverage 0.5,
                // half a pixel inside gives 1, half a pixel outside gives 0.
                var coverage = Math.Clamp(0.5f - distance(px, py), 0f, 1f);
                if (coverage <= 0f)
                    continue;
                var c = paint(px, py);
                Blend(x, y, c with { A = c.A * coverage });
            }
        }
    }

    private void Blend(int x, int y, PColor c)
    {
        var i = ((y * Width) + x) * 4;
        var da = Pixels[i + 3] / 255f;
        var sa = Math.Clamp(c.A, 0f, 1f);
        var oa = sa + (da * (1f - sa));
        // Nothing visible here or before; leaving now also avoids dividing by zero below.
        if (oa <= 0f)
            return;
        for (var k = 0; k < 3; k++)
        {
            var s = Math.Clamp(k == 0 ? c.R : k == 1 ? c.G : c.B, 0f, 1f);
            var d = Pixels[i + k] / 255f;
            // Straight alpha needs the weighted sum divided by the new alpha. White at alpha 0.5
            // over an empty pixel gives 0.5 / 0.5, so the colour stays 255 and only the alpha
            // drops to 128.
            Pixels[i + k] = (byte)MathF.Round(((s * sa) + (d * da * (1f - sa))) / oa * 255f);
        }
        Pixels[i + 3] = (byte)MathF.Round(oa * 255f);
    }
}
