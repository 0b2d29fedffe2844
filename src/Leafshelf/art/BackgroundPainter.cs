/*
 * Turns a room key into an ArtPicture whose drawing delegate paints the whole background with
 * Skia. Picture picks the colours and mood at once, from the table or from a hash of the key,
 * while Paint runs when the delegate is called. Paint layers the scene from back to front: wall,
 * glass with PaintView clipped inside it, frame, sill, light and floor, so the order of the calls
 * decides what covers what. The mood string steers the wall pattern, the window's shape and the
 * view. Scattered details come from a Random seeded by the key and made anew for each painting, so
 * a key gives the same room each time.
 */
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>Rooms behind the shelves: a wall, a window with a view and a little light, in the shared palette.</summary>
internal static class BackgroundPainter
{
    /// <summary>
    /// The colour pairs are the upper and lower ends of vertical gradients. SkyTop also cuts the
    /// moon's crescent and SkyBottom tints distant trees, towers and leaves, so changing a sky
    /// colour changes more than the sky. Mood is compared as plain text in Paint and PaintView; a
    /// value neither knows gets the striped wall and the clouds without any error.
    /// </summary>
    private sealed record Room(SKColor WallTop, SKColor WallBottom, SKColor SkyTop, SKColor SkyBottom, SKColor Frame, string Mood);

    /// <summary>
    /// Keys match by exact case. Rooms may share a mood: "night-lights" and "lantern-evening" run
    /// the same night drawing, but differ in colours and, since the seed comes from the key, in
    /// where their stars lie.
    /// </summary>
    private static readonly Dictionary<string, Room> Rooms = new(StringComparer.Ordinal)
    {
        ["morning-wall"] = new(PlantStyle.Hex(0xFCEBD6), PlantStyle.Hex(0xF5D6BC), PlantStyle.Hex(0xBFE2F2), PlantStyle.Hex(0xFDF1D8), PlantStyle.Hex(0xFFFDF8), "stripes"),
        ["greenhouse"] = new(PlantStyle.Hex(0xDDEFD9), PlantStyle.Hex(0xBFDDB8), PlantStyle.Hex(0xE8F6F2), PlantStyle.Hex(0xCDEBD2), PlantStyle.Hex(0xF6FBF3), "panes"),
        ["rainy-window"] = new(PlantStyle.Hex(0xD8DFEA), PlantStyle.Hex(0xBCC7D8), PlantStyle.Hex(0x8FA3BD), PlantStyle.Hex(0xB8C6D6), PlantStyle.Hex(0xEEF1F6), "rain"),
        ["sunset-loft"] = new(PlantStyle.Hex(0xF9D9C4), PlantStyle.Hex(0xEDB8A5), PlantStyle.Hex(0xF6A98B), PlantStyle.Hex(0xFBE0A6), PlantStyle.Hex(0xFFF3E6), "sun"),
        ["night-lights"] = new(PlantStyle.Hex(0x3F4168), PlantStyle.Hex(0x2D2E4F), PlantStyle.Hex(0x1F2447), PlantStyle.Hex(0x3D4A7A), PlantStyle.Hex(0x6B6C93), "night"),
        ["desert-studio"] = new(PlantStyle.Hex(0xF4D9B8), PlantStyle.Hex(0xE6B98F), PlantStyle.Hex(0xF8C98F), PlantStyle.Hex(0xFBE8C4), PlantStyle.Hex(0xFFF5E8), "dunes"),
        ["forest-cabin"] = new(PlantStyle.Hex(0xD9B48C), PlantStyle.Hex(0xB98F66), PlantStyle.Hex(0xCFE6E0), PlantStyle.Hex(0xEFF5E6), PlantStyle.Hex(0xF3E3CC), "pines"),
        ["library-nook"] = new(PlantStyle.Hex(0xE9D2B4), PlantStyle.Hex(0xC9A27C), PlantStyle.Hex(0xCFE3EE), PlantStyle.Hex(0xF6EBD6), PlantStyle.Hex(0x8E6446), "stripes"),
        ["rooftop-garden"] = new(PlantStyle.Hex(0xF3E1D3), PlantStyle.Hex(0xDDBFAE), PlantStyle.Hex(0x9CC8E8), PlantStyle.Hex(0xF7D9C1), PlantStyle.Hex(0x5B6272), "city"),
        ["winter-window"] = new(PlantStyle.Hex(0xE7EEF3), PlantStyle.Hex(0xCAD7E2), PlantStyle.Hex(0xB4C8DC), PlantStyle.Hex(0xEEF3F8), PlantStyle.Hex(0xFFFFFF), "snow"),
        ["lantern-evening"] = new(PlantStyle.Hex(0x5A3550), PlantStyle.Hex(0x3E2238), PlantStyle.Hex(0x2B2148), PlantStyle.Hex(0x6A3E5E), PlantStyle.Hex(0x9A6A7E), "night"),
        ["glass-conservatory"] = new(PlantStyle.Hex(0xE4F1E4), PlantStyle.Hex(0xC3DEC6), PlantStyle.Hex(0xD9F0EA), PlantStyle.Hex(0xBFE3C9), PlantStyle.Hex(0xF4F8F1), "jungle"),
    };

    /// <summary>
    /// The scale changes only the pixel size; the key alone decides what is painted. A key missing
    /// from the table is not an error but gets a room made by Fallback.
    /// </summary>
    public static ArtPicture Picture(string name, string key, float scale)
    {
        var room = Rooms.TryGetValue(key, out var r) ? r : Fallback(key);
        var w = (int)MathF.Round(ArtLayout.BackgroundWidth * scale);
        var h = (int)MathF.Round(ArtLayout.BackgroundHeight * scale);
        return new ArtPicture(name, w, h, 0.5f, 0.5f, c =>
        {
            // Paint works in the unscaled background size. The factors come from the rounded width
            // and height rather than from the scale itself, so the drawing ends exactly at the
            // picture's edges even where rounding changed a side by part of a pixel.
            c.Scale(w / (float)ArtLayout.BackgroundWidth, h / (float)ArtLayout.BackgroundHeight);
            Paint(c, room, key);
        });
    }

    /// <summary>
    /// Gives an unknown key a stable look: the same key gives the same hue, and the "stripes" mood
    /// leads to the default branch of both switches, which need no further data.
    /// </summary>
    private static Room Fallback(string key)
    {
        // The remainder brings the hash into the degrees of the colour circle; a hash of 725, for
        // instance, gives hue 5. Both wall colours share the hue and differ only in lightness, 90
        // above and 82 below.
        var hue = PlantStyle.StableHash(key) % 360;
        return new Room(SKColor.FromHsl(hue, 40, 90), SKColor.FromHsl(hue, 40, 82), Palette.Sky, Palette.Cream, Palette.White, "stripes");
    }

    private static void Paint(SKCanvas c, Room room, string key)
    {
        float w = ArtLayout.BackgroundWidth, h = ArtLayout.BackgroundHeight;
        // Only PaintView draws from this generator. The numbers come in sequence, so adding,
        // removing or reordering a draw there moves every detail drawn after it in that view.
        var rng = new Random((int)PlantStyle.StableHash(key));
        using var wall = new SKPath();
        wall.AddRect(SKRect.Create(0, 0, w, h));
        Brush.Gradient(c, wall, new SKPoint(0, 0), room.WallTop, new SKPoint(0, h), room.WallBottom);

        var night = room.Mood == "night";
        // Used by the striped walls alone. A dark night wall gets a barely visible white, other
        // walls a darker shade of their own top colour.
        var wallDetail = night ? SKColors.White.WithAlpha(14) : Palette.Darken(room.WallTop, 0.15f).WithAlpha(45);
        switch (room.Mood)
        {
            case "pines":
                for (var y = 0f; y < h; y += 48)
                {
                    // Each seam is a dark line with a light one 4 units below it, which makes the
                    // flat wall read as boards 48 units high.
                    Brush.Line(c, new SKPoint(0, y), new SKPoint(w, y), Palette.Darken(room.WallBottom, 0.2f).WithAlpha(120), 3);
                    Brush.Line(c, new SKPoint(0, y + 4), new SKPoint(w, y + 4), Palette.Lighten(room.WallTop, 0.3f).WithAlpha(80), 2);
                }

                break;
            case "panes":
            case "jungle":
                for (var x = 0f; x <= w; x += 90)
                    Brush.Line(c, new SKPoint(x, 0), new SKPoint(x, h), Palette.White.WithAlpha(150), 6);
                for (var y = 60f; y < h; y += 150)
                    Brush.Line(c, new SKPoint(0, y), new SKPoint(w, y), Palette.White.WithAlpha(150), 6);
                break;
            default:
                // Stripes 22 wide start every 60 units, leaving 38 of bare wall between them. The
                // rain, sun, night, dunes, city and snow moods land here too, as they have a view
                // of their own but no wall pattern.
                for (var x = 20f; x < w; x += 60)
                {
                    using var stripe = new SKPath();
                    stripe.AddRect(SKRect.Create(x, 0, 22, h));
                    Brush.Fill(c, stripe, wallDetail);
                }

                break;
        }

        // The window, upper middle.
        var win = SKRect.Create(w * 0.2f, h * 0.07f, w * 0.6f, h * 0.3f);
        using var glass = new SKPath();
        var arched = room.Mood is "sun" or "dunes" or "jungle";
        // The larger window must replace the first before the glass path is built, because the
        // path, view, frame, sill and light are all placed from this rectangle.
        if (room.Mood == "jungle")
            win = SKRect.Create(w * 0.12f, h * 0.05f, w * 0.76f, h * 0.42f);
        if (arched)
        {
            glass.MoveTo(win.Left, win.Bottom);
            glass.LineTo(win.Left, win.Top + (win.Width / 2));
            // The oval is a square as wide as the window, so the sweep from 180 degrees is a half
            // circle from the left side over the top to the right. It ends half a window width
            // below the top, so the window must be at least half as high as it is wide.
            glass.ArcTo(SKRect.Create(win.Left, win.Top, win.Width, win.Width), 180, 180, false);
            glass.LineTo(win.Right, win.Bottom);
            glass.Close();
        }
        else
        {
            glass.AddRoundRect(win, 14, 14);
        }

        Brush.Gradient(c, glass, new SKPoint(0, win.Top), room.SkyTop, new SKPoint(0, win.Bottom), room.SkyBottom);
        // Views draw past the glass on purpose, such as trees centred on its edges and leaves
        // rooted below it, and the clip trims them. It must be lifted before the frame, whose
        // stroke lies half outside the glass.
        c.Save();
        c.ClipPath(glass, antialias: true);
        PaintView(c, room, win, rng);
        c.Restore();
        // The wider dark stroke goes first; the 11 unit stroke over it leaves a rim of 2.5 units
        // on either side.
        Brush.Stroke(c, glass, Palette.Darken(room.Frame, 0.15f), 16);
        Brush.Stroke(c, glass, room.Frame, 11);
        if (room.Mood == "jungle")
        {
            // The conservatory's tall arch, leaded into narrow lights.
            for (var k = 1; k < 4; k++)
                Brush.Line(c, new SKPoint(win.Left + (k * win.Width / 4), win.Top + (win.Width * 0.2f)), new SKPoint(win.Left + (k * win.Width / 4), win.Bottom), room.Frame, 6);
            Brush.Line(c, new SKPoint(win.Left, win.Top + (win.Width / 2)), new SKPoint(win.Right, win.Top + (win.Width / 2)), room.Frame, 6);
        }
        else if (!arched)
        {
            // Only square-cornered windows get this cross; the "sun" and "dunes" arches stay a
            // single pane.
            Brush.Line(c, new SKPoint(win.MidX, win.Top), new SKPoint(win.MidX, win.Bottom), room.Frame, 8);
            Brush.Line(c, new SKPoint(win.Left, win.MidY), new SKPoint(win.Right, win.MidY), room.Frame, 8);
        }

        using var sill = new SKPath();
        // Starts 4 units below the glass and is drawn after the frame, so it covers the frame's
        // lower edge, which reaches 8 units down. Its own lower edge is at 4 + 14 = 18, where the
        // shading begins.
        sill.AddRoundRect(SKRect.Create(win.Left - 22, win.Bottom + 4, win.Width + 44, 14), 6, 6);
        Brush.Shape(c, sill, Palette.Darken(room.Frame, 0.1f), room.Frame, new SKPoint(0, win.Bottom + 18), new SKPoint(0, win.Bottom));

        if (night)
        {
            // A string of warm fairy lights across the top of the wall.
            using var cord = new SKPath();
            cord.MoveTo(0, 40);
            cord.QuadTo(w / 4, 90, w / 2, 50);
            cord.QuadTo(w * 3 / 4, 90, w, 40);
            Brush.Stroke(c, cord, PlantStyle.Hex(0x24253F), 2);
            for (var t = 0.04f; t < 1; t += 0.08f)
            {
                // The cord is two curves meeting at the middle, so t is stretched to a full 0 to 1
                // on each half: 0.2 becomes 0.4 on the first, 0.6 becomes 0.2 on the second. The
                // points repeat those of the cord above; change both together or the lamps leave
                // the cord.
                var p = t < 0.5f
                    ? Leaves.Quad(new SKPoint(0, 40), new SKPoint(w / 4, 90), new SKPoint(w / 2, 50), t * 2)
                    : Leaves.Quad(new SKPoint(w / 2, 50), new SKPoint(w * 3 / 4, 90), new SKPoint(w, 40), (t - 0.5f) * 2);
                using var glow = new SKPath();
                glow.AddCircle(p.X, p.Y + 6, 16);
                Brush.Radial(c, glow, new SKPoint(p.X, p.Y + 6), 16, Palette.Honey.WithAlpha(150), Palette.Honey.WithAlpha(0));
                Brush.Circle(c, new SKPoint(p.X, p.Y + 6), 4.5f, PlantStyle.Hex(0xFFE7A3));
            }
        }
        else
        {
            // Warm light falling from the window.
            using var beam = new SKPath();
            beam.MoveTo(win.Left, win.Bottom);
            beam.LineTo(win.Right, win.Bottom);
            // The beam spreads more to the right than to the left, so the light seems to fall at a
            // slant.
            beam.LineTo(w * 0.95f, h);
            beam.LineTo(w * 0.15f, h);
            beam.Close();
            Brush.Gradient(c, beam, new SKPoint(0, win.Bottom), SKColors.White.WithAlpha(55), new SKPoint(0, h), SKColors.White.WithAlpha(0));
        }

        // Painted last, so that it covers the wall pattern and the end of the beam in the bottom 6
        // percent of the room.
        using var floor = new SKPath();
        floor.AddRect(SKRect.Create(0, h * 0.94f, w, h * 0.06f));
        Brush.Gradient(c, floor, new SKPoint(0, h * 0.94f), Palette.Darken(room.WallBottom, 0.2f), new SKPoint(0, h), Palette.Darken(room.WallBottom, 0.3f));
    }

    /// <summary>
    /// Expects the caller to have clipped the canvas to the glass and painted the sky. Moods
    /// without a case, here "stripes" and "panes", get the clouds.
    /// </summary>
    private static void PaintView(SKCanvas c, Room room, SKRect win, Random rng)
    {
        switch (room.Mood)
        {
            case "rain":
                for (var k = 0; k < 60; k++)
                {
                    var x = win.Left + ((float)rng.NextDouble() * win.Width);
                    var y = win.Top + ((float)rng.NextDouble() * win.Height);
                    Brush.Line(c, new SKPoint(x, y), new SKPoint(x - 3, y + 14), SKColors.White.WithAlpha(120), 1.6f);
                }

                for (var k = 0; k < 14; k++)
                    Brush.Circle(c, new SKPoint(win.Left + ((float)rng.NextDouble() * win.Width), win.Top + ((float)rng.NextDouble() * win.Height)), 3, SKColors.White.WithAlpha(150));
                break;
            case "night":
                Brush.Circle(c, new SKPoint(win.Right - 60, win.Top + 60), 28, PlantStyle.Hex(0xFBF1CF));
                // A disc in the sky's top colour, shifted right and up, bites into the moon and
                // leaves a crescent at the lower left. It blends in because the moon hangs near
                // the top of the gradient.
                Brush.Circle(c, new SKPoint(win.Right - 48, win.Top + 52), 24, room.SkyTop);
                for (var k = 0; k < 30; k++)
                    Brush.Circle(c, new SKPoint(win.Left + ((float)rng.NextDouble() * win.Width), win.Top + ((float)rng.NextDouble() * win.Height * 0.8f)), 1 + (float)rng.NextDouble(), SKColors.White.WithAlpha(200));
                break;
            case "sun":
            case "dunes":
                Brush.Circle(c, new SKPoint(win.MidX, win.Bottom - (win.Height * 0.35f)), 46, PlantStyle.Hex(0xFFF0B8).WithAlpha(230));
                using (var hills = new SKPath())
                {
                    hills.MoveTo(win.Left, win.Bottom);
                    hills.QuadTo(win.Left + (win.Width * 0.3f), win.Bottom - 80, win.MidX, win.Bottom - 40);
                    hills.QuadTo(win.Right - (win.Width * 0.2f), win.Bottom - 10, win.Right, win.Bottom - 60);
                    hills.LineTo(win.Right, win.Bottom);
                    hills.Close();
                    // The alpha of 200 belongs to the second colour only, so the sunset hills let
                    // some sky through while the dunes take their colour as it is.
                    Brush.Fill(c, hills, room.Mood == "dunes" ? PlantStyle.Hex(0xE7B27A) : PlantStyle.Hex(0xD98F86).WithAlpha(200));
                }

                break;
            case "pines":
                for (var k = 0; k < 7; k++)
                {
                    // Dividing by 6 for seven trees puts the first and last exactly on the
                    // window's sides, where the clip halves them.
                    var x = win.Left + (k * win.Width / 6);
                    var height = 90 + ((float)rng.NextDouble() * 80);
                    using var tree = new SKPath();
                    tree.MoveTo(x, win.Bottom - height);
                    tree.LineTo(x + 34, win.Bottom);
                    tree.LineTo(x - 34, win.Bottom);
                    tree.Close();
                    Brush.Fill(c, tree, Palette.Mix(PlantStyle.Hex(0x4F8A63), room.SkyBottom, (k % 2) * 0.35f));
                }

                break;
            case "city":
                for (var k = 0; k < 9; k++)
                {
                    var bw = 30 + ((float)rng.NextDouble() * 26);
                    var bh = 60 + ((float)rng.NextDouble() * 120);
                    // Towers start 10 units left of the glass and follow at eighths of its width,
                    // so later ones may overlap earlier ones.
                    var x = win.Left + (k * win.Width / 8) - 10;
                    var tower = SKRect.Create(x, win.Bottom - bh, bw, bh);
                    using var block = new SKPath();
                    block.AddRect(tower);
                    Brush.Fill(c, block, Palette.Mix(PlantStyle.Hex(0x7D8AA6), room.SkyBottom, (k % 3) * 0.25f));
                    for (var wy = tower.Top + 8; wy < tower.Bottom - 6; wy += 14)
                    {
                        // A window is 5 wide and starts more than 6 before the right wall, so it
                        // stays inside the tower. A tower 30 wide gets two columns, at 6 and 17.
                        for (var wx = tower.Left + 6; wx < tower.Right - 6; wx += 11)
                        {
                            // One number is drawn for each window, lit or not, so a tower's size
                            // also decides how many draws pass before the next tower.
                            if (rng.NextDouble() < 0.45)
                                Brush.Ellipse(c, SKRect.Create(wx, wy, 5, 7), PlantStyle.Hex(0xFFE7A3).WithAlpha(200));
                        }
                    }
                }

                break;
            case "snow":
                using (var drifts = new SKPath())
                {
                    drifts.MoveTo(win.Left, win.Bottom);
                    drifts.QuadTo(win.Left + (win.Width * 0.25f), win.Bottom - 70, win.MidX, win.Bottom - 36);
                    drifts.QuadTo(win.Right - (win.Width * 0.2f), win.Bottom - 4, win.Right, win.Bottom - 50);
                    drifts.LineTo(win.Right, win.Bottom);
                    drifts.Close();
                    Brush.Fill(c, drifts, SKColors.White);
                }

                for (var k = 0; k < 5; k++)
                {
                    var x = win.Left + 30 + (k * win.Width / 5);
                    using var fir = new SKPath();
                    // Tips stand 130 or 110 units above the window's bottom in turn, with the feet
                    // at 40, so the firs are 90 or 70 high.
                    fir.MoveTo(x, win.Bottom - 130 + (k % 2 * 20));
                    fir.LineTo(x + 22, win.Bottom - 40);
                    fir.LineTo(x - 22, win.Bottom - 40);
                    fir.Close();
                    Brush.Fill(c, fir, PlantStyle.Hex(0x6F9C8C).WithAlpha(200));
                }

                for (var k = 0; k < 70; k++)
                    Brush.Circle(c, new SKPoint(win.Left + ((float)rng.NextDouble() * win.Width), win.Top + ((float)rng.NextDouble() * win.Height)), 1.5f + (2 * (float)rng.NextDouble()), SKColors.White.WithAlpha(230));
                break;
            case "jungle":
                // Great leaves pressing against the glass from outside.
                for (var k = 0; k < 11; k++)
                {
                    // Rooted 10 units below the glass, so the clip hides where the leaves begin.
                    var at = new SKPoint(win.Left + ((float)rng.NextDouble() * win.Width), win.Bottom + 10);
                    var angle = -50 + ((float)rng.NextDouble() * 100);
                    var length = 120 + ((float)rng.NextDouble() * 170);
                    var form = k % 3 == 0 ? LeafForm.Heart : LeafForm.Oval;
                    var deep = Palette.Mix(PlantStyle.Hex(0x2F6B45), room.SkyBottom, (k % 4) * 0.18f);
                    Leaves.Draw(c, form, at, angle, length, length * (form == LeafForm.Heart ? 0.45f : 0.22f), deep, Palette.Lighten(deep, 0.25f));
                }

                break;
            default:
                for (var k = 0; k < 3; k++)
                {
                    // The clouds have fixed places and use no random numbers, so rooms with this
                    // view differ only in colour and wall.
                    var cx = win.Left + 60 + (k * 130);
                    var cy = win.Top + 60 + (k % 2 * 50);
                    foreach (var (dx, r) in new[] { (0f, 22f), (24f, 28f), (52f, 20f) })
                        Brush.Circle(c, new SKPoint(cx + dx, cy), r, SKColors.White.WithAlpha(210));
                }

                break;
        }
    }
}
