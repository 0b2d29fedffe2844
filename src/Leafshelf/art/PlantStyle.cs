/*
 * Maps a species key to the silhouette and colours that PlantPainter draws with. For looks the key
 * up in a fixed table and, when it is missing, derives shape and hues from StableHash, so the same
 * unknown key looks the same on each run. Hex and StableHash also serve the painters, for colour
 * constants and for random seeds, so changing either reaches beyond this record.
 */
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>How one species looks: its silhouette and three colours (deep leaf, light leaf, accent).</summary>
public sealed record PlantStyle(PlantShape Shape, SKColor Deep, SKColor Light, SKColor Accent)
{
    /// <summary>
    /// Keys match by exact case, so "Aloe-Vera" would miss its entry and get a hashed look. What
    /// the accent colours is up to the painter: petals in Segments, pink patches in Variegated.
    /// </summary>
    private static readonly Dictionary<string, PlantStyle> Styles = new(StringComparer.Ordinal)
    {
        ["aloe-vera"] = new(PlantShape.Rosette, Hex(0x6E9F82), Hex(0xA9D0B2), Hex(0xF3EBCF)),
        ["snake-plant"] = new(PlantShape.Swords, Hex(0x356E48), Hex(0x6FA46A), Hex(0xE2CF6E)),
        ["golden-pothos"] = new(PlantShape.TrailingHearts, Hex(0x46924F), Hex(0x8CC46A), Hex(0xEBD66E)),
        ["spider-plant"] = new(PlantShape.Arching, Hex(0x5A9C55), Hex(0x9DCB7A), Hex(0xF6F2DC)),
        ["jade-plant"] = new(PlantShape.RoundTree, Hex(0x4F8F58), Hex(0x8CC07E), Hex(0xDB8A6E)),
        ["peace-lily"] = new(PlantShape.WhiteSpathe, Hex(0x2D6744), Hex(0x52945F), Hex(0xFCF9F0)),
        ["monstera"] = new(PlantShape.SplitLeaf, Hex(0x2B7448), Hex(0x5AA66B), Hex(0x8FCB84)),
        ["fiddle-leaf-fig"] = new(PlantShape.ViolinTree, Hex(0x3A7A43), Hex(0x71AD60), Hex(0x8B6A4F)),
        ["golden-barrel"] = new(PlantShape.Globe, Hex(0x5A985A), Hex(0x8DC377), Hex(0xF2C94C)),
        ["zebra-haworthia"] = new(PlantShape.StripedRosette, Hex(0x2C5B45), Hex(0x4F8364), Hex(0xEFF3EA)),
        ["boston-fern"] = new(PlantShape.Fern, Hex(0x579A45), Hex(0x97CB68), Hex(0x7AB356)),
        ["string-of-pearls"] = new(PlantShape.TrailingBeads, Hex(0x66A560), Hex(0xA9D68E), Hex(0xF4F0E0)),
        ["fan-palm"] = new(PlantShape.Fan, Hex(0x4A8E4F), Hex(0x80BD69), Hex(0x9A7A55)),
        ["african-violet"] = new(PlantShape.Violet, Hex(0x3C6E47), Hex(0x6A9C68), Hex(0x9A6ACB)),
        ["rubber-plant"] = new(PlantShape.RubberTree, Hex(0x2A4B3A), Hex(0x4F7C5B), Hex(0xC9646C)),
        ["prayer-plant"] = new(PlantShape.Prayer, Hex(0x3F7E4A), Hex(0x94C67E), Hex(0xC44B5E)),
        ["bird-of-paradise"] = new(PlantShape.Paddle, Hex(0x3A7A58), Hex(0x6DA87C), Hex(0xF28C3C)),
        ["moth-orchid"] = new(PlantShape.Orchid, Hex(0x3A7846), Hex(0x6CA766), Hex(0xF5C3DA)),
        ["column-cactus"] = new(PlantShape.Column, Hex(0x5E9584), Hex(0x97C6B2), Hex(0xF4ECD6)),
        ["money-plant"] = new(PlantShape.Coins, Hex(0x53A056), Hex(0x93D27C), Hex(0x7A9C58)),
        ["flamingo-flower"] = new(PlantShape.RedSpathe, Hex(0x2C6A44), Hex(0x52975F), Hex(0xE0444E)),
        ["ponytail-palm"] = new(PlantShape.Ponytail, Hex(0x5A9752), Hex(0x96C672), Hex(0xAD8864)),
        ["venus-flytrap"] = new(PlantShape.Flytrap, Hex(0x74AE55), Hex(0xAAD37A), Hex(0xD8504C)),
        ["lemon-tree"] = new(PlantShape.FruitTree, Hex(0x3A8748), Hex(0x6FB65F), Hex(0xF6D64A)),
        ["christmas-cactus"] = new(PlantShape.Segments, Hex(0x3F8A4E), Hex(0x7CC06A), Hex(0xE8508A)),
        ["scarlet-star"] = new(PlantShape.StarBract, Hex(0x2F7447), Hex(0x6CAE63), Hex(0xE2383F)),
        ["wax-plant"] = new(PlantShape.WaxVine, Hex(0x3C6F45), Hex(0x79AE6B), Hex(0xE58FB0)),
        ["amaryllis"] = new(PlantShape.Trumpet, Hex(0x3D7F46), Hex(0x7DBA64), Hex(0xD7263D)),
        ["ginseng-fig"] = new(PlantShape.Bonsai, Hex(0x2F6E3E), Hex(0x66A85A), Hex(0x9C7A5B)),
        ["pink-princess"] = new(PlantShape.Variegated, Hex(0x2B2F2A), Hex(0x4E5A45), Hex(0xF08AB0)),
        ["queen-of-the-night"] = new(PlantShape.NightBloom, Hex(0x3D7A43), Hex(0x78B565), Hex(0xFFFDF8)),
    };

    /// <summary>
    /// Order and length both feed the choice in For; adding or moving an entry changes the shape of
    /// unknown species.
    /// </summary>
    private static readonly PlantShape[] Fallbacks =
        [PlantShape.Rosette, PlantShape.Swords, PlantShape.Arching, PlantShape.Coins, PlantShape.Fern, PlantShape.Prayer];

    /// <summary>The style of a species by its picture key; an unknown key still gets a stable, distinct look.</summary>
    public static PlantStyle For(string key)
    {
        if (Styles.TryGetValue(key, out var style))
            return style;
        // One hash gives two choices: the remainder by 360 is the hue, the quotient picks the
        // shape. With h = 1000 the hue is 280, the shape is entry 1000 / 360 = 2, Arching, and the
        // accent hue is 430 % 360 = 70. Taking h % 6 for the shape would tie it to the hue, since
        // 6 divides 360.
        var h = StableHash(key);
        var hue = h % 360;
        return new PlantStyle(Fallbacks[(h / 360) % (uint)Fallbacks.Length],
            SKColor.FromHsl(hue, 40, 35), SKColor.FromHsl(hue, 45, 58), SKColor.FromHsl((hue + 150) % 360, 60, 70));
    }

    public static bool IsKnown(string key) => Styles.ContainsKey(key);

    /// <summary>
    /// Reads 0xRRGGBB: each shift brings one channel to the low byte and the cast drops the rest.
    /// The colour is opaque.
    /// </summary>
    internal static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// FNV-1a style hash over UTF-16 chars. string.GetHashCode would not do, as modern .NET
    /// randomizes it per process and looks would change between runs.
    /// </summary>
    internal static uint StableHash(string text)
    {
        // The multiplication is meant to wrap at 32 bits. Altering either constant reshuffles the
        // hashed looks and the seeded random details.
        var h = 2166136261u;
        foreach (var c in text)
            h = (h ^ c) * 16777619u;
        return h;
    }
}
