/*
 * Draws the leafy plants: rosettes, upright swords, trailing vines, arching grasses, ferns and
 * similar shapes. The plant methods share a pattern: g.Leaves gives a leaf count, Fanned yields an
 * angle and a centre value per leaf, and both shape a path that is filled from the style's Deep
 * and Light colours. Negative y is up and positive y hangs below the base line. Later shapes cover
 * earlier ones, so the order of loops decides what lies in front. Where a method clips or
 * transforms the canvas, it pairs Save with Restore so the next leaf starts clean.
 */
using SkiaSharp;

namespace Leafshelf.Art;

internal static partial class PlantPainter
{
    /// <summary>
    /// Pointed leaves spread from almost one spot. The striped flag chooses a shorter, narrower
    /// leaf with cross bands instead of a broader one with pale dots.
    /// </summary>
    private static void Rosette(SKCanvas c, PlantStyle s, Growth g, bool striped)
    {
        var n = g.Leaves(4, striped ? 11 : 10);
        var len = (striped ? 48 : 70) * g.K;
        foreach (var (angle, centre) in Fanned(n, 72))
        {
            // A centre value of 0 gives 70 percent of the full length and 1 gives all of it.
            var l = len * (0.7f + (0.3f * centre));
            var w = (striped ? 7 : 8.5f) * (0.6f + (0.4f * g.K));
            // Bases shift slightly with the angle, about 5.8 units at 72 degrees, so the leaves
            // don't all spring from one point.
            var at = P(angle * 0.08f, 0);
            using var path = Leaves.Path(LeafForm.Sword, at, angle, l, w);
            var tip = Leaves.Tip(at, angle, l);
            Brush.Shape(c, path, s.Deep, s.Light, at, tip);
            if (striped)
            {
                for (var k = 1; k < 6; k++)
                {
                    // Five bands lie between 15 and 77 percent of the way to the tip, and each is
                    // narrower than the last to follow the taper.
                    var m = Leaves.Lerp(at, tip, k / 6.5f);
                    var half = w * 0.55f * (1 - (k / 7f));
                    // Cosine and sine give the direction across the leaf, so a band stays square
                    // to it at any lean. At 0 degrees the band is level.
                    var nx = MathF.Cos(angle * MathF.PI / 180f) * half;
                    var ny = MathF.Sin(angle * MathF.PI / 180f) * half;
                    Brush.Line(c, P(m.X - nx, m.Y - ny), P(m.X + nx, m.Y + ny), s.Accent.WithAlpha(220), 1.6f);
                }
            }
            else
            {
                // Soft teeth along the edges and a pale speckle, as on aloe leaves.
                for (var k = 1; k < 5; k++)
                {
                    var m = Leaves.Lerp(at, tip, k / 5.5f);
                    Brush.Circle(c, P(m.X + 1.5f, m.Y), 1.1f, s.Accent.WithAlpha(200));
                }
            }
        }
    }

    private static void Swords(SKCanvas c, PlantStyle s, Growth g)
    {
        var n = g.Leaves(2, 7);
        var len = 118 * g.K;
        var i = 0;
        foreach (var (angle, centre) in Fanned(n, 16 + (6 * g.T)))
        {
            // Odd leaves are a tenth shorter, which breaks up an even outline.
            var l = len * (0.72f + (0.28f * centre)) * (i % 2 == 0 ? 1f : 0.9f);
            var w = 10.5f * (0.65f + (0.35f * g.K));
            var at = P(angle * 0.9f, 0);
            using var path = Leaves.Path(LeafForm.Sword, at, angle, l, w);
            var tip = Leaves.Tip(at, angle, l);
            Brush.Shape(c, path, s.Deep, s.Light, at, tip);
            // The bands below are drawn wider than the leaf, and the clip trims them to its edge.
            c.Save();
            c.ClipPath(path, antialias: true);
            for (var k = 1; k < 9; k++)
            {
                var m = Leaves.Lerp(at, tip, k / 9f);
                Brush.Line(c, P(m.X - w, m.Y + 2), P(m.X + w, m.Y - 2), Palette.Darken(s.Deep, 0.25f).WithAlpha(120), 2.2f);
            }

            // The clip has to go before the outline is stroked, or the outer half of that line
            // would be cut off.
            c.Restore();
            Brush.Outline(c, path, s.Accent.WithAlpha(230), 1.8f);
            i++;
        }
    }

    private static void TrailingHearts(SKCanvas c, PlantStyle s, Growth g)
    {
        // A crown of leaves on top and vines that hang over both sides of the pot as the plant grows.
        var vines = g.Stage == 0 ? 0 : Math.Min(4, g.Stage + 1);
        // Vines alternate left and right. Stage 0 has none, stage 1 has two, stage 2 three, and
        // from stage 3 on there are four.
        for (var v = 0; v < vines; v++)
        {
            var side = v % 2 == 0 ? -1 : 1;
            // The first two vines hang full length and later ones three quarters of it: with g.T
            // at 1 that is 52 against 39.
            var reach = (14 + (38 * g.T)) * (v < 2 ? 1f : 0.75f);
            var start = P(side * 10, -4);
            var end = P(side * (36 + (v * 5)), reach);
            // The control point lies above the start and far to the side, so the vine arches
            // outwards before it falls.
            var ctrl = P(side * 48, -14);
            Leaves.Stem(c, start, ctrl, end, s.Deep, 2f);
            var leaves = 2 + (int)(4 * g.T);
            for (var k = 1; k <= leaves; k++)
            {
                // Quad gets the same three points as Stem, so the leaves sit on the vine. The last
                // one lands on its end.
                var at = Leaves.Quad(start, ctrl, end, k / (float)leaves);
                // Leaves point down and outwards, swinging 25 degrees either way: 125 and 175 on
                // the right, mirrored on the left.
                var angle = 150 * side + (k % 2 == 0 ? 25 : -25);
                Heart(c, s, at, angle, 13 * (0.8f + (0.2f * g.K)));
            }
        }

        // The crown comes after the vines and covers the places where they start.
        var n = g.Leaves(3, 7);
        foreach (var (angle, centre) in Fanned(n, 78))
            Heart(c, s, P(angle * 0.15f, -2), angle, ((30 + (14 * centre)) * g.K) + 4);
    }

    private static void Heart(SKCanvas c, PlantStyle s, SKPoint at, float angle, float len)
    {
        using var path = Leaves.Path(LeafForm.Heart, at, angle, len, len * 0.42f);
        var tip = Leaves.Tip(at, angle, len);
        Brush.Shape(c, path, s.Deep, s.Light, at, tip);
        // The accent patch sits left of the leaf's middle and can pass the edge, so it is clipped
        // to the outline.
        c.Save();
        c.ClipPath(path, antialias: true);
        Brush.Ellipse(c, SKRect.Create(Leaves.Lerp(at, tip, 0.45f).X - (len * 0.22f), Leaves.Lerp(at, tip, 0.45f).Y - (len * 0.12f), len * 0.3f, len * 0.18f), s.Accent.WithAlpha(170));
        c.Restore();
    }

    private static void TrailingBeads(SKCanvas c, PlantStyle s, Growth g)
    {
        var strands = 2 + (int)(5 * g.T);
        for (var v = 0; v < strands; v++)
        {
            var side = v % 2 == 0 ? -1 : 1;
            var spread = 8 + (v * 5);
            var start = P(side * (v * 2), -6);
            // At stage 0 a strand ends above the base line. Later it hangs below, and each further
            // strand loses 8 percent of the growing part: with g.T at 1 the first reaches 62 and
            // the seventh about 37.
            var hang = g.Stage == 0 ? -8 : (10 + (52 * g.T * (1 - (v * 0.08f))));
            var end = P(side * (spread + 22), hang);
            var ctrl = P(side * (spread + 14), -22 * g.K);
            Leaves.Stem(c, start, ctrl, end, Palette.Darken(s.Deep, 0.1f), 1f);
            var beads = 4 + (int)(9 * g.T);
            // The upper bound is included, so a strand has one bead more than the count, with one
            // at either end.
            for (var k = 0; k <= beads; k++)
            {
                var at = Leaves.Quad(start, ctrl, end, k / (float)beads);
                Bead(c, s, at, 4.2f);
            }
        }

        for (var k = 0; k < 4 + (int)(6 * g.T); k++)
            Bead(c, s, P(-14 + (k * 29 % 28), -4 - (k % 3 * 5)), 4.4f);
    }

    private static void Bead(SKCanvas c, PlantStyle s, SKPoint at, float r)
    {
        using var path = new SKPath();
        path.AddCircle(at.X, at.Y, r);
        // The gradient centre sits up and left of the bead's middle, which makes the flat circle
        // look round.
        Brush.Radial(c, path, P(at.X - (r * 0.4f), at.Y - (r * 0.4f)), r * 1.6f, s.Light, s.Deep);
        Brush.Outline(c, path, Palette.Darken(s.Deep, 0.3f).WithAlpha(180), 1f);
        Brush.Line(c, P(at.X - (r * 0.5f), at.Y), P(at.X + (r * 0.5f), at.Y - (r * 0.2f)), s.Accent.WithAlpha(160), 0.9f);
    }

    private static void Arching(SKCanvas c, PlantStyle s, Growth g)
    {
        var n = g.Leaves(4, 13);
        foreach (var (angle, centre) in Fanned(n, 80))
        {
            // Sign returns 0 for an upright leaf, so it gets no sideways push.
            var side = MathF.Sign(angle);
            var l = (40 + (50 * centre)) * g.K;
            // The centre value decides how far a leaf droops. With g.K at 1, a value of 1 ends
            // 49.5 above the base line, while 0 ends 10 below it.
            var end = P((angle * 0.68f * g.K) + (side * 12 * (1 - centre) * g.K), (-l * 0.55f) + ((1 - centre) * 32 * g.K));
            var ctrl = P(angle * 0.35f * g.K, -l * (0.9f + (0.2f * centre)));
            using var blade = Leaves.Blade(P(angle * 0.05f, 0), ctrl, end, 9 * (0.6f + (0.4f * g.K)), 0.8f);
            Brush.Shape(c, blade, s.Deep, s.Light, P(0, 0), end);
            // The stripe reuses the blade's three curve points with a smaller width, which keeps
            // it on the middle of the leaf. Change both calls together.
            using var stripe = Leaves.Blade(P(angle * 0.05f, 0), ctrl, end, 2.4f * (0.6f + (0.4f * g.K)), 0.2f);
            Brush.Fill(c, stripe, s.Accent.WithAlpha(210));
        }

        if (g.Stage >= 2)
        {
            // Runners with baby plantlets.
            for (var side = -1; side <= 1; side += 2)
            {
                var end = P(side * (44 + (10 * g.T)), 12 + (34 * g.T));
                Leaves.Stem(c, P(0, -10), P(side * 50, -40), end, Palette.Lighten(s.Deep, 0.3f), 1.2f);
                // Four small blades grow from the runner's end. Their tips lie at 1.4 times the
                // control angle, so they curl outwards: 55 degrees bends to 77.
                foreach (var a in new[] { -50f, -15f, 20f, 55f })
                    Leaves.DrawBlade(c, end, Leaves.Tip(end, a, 7), Leaves.Tip(end, a * 1.4f, 13), 3f, s.Deep, s.Light);
            }
        }
    }

    private static void Prayer(SKCanvas c, PlantStyle s, Growth g)
    {
        var n = g.Leaves(2, 7);
        foreach (var (angle, centre) in Fanned(n, 78))
        {
            // Stalks lean less than the leaves they carry. A fan angle of 60 gives a stalk at 45
            // degrees and a leaf at 69.
            var stemTop = Leaves.Tip(P(0, 0), angle * 0.75f, (14 + (22 * centre)) * g.K);
            Leaves.Stem(c, P(0, 0), Leaves.Tip(P(0, 0), angle * 0.4f, 8 * g.K), stemTop, s.Deep, 1.4f);
            var l = ((34 + (8 * centre)) * g.K) + 6;
            var w = l * 0.34f;
            var leafAngle = angle * 1.15f;
            using var path = Leaves.Path(LeafForm.Oval, stemTop, leafAngle, l, w);
            var tip = Leaves.Tip(stemTop, leafAngle, l);
            Brush.Shape(c, path, Palette.Mix(s.Deep, s.Light, 0.55f), Palette.Lighten(s.Light, 0.25f), stemTop, tip);
            // This clip holds for the blotches, veins and midrib, which may run past the leaf
            // edge. It lasts until the final Restore of the loop.
            c.Save();
            c.ClipPath(path, antialias: true);

            // Dark feathered blotches between the veins on each side of the midrib.
            for (var k = 1; k < 5; k++)
            {
                var m = Leaves.Lerp(stemTop, tip, (k / 5.2f) + 0.05f);
                foreach (var side in new[] { 90f, -90f })
                {
                    var at = Leaves.Tip(m, leafAngle + side, w * 0.42f);
                    // A nested save lets a blotch be drawn around a local origin and turned with
                    // the leaf. Restoring it drops the transform but keeps the clip.
                    c.Save();
                    c.Translate(at.X, at.Y);
                    c.RotateDegrees(leafAngle + (side > 0 ? 35 : -35));
                    Brush.Ellipse(c, SKRect.Create(-w * 0.12f, -w * 0.3f, w * 0.24f, w * 0.6f), Palette.Darken(s.Deep, 0.15f).WithAlpha(220));
                    c.Restore();
                }

                // Veins are longer than the leaf is wide, so they run right to the clipped edge.
                Brush.Line(c, m, Leaves.Tip(m, leafAngle + 55, w * 1.2f), s.Accent.WithAlpha(200), 0.9f);
                Brush.Line(c, m, Leaves.Tip(m, leafAngle - 55, w * 1.2f), s.Accent.WithAlpha(200), 0.9f);
            }

            Brush.Line(c, stemTop, tip, s.Accent, 1.4f);
            c.Restore();
        }
    }

    private static void Coins(SKCanvas c, PlantStyle s, Growth g)
    {
        var n = g.Leaves(2, 10);
        // Before stage 2 there is no main stem, and the stalks all start at the origin.
        var stemHeight = g.Stage >= 2 ? 40 * g.T : 0;
        if (stemHeight > 0)
            Leaves.Stem(c, P(0, 0), P(1, -stemHeight * 0.5f), P(0, -stemHeight), s.Accent, 3.2f);
        var i = 0;
        foreach (var (angle, centre) in Fanned(n, 85))
        {
            // Stalks attach between 30 and 100 percent of the stem height, higher as the centre
            // value grows.
            var from = P(0, -stemHeight * (0.3f + (0.7f * centre)));
            var to = Leaves.Tip(from, angle, (26 + (18 * (1 - centre))) * g.K);
            Leaves.Stem(c, from, Leaves.Tip(from, angle * 0.6f, 12 * g.K), to, s.Accent, 1.4f);
            // Leaf sizes cycle through 11, 15 and 19 before scaling, so neighbours differ.
            var r = (11 + (4 * (i % 3))) * (0.55f + (0.45f * g.K));
            using var path = new SKPath();
            // The disc is flattened to 85 percent of its width and centred on the end of the
            // stalk, where the dot is drawn afterwards.
            path.AddOval(SKRect.Create(to.X - r, to.Y - (r * 0.85f), 2 * r, 1.7f * r));
            Brush.Radial(c, path, P(to.X - (r * 0.3f), to.Y - (r * 0.3f)), r * 1.6f, s.Light, s.Deep);
            Brush.Outline(c, path, Palette.Darken(s.Deep, 0.35f).WithAlpha(200));
            Brush.Circle(c, to, 1.6f, Palette.Darken(s.Deep, 0.2f));
            i++;
        }
    }

    private static void Fern(SKCanvas c, PlantStyle s, Growth g)
    {
        var n = g.Leaves(3, 9);
        foreach (var (angle, centre) in Fanned(n, 80))
        {
            var side = MathF.Sign(angle);
            var l = (55 + (45 * centre)) * g.K;
            var end = P((angle * 0.9f * g.K) + (side * 12 * (1 - centre)), (-l * 0.75f) + ((1 - centre) * 40 * g.K));
            var ctrl = P(angle * 0.25f * g.K, -l * 1.05f);
            Leaves.Stem(c, P(0, 0), ctrl, end, s.Deep, 1.3f);
            var pinnae = 6 + (int)(5 * g.T);
            for (var k = 1; k <= pinnae; k++)
            {
                // Dividing by one more than the count keeps leaflets off both the base and the tip
                // of the frond.
                var t = k / (float)(pinnae + 1);
                var at = Leaves.Quad(P(0, 0), ctrl, end, t);
                var next = Leaves.Quad(P(0, 0), ctrl, end, Math.Min(1, t + 0.05f));
                // The direction comes from a point slightly further along the curve. Atan2 with x
                // first and y negated gives degrees from straight up, as Leaves expects: a step to
                // the right gives 90.
                var dir = MathF.Atan2(next.X - at.X, -(next.Y - at.Y)) * 180 / MathF.PI;
                // Leaflets shrink towards the tip, losing up to 70 percent as t nears 1.
                var pl = (11 * (1 - (t * 0.7f))) * (0.6f + (0.4f * g.K));
                var tone = Palette.Mix(s.Deep, s.Light, 1 - t);
                Leaves.Draw(c, LeafForm.Lance, at, dir - 65, pl, pl * 0.3f, tone, s.Light, midrib: false);
                Leaves.Draw(c, LeafForm.Lance, at, dir + 65, pl, pl * 0.3f, tone, s.Light, midrib: false);
            }
        }
    }

    private static void Flytrap(SKCanvas c, PlantStyle s, Growth g)
    {
        var n = g.Leaves(3, 9);
        foreach (var (angle, centre) in Fanned(n, 80))
        {
            var l = (26 + (20 * centre)) * g.K;
            var top = Leaves.Tip(P(0, 0), angle, l);
            Leaves.DrawBlade(c, P(0, 0), Leaves.Tip(P(0, 0), angle * 0.8f, l * 0.5f), top, 6 * g.K + 2, s.Deep, s.Light);
            var r = 9 * (0.5f + (0.5f * g.K));
            // From here the trap is drawn upright around its own origin, and the canvas transform
            // puts it on the leaf tip at the leaf's angle.
            c.Save();
            c.Translate(top.X, top.Y);
            c.RotateDegrees(angle);
            using var lobe1 = new SKPath();
            lobe1.AddArc(SKRect.Create(-r, -r * 1.6f, r * 2, r * 1.6f), 180, 180);
            lobe1.Close();
            using var lobe2 = new SKPath();
            // This is the lower half of an oval. After the shift it spans -1.1r to -0.3r,
            // overlapping the upper lobe, which ends at -0.8r; being drawn second, it lies in
            // front.
            lobe2.AddArc(SKRect.Create(-r, -r * 1.35f, r * 2, r * 1.6f), 0, 180);
            lobe2.Close();
            lobe2.Transform(SKMatrix.CreateTranslation(0, -r * 0.55f));
            Brush.Shape(c, lobe1, s.Accent, Palette.Lighten(s.Accent, 0.3f), P(0, 0), P(0, -r));
            Brush.Shape(c, lobe2, s.Deep, s.Light, P(0, 0), P(0, -r));
            // Seven teeth fan out slightly, as their outer ends are spaced a little wider than
            // their roots.
            for (var k = -3; k <= 3; k++)
                Brush.Line(c, P(k * r / 3.5f, -r * 0.8f), P(k * r / 3f, -r * 1.45f), s.Light, 1.1f);
            c.Restore();
        }
    }
}
