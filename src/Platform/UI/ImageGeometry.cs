/*
 * Builds the quads for Image.Draw, which picks Simple, Sliced or Filled by image type. Positions
 * are in the object's own space with y up and pass through the matrix to the screen, while texture
 * coordinates are page pixels with y down, so the two vertical directions are swapped on the way.
 * Whole rectangles and slices end in Rect; radial fills send triangles as quads with a doubled
 * last corner. Partial fills of a trimmed sprite go through Cut, which clips each piece to the
 * kept area. No state outlives a call.
 */
using System.Numerics;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Platform.UI;

/// <summary>Turns an image's rectangle into quads: plain, nine-sliced, or partly filled.</summary>
internal static class ImageGeometry
{
    /// <summary>A sprite's texture rectangle in page pixels: left, top, right, bottom.</summary>
    internal readonly record struct UvRect(float Left, float Top, float Right, float Bottom)
    {
        /// <summary>
        /// Takes fractions from the bottom left, so t = 0 gives Bottom. With Top 10 and Bottom 50,
        /// t = 0.25 gives 40.
        /// </summary>
        public Vector2 At(float s, float t) => new(Left + ((Right - Left) * s), Bottom + ((Top - Bottom) * t));
    }

    /// <summary>
    /// Uses the trimmed size because the page holds only those texels; callers must therefore pair
    /// it with the kept area or an untrimmed sprite.
    /// </summary>
    public static UvRect FullUv(Sprite? sprite) =>
        sprite is null ? new UvRect(0f, 0f, 1f, 1f) : new UvRect(sprite.X, sprite.Y, sprite.X + sprite.TrimmedWidth, sprite.Y + sprite.TrimmedHeight);

    /// <summary>The whole picture over <paramref name="r"/>; a trimmed one draws only its kept part, where it sits.</summary>
    public static void Simple(IRenderSink sink, Sprite? sprite, RectF r, in Matrix3x2 m, Color color) =>
        Rect(sink, sprite, sprite is { IsTrimmed: true } ? Kept(sprite, r) : r, FullUv(sprite), m, color);

    /// <summary>The part of <paramref name="r"/> (the whole picture drawn over it) that a trimmed picture kept.</summary>
    private static RectF Kept(Sprite sprite, RectF r)
    {
        // Scale from picture pixels to units of the drawn rectangle, one per axis because the
        // picture may be stretched unevenly.
        var sx = r.Width / sprite.Width;
        var sy = r.Height / sprite.Height;
        // TrimY counts from the top but y runs up, so the bottom margin is what remains. A picture
        // 100 high with TrimY 10 and 60 rows kept, drawn 200 high, starts (100 - 10 - 60) * 2 = 60
        // above the bottom.
        return new RectF(r.X + (sprite.TrimX * sx), r.Y + ((sprite.Height - sprite.TrimY - sprite.TrimmedHeight) * sy),
            sprite.TrimmedWidth * sx, sprite.TrimmedHeight * sy);
    }

    public static void Rect(IRenderSink sink, Sprite? sprite, RectF r, UvRect uv, in Matrix3x2 m, Color color)
    {
        // Sliced relies on this to drop empty cells, such as the middle column when the side
        // borders fill the width.
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        // Corners run bottom left, bottom right, top right, top left, and the texture corners must
        // keep the same order or the picture is flipped or twisted.
        var q = new RenderQuad
        {
            P0 = Vector2.Transform(new Vector2(r.X, r.Y), m),
            P1 = Vector2.Transform(new Vector2(r.XMax, r.Y), m),
            P2 = Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            P3 = Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Uv0 = new Vector2(uv.Left, uv.Bottom),
            Uv1 = new Vector2(uv.Right, uv.Bottom),
            Uv2 = new Vector2(uv.Right, uv.Top),
            Uv3 = new Vector2(uv.Left, uv.Top),
            Color = color,
        };
        sink.DrawQuad(sprite?.Page, q);
    }

    public static void Sliced(IRenderSink sink, Sprite sprite, RectF r, in Matrix3x2 m, Color color, float multiplier)
    {
        var b = sprite.Border;
        // A multiplier of zero or less falls back to unscaled borders. Only the drawn border is
        // scaled; the texture cuts below keep the sprite's own border pixels.
        var k = multiplier > 0f ? 1f / multiplier : 1f;
        float l = b.Left * k, rt = b.Right * k, bt = b.Bottom * k, tp = b.Top * k;
        // Borders larger than the rectangle shrink evenly rather than overlap.
        if (l + rt > r.Width && l + rt > 0f)
        {
            // Both sides shrink by one factor and then just meet: borders of 30 and 10 in a width
            // of 20 become 15 and 5.
            var s = r.Width / (l + rt);
            l *= s;
            rt *= s;
        }
        if (bt + tp > r.Height && bt + tp > 0f)
        {
            var s = r.Height / (bt + tp);
            bt *= s;
            tp *= s;
        }
        Span<float> xs = [r.X, r.X + l, r.XMax - rt, r.XMax];
        Span<float> ys = [r.Y, r.Y + bt, r.YMax - tp, r.YMax];
        Span<float> us = [sprite.X, sprite.X + b.Left, sprite.X + sprite.Width - b.Right, sprite.X + sprite.Width];
        // Listed from the largest value to the smallest, so that index 0 is the bottom edge in
        // both ys and vs; hence vs[j + 1] is a cell's top.
        Span<float> vs = [sprite.Y + sprite.Height, sprite.Y + sprite.Height - b.Bottom, sprite.Y + b.Top, sprite.Y];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var cell = new RectF(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                Rect(sink, sprite, cell, new UvRect(us[i], vs[j + 1], us[i + 1], vs[j]), m, color);
            }
        }
    }

    public static void Filled(IRenderSink sink, Sprite? sprite, RectF r, in Matrix3x2 m, Color color, FillMethod method, int origin, bool clockwise, float amount)
    {
        if (amount <= 0f)
            return;
        // The pattern after "is" covers both methods, so the trimmed test applies to either one.
        // Radial fills handle trimming themselves.
        if (sprite is { IsTrimmed: true } && method is FillMethod.Horizontal or FillMethod.Vertical)
        {
            FilledTrimmed(sink, sprite, r, m, color, method == FillMethod.Horizontal, origin, amount);
            return;
        }
        var uv = FullUv(sprite);
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                // The rectangle and its texture range are cut by the same fraction, so the picture
                // is revealed rather than squeezed. At amount 0.25 from the right, a width of 200
                // draws its last 50 units with s from 0.75 to 1. An origin other than 1 fills from
                // the left.
                var w = r.Width * amount;
                var fromRight = origin == 1;
                var part = fromRight ? new RectF(r.XMax - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
                var s0 = fromRight ? 1f - amount : 0f;
                var s1 = fromRight ? 1f : amount;
                Rect(sink, sprite, part, new UvRect(uv.At(s0, 0f).X, uv.Top, uv.At(s1, 0f).X, uv.Bottom), m, color);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * amount;
                var fromTop = origin == 1;
                var part = fromTop ? new RectF(r.X, r.YMax - h, r.Width, h) : new RectF(r.X, r.Y, r.Width, h);
                var t0 = fromTop ? 1f - amount : 0f;
                var t1 = fromTop ? 1f : amount;
                // The upper edge of the part takes t1 and the lower edge t0, since At measures t
                // upwards.
                Rect(sink, sprite, part, new UvRect(uv.Left, uv.At(0f, t1).Y, uv.Right, uv.At(0f, t0).Y), m, color);
                break;
            }
            default:
                Radial(sink, sprite, r, uv, m, color, origin, clockwise, amount);
                break;
        }
    }

    private static void Radial(IRenderSink sink, Sprite? sprite, RectF r, UvRect uv, in Matrix3x2 m, Color color, int origin, bool clockwise, float amount)
    {
        var trimmed = sprite is { IsTrimmed: true };
        // A full turn needs no fan. Returning here also keeps the sweep under 360 degrees, so each
        // corner falls inside it at most once and the stops number at most six.
        if (amount >= 1f)
        {
            if (trimmed)
                Simple(sink, sprite, r, m, color);
            else
                Rect(sink, sprite, r, uv, m, color);
            return;
        }
        // Masking wraps other origins into the four cases: 4 acts as 0 and -1 as 3. Angles are
        // counterclockwise from the right.
        var start = (origin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sweep = 360f * amount * (clockwise ? -1f : 1f);
        // The sweep runs in the image's unit square, so a fill of 1/8 covers 1/8 of any rectangle's corner-to-corner.
        Span<float> stops = stackalloc float[8];
        var count = 0;
        stops[count++] = 0f;
        Span<float> corners = [45f, 135f, 225f, 315f];
        foreach (var corner in corners)
        {
            // The same corner can lie a full turn away when measured from the start, so all three
            // readings are tried. For a clockwise quarter from the bottom, start and sweep are
            // both -90, and corner 225 matches only as 225 - 360 + 90 = -45.
            for (var turn = -360f; turn <= 360f; turn += 360f)
            {
                var rel = corner + turn - start;
                // The limits are exclusive because the start and end stops are added separately; a
                // repeated stop would give an empty triangle.
                if ((sweep > 0f && rel > 0f && rel < sweep) || (sweep < 0f && rel < 0f && rel > sweep))
                    stops[count++] = rel;
            }
        }
        stops[count++] = sweep;
        var used = stops[..count];
        used.Sort();
        // A clockwise sweep has negative stops, so descending order runs from the start edge to
        // the end: 0, -45, -90.
        if (sweep < 0f)
            used.Reverse();
        var center = r.Center;
        for (var i = 0; i + 1 < count; i++)
        {
            // Splitting at the corners keeps both points on one side of the rectangle, so the
            // straight line between them follows its outline.
            var a = OnEdge(r, start + used[i]);
            var b = OnEdge(r, start + used[i + 1]);
            if (trimmed)
            {
                Span<Vector2> triangle = [center, a, b];
                Cut(sink, sprite!, r, triangle, m, color);
                continue;
            }
            var q = new RenderQuad
            {
                P0 = Vector2.Transform(center, m),
                P1 = Vector2.Transform(a, m),
                P2 = Vector2.Transform(b, m),
                P3 = Vector2.Transform(b, m),
                Uv0 = Uv(uv, r, center),
                Uv1 = Uv(uv, r, a),
                Uv2 = Uv(uv, r, b),
                Uv3 = Uv(uv, r, b),
                Color = color,
            };
            sink.DrawQuad(sprite?.Page, q);
        }
    }

    // A trimmed picture's page rectangle holds only its kept part, so each piece of a fill is cut to that part and
    // its texels are found through the whole picture's pixels.
    private static void FilledTrimmed(IRenderSink sink, Sprite sprite, RectF r, in Matrix3x2 m, Color color, bool horizontal, int origin, float amount)
    {
        RectF part;
        if (horizontal)
        {
            var w = r.Width * amount;
            part = origin == 1 ? new RectF(r.XMax - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
        }
        else
        {
            var h = r.Height * amount;
            part = origin == 1 ? new RectF(r.X, r.YMax - h, r.Width, h) : new RectF(r.X, r.Y, r.Width, h);
        }
        Span<Vector2> corners = [new(part.X, part.Y), new(part.XMax, part.Y), new(part.XMax, part.YMax), new(part.X, part.YMax)];
        Cut(sink, sprite, r, corners, m, color);
    }

    /// <summary>
    /// Draws the convex <paramref name="piece"/> (in the space of <paramref name="r"/>, over which the whole picture
    /// lies) cut to the trimmed picture's kept part, as a fan of triangles.
    /// </summary>
    private static void Cut(IRenderSink sink, Sprite sprite, RectF r, ReadOnlySpan<Vector2> piece, in Matrix3x2 m, Color color)
    {
        var kept = Kept(sprite, r);
        // Each side of a rectangle adds at most one corner to a convex piece.
        Span<Vector2> a = stackalloc Vector2[piece.Length + 4];
        // Clip cannot write over the points it is reading, so the passes alternate between two
        // buffers. Four passes is an even number, which leaves the result in a.
        Span<Vector2> b = stackalloc Vector2[piece.Length + 4];
        piece.CopyTo(a);
        var n = piece.Length;
        n = Clip(a[..n], b, 0, kept.X, true);
        n = Clip(b[..n], a, 0, kept.XMax, false);
        n = Clip(a[..n], b, 1, kept.Y, true);
        n = Clip(b[..n], a, 1, kept.YMax, false);
        // Fewer than three remaining points draw nothing, which is how a piece wholly outside the
        // kept part disappears.
        for (var i = 1; i + 1 < n; i++)
        {
            var q = new RenderQuad
            {
                P0 = Vector2.Transform(a[0], m),
                P1 = Vector2.Transform(a[i], m),
                P2 = Vector2.Transform(a[i + 1], m),
                P3 = Vector2.Transform(a[i + 1], m),
                Uv0 = TrimmedUv(sprite, r, a[0]),
                Uv1 = TrimmedUv(sprite, r, a[i]),
                Uv2 = TrimmedUv(sprite, r, a[i + 1]),
                Uv3 = TrimmedUv(sprite, r, a[i + 1]),
                Color = color,
            };
            sink.DrawQuad(sprite.Page, q);
        }
    }

    // One step of cutting a convex polygon by an upright or level line: keeps the side at or above (or below) it.
    private static int Clip(ReadOnlySpan<Vector2> from, Span<Vector2> to, int axis, float at, bool keepAbove)
    {
        var n = 0;
        for (var i = 0; i < from.Length; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % from.Length];
            var dp = (axis == 0 ? p.X : p.Y) - at;
            var dq = (axis == 0 ? q.X : q.Y) - at;
            if (!keepAbove)
            {
                // Flipping both signs lets the tests below treat a non-negative distance as the
                // side to keep.
                dp = -dp;
                dq = -dq;
            }
            if (dp >= 0f)
                to[n++] = p;
            // The edge crosses the line, so the crossing is added. Distances 3 and -1 put it at 3
            // / 4 of the way; differing signs keep the divisor from being zero.
            if ((dp >= 0f) != (dq >= 0f))
                to[n++] = Vector2.Lerp(p, q, dp / (dp - dq));
        }
        return n;
    }

    /// <summary>
    /// Finds the texel as if the whole picture lay on the page, its left top at X - TrimX, Y -
    /// TrimY. Only points inside the kept part land on this sprite's texels, so Cut must clip
    /// first.
    /// </summary>
    private static Vector2 TrimmedUv(Sprite sprite, RectF r, Vector2 p) => new(
        sprite.X - sprite.TrimX + ((p.X - r.X) / r.Width * sprite.Width),
        sprite.Y - sprite.TrimY + ((1f - ((p.Y - r.Y) / r.Height)) * sprite.Height));

    private static Vector2 Uv(UvRect uv, RectF r, Vector2 p) => uv.At((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (in the unit square) leaves the rectangle.</summary>
    private static Vector2 OnEdge(RectF r, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        // Scales the direction until its larger component is 1, which puts it on the unit square's
        // edge. At 45 degrees both become 1, the top right corner; the divisor is never below
        // about 0.707.
        var t = 1f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        var center = r.Center;
        return new Vector2(center.X + (cos * t * r.Width * 0.5f), center.Y + (sin * t * r.Height * 0.5f));
    }
}
