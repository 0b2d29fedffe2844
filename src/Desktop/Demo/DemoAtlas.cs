/*
 * Paints a 1024 by 1024 page once, in the constructor, and cuts it into named sprites for
 * DemoScene. Each painted position has a matching sprite rectangle further down, so moving a shape
 * means changing both. The plant painters each take the top left corner of a 200 by 280 cell, draw
 * the foliage first and finish with Pot, which covers the stems' lower ends. Most UI shapes are
 * white so that the widgets can tint them.
 */
using System.Numerics;
using Leafshelf.Desktop.Art;
using Leafshelf.Platform.Rendering;
using PColor = Leafshelf.Platform.Color;

namespace Leafshelf.Desktop.Demo;

/// <summary>The demo's one atlas page, painted in code: UI frames, icons, a shelf and five potted plants.</summary>
internal sealed class DemoAtlas
{
    /// <summary>
    /// Size of one plant cell. The five painter calls in the constructor step x by the same 200, so
    /// a new width must be carried over to them.
    /// </summary>
    private const int PlantWidth = 200;
    private const int PlantHeight = 280;

    public DemoAtlas()
    {
        var c = new PixelCanvas(1024, 1024);
        c.RoundedRect(0, 0, 8, 8, 0.01f, PColor.White);
        c.RoundedRect(10, 2, 104, 96, 34, PColor.White);
        c.RoundedRect(108, 2, 202, 96, 46, PColor.White);
        c.Circle(268, 64, 62, PColor.White);
        c.Ring(396, 64, 62, 20, PColor.White);
        // Alpha is full out to 0.4 of the radius and falls to 0.4 at the rim, where the canvas's
        // own edge smoothing ends it.
        c.Ellipse(472, 16, 15, 15, 0, (u, v) => PColor.White.WithAlpha(Math.Clamp(1.4f - MathF.Sqrt((u * u) + (v * v)), 0f, 1f)));
        IconArt.Leaf(c, 520, 32, 16, 28, 35f, "#7CCB7E", "#3E8E4F");
        // The gradient runs mostly left to right: 60 per cent of it follows x over the gem's 52
        // pixels, 40 per cent follows y over its 54.
        c.Polygon([new Vector2(584, 6), new Vector2(610, 26), new Vector2(584, 60), new Vector2(558, 26)], (x, y) =>
            PColor.Lerp(PColor.FromHex("#9BE7F0"), PColor.FromHex("#4CB8D6"), ((x - 558) / 52f * 0.6f) + ((y - 6) / 54f * 0.4f)));
        c.Ellipse(896, 128, 126, 126, 0, (u, v) => PColor.White.WithAlpha(Math.Clamp(1.15f - MathF.Sqrt((u * u) + (v * v)), 0f, 1f)));

        c.RoundedRect(4, 262, 636, 300, 10, (_, y) => PColor.Lerp(PColor.FromHex("#D9A877"), PColor.FromHex("#B98256"), (y - 262) / 38f));
        c.RoundedRect(4, 262, 636, 270, 8, PColor.FromHex("#E8BE8E"));
        // A shadow under the board, fading from 10 per cent black to nothing over 10 pixels.
        c.RoundedRect(20, 300, 620, 310, 5, (_, y) => PColor.Black.WithAlpha(0.10f * (1f - ((y - 300) / 10f))));

        Rosette(c, 0, 336);
        Upright(c, 200, 336);
        Flowering(c, 400, 336);
        Trailing(c, 600, 336);
        Column(c, 800, 336);

        // The page is given the pixels only after all painting is done.
        Page = new AtlasPage("demo", c.Width, c.Height, c.Pixels);
        // Cut one pixel inside the painted 8 by 8 square, away from its edges.
        White = new Sprite("white", Page, 1, 1, 6, 6);
        // The border of 40 is wider than the corner radius of 34, so the corners stay whole when
        // sliced and a 14-pixel middle is left to stretch.
        Panel = new Sprite("panel", Page, 10, 2, 94, 94) { Border = SpriteBorder.All(40) };
        // Borders of 46 on both sides leave just 2 of the 94 pixels to stretch, which keeps the
        // ends round.
        Pill = new Sprite("pill", Page, 108, 2, 94, 94) { Border = SpriteBorder.All(46) };
        Disc = new Sprite("disc", Page, 204, 0, 128, 128);
        Ring = new Sprite("ring", Page, 332, 0, 128, 128);
        Dot = new Sprite("dot", Page, 456, 0, 32, 32);
        LeafIcon = new Sprite("leaf-icon", Page, 488, 0, 64, 64);
        GemIcon = new Sprite("gem-icon", Page, 552, 0, 64, 64);
        Blob = new Sprite("blob", Page, 768, 0, 256, 256);
        // The shelf has pivot 1 and the plants pivot 0, opposite vertical ends, so that DemoScene
        // can set a plant on a shelf at almost the same position.
        Shelf = new Sprite("shelf", Page, 0, 258, 640, 62, pivotY: 1f);
        Plants = [.. Enumerable.Range(0, 5).Select(i => new Sprite($"plant-{i}", Page, i * PlantWidth, 336, PlantWidth, PlantHeight, pivotY: 0f))];
    }

    public AtlasPage Page { get; }
    public Sprite White { get; }
    public Sprite Panel { get; }
    public Sprite Pill { get; }
    public Sprite Disc { get; }
    public Sprite Ring { get; }
    public Sprite Dot { get; }
    public Sprite LeafIcon { get; }
    public Sprite GemIcon { get; }
    public Sprite Blob { get; }
    public Sprite Shelf { get; }
    public IReadOnlyList<Sprite> Plants { get; }

    private static void Pot(PixelCanvas c, float x, float y, string light, string dark, string rim)
    {
        var cx = x + (PlantWidth / 2f);
        // The pot's foot sits 4 pixels above the cell's lower edge, and the rim's top is 88 above
        // that, at y + 188. Foliage that reaches below this line near the centre is hidden.
        var bottom = y + PlantHeight - 4;
        c.Ellipse(cx, bottom - 2, 56, 7, 0, (_, _) => PColor.Black.WithAlpha(0.12f));
        c.Polygon([new Vector2(cx - 50, bottom - 78), new Vector2(cx + 50, bottom - 78), new Vector2(cx + 38, bottom), new Vector2(cx - 38, bottom)],
            (px, _) => PColor.Lerp(PColor.FromHex(light), PColor.FromHex(dark), Math.Clamp((px - (cx - 50)) / 100f, 0f, 1f)));
        // Dividing by 140 while the rim is 112 wide stops the gradient at 0.8, so the rim never
        // gets as dark as the body.
        c.RoundedRect(cx - 56, bottom - 88, cx + 56, bottom - 68, 7, (px, _) => PColor.Lerp(PColor.FromHex(rim), PColor.FromHex(dark), Math.Clamp((px - (cx - 56)) / 140f, 0f, 1f)));
    }

    private static void Rosette(PixelCanvas c, float x, float y)
    {
        var cx = x + 100;
        var cy = y + 178;
        for (var ring = 0; ring < 3; ring++)
        {
            // Rings hold 7, 6 and 5 leaves of length 46, 34 and 22; the shorter inner ones are
            // painted later and lie on top.
            var n = 7 - ring;
            for (var i = 0; i < n; i++)
            {
                // Spreads the leaves evenly from 180 to 360 degrees, which is the upper half
                // because y points down. In the first ring the step is 30, so leaf 3 stands at
                // 270, straight up.
                var angle = (180f / (n - 1) * i) + 180f;
                var rad = angle * MathF.PI / 180f;
                var len = 46 - (ring * 12);
                // Adding 90 degrees turns the ellipse's long axis outwards along the leaf's
                // direction. The paint function reads ring, which is right because the canvas
                // calls it before the loop moves on.
                c.Ellipse(cx + (MathF.Cos(rad) * len * 0.8f), cy + (MathF.Sin(rad) * len * 0.8f), 13 - ring, len * 0.62f, angle + 90f,
                    (u, _) => PColor.Lerp(PColor.FromHex(ring == 2 ? "#B7E0C3" : "#9ACFB0"), PColor.FromHex("#5E9E83"), (u + 1f) * 0.5f));
            }
        }
        Pot(c, x, y, "#F6E7D3", "#D8C2A6", "#FFF4E4");
    }

    private static void Upright(PixelCanvas c, float x, float y)
    {
        var cx = x + 100;
        // Eight pixels below the rim's top, so the pot hides the leaf bases.
        var baseY = y + 196;
        // These three arrays are read by the same index and must keep equal lengths.
        float[] offsets = [-34, -14, 8, 28, 44];
        float[] heights = [120, 168, 186, 150, 104];
        float[] tilts = [-12, -5, 2, 8, 16];
        for (var i = 0; i < offsets.Length; i++)
        {
            var h = heights[i];
            c.Ellipse(cx + offsets[i] + (tilts[i] * 0.8f), baseY - (h * 0.5f), 13, h * 0.5f, tilts[i], (u, v) =>
            {
                // The outer 22 per cent on either side becomes a yellow margin, which replaces the
                // banded body entirely; the bands repeat about every 0.45 of v.
                var edge = MathF.Abs(u) > 0.78f ? 1f : 0f;
                var band = MathF.Sin(v * 14f) > 0.55f ? 0.18f : 0f;
                var body = PColor.Lerp(PColor.FromHex("#4E8C5C"), PColor.FromHex("#2F6B45"), band);
                return PColor.Lerp(body, PColor.FromHex("#E6D97A"), edge);
            });
        }
        Pot(c, x, y, "#E9916A", "#C66C4A", "#F0A27E");
    }

    private static void Flowering(PixelCanvas c, float x, float y)
    {
        var cx = x + 100;
        for (var i = 0; i < 9; i++)
        {
            // Nine leaves 40 degrees apart close a full circle, starting at the top.
            var a = (i * 40f) - 90f;
            var r = a * MathF.PI / 180f;
            c.Ellipse(cx + (MathF.Cos(r) * 38), y + 140 + (MathF.Sin(r) * 30), 20, 34, a + 90, (u, _) => PColor.Lerp(PColor.FromHex("#7FC98A"), PColor.FromHex("#3F8B55"), (u + 1f) * 0.5f));
        }
        (float X, float Y)[] flowers = [(-38, -42), (0, -64), (40, -36), (-14, -18), (24, -6), (-50, 4)];
        foreach (var (fx, fy) in flowers)
        {
            for (var p = 0; p < 5; p++)
            {
                var r = ((p * 72f) - 90f) * MathF.PI / 180f;
                c.Circle(cx + fx + (MathF.Cos(r) * 9), y + 150 + fy + (MathF.Sin(r) * 9), 9, PColor.FromHex("#F4A7B9"));
            }
            // Painted after the five petals to cover the point where they meet.
            c.Circle(cx + fx, y + 150 + fy, 6, PColor.FromHex("#FFE08A"));
        }
        Pot(c, x, y, "#A9C7B6", "#7FA590", "#C2DCCD");
    }

    private static void Trailing(PixelCanvas c, float x, float y)
    {
        var cx = x + 100;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 5; i++)
            {
                // Each side hangs five leaves, from 44 to 68 pixels off centre and 24 further down
                // each time; side mirrors both place and tilt.
                var lx = cx + (side * (44 + (i * 6)));
                var ly = y + 150 + (i * 24);
                c.Ellipse(lx, ly, 15, 19, side * 30f, (u, v) => PColor.Lerp(PColor.FromHex("#9AD27F"), PColor.FromHex("#4C9A4A"), (u + v + 2f) * 0.25f));
            }
        }
        for (var i = 0; i < 7; i++)
        {
            var a = (i * 30f) + 200f;
            var r = a * MathF.PI / 180f;
            c.Ellipse(cx + (MathF.Cos(r) * 36), y + 168 + (MathF.Sin(r) * 30), 18, 22, a + 90, (u, v) => PColor.Lerp(PColor.FromHex("#A6DA86"), PColor.FromHex("#4E9C4C"), (u + v + 2f) * 0.25f));
        }
        Pot(c, x, y, "#8FB3D9", "#6A8FBA", "#A9C8E8");
    }

    private static void Column(PixelCanvas c, float x, float y)
    {
        var cx = x + 100;
        // Here and in the two arms below, the radius is half the width (26 of 52, 17 of 34, 16 of
        // 32), which gives fully round ends.
        c.RoundedRect(cx - 26, y + 46, cx + 26, y + 200, 26, (px, _) => PColor.Lerp(PColor.FromHex("#8CC79A"), PColor.FromHex("#4F9466"), (px - (cx - 26)) / 52f));
        c.RoundedRect(cx + 18, y + 110, cx + 52, y + 180, 17, (px, _) => PColor.Lerp(PColor.FromHex("#86C295"), PColor.FromHex("#4A8D60"), (px - (cx + 18)) / 34f));
        c.RoundedRect(cx - 54, y + 126, cx - 22, y + 186, 16, (px, _) => PColor.Lerp(PColor.FromHex("#93CCA0"), PColor.FromHex("#5A9E6E"), (px - (cx - 54)) / 32f));
        for (var i = 0; i < 8; i++)
            c.Circle(cx - 12 + ((i % 3) * 12), y + 70 + (i * 16), 1.6f, PColor.FromHex("#F5F0DC"));
        for (var p = 0; p < 6; p++)
        {
            var r = (p * 60f) * MathF.PI / 180f;
            c.Circle(cx + (MathF.Cos(r) * 8), y + 44 + (MathF.Sin(r) * 8), 7, PColor.FromHex("#FF9F7A"));
        }
        c.Circle(cx, y + 44, 5, PColor.FromHex("#FFE08A"));
        Pot(c, x, y, "#F2C46D", "#D79F45", "#F8D68E");
    }
}
