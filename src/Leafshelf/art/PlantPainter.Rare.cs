using SkiaSharp;

namespace Leafshelf.Art;

// The late, showy species: most flower, and each shows its flowers only in its last stages, so the reward of
// levelling one is a plant that visibly changes.
internal static partial class PlantPainter
{
    /// <summary>A flower of round petals about a centre; <paramref name="open"/> below 1 draws it half open.</summary>
    private static void Blossom(SKCanvas c, SKPoint at, float radius, int petals, SKColor petal, SKColor centre, float turn = 0, float open = 1)
    {
        for (var p = 0; p < petals; p++)
        {
            var angle = turn + (p * 360f / petals);
            using var path = new SKPath();
            path.AddOval(SKRect.Create(-radius * 0.42f, -radius, radius * 0.84f, radius * open));
            path.Transform(SKMatrix.Concat(SKMatrix.CreateTranslation(at.X, at.Y), SKMatrix.CreateRotationDegrees(angle)));
            Brush.Shape(c, path, Palette.Darken(petal, 0.1f), Palette.Lighten(petal, 0.45f), at, Leaves.Tip(at, angle, radius));
        }
        Brush.Circle(c, at, radius * 0.28f, centre);
    }

    /// <summary>Christmas cactus: arching chains of flat, toothed segments, pink flowers at the tips in bloom.</summary>
    private static void Segments(SKCanvas c, PlantStyle s, Growth g)
    {
        var chains = Math.Min(6, 2 + g.Stage);
        var links = 2 + Math.Min(3, g.Stage);
        for (var k = 0; k < chains; k++)
        {
            var side = k % 2 == 0 ? -1 : 1;
            var angle = side * (8 + (k / 2 * 18f));
            var at = P(side * 3, -2);
            for (var j = 0; j < links; j++)
            {
                var l = 14 * (0.8f + (0.2f * g.K));
                using var seg = Leaves.Path(LeafForm.Oval, at, angle, l, l * 0.42f);
                var tip = Leaves.Tip(at, angle, l);
                Brush.Shape(c, seg, s.Deep, s.Light, at, tip);
                // The two soft teeth each segment carries near its tip.
                Brush.Circle(c, Leaves.Lerp(at, tip, 0.7f) + new SKPoint(4, 0), 1.4f, s.Light);
                Brush.Circle(c, Leaves.Lerp(at, tip, 0.7f) - new SKPoint(4, 0), 1.4f, s.Light);
                at = Leaves.Lerp(at, tip, 0.92f);
                angle += side * (10 + (j * 3));
            }
            if (g.Stage >= g.Count - 3)
            {
                // Buds first, then the hanging flowers with their swept-back petals.
                var open = g.Last ? 1f : g.Stage == g.Count - 2 ? 0.7f : 0.35f;
                var flower = Leaves.Tip(at, angle, 8 * open);
                Blossom(c, flower, 4 + (7 * open), open < 0.5f ? 2 : 5, s.Accent, Palette.Lighten(s.Accent, 0.6f), angle, open);
            }
        }
    }

    /// <summary>Scarlet star bromeliad: a vase of arching straps and, once grown, a tall star of red bracts.</summary>
    private static void StarBract(SKCanvas c, PlantStyle s, Growth g)
    {
        var n = g.Leaves(4, 12);
        foreach (var (angle, centre) in Fanned(n, 80))
        {
            var l = (40 + (34 * centre)) * g.K;
            var tip = Leaves.Tip(P(0, 0), angle, l);
            var ctrl = Leaves.Tip(P(0, 0), angle * 0.55f, l * 0.7f);
            Leaves.DrawBlade(c, P(angle * 0.06f, 0), ctrl, tip, 8.5f, s.Deep, s.Light);
        }
        if (g.Stage < 2)
            return;
        // The bract star climbs and widens stage by stage; in the last stage its tips turn gold.
        var height = (34 + (46 * g.T)) * g.K;
        Leaves.Stem(c, P(0, -4), P(0, -height * 0.5f), P(0, -height), Palette.Darken(s.Accent, 0.1f), 4f);
        var rings = 1 + Math.Min(3, g.Stage - 1);
        for (var r = 0; r < rings; r++)
        {
            var y = -height + (r * 9);
            var spread = 16 + (r * 10) + (10 * g.T);
            for (var b = 0; b < 6; b++)
            {
                var angle = ((b / 5f) * 2 - 1) * (40 + (r * 14));
                var l = spread * 0.9f;
                using var bract = Leaves.Path(LeafForm.Lance, P(0, y), angle, l, l * 0.28f);
                var tip = Leaves.Tip(P(0, y), angle, l);
                Brush.Shape(c, bract, Palette.Darken(s.Accent, 0.12f), Palette.Lighten(s.Accent, 0.2f), P(0, y), tip);
                if (g.Last && r == 0)
                    Brush.Circle(c, tip, 1.8f, Palette.Honey);
            }
        }
    }

    /// <summary>Wax plant: vines of thick, glossy leaves and, in its last stages, round heads of starry flowers.</summary>
    private static void WaxVine(SKCanvas c, PlantStyle s, Growth g)
    {
        var vines = Math.Min(4, 1 + g.Stage);
        var reach = 18 + (44 * g.T);
        for (var v = 0; v < vines; v++)
        {
            var side = v % 2 == 0 ? -1 : 1;
            var start = P(side * 6, -6);
            var end = P(side * (34 + (v * 7)), v < 2 ? reach : -reach * 0.9f);
            var ctrl = P(side * 50, v < 2 ? -20 : -reach * 1.2f);
            Leaves.Stem(c, start, ctrl, end, PlantStyle.Hex(0x6E7F4A), 1.4f);
            var leaves = 3 + g.Stage;
            for (var k = 1; k <= leaves; k++)
            {
                var at = Leaves.Quad(start, ctrl, end, k / (float)(leaves + 0.5f));
                var angle = (k % 2 == 0 ? 1 : -1) * 55f + (side * 40);
                Leaves.Draw(c, LeafForm.Oval, at, angle, 15, 6.5f, s.Deep, s.Light);
                Brush.Circle(c, Leaves.Lerp(at, Leaves.Tip(at, angle, 15), 0.45f), 1.2f, SKColors.White.WithAlpha(110));
            }
            if (g.Stage >= g.Count - 2 && v < (g.Last ? vines : 2))
                Umbel(c, Leaves.Quad(start, ctrl, end, 0.55f) + new SKPoint(0, -10), g.Last ? 11 : 8, s.Accent);
        }
        // A short crown so a cutting never looks bare.
        foreach (var (angle, _) in Fanned(3, 40))
            Leaves.Draw(c, LeafForm.Oval, P(0, -2), angle, 22 * g.K + 6, 8, s.Deep, s.Light);
    }

    /// <summary>A ball of small five-pointed flowers, each with a red star at its heart.</summary>
    private static void Umbel(SKCanvas c, SKPoint at, float radius, SKColor petal)
    {
        Brush.Circle(c, at, radius, Palette.Darken(petal, 0.08f));
        for (var i = 0; i < 9; i++)
        {
            var a = i * 2.4f;
            var r = radius * MathF.Sqrt(i / 9f) * 0.85f;
            var p = P(at.X + (MathF.Cos(a) * r), at.Y + (MathF.Sin(a) * r));
            Blossom(c, p, 3.2f, 5, Palette.Lighten(petal, 0.3f), PlantStyle.Hex(0xC23B4E), i * 17);
        }
    }

    /// <summary>Amaryllis: strap leaves, then a tall stalk with a bud that opens into big trumpets.</summary>
    private static void Trumpet(SKCanvas c, PlantStyle s, Growth g)
    {
        var n = g.Leaves(2, 6);
        foreach (var (angle, centre) in Fanned(n, 34))
        {
            var l = (44 + (40 * centre)) * g.K;
            var tip = Leaves.Tip(P(0, 0), angle * 1.2f, l);
            Leaves.DrawBlade(c, P(angle * 0.1f, 0), Leaves.Tip(P(0, 0), angle * 0.5f, l * 0.6f), tip, 9f, s.Deep, s.Light);
        }
        if (g.Stage < 2)
            return;
        var height = 70 + (55 * g.T);
        var top = P(3, -height);
        Leaves.Stem(c, P(0, -2), P(2, -height * 0.5f), top, PlantStyle.Hex(0x7FA65A), 3.6f);
        var trumpets = g.Last ? 4 : g.Stage >= g.Count - 2 ? 2 : 0;
        if (trumpets == 0)
        {
            using var bud = Leaves.Path(LeafForm.Lance, top, 0, 24, 7);
            Brush.Shape(c, bud, PlantStyle.Hex(0x7FA65A), Palette.Lighten(s.Accent, 0.1f), top, Leaves.Tip(top, 0, 24));
            return;
        }
        for (var t = 0; t < trumpets; t++)
        {
            var angle = -70 + (t * (140f / Math.Max(1, trumpets - 1)));
            var mouth = Leaves.Tip(top, angle, 22);
            for (var p = 0; p < 6; p++)
            {
                var petalAngle = angle + ((p - 2.5f) * 22);
                using var petal = Leaves.Path(LeafForm.Lance, top, petalAngle, 30, 9);
                Brush.Shape(c, petal, Palette.Darken(s.Accent, 0.1f), Palette.Lighten(s.Accent, 0.35f), top, Leaves.Tip(top, petalAngle, 30));
                Brush.Line(c, Leaves.Lerp(top, Leaves.Tip(top, petalAngle, 30), 0.2f), Leaves.Lerp(top, Leaves.Tip(top, petalAngle, 30), 0.8f),
                    SKColors.White.WithAlpha(140), 1.6f);
            }
            Brush.Circle(c, Leaves.Lerp(top, mouth, 0.35f), 3.6f, PlantStyle.Hex(0xF3E9B0));
        }
    }

    /// <summary>Ginseng fig bonsai: a fat, rooty trunk that grows clouds of small leaves.</summary>
    private static void Bonsai(SKCanvas c, PlantStyle s, Growth g)
    {
        var bark = PlantStyle.Hex(0x9C7A5B);
        var trunkH = 26 + (34 * g.T);
        using (var trunk = new SKPath())
        {
            var w = 11 + (9 * g.T);
            trunk.MoveTo(-w - 6, 0);
            trunk.CubicTo(-w - 2, -trunkH * 0.3f, -w * 1.5f, -trunkH * 0.7f, -4, -trunkH);
            trunk.LineTo(6, -trunkH);
            trunk.CubicTo(w * 0.9f, -trunkH * 0.6f, w * 1.4f, -trunkH * 0.25f, w + 8, 0);
            trunk.Close();
            Brush.Shape(c, trunk, Palette.Darken(bark, 0.15f), Palette.Lighten(bark, 0.25f), P(-w, 0), P(w, -trunkH));
        }
        // Roots over the soil, a few more each stage.
        for (var r = 0; r < Math.Min(4, 1 + g.Stage); r++)
        {
            var side = r % 2 == 0 ? -1 : 1;
            Leaves.Stem(c, P(side * 8, -4), P(side * 18, -2), P(side * (20 + (r * 5)), 2), bark, 2.6f);
        }
        var pads = Math.Min(5, 1 + g.Stage);
        SKPoint[] spots = [P(0, -trunkH - 14), P(-30, -trunkH + 2), P(30, -trunkH - 4), P(-18, -trunkH - 30), P(20, -trunkH - 28)];
        for (var p = 0; p < pads; p++)
        {
            var at = spots[p];
            if (p > 0)
                Leaves.Stem(c, P(0, -trunkH + 4), Leaves.Lerp(P(0, -trunkH), at, 0.5f) + new SKPoint(0, 6), at, bark, 2.4f);
            var rx = (p == 0 ? 30 : 20) * (0.7f + (0.3f * g.K));
            var ry = rx * 0.55f;
            using var cloud = new SKPath();
            cloud.AddOval(SKRect.Create(at.X - rx, at.Y - ry, rx * 2, ry * 2));
            Brush.Shape(c, cloud, s.Deep, s.Light, P(at.X, at.Y + ry), P(at.X, at.Y - ry));
            for (var k = 0; k < 7; k++)
            {
                var a = k * 0.9f;
                Brush.Circle(c, P(at.X + (MathF.Cos(a) * rx * 0.6f), at.Y + (MathF.Sin(a) * ry * 0.5f) - 2), 3.2f, Palette.Lighten(s.Light, 0.15f).WithAlpha(170));
            }
        }
    }

    /// <summary>Pink princess philodendron: dark hearts splashed with pink, more pink as the plant matures.</summary>
    private static void Variegated(SKCanvas c, PlantStyle s, Growth g, Random rng)
    {
        var n = g.Leaves(2, 8);
        var i = 0;
        foreach (var (angle, centre) in Fanned(n, 58))
        {
            var stem = (26 + (40 * centre)) * g.K;
            var at = Leaves.Tip(P(0, 0), angle * 0.5f, stem);
            Leaves.Stem(c, P(0, 0), Leaves.Tip(P(0, 0), angle * 0.2f, stem * 0.5f), at, PlantStyle.Hex(0x7A3A4C), 1.7f);
            var l = (30 + (16 * centre)) * g.K;
            var tilt = angle * 1.4f;
            using var leaf = Leaves.Path(LeafForm.Heart, at, tilt, l, l * 0.5f);
            var tip = Leaves.Tip(at, tilt, l);
            Brush.Shape(c, leaf, s.Deep, s.Light, at, tip);
            c.Save();
            c.ClipPath(leaf, antialias: true);
            // The pink comes in patches on one side of the midrib, a whole half on some leaves of a grown plant.
            var pink = g.T * (0.5f + (0.5f * (float)rng.NextDouble()));
            if (g.Last && i % 3 == 1)
            {
                using var half = new SKPath();
                half.AddRect(SKRect.Create(at.X - 60, at.Y - 80, 60, 100));
                Brush.Fill(c, half, s.Accent.WithAlpha(235));
            }
            for (var k = 0; k < 2 + (int)(pink * 5); k++)
            {
                var m = Leaves.Lerp(at, tip, 0.2f + (0.7f * (float)rng.NextDouble()));
                Brush.Circle(c, P(m.X + ((float)rng.NextDouble() * 12) - 6, m.Y), 3 + (pink * 6 * (float)rng.NextDouble()), s.Accent.WithAlpha(230));
            }
            c.Restore();
            Brush.Line(c, Leaves.Lerp(at, tip, 0.1f), Leaves.Lerp(at, tip, 0.85f), Palette.Darken(s.Deep, 0.3f).WithAlpha(140), 1.1f);
            i++;
        }
    }

    /// <summary>Queen of the night: notched flat stems that arch out, and at the last stage one great white flower.</summary>
    private static void NightBloom(SKCanvas c, PlantStyle s, Growth g)
    {
        var n = g.Leaves(2, 7);
        var i = 0;
        foreach (var (angle, centre) in Fanned(n, 62))
        {
            var l = (46 + (52 * centre)) * g.K;
            var tip = Leaves.Tip(P(0, 0), angle * 1.1f, l);
            var ctrl = Leaves.Tip(P(0, 0), angle * 0.3f, l * 0.7f);
            using var blade = Leaves.Blade(P(0, 0), ctrl, tip, 11, 2);
            Brush.Shape(c, blade, s.Deep, s.Light, P(0, 0), tip);
            // The wavy notches of its leaf-like stems.
            for (var k = 1; k < 6; k++)
                Brush.Circle(c, Leaves.Quad(P(0, 0), ctrl, tip, k / 6f), 2.2f, Palette.Darken(s.Deep, 0.25f).WithAlpha(150));
            if (g.Stage >= g.Count - 3 && i == n / 2)
            {
                // A long tube from the edge of a stem ending in the flower (a bud before the last stage).
                var from = Leaves.Quad(P(0, 0), ctrl, tip, 0.55f);
                var head = P(from.X + 12, -92 - (20 * g.T));
                Leaves.Stem(c, from, P(from.X - 14, (from.Y + head.Y) * 0.5f), head, PlantStyle.Hex(0xB06A58), 2.4f);
                if (g.Last)
                {
                    using var glow = new SKPath();
                    glow.AddCircle(head.X, head.Y, 38);
                    Brush.Radial(c, glow, head, 38, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0));
                    Blossom(c, head, 26, 9, PlantStyle.Hex(0xC9A36E), PlantStyle.Hex(0xF7EFD0), 10);
                    Blossom(c, head, 22, 12, Palette.White, PlantStyle.Hex(0xF4E6A6), 0);
                }
                else
                {
                    using var bud = Leaves.Path(LeafForm.Lance, head, 20, g.Stage == g.Count - 2 ? 26 : 16, 6);
                    Brush.Shape(c, bud, PlantStyle.Hex(0xB06A58), Palette.Cream, head, Leaves.Tip(head, 20, 20));
                }
            }
            i++;
        }
    }
}
