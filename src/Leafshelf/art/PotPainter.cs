/*
 * Draws a plant pot from a key, in picture pixels counted from the top-left with y going down.
 * Picture wraps a callback that resolves the key through StyleFor, from the table or a hashed hue,
 * and passes the style to Paint. Paint layers shadow, body, pattern, outline, rim and soil in that
 * order, since later layers hide the edges of earlier ones. PaintPattern draws past the pot's
 * sides and relies on the clip that Paint sets around it.
 */
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>Pots: a rim, a body in one of a few shapes, a surface pattern, soil, and one soft light from the left.</summary>
internal static class PotPainter
{
    /// <summary>
    /// Sets the half-widths at shoulder and foot and the side curve in Paint; surface texture comes
    /// from Pattern instead.
    /// </summary>
    private enum Form
    {
        Tapered,
        Belly,
        Straight,
        Bowl,
        /// <summary>
        /// Has no outline case of its own: it takes the straight-sided default with a foot
        /// half-width of 31, and looks woven through Pattern.Weave.
        /// </summary>
        Basket,
    }

    /// <summary>
    /// Drawn by PaintPattern inside the body's clip; Weave also adds strokes to the rim, which
    /// Paint draws itself.
    /// </summary>
    private enum Pattern
    {
        /// <summary>
        /// Not blank: it falls to the default case, which draws a faint band under the rim.
        /// </summary>
        None,
        Speckle,
        Drip,
        Weave,
        Stripes,
        Dots,
        Band,
        Shine,
    }

    /// <summary>
    /// Body also seeds the pattern's random numbers, so a new body colour moves the speckles and
    /// drips too. Weave and None tint their lines from Body rather than Detail.
    /// </summary>
    private sealed record PotStyle(Form Form, SKColor Body, SKColor Rim, Pattern Pattern, SKColor Detail);

    /// <summary>
    /// Keys match by exact case; a key that misses gets the hashed pot from StyleFor.
    /// </summary>
    private static readonly Dictionary<string, PotStyle> Styles = new(StringComparer.Ordinal)
    {
        ["peachy-terracotta"] = new(Form.Tapered, PlantStyle.Hex(0xE39A76), PlantStyle.Hex(0xEDB08F), Pattern.None, Palette.Cream),
        ["cream-stoneware"] = new(Form.Belly, PlantStyle.Hex(0xEFE3CD), PlantStyle.Hex(0xF8F0E2), Pattern.Speckle, PlantStyle.Hex(0xB59E84)),
        ["sage-glaze"] = new(Form.Straight, PlantStyle.Hex(0x96B691), PlantStyle.Hex(0xB3CEAD), Pattern.Shine, Palette.White),
        ["sky-speckle"] = new(Form.Tapered, PlantStyle.Hex(0xA5CDE4), PlantStyle.Hex(0xC2DFEF), Pattern.Speckle, PlantStyle.Hex(0x5D87A6)),
        ["honey-drip"] = new(Form.Belly, PlantStyle.Hex(0xF3E6CE), PlantStyle.Hex(0xE9B54D), Pattern.Drip, PlantStyle.Hex(0xE9B54D)),
        ["woven-basket"] = new(Form.Basket, PlantStyle.Hex(0xCDA06A), PlantStyle.Hex(0xB7874F), Pattern.Weave, PlantStyle.Hex(0x9C6F3E)),
        ["blush-stripe"] = new(Form.Straight, PlantStyle.Hex(0xF2BFC4), PlantStyle.Hex(0xF8D6D9), Pattern.Stripes, Palette.White),
        ["midnight-ceramic"] = new(Form.Tapered, PlantStyle.Hex(0x3E4A6C), PlantStyle.Hex(0x56648B), Pattern.Band, Palette.Honey),
        ["copper-planter"] = new(Form.Straight, PlantStyle.Hex(0xC7774B), PlantStyle.Hex(0xE09A6B), Pattern.Shine, PlantStyle.Hex(0xF6C9A3)),
        ["lavender-dots"] = new(Form.Bowl, PlantStyle.Hex(0xC8B7E6), PlantStyle.Hex(0xDCCFF2), Pattern.Dots, Palette.White),
        ["terrazzo-speck"] = new(Form.Straight, PlantStyle.Hex(0xEDE6DC), PlantStyle.Hex(0xF7F2EA), Pattern.Speckle, PlantStyle.Hex(0xD98A6C)),
        ["ocean-glaze"] = new(Form.Belly, PlantStyle.Hex(0x4E8FB0), PlantStyle.Hex(0x79B2CE), Pattern.Drip, PlantStyle.Hex(0xBFE3F0)),
        ["rattan-weave"] = new(Form.Basket, PlantStyle.Hex(0xE2C48F), PlantStyle.Hex(0xCBA86E), Pattern.Weave, PlantStyle.Hex(0xA8834C)),
        ["sunflower-band"] = new(Form.Tapered, PlantStyle.Hex(0xF6E7C1), PlantStyle.Hex(0xF2C94C), Pattern.Band, PlantStyle.Hex(0xE3A33A)),
        ["celadon-bowl"] = new(Form.Bowl, PlantStyle.Hex(0xA9CDB4), PlantStyle.Hex(0xC6E0CC), Pattern.Shine, Palette.White),
        ["gold-rim-porcelain"] = new(Form.Belly, PlantStyle.Hex(0xFBF8F2), PlantStyle.Hex(0xE2B857), Pattern.Band, PlantStyle.Hex(0xD6A640)),
        ["cobalt-stripe"] = new(Form.Straight, PlantStyle.Hex(0xF4F1EA), PlantStyle.Hex(0x2F56A0), Pattern.Stripes, PlantStyle.Hex(0x2F56A0)),
        ["rainbow-drip"] = new(Form.Tapered, PlantStyle.Hex(0xF7EEE6), PlantStyle.Hex(0xE77F9A), Pattern.Drip, PlantStyle.Hex(0x8AC6D0)),
        ["gilded-urn"] = new(Form.Belly, PlantStyle.Hex(0x2E3B36), PlantStyle.Hex(0xE5BE5A), Pattern.Shine, PlantStyle.Hex(0xF1D58A)),
        ["moss-glaze"] = new(Form.Belly, PlantStyle.Hex(0x7E9A5C), PlantStyle.Hex(0x9DB57A), Pattern.Drip, PlantStyle.Hex(0x5F7A40)),
        ["plum-speckle"] = new(Form.Tapered, PlantStyle.Hex(0x8E5A7E), PlantStyle.Hex(0xA9769A), Pattern.Speckle, PlantStyle.Hex(0xE8D3E0)),
        ["buttercream-bowl"] = new(Form.Bowl, PlantStyle.Hex(0xF5E3A8), PlantStyle.Hex(0xFAEDC4), Pattern.Shine, Palette.White),
        ["fern-stripe"] = new(Form.Straight, PlantStyle.Hex(0xF3F0E6), PlantStyle.Hex(0x6F9A5E), Pattern.Stripes, PlantStyle.Hex(0x6F9A5E)),
        ["willow-basket"] = new(Form.Basket, PlantStyle.Hex(0xB9B58A), PlantStyle.Hex(0xA29E72), Pattern.Weave, PlantStyle.Hex(0x84805A)),
        ["rosehip-glaze"] = new(Form.Belly, PlantStyle.Hex(0xC9574E), PlantStyle.Hex(0xDE7A70), Pattern.Shine, PlantStyle.Hex(0xF6C2B8)),
        ["slate-band"] = new(Form.Straight, PlantStyle.Hex(0x6B7480), PlantStyle.Hex(0x858E9A), Pattern.Band, PlantStyle.Hex(0xEDEAE3)),
        ["apricot-dots"] = new(Form.Tapered, PlantStyle.Hex(0xF1B487), PlantStyle.Hex(0xF6C9A6), Pattern.Dots, Palette.Cream),
        ["pistachio-speckle"] = new(Form.Bowl, PlantStyle.Hex(0xC2D6A4), PlantStyle.Hex(0xD6E5BE), Pattern.Speckle, PlantStyle.Hex(0x7C8F5C)),
        ["indigo-drip"] = new(Form.Tapered, PlantStyle.Hex(0xF1ECE2), PlantStyle.Hex(0x3C4E8C), Pattern.Drip, PlantStyle.Hex(0x3C4E8C)),
        ["oatmeal-stoneware"] = new(Form.Belly, PlantStyle.Hex(0xDCCBAE), PlantStyle.Hex(0xE9DCC5), Pattern.Speckle, PlantStyle.Hex(0x8C7458)),
        ["cherry-blossom-dots"] = new(Form.Bowl, PlantStyle.Hex(0xF6D9DE), PlantStyle.Hex(0xFAE8EB), Pattern.Dots, PlantStyle.Hex(0xD9728A)),
        ["forest-band"] = new(Form.Straight, PlantStyle.Hex(0x35573F), PlantStyle.Hex(0x4A7455), Pattern.Band, Palette.Honey),
        ["lilac-stripe"] = new(Form.Tapered, PlantStyle.Hex(0xF6F2F7), PlantStyle.Hex(0xB39BD3), Pattern.Stripes, PlantStyle.Hex(0xB39BD3)),
        ["seagrass-basket"] = new(Form.Basket, PlantStyle.Hex(0xD3CB95), PlantStyle.Hex(0xBBB27A), Pattern.Weave, PlantStyle.Hex(0x9A9058)),
        ["marigold-glaze"] = new(Form.Belly, PlantStyle.Hex(0xE9963A), PlantStyle.Hex(0xF2B062), Pattern.Shine, PlantStyle.Hex(0xFCE0B0)),
        ["storm-speckle"] = new(Form.Straight, PlantStyle.Hex(0x7D93A6), PlantStyle.Hex(0x98ACBD), Pattern.Speckle, Palette.White),
        ["peppermint-stripe"] = new(Form.Belly, PlantStyle.Hex(0xFBF7F3), PlantStyle.Hex(0xD9484E), Pattern.Stripes, PlantStyle.Hex(0xD9484E)),
        ["moonstone-bowl"] = new(Form.Bowl, PlantStyle.Hex(0xCCD6E0), PlantStyle.Hex(0xE0E7EE), Pattern.Shine, Palette.White),
        ["brick-band"] = new(Form.Tapered, PlantStyle.Hex(0xA9523E), PlantStyle.Hex(0xBF6B55), Pattern.Band, Palette.Cream),
        ["turquoise-drip"] = new(Form.Straight, PlantStyle.Hex(0xEADFC9), PlantStyle.Hex(0x3FA7A3), Pattern.Drip, PlantStyle.Hex(0x3FA7A3)),
        ["heather-dots"] = new(Form.Belly, PlantStyle.Hex(0x9C7FA8), PlantStyle.Hex(0xB59AC0), Pattern.Dots, Palette.White),
        ["cocoa-glaze"] = new(Form.Tapered, PlantStyle.Hex(0x6E4A36), PlantStyle.Hex(0x8A6148), Pattern.Shine, PlantStyle.Hex(0xD9B89C)),
        ["starry-night"] = new(Form.Bowl, PlantStyle.Hex(0x263458), PlantStyle.Hex(0x3A4A74), Pattern.Dots, PlantStyle.Hex(0xF2D27A)),
    };

    /// <summary>
    /// The anchor is the centre of the soil line, with its height as a fraction from the bottom, by
    /// the same formula as PlantPainter.Picture. Lining up the two anchors sets a plant on the
    /// pot's soil.
    /// </summary>
    public static ArtPicture Picture(string name, string key) =>
        new(name, ArtLayout.PotWidth, ArtLayout.PotHeight, 0.5f, 1f - (ArtLayout.PotSoilFromTop / (float)ArtLayout.PotHeight),
            canvas => Paint(canvas, StyleFor(key)));

    /// <summary>Whether the pot has a style of its own rather than the hashed stand-in.</summary>
    public static bool IsKnown(string key) => Styles.ContainsKey(key);

    private static PotStyle StyleFor(string key)
    {
        if (Styles.TryGetValue(key, out var style))
            return style;
        // Only the hue varies for unknown keys, so hashes of 1000 and 1360 both give hue 280 and
        // the same pot. The rim is the same hue, a little lighter than the body.
        var hue = PlantStyle.StableHash(key) % 360;
        return new PotStyle(Form.Tapered, SKColor.FromHsl(hue, 45, 72), SKColor.FromHsl(hue, 50, 80), Pattern.Dots, Palette.White);
    }

    private static void Paint(SKCanvas c, PotStyle s)
    {
        float w = ArtLayout.PotWidth, h = ArtLayout.PotHeight;
        var cx = w / 2;
        const float rimTop = 4f, rimBottom = 17f;
        // A half-width at the shoulder, not a y position: the outline, rim, soil and pattern are
        // all measured from it.
        var top = s.Form == Form.Bowl ? 40f : 36f;
        // Half-width at the foot. The bowl pairs the widest shoulder with the narrowest foot, 40
        // against 22; the last arm serves Basket.
        var bottomHalf = s.Form switch { Form.Tapered => 27f, Form.Belly => 26f, Form.Straight => 33f, Form.Bowl => 22f, _ => 31f };

        // Soft contact shadow so the pot sits on the board.
        Brush.Ellipse(c, SKRect.Create(cx - bottomHalf - 6, h - 7, (bottomHalf + 6) * 2, 7), SKColors.Black.WithAlpha(38));

        using var body = new SKPath();
        // Starts at the left shoulder, one pixel above the rim's lower edge, so that the rim drawn
        // later covers the seam.
        body.MoveTo(cx - top + 2, rimBottom - 1);
        // Each case runs down the left side, across the foot and up the right side, and must end
        // at the mirror of the start point so that Close gives a level top edge.
        switch (s.Form)
        {
            case Form.Belly:
                // The control points lie outside both ends, so the side swells from a half-width
                // of 34 to about 37 before it narrows to 26.
                body.CubicTo(cx - top - 6, 40, cx - bottomHalf - 8, h - 8, cx - bottomHalf, h - 2);
                body.LineTo(cx + bottomHalf, h - 2);
                body.CubicTo(cx + bottomHalf + 8, h - 8, cx + top + 6, 40, cx + top - 2, rimBottom - 1);
                break;
            case Form.Bowl:
                // The second control point is level with the foot, so the curve runs flat into the
                // base and gives a round bowl.
                body.CubicTo(cx - top, 52, cx - bottomHalf - 10, h - 2, cx - bottomHalf, h - 2);
                body.LineTo(cx + bottomHalf, h - 2);
                body.CubicTo(cx + bottomHalf + 10, h - 2, cx + top, 52, cx + top - 2, rimBottom - 1);
                break;
            default:
                // Tapered, Straight and Basket share this outline and differ in the foot: from 34
                // at the shoulder to 27, 33 or 31. The two QuadTo calls round the lower corners by
                // four pixels.
                body.LineTo(cx - bottomHalf, h - 6);
                body.QuadTo(cx - bottomHalf, h - 2, cx - bottomHalf + 4, h - 2);
                body.LineTo(cx + bottomHalf - 4, h - 2);
                body.QuadTo(cx + bottomHalf, h - 2, cx + bottomHalf, h - 6);
                body.LineTo(cx + top - 2, rimBottom - 1);
                break;
        }

        body.Close();
        var light = Palette.Lighten(s.Body, 0.25f);
        var shade = Palette.Darken(s.Body, 0.18f);
        // The light falls from the left, with the plain body colour at 45 percent, just left of
        // the middle. Clamp carries the end colours on where a belly swells past the gradient.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(cx - top, 0), new SKPoint(cx + top, 0),
                   [light, s.Body, shade], [0f, 0.45f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
            c.DrawPath(body, paint);

        // The patterns overrun the body, and the clip trims them to its shape. Restore has to come
        // before the outline, or the outer half of that stroke would be cut away.
        c.Save();
        c.ClipPath(body, antialias: true);
        PaintPattern(c, s, cx, top, rimBottom, h);
        c.Restore();
        Brush.Outline(c, body, Palette.Darken(s.Body, 0.4f).WithAlpha(190), 1.6f);

        // Rim, with the soil showing inside it.
        var rimHalf = top + 3;
        // Overhangs the body's shoulder by five pixels on each side and hides its flat top edge.
        using var rim = new SKPath();
        rim.AddRoundRect(SKRect.Create(cx - rimHalf, rimTop, rimHalf * 2, rimBottom - rimTop), 5, 5);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(cx - rimHalf, 0), new SKPoint(cx + rimHalf, 0),
                   [Palette.Lighten(s.Rim, 0.3f), s.Rim, Palette.Darken(s.Rim, 0.15f)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
            c.DrawPath(rim, paint);
        // The rim lies outside the clipped body, so its weave is drawn here, after the rim's fill
        // and before its outline.
        if (s.Pattern == Pattern.Weave)
        {
            for (var x = cx - rimHalf + 4; x < cx + rimHalf; x += 6)
                Brush.Line(c, new SKPoint(x, rimTop + 2), new SKPoint(x + 3, rimBottom - 2), Palette.Darken(s.Rim, 0.2f), 1.2f);
        }

        Brush.Outline(c, rim, Palette.Darken(s.Rim, 0.4f).WithAlpha(190), 1.6f);
        // Painted over the rim, inset six pixels from each end, so the rim's colour stays visible
        // around the soil.
        Brush.Ellipse(c, SKRect.Create(cx - top + 3, ArtLayout.PotSoilFromTop - 4, (top - 3) * 2, 7), Palette.Soil);
        // The highlight sits off centre towards the light: with a shoulder of 36 it spans from 26
        // left of the middle to about 3 right.
        Brush.Ellipse(c, SKRect.Create(cx - top + 10, ArtLayout.PotSoilFromTop - 3, (top - 12) * 1.2f, 3), Palette.SoilLight);
    }

    /// <summary>
    /// Expects the body clip to be set already. Here top is the shoulder's half-width, while
    /// rimBottom and h are heights in the picture.
    /// </summary>
    private static void PaintPattern(SKCanvas c, PotStyle s, float cx, float top, float rimBottom, float h)
    {
        // A fixed seed makes each repaint of a pot identical. Speckle and Drip draw from it; the
        // other patterns are regular.
        var rng = new Random((int)PlantStyle.StableHash(s.Body.ToString()));
        switch (s.Pattern)
        {
            case Pattern.Speckle:
                // Scatters over the whole rectangle below the rim, so specks that land beside the
                // body are clipped and fewer than 40 may show. Each speck takes three numbers, for
                // x, y and a radius from 0.6 to 1.5; changing that order moves them all.
                for (var k = 0; k < 40; k++)
                    Brush.Circle(c, new SKPoint(cx - top + ((float)rng.NextDouble() * top * 2), rimBottom + ((float)rng.NextDouble() * (h - rimBottom))), 0.6f + ((float)rng.NextDouble() * 0.9f), s.Detail.WithAlpha(170));
                break;
            case Pattern.Drip:
                using (var drip = new SKPath())
                {
                    // Starts above the rim's lower edge, so the rim hides the top of the glaze.
                    drip.MoveTo(cx - top - 4, rimBottom - 2);
                    var x = cx - top - 4;
                    var i = 0;
                    while (x < cx + top + 4)
                    {
                        // Cycles through short, middle and long drips, starting at 6, 11 and 16,
                        // with up to 4 more at random.
                        var len = 6 + (i % 3 * 5) + (float)rng.NextDouble() * 4;
                        // A quadratic curve goes only about half way to its control point: a len
                        // of 16 hangs some 10.5 pixels below the rim, not 19.
                        drip.QuadTo(x + 3, rimBottom + len + 3, x + 6, rimBottom + 2);
                        // The curve ends at x + 6 and the next control point is 8 further on, so
                        // each drip begins where the last one ended and the glaze has no gaps.
                        x += 8;
                        i++;
                    }

                    drip.LineTo(cx + top + 4, rimBottom - 2);
                    drip.Close();
                    Brush.Fill(c, drip, s.Detail);
                }

                break;
            case Pattern.Weave:
                for (var y = rimBottom + 3; y < h; y += 7)
                {
                    Brush.Line(c, new SKPoint(cx - top - 4, y), new SKPoint(cx + top + 4, y), Palette.Darken(s.Body, 0.22f), 1.4f);
                    // The remainder shifts every other row by 5, half the 10-pixel pitch, like
                    // brickwork: at y = 20 the offset is about 4.3, at y = 27 about 9.3. It
                    // depends on rows 7 apart, so change the step and the divisor together.
                    for (var x = cx - top + ((y / 7 % 2) * 5); x < cx + top; x += 10)
                        Brush.Line(c, new SKPoint(x, y + 1), new SKPoint(x + 4, y + 6), Palette.Lighten(s.Body, 0.2f), 2f);
                }

                break;
            case Pattern.Stripes:
                // Runs ten pixels past the shoulder on both sides; the clip cuts the upright
                // stripes to the body's slope or curve.
                for (var x = cx - top - 10; x < cx + top + 10; x += 12)
                    Brush.Line(c, new SKPoint(x, rimBottom), new SKPoint(x, h), s.Detail.WithAlpha(200), 4f);
                break;
            case Pattern.Dots:
                for (var y = rimBottom + 8; y < h - 4; y += 11)
                {
                    // Staggers the rows as the weave does: y = 25 gives an offset of about 1.6 and
                    // y = 36 about 7.6, a shift of half the 12-pixel pitch. The 11 here must match
                    // the row step.
                    for (var x = cx - top + ((y / 11 % 2) * 6); x < cx + top; x += 12)
                        Brush.Circle(c, new SKPoint(x, y), 2.2f, s.Detail.WithAlpha(220));
                }

                break;
            case Pattern.Band:
                // Measured up from the foot, so the bands keep their distance from the base if the
                // pot's height changes.
                Brush.Line(c, new SKPoint(cx - top - 4, h - 22), new SKPoint(cx + top + 4, h - 22), s.Detail, 3f);
                Brush.Line(c, new SKPoint(cx - top - 4, h - 16), new SKPoint(cx + top + 4, h - 16), s.Detail.WithAlpha(160), 1.2f);
                break;
            case Pattern.Shine:
                // One streak near the left edge, on the side the body's gradient lights.
                Brush.Line(c, new SKPoint(cx - top + 10, rimBottom + 6), new SKPoint(cx - top + 12, h - 12), s.Detail.WithAlpha(150), 4f);
                break;
            default:
                // Terracotta: a faint watermark band under the rim.
                Brush.Line(c, new SKPoint(cx - top, rimBottom + 4), new SKPoint(cx + top, rimBottom + 4), Palette.Darken(s.Body, 0.08f).WithAlpha(160), 3f);
                break;
        }
    }
}
