/*
 * Draws the plants with trunks, flowers or thick bodies: trees, split leaves, orchids, palms and
 * cacti. The methods first set sizes from the growth values, then paint from back to front,
 * usually trunk or leaves before flowers and fruit. Stage thresholds decide which extras appear,
 * some counted from the first stage and others back from g.Count or from g.Last. Trunk and Blossom
 * are shared helpers, and Leaves supplies outlines and points along curves. Tree and FruitTree
 * also draw small random angles from the Random they are given.
 */
using SkiaSharp;

namespace Leafshelf.Art;

internal static partial class PlantPainter
{
    private static readonly SKColor Bark = PlantStyle.Hex(0x8B6A4F);

    /// <summary>
    /// The trunk tapers from 1.2 times width at the ground to half of width at the top: 12 down to
    /// 5 for a width of 10. Lean moves only the upper part sideways, so the foot stays centred on
    /// 0.
    /// </summary>
    private static void Trunk(SKCanvas c, float height, float width, SKColor bark, float lean = 4)
    {
        using var path = new SKPath();
        path.MoveTo(-width * 0.6f, 0);
        path.QuadTo(-width * 0.4f + lean, -height * 0.5f, -width * 0.25f + lean, -height);
        path.LineTo(width * 0.25f + lean, -height);
        path.QuadTo(width * 0.4f + lean, -height * 0.5f, width * 0.6f, 0);
        path.Close();
        Brush.Shape(c, path, Palette.Darken(bark, 0.1f), Palette.Lighten(bark, 0.15f), P(-width, 0), P(width, 0));
    }

    private static void RoundTree(SKCanvas c, PlantStyle s, Growth g)
    {
        var h = 70 * g.K;
        Trunk(c, h * 0.7f, 5 + (8 * g.T), Bark);
        // A seedling has one tuft without limbs; later stages have two more branches than the
        // stage number.
        var branches = g.Stage == 0 ? 1 : 2 + g.Stage;
        for (var b = 0; b < branches; b++)
        {
            // Maps the branch index to -1 through 1, so four branches give -1, -0.33, 0.33 and 1.
            // The check for a single branch avoids dividing by zero.
            var f = branches == 1 ? 0 : ((b / (float)(branches - 1)) * 2) - 1;
            var from = P(2, -h * (0.45f + (0.2f * MathF.Abs(f))));
            // Middle branches end highest, at up to 1.1 times h, and the outermost at 0.8, which
            // rounds the crown.
            var to = P(f * 42 * g.K, -h * (0.8f + (0.3f * (1 - MathF.Abs(f)))));
            if (branches > 1)
                Leaves.Stem(c, from, P(f * 18 * g.K, from.Y - 8), to, Bark, 2.4f * g.K + 1);
            var pads = 3 + (int)(3 * g.T);
            for (var k = 0; k < pads; k++)
            {
                // Pads fan from -80 to 80 degrees around the branch end; six of them stand 32
                // degrees apart.
                var a = -80 + (k * 160f / Math.Max(1, pads - 1));
                var r = 9.5f * (0.6f + (0.4f * g.K));
                using var path = Leaves.Path(LeafForm.Oval, to, a, r * 2, r * 0.7f);
                Brush.Shape(c, path, s.Deep, s.Light, to, Leaves.Tip(to, a, r * 2));
                Brush.Outline(c, path, s.Accent.WithAlpha(150), 1.1f);
            }
        }
    }

    /// <summary>
    /// Draws an upright stem with leaves alternating left and right. The form does more than set
    /// the outline: Violin also changes the stem colour, leaf count, spread and top. The caller's
    /// rng sets the leaf angles, so the picture repeats only if the same number sequence is
    /// supplied.
    /// </summary>
    private static void Tree(SKCanvas c, PlantStyle s, Growth g, LeafForm form, float leafLength, float leafWidth, Random rng)
    {
        var h = 118 * g.K;
        var trunk = g.Stage == 0 ? h * 0.35f : h * 0.8f;
        var violin = form == LeafForm.Violin;
        Leaves.Stem(c, P(0, 0), P(3, -trunk * 0.5f), P(1, -trunk), violin ? s.Accent : Bark, 2.5f + (3 * g.T));
        var n = violin ? g.Leaves(3, 12) : g.Leaves(3, 9);
        for (var k = 0; k < n; k++)
        {
            // Runs from 0 at the lowest leaf to 1 at the highest, with a guard against dividing by
            // zero for a single leaf.
            var t = n == 1 ? 1 : k / (float)(n - 1);
            var y = -trunk * (0.3f + (0.62f * t));
            var side = k % 2 == 0 ? -1 : 1;
            // Low leaves stick out and high ones stand up. The angle falls from 80 to 45 degrees,
            // or from 60 to 20 for Violin.
            var spread = violin ? 60 - (40 * t) : 80 - (35 * t);
            // One random number per leaf shifts its angle by up to 5 degrees either way.
            var angle = (side * spread) + (((float)rng.NextDouble() * 10) - 5);
            // The second factor drops from 1.15 at the bottom to 0.85 at the top, so upper leaves
            // are smaller.
            var scale = (0.7f + (0.3f * g.K)) * (1.15f - (0.3f * t));
            Leaves.Draw(c, form, P(1, y), angle, leafLength * 1.7f * scale, leafWidth * scale, s.Deep, s.Light);
        }

        var topLength = leafLength * 1.5f * (0.7f + (0.3f * g.K));
        // Violin ends in a single upright leaf and returns before the sheath is drawn.
        if (violin)
        {
            Leaves.Draw(c, form, P(1, -trunk), 0, topLength, leafWidth * 0.9f, s.Deep, s.Light);
            return;
        }

        // The newest leaf leans aside and a rosy sheath stands at the tip, where the next one unfurls.
        Leaves.Draw(c, form, P(1, -trunk), 28, topLength, leafWidth * 0.9f, s.Deep, s.Light);
        var sheathLength = (10 * g.K) + 5;
        using var sheath = Leaves.Path(LeafForm.Lance, P(1, -trunk), -4, sheathLength, 2.6f);
        Brush.Shape(c, sheath, s.Accent, Palette.Lighten(s.Accent, 0.3f), P(1, -trunk), P(1, -trunk - sheathLength));
    }

    private static void FruitTree(SKCanvas c, PlantStyle s, Growth g, Random rng)
    {
        var h = 108 * g.K;
        var trunkTop = h * 0.55f;
        Trunk(c, trunkTop, 4 + (6 * g.T), Bark);
        // The crown's centre and radius position the foliage, blossom and fruit below, so changing
        // them moves everything but the trunk.
        var crown = P(2, -trunkTop - (h * 0.22f));
        var radius = 14 + (26 * g.T);

        // A soft mass of foliage behind the single leaves gives the crown its body.
        foreach (var (dx, dy, f) in new[] { (-0.45f, 0.15f, 0.7f), (0.45f, 0.1f, 0.7f), (0f, -0.25f, 0.8f), (0f, 0.1f, 0.85f) })
        {
            // The offsets and f are fractions of the crown radius, so the four overlapping discs
            // grow with it.
            using var blob = new SKPath();
            var r = radius * f;
            blob.AddCircle(crown.X + (dx * radius), crown.Y + (dy * radius), r);
            Brush.Radial(c, blob, P(crown.X + (dx * radius) - (r * 0.3f), crown.Y + (dy * radius) - (r * 0.4f)), r * 1.4f, Palette.Mix(s.Deep, s.Light, 0.3f), Palette.Darken(s.Deep, 0.12f));
        }

        var leaves = 14 + (int)(26 * g.T);
        // Leaves on a golden-angle spiral spread evenly over the crown.
        for (var k = 0; k < leaves; k++)
        {
            var a = k * 2.39996f;
            // The square root keeps the density even, because area grows with the square of the
            // distance. Of 40 leaves the first lies about 0.12 of the radius out and the last
            // about 1.04.
            var d = MathF.Sqrt((k + 0.5f) / leaves) * radius * 1.05f;
            var at = P(crown.X + (MathF.Cos(a) * d), crown.Y + (MathF.Sin(a) * d * 0.95f) - (radius * 0.08f));
            // The spiral angle counts from the right while leaves count from straight up, hence
            // the 90 added to point them outwards. Up to 40 random degrees then loosen the
            // pattern.
            var angle = (a * 180 / MathF.PI) + 90 + (float)(rng.NextDouble() * 40);
            Leaves.Draw(c, LeafForm.Lance, at, angle, 13 * (0.7f + (0.3f * g.K)), 4.2f, s.Deep, s.Light, midrib: false);
        }

        // Blossom starts one stage before fruit and stays. With a count of 6 it appears from stage
        // 3 and the fruit from stage 4.
        if (g.Stage >= g.Count - 3)
        {
            for (var k = 0; k < 4; k++)
                Blossom(c, P(crown.X - radius * 0.6f + (k * radius * 0.4f), crown.Y - (radius * 0.3f * (k % 2))), 3.2f, Palette.White, Palette.Honey);
        }

        if (g.Stage >= g.Count - 2)
        {
            var fruit = g.Last ? 5 : 2;
            for (var k = 0; k < fruit; k++)
            {
                // Fruit is placed from left to right, with odd ones 8 units lower. All five span
                // 0.7 of the radius to either side, while an earlier stage fills only the two
                // leftmost places.
                var at = P(crown.X - (radius * 0.7f) + (k * radius * 0.35f), crown.Y + (radius * 0.25f) + ((k % 2) * 8));
                using var lemon = new SKPath();
                lemon.AddOval(SKRect.Create(at.X - 6, at.Y - 4.5f, 12, 9));
                Brush.Radial(c, lemon, P(at.X - 2, at.Y - 2), 9, Palette.Lighten(s.Accent, 0.4f), s.Accent);
                Brush.Outline(c, lemon, Palette.Darken(s.Accent, 0.4f).WithAlpha(200), 1.1f);
            }
        }
    }

    private static void Blossom(SKCanvas c, SKPoint at, float r, SKColor petal, SKColor centre)
    {
        // Five petals sit r from the middle with a radius of 0.8r, so the flower reaches 1.8r: 9
        // units for r 5. The centre is painted last, over their inner edges.
        for (var k = 0; k < 5; k++)
            Brush.Circle(c, Leaves.Tip(at, k * 72, r), r * 0.8f, petal);
        Brush.Circle(c, at, r * 0.6f, centre);
    }

    /// <summary>
    /// Paints heart leaves on stalks and, from stage 2, erases slits in them. The fill, slits and
    /// midrib of a leaf share one layer, and the order inside it matters.
    /// </summary>
    private static void SplitLeaf(SKCanvas c, PlantStyle s, Growth g)
    {
        var n = g.Leaves(2, 7);
        var i = 0;
        foreach (var (angle, centre) in Fanned(n, 58))
        {
            var stemLength = (18 + (36 * centre)) * g.K;
            var top = Leaves.Tip(P(0, 0), angle, stemLength);
            Leaves.Stem(c, P(0, 0), Leaves.Tip(P(0, 0), angle * 0.5f, stemLength * 0.5f), top, s.Deep, 1.8f);
            var l = (38 + (14 * centre)) * g.K + 6;
            // Leaves turn a further 20 degrees to their own side. An angle of exactly 0 counts as
            // right, so that leaf isn't upright.
            var leafAngle = (angle * 1.3f) + (angle >= 0 ? 20 : -20);
            using var leaf = Leaves.Path(LeafForm.Heart, top, leafAngle, l, l * 0.5f);
            var tip = Leaves.Tip(top, leafAngle, l);

            // Each leaf on its own layer, so its splits show what lies behind it rather than cutting other leaves.
            c.SaveLayer();
            Brush.Shape(c, leaf, s.Deep, s.Light, top, tip);
            if (g.Stage >= 2)
            {
                // Splits from the edge towards the midrib; older leaves have more of them.
                var splits = Math.Min(3, g.Stage - 1);
                // Clear makes the pixels under the stroke transparent, so it must run after the
                // fill and inside the layer. The midrib follows it and stays whole.
                using var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, StrokeWidth = 3.2f, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
                for (var k = 1; k <= splits; k++)
                {
                    // Spaces the slits along the middle part of the leaf; three of them fall at
                    // 0.425, 0.55 and 0.675 of its length.
                    var m = Leaves.Lerp(top, tip, 0.3f + (k * 0.5f / (splits + 1)));
                    foreach (var side in new[] { 90f, -90f })
                    {
                        // The outer end lies 0.85 of the length away, well past the leaf edge, so
                        // the slit opens at the rim. The extra 30 degrees slant it back towards
                        // the base.
                        var edge = Leaves.Tip(m, leafAngle + side + (side > 0 ? 30 : -30), l * 0.85f);
                        // The inner end stops 0.14 of the length from the axis, leaving a strip
                        // that holds the leaf together.
                        var inner = Leaves.Tip(m, leafAngle + side, l * 0.14f);
                        c.DrawLine(inner, edge, cut);
                    }
                }
            }

            Brush.Line(c, top, Leaves.Lerp(top, tip, 0.85f), s.Accent.WithAlpha(200), 1.3f);
            // Restore merges the finished leaf, holes included, onto what was drawn before it.
            c.Restore();
            i++;
        }
    }

    /// <summary>
    /// Draws leaves first and blooms over them. Heart selects broad leaves with heart-shaped
    /// blooms, and another form gives narrower leaves with lance-shaped blooms.
    /// </summary>
    private static void Spathe(SKCanvas c, PlantStyle s, Growth g, LeafForm leafForm)
    {
        var heart = leafForm == LeafForm.Heart;
        var n = g.Leaves(3, heart ? 7 : 9);
        foreach (var (angle, centre) in Fanned(n, heart ? 70 : 66))
        {
            var stem = (heart ? 20 + (26 * centre) : 14 + (18 * centre)) * g.K;
            var at = Leaves.Tip(P(0, 0), angle * 0.6f, stem);
            Leaves.Stem(c, P(0, 0), Leaves.Tip(P(0, 0), angle * 0.3f, stem * 0.5f), at, s.Deep, 1.5f);
            var l = (34 + (14 * centre)) * g.K;
            Leaves.Draw(c, leafForm, at, angle * 1.2f, l, l * (heart ? 0.48f : 0.3f), s.Deep, s.Light);
        }

        // No bloom at stage 0, then one more per stage up to four.
        var blooms = g.Stage < 1 ? 0 : Math.Min(4, g.Stage);
        for (var b = 0; b < blooms; b++)
        {
            var f = blooms == 1 ? 0 : ((b / (float)(blooms - 1)) * 2) - 1;
            // The middle of the group stands tallest: with g.K at 1 a bloom at f = 0 rises to 97
            // and those at either side to 72.
            var top = P(f * 24 * g.K, -(72 + (25 * (1 - MathF.Abs(f)))) * g.K);
            Leaves.Stem(c, P(0, 0), P(f * 8, top.Y * 0.5f), top, s.Light, 1.4f);
            var l = (heart ? 28 : 30) * (0.6f + (0.4f * g.K));
            var tilt = f * (heart ? 40 : 20);
            using var spathe = Leaves.Path(heart ? LeafForm.Heart : LeafForm.Lance, top, tilt, l, l * (heart ? 0.62f : 0.5f));
            var tip = Leaves.Tip(top, tilt, l);
            Brush.Shape(c, spathe, Palette.Darken(s.Accent, 0.12f), Palette.Lighten(s.Accent, 0.25f), top, tip);
            if (heart)
            {
                // The glossy flamingo spathe with its spadix standing out of the heart.
                Brush.Line(c, Leaves.Lerp(top, tip, 0.2f), Leaves.Lerp(top, tip, 0.75f), SKColors.White.WithAlpha(90), 1.6f);
                var from = Leaves.Lerp(top, tip, 0.12f);
                var to = Leaves.Tip(from, tilt - 25, l * 0.6f);
                Leaves.Stem(c, from, Leaves.Lerp(from, to, 0.5f), to, Palette.Honey, 2.8f);
            }
            else
            {
                // The three points lie on the bloom's own axis, so here the spadix stays straight
                // and inside the outline.
                Leaves.Stem(c, Leaves.Lerp(top, tip, 0.15f), Leaves.Lerp(top, tip, 0.4f), Leaves.Lerp(top, tip, 0.7f), PlantStyle.Hex(0xF1E3A8), 2.6f);
            }
        }
    }

    private static void Violet(SKCanvas c, PlantStyle s, Growth g)
    {
        var n = g.Leaves(4, 10);
        foreach (var (angle, centre) in Fanned(n, 82))
        {
            // Outer leaves are longer here, because the length grows as the centre value falls.
            var l = (22 + (10 * (1 - centre))) * g.K + 4;
            Leaves.Draw(c, LeafForm.Oval, P(angle * 0.05f, 0), angle, l, l * 0.42f, s.Deep, s.Light);
        }

        // The cast drops the fraction, so the count rises in whole steps from 1 to 7 as g.T goes
        // from 0 to 1. Stage 0 has none.
        var flowers = g.Stage == 0 ? 0 : 1 + (int)(6 * g.T);
        for (var k = 0; k < flowers; k++)
        {
            var f = flowers == 1 ? 0 : ((k / (float)(flowers - 1)) * 2) - 1;
            // The flowers form a low arch, ten units higher in the middle than at the ends before
            // scaling.
            var at = P(f * 20 * g.K, -(24 + (10 * (1 - MathF.Abs(f)))) * g.K - 4);
            Blossom(c, at, 4.5f * (0.7f + (0.3f * g.K)), s.Accent, Palette.Honey);
        }
    }

    private static void Orchid(SKCanvas c, PlantStyle s, Growth g)
    {
        var n = Math.Min(6, 2 + g.Stage);
        for (var k = 0; k < n; k++)
        {
            var side = k % 2 == 0 ? -1 : 1;
            // Integer division pairs the leaves, giving base lengths of 26, 26, 34, 34, 42 and 42.
            // Later leaves also stand steeper and lie in front.
            var l = (26 + (8 * (k / 2))) * (0.6f + (0.4f * g.K));
            Leaves.Draw(c, LeafForm.Oval, P(side * 2, -k), side * (68 - (k * 6)), l, l * 0.34f, s.Deep, s.Light);
        }

        // The flower spike needs at least stage 2; younger plants are leaves only.
        if (g.Stage < 2)
            return;
        var height = 55 + (60 * g.T);
        var tip = P(26, -height * 0.92f);
        var ctrl = P(-8, -height * 1.05f);
        Leaves.Stem(c, P(0, -4), ctrl, tip, PlantStyle.Hex(0x7C9A5A), 1.5f);
        var flowers = Math.Min(6, g.Stage + (g.Last ? 2 : 0));
        for (var k = 0; k < flowers; k++)
        {
            // Flowers sit on the outer part of the spike and stop short of its tip: four of them
            // fall at 0.45, 0.59, 0.73 and 0.86 of the curve. The start and control points must
            // match those given to Stem.
            var at = Leaves.Quad(P(0, -4), ctrl, tip, 0.45f + (k * 0.55f / Math.Max(1, flowers)));
            var r = 6.5f;
            for (var p = 0; p < 5; p++)
            {
                using var petal = new SKPath();
                var pr = p < 2 ? r * 1.1f : r * 0.8f;
                petal.AddOval(SKRect.Create(-pr * 0.55f, -pr, pr * 1.1f, pr));
                // A petal is built pointing up from the origin, then turned and moved to the
                // flower. The rotation has to be the second argument so that it acts first.
                petal.Transform(SKMatrix.Concat(SKMatrix.CreateTranslation(at.X, at.Y), SKMatrix.CreateRotationDegrees((p * 72) + 36)));
                Brush.Shape(c, petal, s.Accent, Palette.Lighten(s.Accent, 0.5f), at, Leaves.Tip(at, p * 72, pr));
            }

            Brush.Circle(c, at, 2.4f, PlantStyle.Hex(0xC2467E));
        }
    }

    private static void Paddle(SKCanvas c, PlantStyle s, Growth g)
    {
        var n = g.Leaves(2, 7);
        foreach (var (angle, centre) in Fanned(n, 30))
        {
            var stem = (40 + (50 * centre)) * g.K;
            var top = Leaves.Tip(P(0, 0), angle, stem);
            Leaves.Stem(c, P(angle * 0.1f, 0), Leaves.Tip(P(0, 0), angle * 0.6f, stem * 0.5f), top, s.Deep, 2f);
            var l = 38 * g.K + 6;
            Leaves.Draw(c, LeafForm.Oval, top, angle * 1.3f, l, l * 0.26f, s.Deep, s.Light);
        }

        // The flower appears only in the last two stages; before that the method ends with the
        // leaves.
        if (!g.Last && g.Stage < g.Count - 2)
            return;
        // The bird-like flower: an orange crest over a blue tongue on a beak-shaped bract.
        var head = P(-14 * g.K, -112 * g.K);
        Leaves.Stem(c, P(0, 0), P(-4, head.Y * 0.5f), head, s.Light, 2.2f);
        using var beak = new SKPath();
        beak.MoveTo(head);
        beak.LineTo(head.X + 34, head.Y - 4);
        beak.LineTo(head.X + 4, head.Y + 6);
        beak.Close();
        Brush.Shape(c, beak, PlantStyle.Hex(0x4E7C5E), PlantStyle.Hex(0x86A77E), head, P(head.X + 30, head.Y));
        for (var k = 0; k < 4; k++)
        {
            // Four crest feathers turn from -10 to 32 degrees in steps of 14 while shrinking from
            // 22 to 16.
            using var crest = Leaves.Path(LeafForm.Lance, P(head.X + 8 + (k * 3), head.Y - 2), -10 + (k * 14), 22 - (k * 2), 3.4f);
            Brush.Shape(c, crest, s.Accent, Palette.Lighten(s.Accent, 0.35f), head, P(head.X, head.Y - 20));
        }

        using var tongue = Leaves.Path(LeafForm.Lance, P(head.X + 14, head.Y - 2), 70, 16, 2.4f);
        Brush.Shape(c, tongue, PlantStyle.Hex(0x3E5EC4), PlantStyle.Hex(0x7F9AE6), head, P(head.X + 20, head.Y));
    }

    private static void Fan(SKCanvas c, PlantStyle s, Growth g)
    {
        var n = g.Leaves(2, 7);
        foreach (var (angle, centre) in Fanned(n, 50))
        {
            var stem = (30 + (55 * centre)) * g.K;
            var top = Leaves.Tip(P(0, 0), angle, stem);
            Leaves.Stem(c, P(0, 0), Leaves.Tip(P(0, 0), angle * 0.5f, stem * 0.6f), top, s.Accent, 1.5f);
            var r = (18 + (10 * centre)) * (0.6f + (0.4f * g.K));
            var segments = 9;
            for (var k = 0; k < segments; k++)
            {
                // Nine segments span 75 degrees to either side of the stalk's direction, 18.75
                // degrees apart.
                var a = angle - 75 + (k * 150f / (segments - 1));
                // The two outermost segments get 1.25, making them a quarter longer and turning
                // them 6 more degrees outwards. For the others the turn works out as zero.
                var droop = k == 0 || k == segments - 1 ? 1.25f : 1f;
                Leaves.Draw(c, LeafForm.Lance, top, a + (a > angle ? 8 : -8) * (droop - 1) * 3, r * droop, r * 0.17f, s.Deep, s.Light, midrib: false);
            }

            Brush.Circle(c, top, 2.4f, Palette.Darken(s.Accent, 0.2f));
        }
    }

    private static void Ponytail(SKCanvas c, PlantStyle s, Growth g)
    {
        // The swollen water-storing base, then a thin trunk and a cascading spray of leaves.
        var bulb = 12 + (14 * g.T);
        using var baseShape = new SKPath();
        // The outline bulges past the base and then narrows to a neck 6 units wide at 1.7 times
        // bulb, where the thin trunk takes over. The trunk starts slightly lower so that no gap
        // shows.
        baseShape.MoveTo(-bulb, 0);
        baseShape.CubicTo(-bulb * 1.2f, -bulb * 1.2f, -bulb * 0.2f, -bulb * 1.3f, -3, -bulb * 1.7f);
        baseShape.LineTo(3, -bulb * 1.7f);
        baseShape.CubicTo(bulb * 0.2f, -bulb * 1.3f, bulb * 1.2f, -bulb * 1.2f, bulb, 0);
        baseShape.Close();
        Brush.Shape(c, baseShape, Palette.Darken(s.Accent, 0.1f), Palette.Lighten(s.Accent, 0.2f), P(-bulb, 0), P(bulb, 0));
        var top = P(0, -bulb * 1.7f - (30 * g.T));
        Leaves.Stem(c, P(0, -bulb * 1.6f), P(1, top.Y * 0.8f), top, s.Accent, 3f);
        var n = g.Leaves(6, 18);
        for (var k = 0; k < n; k++)
        {
            var f = n == 1 ? 0 : ((k / (float)(n - 1)) * 2) - 1;
            var reach = (40 + (24 * (1 - MathF.Abs(f)))) * g.K;
            // Leaves in the middle reach further but fall less. With g.K at 1, f = 0 ends 25.6
            // below the top, while f = 1 ends 40 across and 40 down. The control point above the
            // top makes them rise first.
            var end = P(top.X + (f * reach), top.Y + (reach * (0.4f + (0.6f * MathF.Abs(f)))));
            var ctrl = P(top.X + (f * reach * 0.5f), top.Y - (reach * 0.5f));
            Leaves.DrawBlade(c, top, ctrl, end, 2.8f, s.Deep, s.Light);
        }
    }

    private static void Globe(SKCanvas c, PlantStyle s, Growth g)
    {
        var r = 16 + (24 * g.T);
        // The centre sits 0.92r up while the body is 0.95r tall on either side, so it sinks
        // slightly below the base line instead of balancing on it.
        var centre = P(0, -r * 0.92f);
        using var body = new SKPath();
        body.AddOval(SKRect.Create(centre.X - r, centre.Y - r * 0.95f, r * 2, r * 1.9f));
        Brush.Radial(c, body, P(centre.X - (r * 0.35f), centre.Y - (r * 0.4f)), r * 1.7f, s.Light, s.Deep);
        Brush.Outline(c, body, Palette.Darken(s.Deep, 0.35f).WithAlpha(210));
        c.Save();
        // Ribs bow outwards and spines stick up, so both are clipped to the body.
        c.ClipPath(body, antialias: true);
        var ribs = 7;
        for (var k = 1; k < ribs; k++)
        {
            // Spreads six ribs evenly across the width. They start together at the top and bend
            // through a control point pushed 35 percent further out.
            var x = centre.X - r + (k * 2 * r / ribs);
            using var rib = new SKPath();
            rib.MoveTo(centre.X, centre.Y - r);
            rib.QuadTo(x + ((x - centre.X) * 0.35f), centre.Y, centre.X + ((x - centre.X) * 0.6f), centre.Y + r);
            Brush.Stroke(c, rib, Palette.Darken(s.Deep, 0.2f).WithAlpha(150), 1.4f);
            for (var d = 0; d < 6; d++)
            {
                // Repeats the three points of the rib above so that the spines sit on it; change
                // both together. The half step keeps spines away from the ends.
                var p = Leaves.Quad(P(centre.X, centre.Y - r), P(x + ((x - centre.X) * 0.35f), centre.Y), P(centre.X + ((x - centre.X) * 0.6f), centre.Y + r), (d + 0.5f) / 6f);
                Brush.Line(c, p, P(p.X - 2.5f, p.Y - 3), s.Accent, 1.1f);
                Brush.Line(c, p, P(p.X + 2.5f, p.Y - 3), s.Accent, 1.1f);
            }
        }

        c.Restore();
        // Flowers appear at the last stage only and follow the Restore, since they rise above the
        // body and would otherwise be clipped.
        if (g.Last)
        {
            for (var k = -2; k <= 2; k++)
                Blossom(c, P(centre.X + (k * r * 0.18f), centre.Y - (r * 0.9f) + (MathF.Abs(k) * 2)), 3.6f, PlantStyle.Hex(0xF7D774), PlantStyle.Hex(0xE7A93A));
        }
    }

    private static void Column(SKCanvas c, PlantStyle s, Growth g)
    {
        // Paints one rounded column from bottom upwards, used for both the main body and the side
        // arm. It takes the canvas and style from the enclosing method.
        void Arm(float x, float bottom, float height, float width)
        {
            using var path = new SKPath();
            path.AddRoundRect(SKRect.Create(x - (width / 2), bottom - height, width, height), width / 2, width / 2);
            Brush.Shape(c, path, s.Deep, s.Light, P(x - width, 0), P(x + (width * 0.2f), 0));
            for (var k = -1; k <= 1; k++)
            {
                var rx = x + (k * width * 0.27f);
                Brush.Line(c, P(rx, bottom - 3), P(rx, bottom - height + (width * 0.4f)), Palette.Darken(s.Deep, 0.22f).WithAlpha(170), 1.3f);
                // Spines step upwards by 7 and keep 6 clear of both ends. A column of height 40
                // standing at 0 gets them at -6, -13, -20 and -27.
                for (var y = bottom - 6; y > bottom - height + 6; y -= 7)
                    Brush.Circle(c, P(rx, y), 1.2f, s.Accent);
            }
        }

        var h = 24 + (100 * g.T);
        var w = 14 + (10 * g.T);
        // The side arm appears in the last two stages. Its elbow and column are painted before the
        // main body, which then covers the joint.
        if (g.Stage >= g.Count - 2)
        {
            var armBase = -h * 0.45f;
            Leaves.Stem(c, P(0, armBase), P(-w * 1.3f, armBase), P(-w * 1.2f, armBase - 8), s.Deep, 7);
            Arm(-w * 1.2f, armBase - 4, h * 0.4f, w * 0.75f);
        }

        Arm(0, 0, h, w);
        // The flower sits just above the top of the main column and is drawn at the last stage
        // only.
        if (g.Last)
            Blossom(c, P(0, -h - 2), 5, Palette.White, Palette.Honey);
    }
}
