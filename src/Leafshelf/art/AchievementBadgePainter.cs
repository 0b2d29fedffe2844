/*
 * Describes one badge picture for each achievement kind, plus one for hidden achievements, which
 * is the case where the kind is null. Pictures hands out descriptions whose paint callback runs
 * later, when the atlas is generated. The callback layers ribbon tails, rosette, pale face and
 * symbol, in that order, because each layer covers part of the one before. Colour and Symbol
 * choose by kind, and both have a fallback. The callbacks may run on several threads at once, so
 * they keep their paths local and share no mutable state.
 */
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>Achievement badges: a scalloped rosette with two ribbon tails, its colour and symbol telling what it counts.</summary>
public static class AchievementBadgePainter
{
    /// <summary>
    /// Width and height in pixels. The coordinates below are fixed offsets fitted to 112, so
    /// changing this moves the centre but does not scale the drawing.
    /// </summary>
    public const int Size = 112;

    /// <summary>The picture name of a kind's badge; <see cref="HiddenName"/> is the one shown for a hidden achievement.</summary>
    public static string Name(AchievementKind kind) => "badge-" + kind.ToString().ToLowerInvariant();

    /// <summary>
    /// An enum member called Hidden would produce this same name through Name, and the catalog
    /// would then keep the first of the two pictures.
    /// </summary>
    public const string HiddenName = "badge-hidden";

    /// <summary>
    /// Walks the enum itself, so a new kind gets a badge without a change here. Until it has its
    /// own cases below, that badge shows the fallback colour and the question mark.
    /// </summary>
    public static IEnumerable<ArtPicture> Pictures()
    {
        foreach (var kind in Enum.GetValues<AchievementKind>())
            yield return Picture(Name(kind), kind);
        yield return Picture(HiddenName, null);
    }

    /// <summary>
    /// The pivot of 0.5, 0.5 is the middle of the whole picture, not of the rosette, which sits 6
    /// pixels higher.
    /// </summary>
    private static ArtPicture Picture(string name, AchievementKind? kind) =>
        new(name, Size, Size, 0.5f, 0.5f, c =>
        {
            // A null kind has no entry in Colour, so the hidden badge gets a fixed colour here.
            var colour = kind is { } k ? Colour(k) : PlantStyle.Hex(0xB7ADA2);
            // With Size 112 this is (56, 50). The rosette then starts at y = 12 and the tails end
            // at y = 104, so both stay inside the picture.
            var centre = new SKPoint(Size / 2f, (Size / 2f) - 6);
            // Ribbon tails first, so the rosette covers their tops.
            foreach (var side in new[] { -1, 1 })
            {
                using var tail = new SKPath();
                // Side is -1 or 1 and mirrors the x offsets. The two upper corners, 20 and 24
                // below the centre, lie within the rosette's smallest radius of 33 and so end up
                // hidden behind it.
                tail.MoveTo(centre.X + (side * 8), centre.Y + 20);
                tail.LineTo(centre.X + (side * 26), centre.Y + 50);
                tail.LineTo(centre.X + (side * 17), centre.Y + 46);
                tail.LineTo(centre.X + (side * 12), centre.Y + 54);
                tail.LineTo(centre.X + (side * 1), centre.Y + 24);
                tail.Close();
                Brush.Shape(c, tail, Palette.Darken(colour, 0.25f), colour, centre, new SKPoint(centre.X, centre.Y + 54));
            }
            using var rosette = new SKPath();
            // Even steps lie at radius 38 and odd ones at 33, 15 degrees apart, which gives 12
            // points and 12 notches. Step 24 is at 360 degrees and lands on the starting point
            // again; it must be even so that the outline meets itself.
            for (var i = 0; i <= 24; i++)
            {
                var r = i % 2 == 0 ? 38f : 33f;
                var p = Leaves.Tip(centre, i * 15, r);
                if (i == 0)
                    rosette.MoveTo(p);
                else
                    rosette.LineTo(p);
            }
            rosette.Close();
            Brush.Radial(c, rosette, new SKPoint(centre.X - 10, centre.Y - 12), 50, Palette.Lighten(colour, 0.45f), colour);
            Brush.Outline(c, rosette, Palette.Darken(colour, 0.35f), 2.2f);
            using var face = new SKPath();
            // The face has radius 25 against the notches' 33, so a coloured ring at least 8 pixels
            // wide stays visible. Symbols have to fit inside this circle.
            face.AddCircle(centre.X, centre.Y, 25);
            Brush.Radial(c, face, new SKPoint(centre.X - 6, centre.Y - 8), 32, Palette.White, Palette.Cream);
            Brush.Outline(c, face, Palette.Darken(colour, 0.2f).WithAlpha(200), 1.6f);
            Symbol(c, kind, centre, Palette.Darken(colour, 0.3f));
        });

    /// <summary>
    /// Kinds without an arm, such as Time, take the sky colour.
    /// </summary>
    private static SKColor Colour(AchievementKind kind) => kind switch
    {
        AchievementKind.Taps => Palette.Honey,
        AchievementKind.Planting => Palette.Terracotta,
        AchievementKind.Collection => Palette.Leaf,
        AchievementKind.PlantLevel => Palette.Sage,
        AchievementKind.Levelling => PlantStyle.Hex(0x8FBF7A),
        AchievementKind.Mastery => PlantStyle.Hex(0x4FA36B),
        AchievementKind.PlayerLevel => PlantStyle.Hex(0xE6B84A),
        AchievementKind.Boosters => PlantStyle.Hex(0xF0A25A),
        AchievementKind.Looks => Palette.Blush,
        AchievementKind.Away => Palette.Lavender,
        AchievementKind.Leaves => PlantStyle.Hex(0x7DBE6A),
        AchievementKind.Gems => Palette.Gem,
        AchievementKind.Cuttings => PlantStyle.Hex(0x6FAF8E),
        _ => Palette.Sky,
    };

    /// <summary>
    /// Draws the symbol around the face's centre o; y grows downward, so negative y offsets are
    /// above it. A null kind matches no case and reaches the default, as does a kind that has no
    /// case here.
    /// </summary>
    private static void Symbol(SKCanvas c, AchievementKind? kind, SKPoint o, SKColor ink)
    {
        switch (kind)
        {
            case AchievementKind.Taps:
                Brush.Circle(c, o, 5, ink);
                using (var ring = new SKPath())
                {
                    ring.AddCircle(o.X, o.Y, 11);
                    Brush.Stroke(c, ring, ink.WithAlpha(170), 2.4f);
                    // Without the reset the path would still hold the inner circle, and the second
                    // stroke would go over it again.
                    ring.Reset();
                    ring.AddCircle(o.X, o.Y, 17);
                    Brush.Stroke(c, ring, ink.WithAlpha(90), 2f);
                }
                break;
            case AchievementKind.Planting:
                using (var pot = new SKPath())
                {
                    pot.MoveTo(o.X - 11, o.Y + 2);
                    pot.LineTo(o.X + 11, o.Y + 2);
                    pot.LineTo(o.X + 8, o.Y + 16);
                    pot.LineTo(o.X - 8, o.Y + 16);
                    pot.Close();
                    Brush.Fill(c, pot, Palette.Terracotta);
                }
                // Both leaves start at the middle of the pot's rim, 2 below the centre, and lean
                // to opposite sides.
                Leaves.Draw(c, LeafForm.Oval, new SKPoint(o.X, o.Y + 2), -35, 14, 5, Palette.LeafDeep, Palette.Leaf, midrib: false);
                Leaves.Draw(c, LeafForm.Oval, new SKPoint(o.X, o.Y + 2), 30, 16, 5.5f, Palette.LeafDeep, Palette.Leaf, midrib: false);
                break;
            case AchievementKind.Collection:
                foreach (var angle in new[] { -40f, 0f, 40f })
                    Leaves.Draw(c, LeafForm.Oval, new SKPoint(o.X, o.Y + 14), angle, 24, 7, Palette.LeafDeep, Palette.Leaf);
                break;
            case AchievementKind.PlantLevel:
                Leaves.Draw(c, LeafForm.Heart, new SKPoint(o.X, o.Y + 16), 0, 30, 13, Palette.LeafDeep, Palette.Leaf);
                // The shaft and two shorter strokes share the end point 8 above the centre,
                // forming an upward arrow on the leaf.
                Brush.Line(c, new SKPoint(o.X, o.Y + 6), new SKPoint(o.X, o.Y - 8), Palette.White, 3);
                Brush.Line(c, new SKPoint(o.X - 6, o.Y - 2), new SKPoint(o.X, o.Y - 8), Palette.White, 3);
                Brush.Line(c, new SKPoint(o.X + 6, o.Y - 2), new SKPoint(o.X, o.Y - 8), Palette.White, 3);
                break;
            case AchievementKind.Levelling:
                // Three steps climbing, one level after another.
                for (var k = 0; k < 3; k++)
                {
                    using var step = new SKPath();
                    // The top rises by the same k * 9 that the height gains, so the steps share a
                    // base at 12 below the centre. Heights are 6, 15 and 24, with tops at +6, -3
                    // and -12; each step is 10 wide and touches the next.
                    step.AddRoundRect(SKRect.Create(o.X - 15 + (k * 10), o.Y + 12 - (k * 9) - 6, 10, 6 + (k * 9)), 2, 2);
                    Brush.Fill(c, step, k == 2 ? Palette.LeafDeep : Palette.Leaf);
                }
                // A rising line, then two short strokes that meet at its upper end (4, -14) as an
                // arrowhead.
                Brush.Line(c, new SKPoint(o.X - 12, o.Y - 4), new SKPoint(o.X + 4, o.Y - 14), ink, 2.6f);
                Brush.Line(c, new SKPoint(o.X - 2, o.Y - 15), new SKPoint(o.X + 4, o.Y - 14), ink, 2.6f);
                Brush.Line(c, new SKPoint(o.X + 4, o.Y - 14), new SKPoint(o.X + 3, o.Y - 8), ink, 2.6f);
                break;
            case AchievementKind.Mastery:
                Leaves.Draw(c, LeafForm.Lance, new SKPoint(o.X, o.Y + 18), 0, 30, 9, Palette.LeafDeep, Palette.Leaf);
                Star(c, new SKPoint(o.X + 10, o.Y - 10), 8, Palette.Honey);
                break;
            case AchievementKind.PlayerLevel:
                Star(c, o, 16, PlantStyle.Hex(0xE6B84A));
                break;
            case AchievementKind.Boosters:
                // Eight rays, 45 degrees apart, run from radius 12 to 18, clear of the disc of
                // radius 9 drawn after them.
                for (var k = 0; k < 8; k++)
                    Brush.Line(c, Leaves.Tip(o, k * 45, 12), Leaves.Tip(o, k * 45, 18), PlantStyle.Hex(0xE8963A), 3);
                Brush.Circle(c, o, 9, Palette.Honey);
                break;
            case AchievementKind.Looks:
                using (var frame = new SKPath())
                {
                    frame.AddRoundRect(SKRect.Create(o.X - 13, o.Y - 13, 26, 26), 4, 4);
                    Brush.Fill(c, frame, Palette.Sky);
                    Brush.Stroke(c, frame, Palette.WoodDeep, 3);
                }
                // The two bars cross at the centre and reach the frame's edges at 13, dividing it
                // into four panes.
                Brush.Line(c, new SKPoint(o.X, o.Y - 13), new SKPoint(o.X, o.Y + 13), Palette.WoodDeep, 2.4f);
                Brush.Line(c, new SKPoint(o.X - 13, o.Y), new SKPoint(o.X + 13, o.Y), Palette.WoodDeep, 2.4f);
                break;
            case AchievementKind.Away:
                Brush.Circle(c, o, 14, PlantStyle.Hex(0xF6E3A1));
                // This disc covers the upper right of the moon and leaves a crescent. It works
                // because its colour is close to the face behind it, so a change to the face's
                // colours must be made here too.
                Brush.Circle(c, new SKPoint(o.X + 7, o.Y - 5), 12, Palette.Cream);
                Star(c, new SKPoint(o.X + 11, o.Y + 9), 4, PlantStyle.Hex(0xE6B84A));
                break;
            case AchievementKind.Leaves:
                Leaves.Draw(c, LeafForm.Oval, new SKPoint(o.X - 10, o.Y + 14), 40, 32, 10, Palette.LeafDeep, Palette.Leaf);
                break;
            case AchievementKind.Gems:
                using (var gem = new SKPath())
                {
                    // Widest at 4 above the centre (28 pixels), with a flat top 14 wide and a
                    // single point at the bottom.
                    gem.MoveTo(o.X - 14, o.Y - 4);
                    gem.LineTo(o.X - 7, o.Y - 12);
                    gem.LineTo(o.X + 7, o.Y - 12);
                    gem.LineTo(o.X + 14, o.Y - 4);
                    gem.LineTo(o.X, o.Y + 14);
                    gem.Close();
                    Brush.Shape(c, gem, Palette.Darken(Palette.Gem, 0.15f), Palette.Lighten(Palette.Gem, 0.5f), new SKPoint(o.X, o.Y + 14), new SKPoint(o.X, o.Y - 12));
                }
                break;
            case AchievementKind.Cuttings:
                // A cut sprig with its new roots.
                Leaves.Draw(c, LeafForm.Oval, new SKPoint(o.X, o.Y + 4), -30, 16, 6, Palette.LeafDeep, Palette.Leaf, midrib: false);
                Leaves.Draw(c, LeafForm.Oval, new SKPoint(o.X, o.Y + 4), 35, 14, 5, Palette.LeafDeep, Palette.Leaf, midrib: false);
                Brush.Line(c, new SKPoint(o.X, o.Y + 4), new SKPoint(o.X, o.Y + 12), Palette.LeafDeep, 2.4f);
                // The three roots spread from the foot of the stem, so their start must match the
                // end of the line above.
                foreach (var dx in new[] { -6f, 0f, 6f })
                    Brush.Line(c, new SKPoint(o.X, o.Y + 12), new SKPoint(o.X + dx, o.Y + 18), Palette.WoodDeep, 1.6f);
                break;
            case AchievementKind.Time:
                using (var dial = new SKPath())
                {
                    dial.AddCircle(o.X, o.Y, 15);
                    Brush.Stroke(c, dial, ink, 2.6f);
                }
                // The hands start at the dial's centre: one points straight up, 10 long, and the
                // shorter one points right and slightly down.
                Brush.Line(c, o, new SKPoint(o.X, o.Y - 10), ink, 2.6f);
                Brush.Line(c, o, new SKPoint(o.X + 7, o.Y + 3), ink, 2.6f);
                break;
            default:
                // A question mark for one not yet earned.
                using (var hook = new SKPath())
                {
                    // The arc starts at the left of its oval and sweeps 250 degrees clockwise over
                    // the top, ending near the bottom right at 70 degrees. The line then brings
                    // the hook back to the middle, above the dot.
                    hook.AddArc(SKRect.Create(o.X - 9, o.Y - 17, 18, 16), 180, 250);
                    hook.LineTo(o.X, o.Y + 5);
                    Brush.Stroke(c, hook, ink, 4.5f);
                }
                Brush.Circle(c, new SKPoint(o.X, o.Y + 13), 3, ink);
                break;
        }
    }

    /// <summary>
    /// The gradient's ends follow r, so a small star shows the same full shading as a large one.
    /// </summary>
    private static void Star(SKCanvas c, SKPoint o, float r, SKColor colour)
    {
        using var star = Leaves.Star(o, r);
        Brush.Shape(c, star, Palette.Darken(colour, 0.1f), Palette.Lighten(colour, 0.4f), new SKPoint(o.X, o.Y + r), new SKPoint(o.X, o.Y - r));
    }
}
