/*
 * Turns a species key and a growth stage into a picture whose drawing runs later, in a canvas
 * callback. Picture finds the style, wraps stage and count in a Growth, moves the origin to the
 * soil and calls Paint, which picks the painter for the style's shape. The painters read Growth
 * for size, leaf count and bloom, place points with P, and several spread their leaves with
 * Fanned.
 */
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>
/// Paints one growth stage of a species. The canvas origin is moved to the soil line's centre; y is negative
/// upwards. Later stages are taller, fuller and, for flowering species, in bloom.
/// </summary>
internal static partial class PlantPainter
{
    /// <summary>Growth of one stage: t runs from just above 0 (seedling) to 1 (the last stage).</summary>
    internal readonly record struct Growth(int Stage, int Count)
    {
        /// <summary>
        /// The + 1 keeps the first stage above zero: with five stages T goes 0.2, 0.4 and on to 1.
        /// </summary>
        public float T => (Stage + 1) / (float)Count;

        /// <summary>Overall size factor; a seedling is about a third of a grown plant.</summary>
        public float K => 0.32f + (0.68f * T);

        /// <summary>
        /// T * Count - 1 is Stage again, so the count moves linearly from seedling to grown:
        /// Leaves(4, 12) at stage 2 of 5 gives 4 + 8 * 2 / 4 = 8. Max keeps a one-stage plant from
        /// dividing by zero; it gets the seedling count.
        /// </summary>
        public int Leaves(int seedling, int grown) => (int)MathF.Round(seedling + ((grown - seedling) * ((T * Count) - 1) / Math.Max(1, Count - 1)));

        public bool Last => Stage == Count - 1;
    }

    /// <summary>
    /// Stage is expected to run from 0 to count - 1.
    /// </summary>
    public static ArtPicture Picture(string name, string key, int stage, int count)
    {
        var style = PlantStyle.For(key);
        var growth = new Growth(stage, count);
        return new ArtPicture(name, ArtLayout.PlantWidth, ArtLayout.PlantHeight, 0.5f,
            1f - (ArtLayout.PlantSoilFromTop / (float)ArtLayout.PlantHeight), canvas =>
            {
                canvas.Translate(ArtLayout.PlantWidth / 2f, ArtLayout.PlantSoilFromTop);
                // Created inside the callback and seeded by key, so repainting replays the same
                // sequence, and a plant's stages share it.
                var rng = new Random((int)PlantStyle.StableHash(key));
                Paint(canvas, style, growth, rng);
            }) { Trim = true };
    }

    private static void Paint(SKCanvas c, PlantStyle s, Growth g, Random rng)
    {
        // A shape without a case of its own is drawn as Flytrap, so a new shape needs a case here.
        switch (s.Shape)
        {
            case PlantShape.Rosette: Rosette(c, s, g, striped: false); break;
            case PlantShape.StripedRosette: Rosette(c, s, g, striped: true); break;
            case PlantShape.Swords: Swords(c, s, g); break;
            case PlantShape.TrailingHearts: TrailingHearts(c, s, g); break;
            case PlantShape.TrailingBeads: TrailingBeads(c, s, g); break;
            case PlantShape.Arching: Arching(c, s, g); break;
            case PlantShape.RoundTree: RoundTree(c, s, g); break;
            case PlantShape.ViolinTree: Tree(c, s, g, LeafForm.Violin, 20, 11, rng); break;
            case PlantShape.RubberTree: Tree(c, s, g, LeafForm.Oval, 19, 8.5f, rng); break;
            case PlantShape.FruitTree: FruitTree(c, s, g, rng); break;
            case PlantShape.SplitLeaf: SplitLeaf(c, s, g); break;
            case PlantShape.WhiteSpathe: Spathe(c, s, g, LeafForm.Lance); break;
            case PlantShape.RedSpathe: Spathe(c, s, g, LeafForm.Heart); break;
            case PlantShape.Violet: Violet(c, s, g); break;
            case PlantShape.Orchid: Orchid(c, s, g); break;
            case PlantShape.Paddle: Paddle(c, s, g); break;
            case PlantShape.Globe: Globe(c, s, g); break;
            case PlantShape.Column: Column(c, s, g); break;
            case PlantShape.Fern: Fern(c, s, g); break;
            case PlantShape.Fan: Fan(c, s, g); break;
            case PlantShape.Prayer: Prayer(c, s, g); break;
            case PlantShape.Coins: Coins(c, s, g); break;
            case PlantShape.Ponytail: Ponytail(c, s, g); break;
            case PlantShape.Segments: Segments(c, s, g); break;
            case PlantShape.StarBract: StarBract(c, s, g); break;
            case PlantShape.WaxVine: WaxVine(c, s, g); break;
            case PlantShape.Trumpet: Trumpet(c, s, g); break;
            case PlantShape.Bonsai: Bonsai(c, s, g); break;
            case PlantShape.Variegated: Variegated(c, s, g, rng); break;
            case PlantShape.NightBloom: NightBloom(c, s, g); break;
            default: Flytrap(c, s, g); break;
        }
    }

    /// <summary>Spreads n angles evenly across [-spread, spread], outer ones first so inner leaves draw on top.</summary>
    private static IEnumerable<(float angle, float centre)> Fanned(int n, float spread)
    {
        var items = new List<(float, float)>();
        for (var i = 0; i < n; i++)
        {
            // A lone leaf stands upright; the general formula would divide 0 by 0.
            var f = n == 1 ? 0f : ((i / (float)(n - 1)) * 2) - 1;
            items.Add((f * spread, 1 - MathF.Abs(f)));
        }

        // Five angles over 80 come out as -80, 80, -40, 40, 0. Variegated and NightBloom count
        // leaves in this order, so changing it moves their pink halves and flower.
        return items.OrderBy(x => x.Item2);
    }

    private static SKPoint P(float x, float y) => new(x, y);
}
